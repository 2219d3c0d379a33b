using System.Numerics;

namespace Fivefold.Core.Input;

/// <summary>What a reader tracks: the trailing point, where the finger was taken, and which finger.</summary>
public struct InputReaderState
{
    [NonSerialized] public Vector2 PrevMousePosition;
    [NonSerialized] public Vector2 SourceInputPosition;
    [NonSerialized] public bool IsDrag;
    [NonSerialized] public int TouchId;
}
