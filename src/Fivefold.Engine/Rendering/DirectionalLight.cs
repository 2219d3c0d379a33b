using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Rendering;

/// <summary>A sun: light travelling along the object's forward axis. The first enabled one lights the scene.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.84f);

    public float Intensity { get; set; } = 1f;

    protected internal override void OnEnabled() => RenderWorld.Of(Host).Add(this);

    protected internal override void OnDisabled() => RenderWorld.Of(Host).Remove(this);
}
