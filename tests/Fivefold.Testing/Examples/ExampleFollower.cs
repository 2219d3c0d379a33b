using Fivefold.Engine.Scene;

namespace Fivefold.Testing.Examples;

/// <summary>Follows a target in another root of its scene; at wake it notes whether the other roots are there yet.</summary>
public sealed class ExampleFollower : Component
{
    private Transform? _target = null;

    public Transform? Target => _target;

    public bool SawStageAtWake { get; private set; }

    protected override void OnWake() => SawStageAtWake = Host.Scene.Find("Stage") != null;
}
