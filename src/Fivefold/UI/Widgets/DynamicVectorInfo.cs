using System.Numerics;
using Fivefold.Engine.Animation;

namespace Fivefold.UI.Widgets;

/// <summary>Where a press effect goes and how: the target, the time and the curve.</summary>
public class DynamicVectorInfo
{
    public float Duration = 0.1f;
    public Vector3 TargetVector = Vector3.One;
    public Curve? Curve;
}
