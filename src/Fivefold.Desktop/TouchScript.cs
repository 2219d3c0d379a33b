using System.Globalization;
using System.Numerics;
using Fivefold.Engine.Input;

namespace Fivefold.Desktop;

/// <summary>
/// Scripted touches for the test harness, one change per line: <c>FRAME down|move X Y [FINGER]</c> or
/// <c>FRAME up [FINGER]</c>. Frames count from 1; positions are pixels from the bottom-left corner;
/// the finger is 0 unless given. Blank lines and lines starting with '#' are skipped.
/// </summary>
public static class TouchScript
{
    public readonly record struct Step(int Frame, int Finger, bool Down, Vector2 Position);

    /// <summary>The steps of a script, or null with an error naming the line and the field.</summary>
    public static List<Step>? Parse(string text, string fileName, out string? error)
    {
        error = null;
        var steps = new List<Step>();
        var lines = text.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var where = $"{fileName} line {n + 1}";
            var fields = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (!int.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame) || frame < 1)
            {
                error = $"{where}: frame \"{fields[0]}\" is not a frame number (1 or more)";
                return null;
            }

            if (fields.Length < 2)
            {
                error = $"{where}: action missing (down, move or up)";
                return null;
            }

            var action = fields[1].ToLowerInvariant();
            switch (action)
            {
                case "down":
                case "move":
                    if (fields.Length < 4 || !TryFloat(fields[2], out var x) || !TryFloat(fields[3], out var y))
                    {
                        error = $"{where}: {action} needs x and y in pixels";
                        return null;
                    }

                    if (!TryFinger(fields, 4, out var finger))
                    {
                        error = $"{where}: finger \"{fields[4]}\" is not a finger number";
                        return null;
                    }

                    steps.Add(new Step(frame, finger, true, new Vector2(x, y)));
                    break;
                case "up":
                    if (!TryFinger(fields, 2, out var lifted))
                    {
                        error = $"{where}: finger \"{fields[2]}\" is not a finger number";
                        return null;
                    }

                    steps.Add(new Step(frame, lifted, false, Vector2.Zero));
                    break;
                default:
                    error = $"{where}: action \"{fields[1]}\" is not down, move or up";
                    return null;
            }
        }

        return steps;
    }

    /// <summary>Schedules the steps on a scripted source; a lift keeps the finger's last position.</summary>
    public static ScriptedPointerSource ToSource(IEnumerable<Step> steps)
    {
        var source = new ScriptedPointerSource();
        var last = new Dictionary<int, Vector2>();
        foreach (var step in steps.OrderBy(s => s.Frame))
        {
            var position = step.Down ? step.Position : last.GetValueOrDefault(step.Finger);
            if (step.Down)
            {
                last[step.Finger] = step.Position;
            }

            source.At(step.Frame, step.Finger, step.Down, position);
        }

        return source;
    }

    private static bool TryFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static bool TryFinger(string[] fields, int index, out int finger)
    {
        finger = 0;
        return fields.Length <= index || (int.TryParse(fields[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out finger) && finger >= 0 && finger < 10);
    }
}
