using System.Globalization;
using Fivefold.Engine.Logging;

namespace Fivefold.UI.Developer;

/// <summary>A row whose view's text is read as a T and handed to a callback when applied.</summary>
public abstract class ElementBase<T> : ElementBase
{
    public const string ParseError = "Can't parse value";

    private readonly Action<T>? _applyCallback;

    protected ElementBase(string label, Action<T>? applyCallback)
        : base(label) => _applyCallback = applyCallback;

    public override void OnValueApplied()
    {
        base.OnValueApplied();
        var text = UiElementBase?.Value ?? string.Empty;
        if (!TryParse(text, out var value))
        {
            // A tester's typo applies the type's default rather than nothing, so the row still answers.
            Log.Error(ParseError);
            value = DefaultOf();
        }

        _applyCallback?.Invoke(value);
    }

    /// <summary>Text as the row writes it: invariant, so what it writes it reads back.</summary>
    public static string Format(T? value) => value switch
    {
        null => string.Empty,
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };

    public static bool TryParse(string text, out T value)
    {
        object? parsed = null;
        var ok = true;
        var trimmed = text.Trim();
        if (typeof(T) == typeof(string))
        {
            parsed = text;
        }
        else if (typeof(T) == typeof(bool))
        {
            ok = bool.TryParse(trimmed, out var b);
            parsed = b;
        }
        else if (typeof(T) == typeof(int))
        {
            ok = int.TryParse(trimmed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i);
            parsed = i;
        }
        else if (typeof(T) == typeof(float))
        {
            ok = float.TryParse(trimmed, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f);
            parsed = f;
        }
        else
        {
            ok = false;
        }

        value = ok ? (T)parsed! : DefaultOf();
        return ok;
    }

    private static T DefaultOf() => typeof(T) == typeof(string) ? (T)(object)string.Empty : default!;
}
