namespace Fivefold.Gameplay.Cameras;

/// <summary>One camera shake: how long, how far, how fast it fades.</summary>
public record struct CameraShakeInfo(float Duration, float Amount, float DecreaseFactor, bool IsUnscale)
{
    public static CameraShakeInfo Default => new(0.2f, 0.1f, 0f, false);
}
