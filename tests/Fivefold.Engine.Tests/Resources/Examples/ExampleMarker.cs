/*
 * Carries a label by which tests tell one tip object from another.
 */
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Tests.Resources.Examples;

public sealed class ExampleMarker : Component
{
    public string Label { get; set; } = "marker";
}
