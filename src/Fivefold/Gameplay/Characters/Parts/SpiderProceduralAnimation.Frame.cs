using System.Numerics;
using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Characters.Parts;

public partial class SpiderProceduralAnimation
{
    // The pose of the targets' parent, read once per physics step: nothing in the step moves it, so placing
    // a finger needs no walk up the hierarchy. Read again after anything outside could have moved it.
    [NonSerialized] private TargetsFrame _targetsFrame;
    [NonSerialized] private bool _targetsFrameRead;

    /// <summary>The target's world rotation, as the target itself would give it.</summary>
    private Quaternion TargetRotation(Transform target) =>
        InTargetsFrame(target) ? _targetsFrame.Rotation * target.LocalRotation : target.Rotation;

    /// <summary>Whether the target hangs from a parent whose pose is at hand (read now if it is not).</summary>
    private bool InTargetsFrame(Transform target)
    {
        var parent = target.Parent;
        if (parent == null)
        {
            return false;
        }

        if (!_targetsFrameRead || !ReferenceEquals(parent, _targetsFrame.Parent))
        {
            _targetsFrame = new TargetsFrame(parent);
            _targetsFrameRead = true;
        }

        return true;
    }

    /// <summary>A parent's world pose, with the same arithmetic its transform uses to place a child.</summary>
    private readonly struct TargetsFrame
    {
        public readonly Transform Parent;
        public readonly Vector3 Position;
        public readonly Quaternion Rotation;
        private readonly Quaternion _inverse;
        private readonly Vector3 _scale;

        public TargetsFrame(Transform parent)
        {
            Parent = parent;
            Position = parent.Position;
            Rotation = parent.Rotation;
            _inverse = Quaternion.Inverse(Rotation);
            _scale = parent.LossyScale;
        }

        /// <summary>The local position that puts a child at the world point.</summary>
        public Vector3 ToLocal(Vector3 world)
        {
            var local = Vector3.Transform(world - Position, _inverse);
            return new Vector3(
                _scale.X == 0f ? 0f : local.X / _scale.X,
                _scale.Y == 0f ? 0f : local.Y / _scale.Y,
                _scale.Z == 0f ? 0f : local.Z / _scale.Z);
        }
    }
}
