using Fivefold.Core.Managers;
using Fivefold.Engine.Animation;

namespace Fivefold.Core.Values;

/// <summary>Animation curves shared by the whole game.</summary>
public class CurvesStorage : AssetSingleton<CurvesStorage>
{
    public Curve PingPong = new(new CurveKey(0f, 0f), new CurveKey(0.5f, 1f), new CurveKey(1f, 0f));
}
