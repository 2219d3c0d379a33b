namespace Fivefold.Gameplay.Levels;

/// <summary>The level's timed boost (the boost controller implements it).</summary>
public interface ILevelBoost
{
    void Initialize();

    void Activate(float duration);
}
