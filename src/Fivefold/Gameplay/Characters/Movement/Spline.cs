using System.Numerics;
using Fivefold.Core.Values;
using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Characters.Movement;

/// <summary>
/// A path of the level: a quadratic curve through three scene points. Runners start it from where they
/// stand through <see cref="StartingAt"/>, which never moves the shared points.
/// </summary>
public class Spline : Component
{
    private CharacterType _characterType;
    private BezierData _bezierData = new();
    private bool _shouldDrawGizmos;
    [NonSerialized] private BezierDataInfo _currentDataInfo;

    public CharacterType CharacterType => _characterType;

    public bool ShouldDrawGizmos => _shouldDrawGizmos;

    public BezierDataInfo CurrentDataInfo => _currentDataInfo;

    public void Initialize() => Refresh();

    public void Refresh() => _currentDataInfo = _bezierData.Info;

    /// <summary>This curve as one runner sees it: the same, but beginning at the runner's ground point.</summary>
    public BezierDataInfo StartingAt(CharacterBase character, float offset)
    {
        Refresh();
        var info = _currentDataInfo;
        var body = character.MainRigidbody?.Transform;
        if (body != null)
        {
            info.Point1 = body.Position - body.Up * offset;
        }

        return info;
    }

    public Vector3 FirstPoint => _currentDataInfo.Point1;

    public void Dispose()
    {
    }

    public void StartMove()
    {
    }

    public void FinishSpline()
    {
    }

    public void StopSpline()
    {
    }
}
