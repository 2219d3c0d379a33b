using System.Numerics;

namespace Fivefold.Engine.Input;

/// <summary>One finger on the screen this frame. Positions are in pixels, origin bottom-left.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);
