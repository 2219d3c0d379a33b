using System.Numerics;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tests.Hosting;
using Fivefold.Engine.Tweening;

namespace Fivefold.Engine.Tests.Animation;

/// <summary>
/// An animator left alone in a state takes a shorter update than one whose parameters change every frame;
/// both must pose their trees bit for bit alike through blends, cross-fades, commands, new clips and restarts.
/// </summary>
public sealed class SteadyAnimatorTests : IDisposable
{
    private const string Controller = """
    {
      "Name": "Swinging",
      "Parameters": [
        { "Name": "Mix", "Kind": "Float" },
        { "Name": "Go", "Kind": "Bool" },
        { "Name": "Kick", "Kind": "Trigger" },
        { "Name": "Noise", "Kind": "Float" }
      ],
      "Clips": [
        { "Name": "Sway", "Loop": true, "Length": 0.7,
          "Transforms": [
            { "Path": "Arm", "Property": "Position", "X": { "Keys": [[0, 0], [0.2, 0.3], [0.45, -0.1], [0.7, 0]], "Slopes": "Smooth" } },
            { "Path": "Arm", "Property": "Rotation", "Y": { "Keys": [[0, -20], [0.35, 40], [0.7, -20]] }, "Z": { "Keys": [[0, 5], [0.7, 15]], "Slopes": "Linear" } }
          ],
          "Values": [ { "Property": "alpha", "Curve": { "Keys": [[0, 1], [0.35, 0.25], [0.7, 1]], "Slopes": "Smooth" } } ] },
        { "Name": "Bob", "Loop": true, "Length": 0.3,
          "Transforms": [ { "Path": "Arm", "Property": "Position", "X": { "Keys": [[0, 1], [0.3, 2]], "Slopes": "Linear" }, "Y": { "Keys": [[0, 0], [0.1, 0.5], [0.3, 0]] } } ] },
        { "Name": "Hop", "Loop": true, "Length": 0.45,
          "Transforms": [ { "Path": "Arm", "Property": "Position", "Y": { "Keys": [[0, 0], [0.2, 1], [0.45, 0]], "Slopes": "Smooth" } } ] },
        { "Name": "Once", "Length": 0.5,
          "Transforms": [ { "Path": "Arm", "Property": "Position", "Z": { "Keys": [[0, 0], [0.5, 3]], "Slopes": "Linear" } } ] }
      ],
      "Layers": [
        {
          "Name": "Base",
          "DefaultState": "Blend",
          "States": [
            { "Name": "Blend", "BlendParameter": "Mix", "Blend": [ { "Clip": "Sway", "Threshold": 0 }, { "Clip": "Bob", "Threshold": 1 } ],
              "Transitions": [ { "To": "Once", "Duration": 0.2, "Conditions": [ { "Parameter": "Go", "Mode": "True" } ] } ] },
            { "Name": "Once", "Clip": "Once", "Speed": 1.5,
              "Transitions": [ { "To": "Blend", "Conditions": [ { "Parameter": "Go", "Mode": "False" } ] } ] }
          ],
          "FromAnyState": [ { "To": "Blend", "Duration": 0.1, "Conditions": [ { "Parameter": "Kick", "Mode": "True" } ] } ]
        }
      ]
    }
    """;

    private readonly HostFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void An_animator_left_alone_poses_exactly_as_one_updated_in_full_every_frame()
    {
        var controller = AnimationController.FromJson(Controller, "swinging.json")!;
        var hop = AnimationController.FromJson(Controller, "swinging.json")!.Clips.Single(c => c.Name == "Hop");
        var alone = new Rig("Alone", controller);
        var busy = new Rig("Busy", controller);
        var host = _fixture.Host;

        for (var frame = 0; frame < 400; frame++)
        {
            // Uneven frames, and a long one that skips several loops at once.
            var dt = frame == 230 ? 1.37f : frame % 3 == 0 ? 1f / 30f : 1f / 60f;
            foreach (var rig in new[] { alone, busy })
            {
                Script(rig.Animator, frame, hop);
            }

            // A parameter no transition reads, written every frame, sends every update of this one down the full path.
            busy.Animator.SetFloat("Noise", frame);
            host.Step(dt);

            Assert.True(alone.Pose == busy.Pose, $"frame {frame}: {alone.Pose} against {busy.Pose}");
        }

        Assert.Empty(_fixture.LogSink.Errors);
    }

    private static void Script(Animator animator, int frame, AnimationClip hop)
    {
        switch (frame)
        {
            case 40: animator.SetFloat("Mix", 0.3f); break;    // two clips blended
            case 80: animator.SetFloat("Mix", 1f); break;      // the second alone
            case 110: animator.SetBool("Go", true); break;     // a cross-fade into a clip that holds its end
            case 170: animator.SetBool("Go", false); break;    // straight back
            case 200: animator.SetClipOverride("Bob", hop); break;
            case 250: animator.SetTrigger("Kick"); break;      // an any-state cross-fade back into the same state
            case 280: animator.Play("Blend", 0, 0.6f); break;
            case 300: animator.CrossFade("Once", 0.15f); break;
            case 330: animator.Enabled = false; break;
            case 331: animator.Enabled = true; break;          // starts over from the defaults
            case 360: animator.SetFloat("Mix", 0.5f); animator.Rebind(); break;
        }
    }

    /// <summary>A panel whose arm and alpha an animator drives.</summary>
    private sealed class Rig
    {
        private readonly Transform _arm;
        private readonly Look _look;

        public Rig(string name, AnimationController controller)
        {
            var panel = new SceneObject(name);
            _look = panel.AddComponent<Look>();
            _arm = new SceneObject("Arm").Transform;
            _arm.SetParent(panel.Transform);
            _arm.LocalPosition = new Vector3(0.1f, 0.2f, 0.3f);
            Animator = panel.AddComponent<Animator>();
            Animator.Controller = controller;
        }

        public Animator Animator { get; }

        // Bits, not values: -0 and 0, or the last rounding, would show here.
        public (int, int, int, int, int, int, int, int) Pose => (
            Bits(_arm.LocalPosition.X), Bits(_arm.LocalPosition.Y), Bits(_arm.LocalPosition.Z),
            Bits(_arm.LocalRotation.X), Bits(_arm.LocalRotation.Y), Bits(_arm.LocalRotation.Z), Bits(_arm.LocalRotation.W),
            Bits(_look.Alpha));

        private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);
    }

    private sealed class Look : Component, IHasAlpha
    {
        public float Alpha { get; set; } = 1f;
    }
}
