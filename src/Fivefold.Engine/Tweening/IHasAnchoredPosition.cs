using System.Numerics;

namespace Fivefold.Engine.Tweening;

/// <summary>A UI rectangle placed relative to its anchors; tweens reach it through this.</summary>
public interface IHasAnchoredPosition
{
    Vector2 AnchoredPosition { get; set; }
}
