using System.Numerics;
using Fivefold.Engine.Mathematics;

namespace Fivefold.AnimationTool;

/// <summary>
/// The joints a hand clip moves, found by name in a template: the hand's root (the whole hand) and each finger's
/// bending joints down to its tip. The skinned model's joints are looked for first, the plain rig's bones
/// after, so the same clips bind to either. A finger bends about the axis across it in the palm plane;
/// a bend of 0 is straight along the palm, positive curls toward the palm. The palm lies flat (back up) under
/// a running hand's root; a hand standing on its wrist has its palm plane found from its knuckles.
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
        var up = wrist.Name == "Head" ? BackOfHand(skeleton) : Vector3.UnitY;
        var fingers = new Finger[ModelFingers.Length];
        for (var f = 0; f < fingers.Length; f++)
        {
            fingers[f] = ModelFinger(skeleton, f, up) ?? PlainFinger(skeleton, f, up)
                ?? throw new InvalidDataException($"the hand has no {ModelFingers[f]}");
        }

        return new HandRig(wrist, fingers);
    }

    // The normal out of the back of the hand: across the knuckles (pinky to index) crossed with the palm's
    // length (wrist to knuckles), as the model's right hand is built.
    private static Vector3 BackOfHand(TemplateSkeleton skeleton)
    {
        Vector3 At(string name) => skeleton.Find(name)?.Position ?? throw new InvalidDataException($"the hand has no {name}");
        var knuckles = (At("index-finger-phalanx-proximal") + At("middle-finger-phalanx-proximal") + At("ring-finger-phalanx-proximal") + At("pinky-finger-phalanx-proximal")) / 4f;
        var along = knuckles - At("wrist");
        var across = At("index-finger-phalanx-proximal") - At("pinky-finger-phalanx-proximal");
        return Vector3.Normalize(Vector3.Cross(along, across));
    }

    private static Finger? ModelFinger(TemplateSkeleton skeleton, int f, Vector3 up)
    {
        var name = ModelFingers[f];
        var joints = (f == 0 ? new[] { "phalanx-proximal", "phalanx-distal" } : new[] { "phalanx-proximal", "phalanx-intermediate", "phalanx-distal" })
            .Select(j => skeleton.Find($"{name}-{j}")).ToArray();
        var tip = skeleton.Find($"{name}-tip");
        return joints.All(j => j != null) && tip != null ? new Finger(joints!, tip, up) : null;
    }

    private static Finger? PlainFinger(TemplateSkeleton skeleton, int f, Vector3 up)
    {
        var chain = new List<TemplateSkeleton.Node>();
        var path = $"Root/Finger{f + 1}/Bone1";
        for (var node = skeleton.Find(path); node != null; node = skeleton.Find(path += $"/Bone{chain.Count + 1}"))
        {
            chain.Add(node);
        }

        var tip = chain.Count > 0 ? skeleton.Find(chain[^1].Path + "/End") : null;
        return tip != null ? new Finger(chain.ToArray(), tip, up) : null;
    }

    internal sealed class Finger
    {
        public Finger(TemplateSkeleton.Node[] joints, TemplateSkeleton.Node tip, Vector3 up)
        {
            Joints = joints;
            Tip = tip;
            var along = tip.Position - joints[0].Position;
            along -= up * Vector3.Dot(along, up);
            Forward = along.LengthSquared() > 1e-8f ? Vector3.Normalize(along) : Vector3.UnitZ;
            Axis = Vector3.Normalize(Vector3.Cross(up, Forward));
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
