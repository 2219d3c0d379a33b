/*
 * Measures the managed bytes allocated by running frames with twenty animated hands, each with an
 * arm constraint and a skinned mesh, and twenty objects whose clips fire events. The same
 * 120-frame script runs twice: once to warm up, then again between two readings of the thread's
 * allocation counter. The second pass must add nothing. Ticks and the log are checked as well, so
 * that a run without events or with complaints cannot pass.
 */
using System.Numerics;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tests.Hosting;

namespace Fivefold.Engine.Tests.Animation;

[Collection(AllocationCollection.Name)]
public sealed class AnimationAllocationTests : IDisposable
{
    private readonly HostFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Animators_events_ik_and_skinning_allocate_nothing_per_frame()
    {
        var host = _fixture.Host;
        var hand = TestControllers.Load(TestControllers.Hand);
        var ticker = TestControllers.Load(TestControllers.Ticker);
        // TickCounter has no method called Missing, and the log must be empty at the end. The
        // events are taken out before Refresh and before any animator gets the controller.
        ticker.Clips[0].Events.RemoveAll(e => e.Function == "Missing");
        ticker.Refresh();
        var skins = new List<SkinnedMesh>();
        var animators = new List<Animator>();
        for (var i = 0; i < 20; i++)
        {
            var root = new SceneObject("Hand" + i);
            var arm = new SceneObject("Arm").Transform;
            arm.SetParent(root.Transform);
            var tip = new SceneObject("Tip").Transform;
            tip.SetParent(arm);
            tip.LocalPosition = Vector3.UnitY;
            var end = new SceneObject("End").Transform;
            end.SetParent(tip);
            end.LocalPosition = Vector3.UnitY;
            var animator = root.AddComponent<Animator>();
            animator.Controller = hand;
            animators.Add(animator);

            var ik = root.AddComponent<TwoBoneIkConstraint>();
            ik.Root = arm;
            ik.Mid = tip;
            ik.Tip = end;
            ik.Target = new SceneObject("Target").Transform;
            ik.Target.Position = new Vector3(1f, 1f, i * 0.01f);

            var skin = root.AddComponent<SkinnedMesh>();
            skin.Bones = new Transform?[] { arm, tip };
            // Each vertex has four bone slots: the first is shared half and half by arm and tip,
            // the second follows the tip alone.
            skin.Mesh = new SkinMesh
            {
                Positions = new[] { Vector3.Zero, Vector3.UnitY },
                Normals = new[] { Vector3.UnitX, Vector3.UnitX },
                BoneIndices = new[] { 0, 1, 0, 0, 1, 0, 0, 0 },
                BoneWeights = new[] { 0.5f, 0.5f, 0f, 0f, 1f, 0f, 0f, 0f },
                BindPoses = new[] { Matrix4x4.Identity, Matrix4x4.Identity },
            };
            skins.Add(skin);

            var events = new SceneObject("Ticker" + i);
            events.AddComponent<TickCounter>();
            events.AddComponent<Animator>().Controller = ticker;
        }

        void Frames(int count)
        {
            for (var f = 0; f < count; f++)
            {
                // Keep the state machines moving between Idle, Run and Jump.
                var running = f % 40 < 20;
                foreach (var animator in animators)
                {
                    animator.SetBool("Running", running);
                    // In each round of 40 frames Running is on for 0 to 19 and off for 20 to 39,
                    // with one jump at 30.
                    if (f % 40 == 30)
                    {
                        animator.SetTrigger("Jump");
                    }
                }

                host.Step();
                foreach (var skin in skins)
                {
                    // Reading the positions keeps the skinning work they need inside the measured
                    // frames.
                    _ = skin.Positions;
                }
            }
        }

        // Warm-up: first-time costs such as compiled methods and growing lists fall here. 120
        // frames are three full rounds, so the measured pass meets the same changes again.
        Frames(120);
        var before = ThreadAllocations.Start();
        Frames(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(TickCounter.Ticks > 0);
        Assert.Empty(_fixture.LogSink.Entries);
        Assert.True(allocated == 0, $"120 frames allocated {allocated} bytes");
    }

    private sealed class TickCounter : Component
    {
        /// <summary>
        /// One count per thread, so animators stepped by tests on other threads cannot add to it.
        /// </summary>
        [ThreadStatic]
        public static int Ticks;

        /// <summary>
        /// Clip events find these methods by name; the three signatures cover a number, a text and
        /// no argument.
        /// </summary>
        public void Tick(int index) => Ticks++;

        public void Named(string text) => Ticks++;

        public void NoArguments() => Ticks++;
    }
}
