namespace Fivefold.Core.Utilities;

public static class PathUtils
{
    public const char CHAR_DOT = '.';

    /// <summary>
    /// Cuts at the last dot found searching back from the second-to-last character. No such dot, a dot
    /// only at position 0, or a text shorter than 2 gives the empty text: a name needs an extension.
    /// </summary>
    public static string RemovePathExtension(string str)
    {
        if (string.IsNullOrEmpty(str) || str.Length < 2)
        {
            return string.Empty;
        }

        var dot = str.LastIndexOf(CHAR_DOT, str.Length - 2);
        return dot > 0 ? str[..dot] : string.Empty;
    }
}
