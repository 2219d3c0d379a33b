namespace Fivefold.Engine.Storage;

/// <summary>
/// File names reach the store from game code and data, so they are checked before they touch the disk:
/// a name is one plain entry of the save folder, used byte for byte (no case folding, no normalisation).
/// </summary>
internal static class SaveFileNames
{
    /// <summary>Why the name cannot be a store file, or null when it can.</summary>
    public static string? Problem(string name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return "the name is empty";
        }

        if (name is "." or "..")
        {
            return "the name points at a folder";
        }

        foreach (var c in name)
        {
            // ':' is a drive or stream separator on Windows; control characters make names nobody can type.
            if (c is '/' or '\\' or ':' || char.IsControl(c))
            {
                return "the name holds a path separator or a control character";
            }
        }

        if (Path.IsPathRooted(name))
        {
            return "the name is a rooted path";
        }

        if (name.EndsWith(AtomicFile.TempSuffix, StringComparison.Ordinal) || name.Contains(AtomicFile.DamagedInfix, StringComparison.Ordinal))
        {
            return "the name is reserved for the store's own spare files";
        }

        if (name == PlayerPreferences.FileName)
        {
            return "the name is the player preferences file";
        }

        return null;
    }

    /// <summary>The name for a log line: control characters escaped, so one refused name stays one line.</summary>
    public static string Printable(string name)
    {
        if (!name.Any(char.IsControl))
        {
            return name;
        }

        var text = new System.Text.StringBuilder(name.Length + 8);
        foreach (var c in name)
        {
            text.Append(char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString());
        }

        return text.ToString();
    }
}
