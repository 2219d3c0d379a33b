using System.Numerics;
using Fivefold.Engine.Mathematics;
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

    /// <summary>A parent's world pose, placing a child as its transform would (to float noise).</summary>
    private readonly struct TargetsFrame
    {
        public readonly Transform Parent;
        public readonly Vector3 Position;
        public readonly Quaternion Rotation;
        private readonly Quaternion _inverse;
        private readonly Vector3 _inverseScale;

        public TargetsFrame(Transform parent)
        {
            Parent = parent;
            Position = parent.Position;
            Rotation = parent.Rotation;
            _inverse = Quaternion.Inverse(Rotation);
            var scale = parent.LossyScale;
            _inverseScale = new Vector3(Reciprocal(scale.X), Reciprocal(scale.Y), Reciprocal(scale.Z));
        }

        /// <summary>The local position that puts a child at the world point.</summary>
        public Vector3 ToLocal(Vector3 world)
        {
            return QuaternionAxes.Rotate(_inverse, world - Position) * _inverseScale;
        }

        /// <summary>A world direction in the parent's axes, unscaled.</summary>
        public Vector3 ToLocalDirection(Vector3 world) => QuaternionAxes.Rotate(_inverse, world);

        // A flattened axis puts every child at zero along it.
        private static float Reciprocal(float scale) => scale == 0f ? 0f : 1f / scale;
    }
}
