namespace Fivefold.ContentTool.Catalogue;

/// <summary>
/// A line down the road that a careful player could steer: clear of every stretch the level's content makes
/// deadly, through the groups to recruit where the road allows. Read from the level's entry alone.
/// </summary>
internal sealed class SafeLine
{
    private const float Step = 0.5f;
    private const float Lead = 7f;       // be in the clear lane this far before a hazard
    private const float Trail = 1.5f;    // and stay in it this far past it
    private const float Margin = 1.6f;   // half the width of a crowd, and a finger's reach
    private const float Edge = 3.1f;     // the farthest from the middle the line goes

    private readonly float[] _x;

    private SafeLine(float[] x) => _x = x;

    /// <summary>The line's x at a point of the road.</summary>
    public float X(float z) => _x[Math.Clamp((int)(z / Step), 0, _x.Length - 1)];

    public static SafeLine For(LevelEntry level)
    {
        var lanes = level.Content.Where(c => c.Kind.Lanes != null).SelectMany(c => c.Kind.Lanes!(c.Args)).ToArray();
        var samples = (int)((level.Length + 10f) / Step) + 1;
        var xs = new float[samples];
        var previous = 0f;
        for (var i = 0; i < samples; i++)
        {
            var z = i * Step;
            var blocked = lanes.Where(l => z >= l.FromZ - Lead && z <= l.ToZ + Trail).ToArray();
            var wanted = level.Groups.Where(g => g.Z >= z && g.Z <= z + 10f).Select(g => (float?)g.X).FirstOrDefault() ?? previous;
            var best = previous;
            var bestCost = float.MaxValue;
            for (var x = -Edge; x <= Edge + 0.01f; x += 0.1f)
            {
                if (blocked.Any(l => x > l.Left - Margin && x < l.Right + Margin))
                {
                    continue;
                }

                // Stay put unless a group or the road asks otherwise.
                var cost = MathF.Abs(x - wanted) + 0.5f * MathF.Abs(x - previous);
                if (cost < bestCost)
                {
                    (best, bestCost) = (x, cost);
                }
            }

            xs[i] = previous = MathF.Round(best, 1);
        }

        return new SafeLine(xs);
    }
}
