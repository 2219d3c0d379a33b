using System.Numerics;

namespace Fivefold.Core.Input;

/// <summary>One drag sample, in screen pixels.</summary>
public readonly record struct NewInputInfo(
    Vector2 MousePosition,
    Vector2 FrameDelta,
    Vector2 RealDelta,
    Vector2 Direction,
    Vector2 FullOffset,
    float Magnitude);
