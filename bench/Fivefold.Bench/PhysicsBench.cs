/*
 * Compares the time and allocation of a physics step in the engine's scene layer with the same
 * capsules in a bare Jitter2 world. Run repeats both measurements for three crowd sizes and keeps
 * the lowest value of each figure, then repeats the engine side alone with trigger zones.
 * MeasureOurs and MeasureBare must stay alike: both take positions from Start and velocities from
 * the Run overload, warm up for the same number of steps and call Settle before the clock starts.
 * A change to shapes, ground or steering on one side only would make the ratio meaningless.
 */
using System.Diagnostics;
using System.Numerics;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Physics;
using RigidBody = Fivefold.Engine.Physics.RigidBody;
using Fivefold.Engine.Scene;
using Fivefold.Testing;
using Jitter2;
using Jitter2.Collision.Shapes;
using MotionAxes = Jitter2.Dynamics.MotionAxes;
using MotionType = Jitter2.Dynamics.MotionType;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Fivefold.Bench;

/// <summary>
/// The cost of one physics step with capsules running over a ground box: through our layer (a headless
/// frame holding exactly one step, transforms written back, contacts and triggers checked) against the same
/// bodies stepped in a bare library world; and the bytes our frame allocates once running.
/// </summary>
internal static class PhysicsBench
{
    /// <summary>
    /// Also passed to the host as the frame length, so that one frame holds one physics step;
    /// MeasureOurs checks this afterwards.
    /// </summary>
    private const float Step = 0.02f;
    private const int WarmupSteps = 150;
    private const int MeasuredSteps = 400;
    private const int Rounds = 7;
    private const float Radius = 0.3f;
    private const float Height = 1.2f;
    private const float Speed = 4f;

    public static int Run()
    {
        Console.WriteLine("bodies  ours ms/step  bare ms/step  ratio  bytes/step  bare bytes/step");
        foreach (var count in new[] { 30, 100, 300 })
        {
            // Each figure starts at its type's maximum so that the first round replaces it. The
            // minimum is kept per figure, so the printed time and bytes may come from different
            // rounds.
            var ours = double.MaxValue;
            var bare = double.MaxValue;
            var bytes = long.MaxValue;
            var bareBytes = long.MaxValue;
            for (var round = 0; round < Rounds; round++)
            {
                var (bareMs, bareAllocated) = MeasureBare(count);
                bare = Math.Min(bare, bareMs);
                bareBytes = Math.Min(bareBytes, bareAllocated);
                var (ms, allocated) = MeasureOurs(count);
                ours = Math.Min(ours, ms);
                bytes = Math.Min(bytes, allocated);
            }

            Console.WriteLine($"{count,6}  {ours,12:F3}  {bare,12:F3}  {ours / bare,5:F2}  {bytes,10}  {bareBytes,15}");
        }

        // Characters carry a recruit zone: the same run with a trigger sphere on every member.
        Console.WriteLine();
        Console.WriteLine("with a trigger zone on each member");
        Console.WriteLine("bodies  ours ms/step  bytes/step");
        foreach (var count in new[] { 30, 100, 300 })
        {
            var ours = double.MaxValue;
            var bytes = long.MaxValue;
            for (var round = 0; round < Rounds; round++)
            {
                var (ms, allocated) = MeasureOurs(count, withZones: true);
                ours = Math.Min(ours, ms);
                bytes = Math.Min(bytes, allocated);
            }

            Console.WriteLine($"{count,6}  {ours,12:F3}  {bytes,10}");
        }

        return 0;
    }

    /// <summary>
    /// Lays members out row by row in a near-square grid 1.1 apart, wider than the 0.6 capsule
    /// diameter, so none overlap at the start. For count 30 there are 6 columns; index 7 is row 1,
    /// column 1, at x = (1 - 3) * 1.1 = -2.2, y = 0.61, z = -58.9. The extra 0.01 lifts each
    /// capsule just clear of the ground, whose top is at y = 0.
    /// </summary>
    private static Vector3 Start(int index, int count)
    {
        var columns = (int)MathF.Ceiling(MathF.Sqrt(count));
        var row = index / columns;
        var column = index % columns;
        return new Vector3((column - columns / 2f) * 1.1f, Height / 2f + 0.01f, -60f + row * 1.1f);
    }

    // Side to side as a crowd steers, always forward.
    private static Vector3 Run(int index, long step, float fall) =>
        new(MathF.Sin(step * 0.05f + index) * 1.5f, fall, Speed);

