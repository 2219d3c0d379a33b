using System.Numerics;
using Fivefold.Core.Events;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Game;
using Fivefold.Gameplay.Levels;
using Fivefold.Testing;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using MotionAxes = Jitter2.Dynamics.MotionAxes;
using MotionType = Jitter2.Dynamics.MotionType;

namespace Fivefold.Bench;

/// <summary>
/// A running crowd of generated hands on a level from the game's data, with the finger held down: the
/// whole headless frame (movement probes, catch-up, control point, camera, physics, triggers) against the
/// same bodies and shapes stepped in a bare library world, and the bytes a running frame allocates.
/// </summary>
internal static class CrowdBench
{
    // Long enough for the runtime to finish optimising the hot paths and for the crowd to settle into its run.
    private const int WarmupFrames = 300;
    // FIVEFOLD_CROWD_FRAMES lengthens the measured window, for profiling.
    private static readonly int MeasuredFrames = int.TryParse(Environment.GetEnvironmentVariable("FIVEFOLD_CROWD_FRAMES"), out var frames) ? frames : 600;
    // FIVEFOLD_CROWD_ROUNDS raises the number of rounds, for a steadier fastest round on a busy machine.
    private static readonly int Rounds = int.TryParse(Environment.GetEnvironmentVariable("FIVEFOLD_CROWD_ROUNDS"), out var rounds) && rounds > 0 ? rounds : 5;

    public static int Run()
    {
        var data = FindData();
        // "frame" is the whole headless frame; "logic+physics" leaves out the draw pass (collecting and culling
        // what the camera sees), which the bare world has no counterpart for; "physics" is the fixed step alone
        // (movement probes, world step, write-back, triggers). Each ratio is against the bare world's step.
        Console.WriteLine("Timed by " + ThreadClock.Kind + ", milliseconds per frame, the fastest of " + Rounds + " rounds.");
        // "stepping" is the crowd as played; "still" leaves the fingers unstepped and unbent (no finger stepping,
        // no IK), which leaves the crowd's own running: movement, catch-up, camera, collisions, physics.
        Console.WriteLine("members  fingers   frame ms  logic+physics ms  draw ms  physics ms  bare ms  frame ratio  logic+physics ratio  physics ratio  bytes/frame");
        // FIVEFOLD_CROWD_COUNTS=100 narrows the run to one size, FIVEFOLD_CROWD_FINGERS=stepping or still to one kind, for profiling.
        var counts = Environment.GetEnvironmentVariable("FIVEFOLD_CROWD_COUNTS")?.Split(',').Select(int.Parse).ToArray() ?? [30, 100, 300];
        var kinds = Environment.GetEnvironmentVariable("FIVEFOLD_CROWD_FINGERS") switch
        {
            "stepping" => new[] { true },
            "still" => new[] { false },
            _ => new[] { true, false },
        };
        foreach (var count in counts)
        {
            var best = kinds.Select(_ => new Figures(double.MaxValue, double.MaxValue, double.MaxValue, long.MaxValue)).ToArray();
            var bare = double.MaxValue;
            for (var round = 0; round < Rounds; round++)
            {
                bare = Math.Min(bare, MeasureBare(count));
                for (var k = 0; k < kinds.Length; k++)
                {
                    var ours = MeasureOurs(count, data, kinds[k]);
                    best[k] = new Figures(
                        Math.Min(best[k].Frame, ours.Frame),
                        Math.Min(best[k].Physics, ours.Physics),
                        Math.Min(best[k].Draw, ours.Draw),
                        Math.Min(best[k].Bytes, ours.Bytes));
                }
            }

            for (var k = 0; k < kinds.Length; k++)
            {
                var b = best[k];
                var logic = b.Frame - b.Draw;
                var fingers = kinds[k] ? "stepping" : "still";
                Console.WriteLine($"{count,7}  {fingers,-8}  {b.Frame,8:F3}  {logic,16:F3}  {b.Draw,7:F3}  {b.Physics,10:F3}  {bare,7:F3}  {b.Frame / bare,11:F2}  {logic / bare,19:F2}  {b.Physics / bare,13:F2}  {b.Bytes,11}");
            }
        }

        return 0;
    }

    /// <summary>Milliseconds per frame (the fastest round of each), and bytes allocated per frame.</summary>
    private readonly record struct Figures(double Frame, double Physics, double Draw, long Bytes);

    private static Vector3 Start(int index, int count)
    {
        var columns = Math.Min(7, (int)MathF.Ceiling(MathF.Sqrt(count)));
        return new Vector3((index % columns - (columns - 1) / 2f) * 1.05f, 0f, 3f - index / columns * 1.05f);
    }

