/*
 * Measures what a headless frame costs in time and in bytes allocated on the calling thread, first
 * with many running tweens, then with many animated characters. For each size the benchmark makes
 * a new host current, fills it with objects, and passes it to Measure, which discards the warm-up
 * frames and averages the rest. Setting animator parameters and skinning go in as a delegate run
 * before each host step, so their cost is counted along with the engine's. The clips, states,
 * bones and events find each other through name strings, which must stay in agreement.
 */
using System.Diagnostics;
using System.Numerics;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;
using Fivefold.Testing;

namespace Fivefold.Bench;

/// <summary>Frame cost and allocation of running tweens, and of animators with IK and CPU skinning.</summary>
internal static class AnimationBench
{
    /// <summary>
    /// Warm-up and measurement make 1600 steps in all. The tweens last 1000, so they stay running
    /// to the end as long as a step advances less than 0.625.
    /// </summary>
    private const int WarmFrames = 1000;
    private const int MeasuredFrames = 600;

    public static void Register()
    {
        BenchProgram.Register("tweens", Tweens);
        BenchProgram.Register("animators", Animators);
    }

    private static int Tweens()
    {
        foreach (var count in new[] { 100, 1000, 5000 })
        {
            // Disposed at the end of each pass, so one size's objects don't weigh on the next.
            using var host = NewHost();
            // Declared outside the inner loop, so the tweens of the default case share this one
            // captured variable.
            var value = 0f;
            for (var i = 0; i < count; i++)
            {
                var body = new SceneObject("Body" + i).Transform;
                // Spreads the tweens evenly over five setups that differ in target, easing, time
                // base and update phase: 100 tweens give 20 of each.
                switch (i % 5)
                {
                    case 0: body.MoveTo(new Vector3(1f, 2f, 3f), 1000f).SetEase(Ease.InOutSine); break;
                    case 1: body.LocalSpinTo(new Vector3(0f, 0f, 720f), 1000f).SetTimeBase(TimeBase.Real); break;
                    case 2: body.ScaleYTo(2f, 1000f).SetTimeBase(TimeBase.PhysicsStep).SetEase(Curve.EaseInOut()); break;
                    case 3: body.PathTo(new[] { Vector3.One, new Vector3(4f, 0f, 1f), Vector3.Zero }, 1000f).SetLateUpdate(); break;
                    default: Tween.To(() => value, v => value = v, 5f, 1000f).SetLoops(-1, LoopMode.Yoyo); break;
                }
            }

            Report($"{count} tweens", Measure(host, null));
        }

        return 0;
    }

