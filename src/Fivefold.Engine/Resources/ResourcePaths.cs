namespace Fivefold.Engine.Resources;

/// <summary>Resource paths: "/"-separated, relative, no extension, never leaving their folder.</summary>
public static class ResourcePaths
{
    public const string ResourcesFolder = "Resources/";

    /// <summary>False for empty, rooted, backslashed or ".."-climbing paths: data never names a file outside data/.</summary>
    public static bool IsValid(string? path)
    {
        if (string.IsNullOrEmpty(path) || path[0] == '/' || path.Contains('\\') || path.Contains(':') || path.Contains('\0'))
        {
            return false;
        }

        foreach (var segment in path.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..")
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The loadable path inside a project path: what follows the first "Resources/", without its extension;
    /// empty when there is no "Resources/" or no extension.
    /// </summary>
    public static string FromProjectPath(string projectPath)
    {
        var at = projectPath.IndexOf(ResourcesFolder, StringComparison.Ordinal);
        if (at < 0)
        {
            return string.Empty;
        }

        return WithoutExtension(projectPath[(at + ResourcesFolder.Length)..]);
    }

    /// <summary>Cuts at the last "." of the last segment; a name that is only an extension (".txt") has none.</summary>
    public static string WithoutExtension(string path)
    {
        var slash = path.LastIndexOf('/');
        var dot = path.LastIndexOf('.');
        return dot > slash + 1 ? path[..dot] : string.Empty;
    }

    /// <summary>The last segment: the asset's name.</summary>
    public static string NameOf(string resourcePath)
    {
        var slash = resourcePath.LastIndexOf('/');
        return slash < 0 ? resourcePath : resourcePath[(slash + 1)..];
    }
}
