using System.Numerics;

namespace Fivefold.Core.Input;

/// <summary>What a reader tracks: the trailing point, where the finger was taken, and which finger.</summary>
public struct InputReaderState
{
    public Vector2 PrevMousePosition;
    public Vector2 SourceInputPosition;
    public bool IsDrag;
    public int TouchId;
}
