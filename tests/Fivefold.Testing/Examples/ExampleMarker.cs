/*
 * Carries one settable string, which is "marker" until replaced.
 */
using Fivefold.Engine.Scene;

namespace Fivefold.Testing.Examples;

public sealed class ExampleMarker : Component
{
    public string Label { get; set; } = "marker";
}
