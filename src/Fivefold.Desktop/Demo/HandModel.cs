/*
 * Builds a walking hand from a palm sphere and five two-segment fingers, then animates it by
 * rotating joints. Build creates the parts and fills _roots and _knees in the order of
 * FingerAngles; OnUpdate advances _phase and Pose turns it into angles. Pose needs the palm and
 * both arrays filled, so a hand must be made through Build, not by adding the component alone.
 */
using System.Numerics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;

namespace Fivefold.Desktop.Demo;

/// <summary>A hand that walks on its fingers: a palm and five fingers of two segments, built from primitives.</summary>
public sealed class HandModel : Component
{
    // Where the fingers leave the palm, in degrees around it from the front: four in front, the thumb aside.
    private static readonly float[] FingerAngles = { -40f, -14f, 12f, 38f, -100f };

    private readonly Transform[] _roots = new Transform[5];
    private readonly Transform[] _knees = new Transform[5];
    /// <summary>
    /// Radians of stride; one full stride adds 2 pi, so the default cadence adds about 0.23 in a
    /// 1/60 second frame.
    /// </summary>
    private float _phase;

    public Transform Palm { get; private set; } = null!;

    /// <summary>Strides per second while walking.</summary>
    public float Cadence { get; set; } = 2.2f;

    public bool Walking { get; set; } = true;

    public static HandModel Build(string name, Material material, Vector3 position, float phase)
    {
        var root = new SceneObject(name);
        root.Transform.Position = position;
        var hand = root.AddComponent<HandModel>();
        hand._phase = phase;

        var palm = Primitives.Create(PrimitiveType.Sphere, material, "Palm", root.Transform);
        palm.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        palm.Transform.LocalScale = new Vector3(0.95f, 0.42f, 1.05f);
        hand.Palm = palm.Transform;

        for (var i = 0; i < FingerAngles.Length; i++)
        {
            var angle = FingerAngles[i] * Mathx.Deg2Rad;
            var joint = new SceneObject("Finger" + i);
            joint.Transform.SetParent(root.Transform, false);
            // Sine gives the sideways part and cosine the forward one: finger 0 at -40 degrees
            // sits at about (-0.26, 1.02, 0.34).
            joint.Transform.LocalPosition = new Vector3(MathF.Sin(angle) * 0.4f, 1.02f, MathF.Cos(angle) * 0.44f);
            var length = i == 4 ? 0.5f : 0.62f;
            Segment(material, joint.Transform, length);
            var knee = new SceneObject("Knee" + i);
            knee.Transform.SetParent(joint.Transform, false);
            knee.Transform.LocalPosition = new Vector3(0f, -length, 0f);
            Segment(material, knee.Transform, length * 0.95f);
            hand._roots[i] = joint.Transform;
            hand._knees[i] = knee.Transform;
        }

        hand.Pose(0f);
        return hand;
    }

    protected override void OnUpdate()
    {
        if (Walking)
        {
            _phase += Host.Time.DeltaTime * Cadence * MathF.Tau;
        }

        Pose(_phase);
    }

    /// <summary>Fingers step in two alternating sets, lifting the knee as they swing forward.</summary>
    private void Pose(float phase)
    {
        for (var i = 0; i < 5; i++)
        {
            // Odd fingers run half a cycle apart from even ones, and 0.35 a finger staggers them
            // further. At phase 0 finger 2 has a wave of about 0.64, giving a root pitch near -42
            // and a knee near 77 degrees.
            var wave = MathF.Sin(phase + (i % 2 == 0 ? 0f : MathF.PI) + i * 0.35f);
            var yaw = FingerAngles[i];
            _roots[i].LocalRotation = Rotations.Euler(-52f + wave * 16f, yaw, 0f);
            _knees[i].LocalRotation = Rotations.Euler(62f + MathF.Max(0f, wave) * 24f, 0f, 0f);
        }

        Palm.LocalPosition = new Vector3(0f, 1.1f + MathF.Abs(MathF.Sin(phase)) * 0.05f, 0f);
    }

    private static MeshRenderer Segment(Material material, Transform parent, float length)
    {
        var segment = Primitives.Create(PrimitiveType.Capsule, material, "Segment", parent);
        // Hung half a length below the joint, so the segment turns about its top end rather than
        // its middle.
        segment.Transform.LocalPosition = new Vector3(0f, -length * 0.5f, 0f);
        segment.Transform.LocalScale = new Vector3(0.21f, length * 0.5f, 0.21f);
        return segment;
    }
}
