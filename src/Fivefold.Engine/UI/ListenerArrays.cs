/*
 * Builds a new array for each change and leaves the one passed in untouched, so a caller must
 * store the returned array for the change to take effect.
 */
namespace Fivefold.Engine.UI;

/// <summary>Copy-on-write listener arrays: a raise in progress keeps the array it started with.</summary>
internal static class ListenerArrays
{
    public static TDelegate?[] Add<TDelegate>(TDelegate?[] listeners, TDelegate listener) where TDelegate : Delegate
    {
        ArgumentNullException.ThrowIfNull(listener);
        var count = 0;
        foreach (var item in listeners)
        {
            if (item != null)
            {
                count++;
            }
        }

        // Copies made from templates carry empty slots: squeeze them out here.
        var result = new TDelegate?[count + 1];
        var write = 0;
        foreach (var item in listeners)
        {
            if (item != null)
            {
                result[write++] = item;
            }
        }

        result[write] = listener;
        return result;
    }

    /// <summary>
    /// The search runs from the end, so with duplicates the latest one goes: removing a from [a, b,
    /// a] gives [a, b]. Only that slot is cut out, empty slots stay, and with no match the same
    /// array comes back.
    /// </summary>
    public static TDelegate?[] Remove<TDelegate>(TDelegate?[] listeners, TDelegate listener) where TDelegate : Delegate
    {
        for (var i = listeners.Length - 1; i >= 0; i--)
        {
            if (listeners[i] != null && listeners[i]!.Equals(listener))
            {
                var result = new TDelegate?[listeners.Length - 1];
                Array.Copy(listeners, 0, result, 0, i);
                Array.Copy(listeners, i + 1, result, i, listeners.Length - i - 1);
                return result;
            }
        }

        return listeners;
    }
}
