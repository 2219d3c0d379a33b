namespace Fivefold.AnimationTool;

/// <summary>Finger shapes as bends per finger (thumb first, two joints; the others three).</summary>
internal static class Shapes
{
    public static readonly float[][] Flat = Of(new[] { 0f, 0f }, new[] { 0f, 0f, 0f });

    public static readonly float[][] Relaxed = Of(new[] { 10f, 10f }, new[] { 15f, 20f, 10f });

    public static readonly float[][] Fist = Of(new[] { 45f, 50f }, new[] { 85f, 100f, 65f });

    /// <summary>A fist to hit with: the thumb stays along its side (bent like the fingers it points down under the hand).</summary>
    public static readonly float[][] Punching = Of(new[] { 5f, 20f }, new[] { 85f, 100f, 65f });

    public static readonly float[][] Tucked = Of(new[] { 30f, 30f }, new[] { 45f, 60f, 40f });

    public static readonly float[][] Splayed = Of(new[] { -15f, -5f }, new[] { -25f, -10f, 0f });

    /// <summary>Limp, a little curled: a stunned or falling hand.</summary>
    public static readonly float[][] Limp = Of(new[] { 15f, 20f }, new[] { 30f, 35f, 25f });

    /// <summary>Curled down under the palm: a hand crouching on its fingertips.</summary>
    public static readonly float[][] Crouched = Of(new[] { 35f, 35f }, new[] { 60f, 55f, 30f });

    /// <summary>The given fingers flung up high (tips lifted above the palm), the others as in <paramref name="rest"/>.</summary>
    public static float[][] Kick(float[][] rest, params int[] fingers)
    {
        var result = rest.Select(f => f.ToArray()).ToArray();
        foreach (var f in fingers)
        {
            result[f] = f == 0 ? new[] { -35f, -20f } : new[] { -55f, -15f, -5f };
        }

        return result;
    }

    public static float[][] Of(float[] thumb, float[] finger) => new[] { thumb, finger, finger, finger, finger };

    /// <summary>Each finger from <paramref name="a"/> toward <paramref name="b"/> by its own share.</summary>
    public static float[][] Wave(float[][] a, float[][] b, params float[] shares)
    {
        var result = new float[a.Length][];
        for (var f = 0; f < a.Length; f++)
        {
            var t = shares[Math.Min(f, shares.Length - 1)];
            result[f] = a[f].Select((v, j) => v + (b[f][j] - v) * t).ToArray();
        }

        return result;
    }
}