    private static (double Milliseconds, long Bytes) MeasureOurs(int count, bool withZones = false)
    {
        var save = Path.Combine(Path.GetTempPath(), "fivefold-bench-" + Environment.ProcessId);
        using var host = new HeadlessHost(new HostOptions { SaveFolder = save });
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // Long enough for the whole run: 550 steps of 0.02 s at speed 4 cover 44 units, and the
        // rows start near z = -60 on ground that reaches from -100 to 100.
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 200f);
        var bodies = new RigidBody[count];
        for (var i = 0; i < count; i++)
        {
            var member = new SceneObject("Member");
            member.Transform.Position = Start(i, count);
            var body = member.AddComponent<RigidBody>();
            // The counterpart of AllowedMotion in MeasureBare: capsules on both sides slide but
            // never tip over.
            body.Freeze = FreezeAxes.Rotation;
            var capsule = member.AddComponent<CapsuleCollider>();
            capsule.Radius = Radius;
            capsule.Height = Height;
            if (withZones)
            {
                var zone = new SceneObject("Zone");
                zone.Transform.SetParent(member.Transform, false);
                var sphere = zone.AddComponent<SphereCollider>();
                sphere.IsTrigger = true;
                sphere.Radius = 0.5f;
            }

            bodies[i] = body;
        }

        var driver = new SceneObject("Driver").AddComponent<Driver>();
        // Set before the first frame; until then the driver holds an empty array and steers
        // nothing.
        driver.Bodies = bodies;
        host.StepFrames(WarmupSteps, Step);

        Settle();
        var before = ThreadAllocations.Start();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < MeasuredSteps; i++)
        {
            host.Step(Step);
        }

        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The results are divided by MeasuredSteps, so a frame with no step or with two would
        // falsify them. The total must be 150 + 400 = 550.
        if (host.PhysicsStepCount != WarmupSteps + MeasuredSteps)
        {
            throw new InvalidOperationException("each frame must hold exactly one physics step");
        }

        try
        {
            Directory.Delete(save, true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        // The byte count is an integer division, so fewer than 400 bytes over the whole window
        // shows as 0 per step.
        return (watch.Elapsed.TotalMilliseconds / MeasuredSteps, allocated / MeasuredSteps);
    }

    private static (double Milliseconds, long Bytes) MeasureBare(int count)
    {
        using var world = new World();
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(60f, 1f, 200f));
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;
        var bodies = new JBody[count];
        for (var i = 0; i < count; i++)
        {
            var body = world.CreateRigidBody();
            // The library's length covers only the cylinder between the two caps: 1.2 - 2 * 0.3 =
            // 0.6, which gives the same total height as the engine's capsule.
            body.AddShape(new CapsuleShape(Radius, Height - 2f * Radius));
            body.Position = Start(i, count);
            body.AllowedMotion = MotionAxes.Linear;
            bodies[i] = body;
        }

        // Runs on from warm-up into measurement without a reset, as the driver's own counter does,
        // so the steering has no jump.
        long step = 0;
        for (var i = 0; i < WarmupSteps; i++)
        {
            Drive(bodies, step++);
            // The false keeps the step single-threaded, so its allocations land on the thread
            // whose counter is read.
            world.Step(Step, false);
        }

        Settle();
        var before = ThreadAllocations.Start();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < MeasuredSteps; i++)
        {
            Drive(bodies, step++);
            world.Step(Step, false);
        }

        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (watch.Elapsed.TotalMilliseconds / MeasuredSteps, allocated / MeasuredSteps);
    }

    /// <summary>Collects the set-up garbage first, so no collection lands inside a measurement.</summary>
    private static void Settle()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second pass frees objects that had to wait for their finalizers during the first.
        GC.Collect();
    }

    private static void Drive(JBody[] bodies, long step)
    {
        for (var i = 0; i < bodies.Length; i++)
        {
            bodies[i].Velocity = Run(i, step, bodies[i].Velocity.Y);
        }
    }

    /// <summary>Steers every member each physics step, as the crowd does.</summary>
    private sealed class Driver : Component
    {
        private long _step;

        public RigidBody[] Bodies { get; set; } = Array.Empty<RigidBody>();

        protected internal override void OnFixedStep()
        {
            var bodies = Bodies;
            for (var i = 0; i < bodies.Length; i++)
            {
                bodies[i].Velocity = Run(i, _step, bodies[i].Velocity.Y);
            }

            // Advances once per physics step after all members are steered, so they share one step
            // number.
            _step++;
        }
    }
}
