using Fivefold.Engine.Memory;

namespace Fivefold.Gameplay.Characters.Parts;

public partial class SpiderProceduralAnimation
{
    // Lines asked for: a small per-finger array's items, a target's pose and parent.
    private const int ArrayLines = 2;
    private const int TargetLines = 3;

    /// <summary>
    /// Asked of the next hand in the fingers' pass while this one steps: the per-finger arrays its arcs read
    /// and write, and its targets. A crowd's targets lie scattered; fetched ahead, their waits overlap.
    /// </summary>
    private void FetchAhead()
    {
        Prefetch.Array(_legInfos, ArrayLines);
        Prefetch.Array(legsMoving, 1);
        Prefetch.Array(_stepElapsed, 1);
        Prefetch.Array(_stepStart, ArrayLines);
        Prefetch.Array(_stepEnd, ArrayLines);
        Prefetch.Array(_stepLast, ArrayLines);
        Prefetch.Array(_stepNext, ArrayLines);
        Prefetch.Array(_stepFirstFrame, 1);
        Prefetch.Array(_pathProbe, 1);
        Prefetch.Array(_stepRays, ArrayLines);
        var infos = _legInfos;
        for (var i = 0; i < infos.Length; i++)
        {
            Prefetch.Object(infos[i]?.LegTarget, TargetLines);
        }
    }
}
