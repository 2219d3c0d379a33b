using System.Globalization;
using Fivefold.Engine.Mathematics;

namespace Fivefold.Core.Utilities;

public static class ColorUtils
{
    /// <summary>The channels as 0..255 rounded up, joined by "_": white is 255_255_255_255.</summary>
    public static string Hash(Color color)
    {
        var (r, g, b, a) = Channels(color);
        return string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}_{3}", r, g, b, a);
    }

    /// <summary>The channels' digits joined and read as a number; colours whose digits do not fit 32 bits fold the overflow away (unchecked).</summary>
    public static uint HashInt(Color color)
    {
        var (r, g, b, a) = Channels(color);
        var digits = string.Format(CultureInfo.InvariantCulture, "{0}{1}{2}{3}", r, g, b, a);
        return unchecked((uint)ulong.Parse(digits, NumberStyles.None, CultureInfo.InvariantCulture));
    }

    private static (int R, int G, int B, int A) Channels(Color color) => (
        MathUtils.RoundToInt(color.R * 255f, ValueRoundType.RoundUp),
        MathUtils.RoundToInt(color.G * 255f, ValueRoundType.RoundUp),
        MathUtils.RoundToInt(color.B * 255f, ValueRoundType.RoundUp),
        MathUtils.RoundToInt(color.A * 255f, ValueRoundType.RoundUp));
}
