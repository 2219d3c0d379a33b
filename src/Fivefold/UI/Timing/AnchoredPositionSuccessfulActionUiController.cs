using System.Numerics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;

namespace Fivefold.UI.Timing;

/// <summary>A marker sliding along a bar: the ratio is its anchored x over the bar's width taken at creation.</summary>
public class AnchoredPositionSuccessfulActionUiController : SuccessfulActionUiController
{
    protected RectTransform? _arrowRootRect;
    [NonSerialized] protected float _rootRectSize;

    public override float CurrentValue
    {
        get => _movingTransform.IsAlive() ? _movingTransform.AnchoredPosition.X : 0f;
        set
        {
            if (_movingTransform.IsAlive())
            {
                _movingTransform.AnchoredPosition = new Vector2(value, _movingTransform.AnchoredPosition.Y);
            }
        }
    }

    // A bar of no width keeps the needle at its start instead of dividing by zero.
    public override float CurrentRatio => _rootRectSize == 0f ? 0f : CurrentValue / _rootRectSize;

    public override void Create()
    {
        base.Create();
        if (_arrowRootRect.IsAlive())
        {
            _rootRectSize = _arrowRootRect.SizeDelta.X;
        }
    }

    public override void ApplyRatio(float ratio) => CurrentValue = _rootRectSize * ratio;
}
