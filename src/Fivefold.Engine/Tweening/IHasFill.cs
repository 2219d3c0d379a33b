namespace Fivefold.Engine.Tweening;

/// <summary>Something filled 0..1 (a filled image, a bar); tweens and clips reach it through this.</summary>
public interface IHasFill
{
    float FillAmount { get; set; }
}
