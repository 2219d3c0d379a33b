/*
 * Converts PascalCase and camelCase names to snake_case: ToSnakeCase joins the lowercased matches
 * of Words with underscores.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Fivefold.Core.Utilities;

public static partial class StringUtils
{
    /// <summary>WinScreen → win_screen, UIScreen → ui_screen, Level10Info → level10_info.</summary>
    public static string ToSnakeCase(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        var builder = new StringBuilder(text.Length + 4);
        // Characters that no alternative matches, such as spaces or hyphens, are dropped.
        foreach (Match match in Words().Matches(text))
        {
            if (match.Index != 0)
            {
                builder.Append('_');
            }

            builder.Append(match.Value.ToLowerInvariant());
        }

        return builder.ToString();
    }

    /// <summary>
    /// Order matters: the capital-run branch backs off one letter before a capitalised word, so
    /// UIScreen splits into UI and Screen.
    /// </summary>
    [GeneratedRegex("[A-Z]{2,}(?=[A-Z][a-z]+[0-9]*|\\b)|[A-Z]?[a-z]+[0-9]*|[A-Z]|[0-9]+", RegexOptions.CultureInvariant)]
    private static partial Regex Words();
}
