/*
 * Compares a field passed by reference with a new value, and writes it only on a difference, so a
 * setter can skip its follow-up work on false.
 */
using Fivefold.Engine.Mathematics;

namespace Fivefold.Core.Behaviours;

/// <summary>Set-if-changed helpers for screen parts: true only when the value changed.</summary>
public static class CustomSetPropertyUtility
{
    public static bool SetColor(ref Color current, Color value)
    {
        // Channels are compared with a tolerance, so a tiny change is not stored.
        if (Mathx.Approximately(current.R, value.R) && Mathx.Approximately(current.G, value.G) &&
            Mathx.Approximately(current.B, value.B) && Mathx.Approximately(current.A, value.A))
        {
            return false;
        }

        current = value;
        return true;
    }

    public static bool SetStruct<T>(ref T current, T value) where T : struct
    {
        if (EqualityComparer<T>.Default.Equals(current, value))
        {
            return false;
        }

        current = value;
        return true;
    }

    public static bool SetClass<T>(ref T? current, T? value) where T : class
    {
        // Uses Equals, so an equal but distinct instance leaves the old reference in place.
        if ((current == null && value == null) || (current != null && current.Equals(value)))
        {
            return false;
        }

        current = value;
        return true;
    }
}
