/*
 * Shortens indented JSON with three regex passes, pairs first, so that a run of keys is already
 * made of tight pairs when it is joined into one line.
 */
using System.Text.RegularExpressions;

namespace Fivefold.AnimationTool;

/// <summary>Keeps generated clips readable: a curve's keys on one line, the default wraps left out.</summary>
internal static partial class CompactJson
{
    public static string Of(string json)
    {
        json = PairPattern().Replace(json, "[$1, $2]");
        json = KeysPattern().Replace(json, m => "\"Keys\": [" + WhitespacePattern().Replace(m.Groups[1].Value.Trim(), " ") + "]");
        return DefaultWrapPattern().Replace(json, string.Empty);
    }

    [GeneratedRegex(@"\[\s+(-?[0-9.Ee+-]+),\s+(-?[0-9.Ee+-]+)\s+\]")]
    private static partial Regex PairPattern();

    [GeneratedRegex(@"""Keys"": \[((?:\s*\[[^\]\[]*\],?)+)\s*\]")]
    private static partial Regex KeysPattern();

    [GeneratedRegex(@"\s+")]
    private static partial Regex WhitespacePattern();

    /// <summary>
    /// The trailing comma is required, so removing the match cannot leave a dangling one; a wrap
    /// written last in its object stays.
    /// </summary>
    [GeneratedRegex(@"\n\s*""(?:Before|After)"": ""Clamp"",")]
    private static partial Regex DefaultWrapPattern();
}
