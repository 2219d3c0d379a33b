/*
 * Works on quaternions passed by value, so the caller's own stays unchanged, and a unit input can
 * come back with another length.
 */
using System.Numerics;

namespace Fivefold.Core.Utilities;

/// <summary>Copies with one raw component replaced (not normalised).</summary>
public static class QuaternionUtils
{
    public static Quaternion SetX(Quaternion q, float x) => q with { X = x };

    public static Quaternion SetY(Quaternion q, float y) => q with { Y = y };

    public static Quaternion SetZ(Quaternion q, float z) => q with { Z = z };

    public static Quaternion SetW(Quaternion q, float w) => q with { W = w };
}
