using Fivefold.Engine.Mathematics;

namespace Fivefold.Engine.Tweening;

/// <summary>Something with a colour (an image, a label, a material); tweens and clips reach it through this.</summary>
public interface IHasColor
{
    Color Color { get; set; }
}
