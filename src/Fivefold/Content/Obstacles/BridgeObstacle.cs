/*
 * Each activation drops the turns still running and starts a new one per usable platform;
 * disposing the level kills whatever is left.
 */
using System.Numerics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Tweening;

namespace Fivefold.Content.Obstacles;

/// <summary>A bridge whose platforms turn into place when it is switched on (lowered planks, a raised span).</summary>
public class BridgeObstacle : ObstacleBase
{
    private List<BridgeInfo> _infos = new();
    [NonSerialized] private List<Tween> _turns = new();

    public override void Activate()
    {
        base.Activate();
        KillTurns();
        foreach (var info in _infos)
        {
            if (info?.Platform == null || info.DirectionPoint == null)
            {
                continue;
            }

            var look = info.DirectionPoint.Position - info.Platform.Position;
            // Compares the squared length, so points closer than 0.0001 are skipped: they give no
            // direction to normalize.
            if (look.LengthSquared() < 1e-8f)
            {
                continue;
            }

            // Looking almost straight up or down, within about 2.6 degrees, runs nearly parallel
            // to Y and leaves the roll undefined, so Z serves as up.
            var up = MathF.Abs(Vector3.Dot(Vector3.Normalize(look), Vector3.UnitY)) > 0.999f ? Vector3.UnitZ : Vector3.UnitY;
            _turns.Add(info.Platform.RotateTo(Rotations.LookRotation(look, up), Math.Max(0f, info.Duration)));
        }
    }

    public override void OnLevelDisposed()
    {
        base.OnLevelDisposed();
        KillTurns();
    }

    private void KillTurns()
    {
        foreach (var turn in _turns)
        {
            turn.Kill();
        }

        _turns.Clear();
    }
}
