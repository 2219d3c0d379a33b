namespace Fivefold.Engine.Tweening;

/// <summary>Something with an opacity 0..1 (a canvas group, an image); tweens and clips reach it through this.</summary>
public interface IHasAlpha
{
    float Alpha { get; set; }
}
