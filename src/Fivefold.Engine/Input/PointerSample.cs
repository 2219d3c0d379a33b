using System.Numerics;

namespace Fivefold.Engine.Input;

/// <summary>What a back-end reports of one pointer at the start of a frame: down or not, and where.</summary>
public readonly record struct PointerSample(int FingerId, bool IsDown, Vector2 Position);