    private static Figures MeasureOurs(int count, string data, bool fingersStep)
    {
        var save = Path.Combine(Path.GetTempPath(), "fivefold-crowd-bench-" + Environment.ProcessId);
        using var host = new HeadlessHost(new HostOptions { SaveFolder = save, DataFolder = data });
        host.MakeCurrent();
        LayerCollisionSettings.Instance.Apply();
        var template = host.Resources.Load<SceneObject>("Levels/Level_6") ?? throw new InvalidOperationException("Levels/Level_6 is missing");
        var hand = host.Resources.Load<SceneObject>("Characters/Hand") ?? throw new InvalidOperationException("Characters/Hand is missing");
        var levelObject = host.Scene.Instantiate(template);
        var level = levelObject.GetComponent<Level>()!;

        // A long empty road: no hands to recruit or fight, the finish far away.
        var road = levelObject.Transform.Find("Road")!;
        road.Object.GetComponent<Fivefold.Engine.Physics.BoxCollider>()!.Size = new Vector3(8f, 1f, 4000f);
        road.Position = new Vector3(0f, -0.5f, 1900f);
        foreach (var wall in new[] { "WallLeft", "WallRight" })
        {
            var t = levelObject.Transform.Find(wall)!;
            t.Object.GetComponent<Fivefold.Engine.Physics.BoxCollider>()!.Size = new Vector3(0.5f, 1f, 4000f);
            t.Position = new Vector3(t.Position.X, 0.5f, 1900f);
        }

        levelObject.Transform.Find("Finish")!.Position = new Vector3(0f, 1f, 3800f);

        // Nor coins, pickups or saws: the bare world has none, and a saw would thin the crowd mid-run.
        levelObject.Transform.Find("Content")?.Object.SetActive(false);
        var characters = levelObject.Transform.Find("Characters")!;
        // Nor neutral hands or enemies: only the crowd's own starting hands stay.
        foreach (var child in characters.Children.ToArray())
        {
            if (!child.Name.StartsWith("Start", StringComparison.Ordinal))
            {
                child.Object.SetActive(false);
            }
        }

        // The frame is collected for drawing as in the window; only the headless recording of it, a test
        // aid the window has no counterpart for, is left out.
        Fivefold.Engine.Rendering.RenderWorld.Of(host).Backend = new NoDrawing();
        level.Initialize();
        var crowd = level.CrowdController!;
        for (var i = crowd.CurrentCharacters.Count; i < count; i++)
        {
            var member = host.Scene.Instantiate(hand, characters);
            member.Transform.LocalPosition = Start(i, count) - new Vector3(0f, 0f, 1.1f);
            var character = member.GetComponent<CharacterBase>()!;
            character.Initialize();
            crowd.RecruitCharacter(character, true);
        }

        if (!fingersStep)
        {
            // Still fingers: what stepping them and bending them by IK adds, taken out, as the finish stages do.
            foreach (var member in crowd.CurrentCharacters)
            {
                member.SpiderProceduralAnimation?.Dispose();
                foreach (var ik in member.Object.GetComponentsInChildren<Fivefold.Engine.Animation.TwoBoneIkConstraint>())
                {
                    ik.Enabled = false;
                }
            }
        }

        level.StartLevel();
        host.Pointer.Press(new Vector2(270, 300));
        host.Step(host.Time.FixedDeltaTime);
        EventsManager.Instance.Send(EventKeys.GameDefaultPointerDown);
        for (var i = 0; i < WarmupFrames; i++)
        {
            host.Step(host.Time.FixedDeltaTime);
        }

        if (crowd.CurrentCharacters.Count != count || !crowd.IsCrowdMovement)
        {
            throw new InvalidOperationException($"the crowd must run whole: {crowd.CurrentCharacters.Count} of {count}");
        }

        var physicsTicks = 0L;
        var stepStarted = 0L;
        Action begin = () => stepStarted = ThreadClock.Now();
        Action end = () => physicsTicks += ThreadClock.Now() - stepStarted;
        host.Hook(FramePhase.BeforePhysicsStep, begin, FrameOrder.First);
        host.Hook(FramePhase.AfterPhysicsStep, end, FrameOrder.Last);
        var drawTicks = 0L;
        var drawStarted = 0L;
        Action drawBegin = () => drawStarted = ThreadClock.Now();
        Action drawEnd = () => drawTicks += ThreadClock.Now() - drawStarted;
        host.Hook(FramePhase.Draw, drawBegin, FrameOrder.First);
        host.Hook(FramePhase.Draw, drawEnd, FrameOrder.Last);
        var sections = Environment.GetEnvironmentVariable("FIVEFOLD_CROWD_SECTIONS") != null ? new FrameSections(host) : null;
        Settle();
        sections?.Reset();
        var stepsBefore = host.PhysicsStepCount;
        var before = ThreadAllocations.Start();
        var started = ThreadClock.Now();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            host.Step(host.Time.FixedDeltaTime);
        }

