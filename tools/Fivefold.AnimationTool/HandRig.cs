using System.Numerics;
using Fivefold.Engine.Mathematics;

namespace Fivefold.AnimationTool;

/// <summary>
/// The joints a hand clip moves, found by name in a template: the hand's root (the whole hand) and each finger's
/// bending joints down to its tip. The skinned model's joints are looked for first, the plain rig's bones
/// after, so the same clips bind to either. A finger bends about the axis across it in the palm plane;
/// a bend of 0 is straight along the palm, positive curls toward the palm.
/// </summary>
internal sealed class HandRig
{
    private static readonly string[] ModelFingers = { "thumb", "index-finger", "middle-finger", "ring-finger", "pinky-finger" };

    private HandRig(TemplateSkeleton.Node wrist, Finger[] fingers)
    {
        Wrist = wrist;
        Fingers = fingers;
    }

    public TemplateSkeleton.Node Wrist { get; }

    public Finger[] Fingers { get; }

    public static HandRig Bind(TemplateSkeleton skeleton)
    {
        // The whole hand moves from the ragdoll's root, which carries the skinned model, the palm's
        // colliders and the face together; the model's own wrist joint would leave the face behind.
        // (The slap opponent's hand stands on its "Head", which carries its face.)
        var wrist = skeleton.Find("Root") ?? skeleton.Find("Head") ?? skeleton.Find("wrist") ?? throw new InvalidDataException("the hand has no wrist");
        var fingers = new Finger[ModelFingers.Length];
        for (var f = 0; f < fingers.Length; f++)
        {
            fingers[f] = ModelFinger(skeleton, f) ?? PlainFinger(skeleton, f)
                ?? throw new InvalidDataException($"the hand has no {ModelFingers[f]}");
        }

        return new HandRig(wrist, fingers);
    }

    private static Finger? ModelFinger(TemplateSkeleton skeleton, int f)
    {
        var name = ModelFingers[f];
        var joints = (f == 0 ? new[] { "phalanx-proximal", "phalanx-distal" } : new[] { "phalanx-proximal", "phalanx-intermediate", "phalanx-distal" })
            .Select(j => skeleton.Find($"{name}-{j}")).ToArray();
        var tip = skeleton.Find($"{name}-tip");
        return joints.All(j => j != null) && tip != null ? new Finger(joints!, tip) : null;
    }

    private static Finger? PlainFinger(TemplateSkeleton skeleton, int f)
    {
        var chain = new List<TemplateSkeleton.Node>();
        var path = $"Root/Finger{f + 1}/Bone1";
        for (var node = skeleton.Find(path); node != null; node = skeleton.Find(path += $"/Bone{chain.Count + 1}"))
        {
            chain.Add(node);
        }

        var tip = chain.Count > 0 ? skeleton.Find(chain[^1].Path + "/End") : null;
        return tip != null ? new Finger(chain.ToArray(), tip) : null;
    }

    internal sealed class Finger
    {
        public Finger(TemplateSkeleton.Node[] joints, TemplateSkeleton.Node tip)
        {
            Joints = joints;
            Tip = tip;
            var along = tip.Position - joints[0].Position;
            along.Y = 0f;
            Forward = along.LengthSquared() > 1e-8f ? Vector3.Normalize(along) : Vector3.UnitZ;
            Axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, Forward));
            RestBends = new float[joints.Length];
            for (var i = 0; i < joints.Length; i++)
            {
                var incoming = i == 0 ? Forward : joints[i].Position - joints[i - 1].Position;
                var outgoing = (i + 1 < joints.Length ? joints[i + 1].Position : tip.Position) - joints[i].Position;
                RestBends[i] = SignedAngle(incoming, outgoing, Axis);
            }
        }

        public TemplateSkeleton.Node[] Joints { get; }

        public TemplateSkeleton.Node Tip { get; }

        /// <summary>Along the palm toward the tip, in the animator's frame.</summary>
        public Vector3 Forward { get; }

        public Vector3 Axis { get; }

        public float[] RestBends { get; }

        /// <summary>The joint's local rotation for a bend (degrees, as the rest bends count them).</summary>
        public Quaternion LocalRotation(int joint, float bend)
        {
            var node = Joints[joint];
            var localAxis = Vector3.Normalize(Vector3.Transform(Axis, Quaternion.Inverse(node.Rotation)));
            return Quaternion.Normalize(node.LocalRotation * Rotations.AngleAxis(bend - RestBends[joint], localAxis));
        }

        private static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
        {
            from -= axis * Vector3.Dot(from, axis);
            to -= axis * Vector3.Dot(to, axis);
            if (from.LengthSquared() < 1e-10f || to.LengthSquared() < 1e-10f)
            {
                return 0f;
            }

            return MathF.Atan2(Vector3.Dot(Vector3.Cross(from, to), axis), Vector3.Dot(from, to)) * Mathx.Rad2Deg;
        }
    }
}
