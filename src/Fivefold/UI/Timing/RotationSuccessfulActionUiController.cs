using System.Numerics;
using Fivefold.Core.Values;
using Fivefold.Engine.Scene;

namespace Fivefold.UI.Timing;

/// <summary>A pointer turning through an angle range: the ratio is its local z angle within the range.</summary>
public class RotationSuccessfulActionUiController : SuccessfulActionUiController
{
    protected MinMaxFloat _angles = new(-60f, 60f);

    public override float CurrentValue
    {
        get
        {
            if (!_movingTransform.IsAlive())
            {
                return 0f;
            }

            // Angles read back in [0, 360); take the turn that lies nearest the range, so -30 is not read as 330.
            var angle = _movingTransform.Transform.LocalEulerAngles.Z;
            var middle = (_angles.Min + _angles.Max) / 2f;
            angle += MathF.Round((middle - angle) / 360f) * 360f;
            return angle;
        }
        set
        {
            if (_movingTransform.IsAlive())
            {
                var euler = _movingTransform.Transform.LocalEulerAngles;
                _movingTransform.Transform.LocalEulerAngles = new Vector3(euler.X, euler.Y, value);
            }
        }
    }

    public override float CurrentRatio => _angles.RatioByValue(CurrentValue);

    public override void ApplyRatio(float ratio) => CurrentValue = _angles.ValueByRatio(ratio);
}
