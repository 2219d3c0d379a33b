using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Rendering;

/// <summary>A trail (with its point count), a particle system (with its live count) or a text the headless back-end would have drawn.</summary>
public readonly record struct RecordedEffect(Camera Camera, Component Source, int Count, string? Text);
