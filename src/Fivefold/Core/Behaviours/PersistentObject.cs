using Fivefold.Engine.Scene;

namespace Fivefold.Core.Behaviours;

/// <summary>Its object survives scene loads.</summary>
public class PersistentObject : Component
{
    protected override void OnWake() => Object.Scene.MarkPersistent(Object);
}