        var elapsed = ThreadClock.Now() - started;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Printed after the count: the printing allocates, the frames did not.
        sections?.Print(MeasuredFrames);

        // The bare world takes exactly one step per measured frame; so must we, or the ratio compares unlike.
        if (host.PhysicsStepCount - stepsBefore != MeasuredFrames)
        {
            throw new InvalidOperationException($"{host.PhysicsStepCount - stepsBefore} physics steps in {MeasuredFrames} frames");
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

        var perFrame = 1e-6 / MeasuredFrames;
        return new Figures(elapsed * perFrame, physicsTicks * perFrame, drawTicks * perFrame, allocated / MeasuredFrames);
    }

    /// <summary>
    /// The same bodies and shapes as the game's road: a static road and two walls, and per member one
    /// dynamic body without gravity and with its rotation locked, carrying the palm box and the recruit
    /// sphere, its velocity set every step as the running hands' is. The library has no trigger flag; its
    /// broad-phase filter keeps the spheres, and the palm-on-road pairs the layer matrix drops, out of the
    /// solver, which is how it offers trigger-like shapes; palms still meet each other and the walls. It
    /// reports no overlaps.
    /// </summary>
    private static double MeasureBare(int count)
    {
        using var world = new World();
        var ground = world.CreateRigidBody();
        var road = new BoxShape(8f, 1f, 4000f);
        ground.AddShape(road);
        ground.Position = new JVector(0f, -0.5f, 1900f);
        ground.MotionType = MotionType.Static;
        world.BroadPhaseFilter = new BareFilter(road);
        foreach (var x in new[] { -4.25f, 4.25f })
        {
            var wall = world.CreateRigidBody();
            wall.AddShape(new BoxShape(0.5f, 1f, 4000f));
            wall.Position = new JVector(x, 0.5f, 1900f);
            wall.MotionType = MotionType.Static;
        }

        var bodies = new JBody[count];
        for (var i = 0; i < count; i++)
        {
            var body = world.CreateRigidBody();
            body.AddShape(new BoxShape(0.72f, 0.16f, 0.78f));
            body.AddShape(new SphereShape(0.75f));
            body.Position = Start(i, count) + new Vector3(0f, 0.47f, 0f);
            body.AffectedByGravity = false;
            body.EnableGyroscopicForces = false;
            body.MotionType = MotionType.Dynamic;
            body.SetMassInertia(1f);
            body.AllowedMotion = MotionAxes.LinearX | MotionAxes.LinearY | MotionAxes.LinearZ;
            bodies[i] = body;
        }

        const float step = 1f / 50f;
        for (var i = 0; i < WarmupFrames; i++)
        {
            Drive(bodies);
            world.Step(step, false);
        }

        Settle();
        var started = ThreadClock.Now();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            Drive(bodies);
            world.Step(step, false);
        }

        return (ThreadClock.Now() - started) * 1e-6 / MeasuredFrames;
    }

    private static void Drive(JBody[] bodies)
    {
        for (var i = 0; i < bodies.Length; i++)
        {
            bodies[i].Velocity = new JVector(0f, 0f, 5.5f);
        }
    }

    private sealed class NoDrawing : Fivefold.Engine.Rendering.IRenderBackend
    {
        public void Render(Fivefold.Engine.Rendering.RenderFrame frame)
        {
        }
    }

    /// <summary>Recruit spheres touch nothing solid; palms run above the road without touching it.</summary>
    private sealed class BareFilter(BoxShape road) : Jitter2.Collision.IBroadPhaseFilter
    {
        public bool Filter(Jitter2.Collision.IDynamicTreeProxy proxyA, Jitter2.Collision.IDynamicTreeProxy proxyB) =>
            proxyA is not SphereShape && proxyB is not SphereShape && proxyA != road && proxyB != road;
    }

    private static void Settle()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    private static string FindData()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "data");
            if (File.Exists(Path.Combine(candidate, "guids")))
            {
                return candidate;
            }
        }

        throw new InvalidOperationException("the data folder was not found above " + AppContext.BaseDirectory);
    }
}
