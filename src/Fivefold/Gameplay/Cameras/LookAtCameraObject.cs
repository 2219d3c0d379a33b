using Fivefold.Core.Container;
using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Cameras;

/// <summary>A billboard: turns to face its look target, the main camera unless told otherwise.</summary>
public class LookAtCameraObject : Component
{
    [NonSerialized] private Transform? lookTarget;

    public Transform? LookTarget
    {
        get => lookTarget;
        set => lookTarget = value;
    }

    protected override void OnStart()
    {
        if (lookTarget == null)
        {
            lookTarget = GameContainer.Instance.MainCamera?.Transform;
        }
    }

    protected override void OnUpdate()
    {
        if (lookTarget != null)
        {
            Transform.LookAt(lookTarget.Position, System.Numerics.Vector3.UnitY);
        }
    }
}