    private static int Animators()
    {
        // The last pair repeats 300 characters with 8 vertices instead of 500, so comparing the
        // last two results separates the per-vertex cost from that of animators and IK.
        foreach (var (count, vertices) in new[] { (30, 500), (100, 500), (300, 500), (300, 8) })
        {
            using var host = NewHost();
            var controller = Controller();
            var animators = new List<Animator>();
            var skins = new List<SkinnedMesh>();
            for (var i = 0; i < count; i++)
            {
                var (animator, skin) = Character(controller, vertices, i);
                animators.Add(animator);
                skins.Add(skin);
            }

            var frame = 0;
            Report($"{count} animated characters (IK, {vertices}-vertex skin)", Measure(host, () =>
            {
                // True for 30 frames, then false for 30. The counter carries on from warm-up, and
                // 600 measured frames hold ten full cycles, or 20 changes of state.
                var running = frame++ % 60 < 30;
                foreach (var animator in animators)
                {
                    animator.SetBool("Running", running);
                }

                // Runs before the host steps, so the skin follows the pose left by the previous
                // frame.
                foreach (var skin in skins)
                {
                    skin.Skin();
                }
            }));
        }

        return 0;
    }

    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost(new HostOptions { SaveFolder = Path.Combine(Path.GetTempPath(), "fivefold-bench") });
        host.MakeCurrent();
        return host;
    }

    /// <summary>
    /// Returns averages per measured frame. A null perFrame leaves just the host's step to be
    /// timed.
    /// </summary>
    private static (double MicrosecondsPerFrame, double BytesPerFrame) Measure(HeadlessHost host, Action? perFrame)
    {
        for (var i = 0; i < WarmFrames; i++)
        {
            perFrame?.Invoke();
            host.Step();
        }

        var watch = Stopwatch.StartNew();
        // Holds the starting count until the loop ends, then the difference. The counter belongs
        // to this thread, so allocations on other threads don't show.
        var bytes = ThreadAllocations.Start();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            perFrame?.Invoke();
            host.Step();
        }

        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        watch.Stop();
        // Milliseconds become microseconds before the division: 60 ms over 600 frames is 100 us.
        // The cast keeps fractions of a byte, so 300 bytes give 0.5.
        return (watch.Elapsed.TotalMilliseconds * 1000.0 / MeasuredFrames, bytes / (double)MeasuredFrames);
    }

    private static void Report(string what, (double Microseconds, double Bytes) result) =>
        Console.WriteLine($"{what,-48} {result.Microseconds,9:F1} us/frame {result.Bytes,9:F1} B/frame");

    private static AnimationController Controller()
    {
        // Track paths must match the child names built in Character, and the event's function must
        // match StepListener.Step.
        AnimationClip Clip(string name, float from, float to) => new()
        {
            Name = name,
            Loop = true,
            Length = 1f,
            Transforms =
            {
                new TransformTrack { Path = "Arm", Property = TransformProperty.Rotation, Z = Curve.Linear(0f, from, 1f, to) },
                new TransformTrack { Path = "Arm/Fore", Property = TransformProperty.Position, Y = Curve.EaseInOut(0f, 1f, 1f, 1.2f) },
            },
            Events = { new ClipEvent { Time = 0.5f, Function = "Step" } },
        };

        return new AnimationController
        {
            Parameters = { new AnimatorParameter { Name = "Running", Kind = ParameterKind.Bool } },
            Clips = { Clip("Idle", 0f, 10f), Clip("Run", -30f, 30f) },
            Layers =
            {
                new AnimatorLayer
                {
                    // The two states lead to each other on opposite values of Running, so each
                    // flip of the parameter starts a blend.
                    States =
                    {
                        new AnimatorState
                        {
                            Name = "Idle",
                            Clip = "Idle",
                            Transitions = { new AnimatorTransition { To = "Run", Duration = 0.1f, Conditions = { new TransitionCondition { Parameter = "Running", Mode = ConditionMode.True } } } },
                        },
                        new AnimatorState
                        {
                            Name = "Run",
                            Clip = "Run",
                            Transitions = { new AnimatorTransition { To = "Idle", Duration = 0.1f, Conditions = { new TransitionCondition { Parameter = "Running", Mode = ConditionMode.False } } } },
                        },
                    },
                },
            },
        };
    }

    private static (Animator, SkinnedMesh) Character(AnimationController controller, int vertices, int index)
    {
        var root = new SceneObject("Character" + index);
        // Ten characters to a row: index 23 stands at (3, 0, 2).
        root.Transform.Position = new Vector3(index % 10, 0f, index / 10);
        var arm = Child("Arm", root.Transform, Vector3.Zero);
        var fore = Child("Fore", arm, Vector3.UnitY);
        var tip = Child("Tip", fore, Vector3.UnitY);
        root.AddComponent<StepListener>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;

        var ik = root.AddComponent<TwoBoneIkConstraint>();
        ik.Root = arm;
        ik.Mid = fore;
        ik.Tip = tip;
        // About 1.41 from the arm's root, while the two bones reach at least 2, so the solver has
        // to bend the chain.
        ik.Target = Child("Target", root.Transform, new Vector3(1f, 1f, 0f));
        root.AddComponent<Rig>().Weight = 0.8f;

        var positions = new Vector3[vertices];
        var normals = new Vector3[vertices];
        // The loop below writes with a fixed stride of 4, which relies on Influences being 4.
        var boneIndices = new int[vertices * SkinMesh.Influences];
        var boneWeights = new float[vertices * SkinMesh.Influences];
        for (var v = 0; v < vertices; v++)
        {
            // Runs from 0 to just under 2 and sets both height and weights. For v = 250 of 500, y
            // is 1, the height is 1.2, and arm and fore weigh 0.5 each.
            var y = 2f * v / vertices;
            positions[v] = new Vector3(MathF.Cos(v), y, MathF.Sin(v)) * 0.2f + new Vector3(0f, y, 0f);
            normals[v] = Vector3.UnitX;
            boneIndices[v * 4] = 0;
            boneIndices[v * 4 + 1] = 1;
            boneIndices[v * 4 + 2] = 2;
            boneWeights[v * 4] = 1f - y / 2f;
            boneWeights[v * 4 + 1] = y / 2f;
        }

        var skin = root.AddComponent<SkinnedMesh>();
        // The order here gives the meaning of the bone indices above and must match the order of
        // BindPoses. The bind poses are taken now, before a step can move the bones.
        skin.Bones = new Transform?[] { arm, fore, tip };
        skin.Mesh = new SkinMesh
        {
            Positions = positions,
            Normals = normals,
            BoneIndices = boneIndices,
            BoneWeights = boneWeights,
            BindPoses = new[]
            {
                SkinMesh.BindPoseOf(root.Transform, arm),
                SkinMesh.BindPoseOf(root.Transform, fore),
                SkinMesh.BindPoseOf(root.Transform, tip),
            },
        };
        return (animator, skin);
    }

    private static Transform Child(string name, Transform parent, Vector3 localPosition)
    {
        var t = new SceneObject(name).Transform;
        // Parent first, so the position set next is an offset from that parent.
        t.SetParent(parent);
        t.LocalPosition = localPosition;
        return t;
    }

    private sealed class StepListener : Component
    {
        public int Steps;

        public void Step() => Steps++;
    }
}
