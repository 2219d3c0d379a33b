/*
 * Compares two ways of answering the same physics query and demands identical results. Course
 * builds a small scene with turned, round, moving and trigger shapes; Apply makes one named change
 * to it; Rays supplies a fixed set of rays. Compare then runs each ray and sweep with
 * DirectQueries off and on, while the batch test sets Raycasts against single Raycast calls. The
 * theories share the list in Changes, and each case gets a fresh course because the changes alter
 * it for good.
 */
using System.Numerics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Tests.Physics;

/// <summary>
/// Rays and sphere sweeps over a mask with few colliders test those colliders one by one (an unturned
/// box with its own slab test); the answers must be the tree walk's to the bit, whatever happened to the
/// colliders since the last query.
/// </summary>
public sealed class DirectQueryTests
{
    /// <summary>
    /// Owns its PhysicsScene, so disposing the course disposes the scene. The layer indices are
    /// kept because the masks are built by shifting 1 by them.
    /// </summary>
    private sealed class Course : IDisposable
    {
        public readonly PhysicsScene Scene = new();
        public readonly int Ground;
        public readonly int Wall;
        public readonly int Trigger;
        public readonly SceneObject Tilted;
        public readonly SceneObject Ball;
        public readonly SceneObject Rig;
        public readonly SceneObject Arm;
        public readonly SceneObject Zone;
        public readonly SceneObject Crate;

        public Course()
        {
            var layers = Scene.World.Layers;
            Ground = layers.IndexOf("Ground");
            Wall = layers.IndexOf("Wall");
            Trigger = layers.IndexOf("Trigger");
            Scene.Ground(top: 0f, layer: Ground);
            Tilted = Scene.Box(new Vector3(3f, 1f, 0f), new Vector3(1f, 2f, 3f), kind: null, layer: Wall, name: "Tilted");
            // The tilt keeps this box out of the slab test for unturned boxes, so the wall layer
            // mixes both kinds of shape.
            Tilted.Transform.Rotation = Rotations.Euler(0f, 20f, 30f);
            Ball = Scene.Ball(new Vector3(-3f, 1f, 2f), 0.7f, kind: null, layer: Wall, name: "Ball");
            var pill = new SceneObject("Pill") { Layer = Wall };
            pill.Transform.Position = new Vector3(0f, 1f, -3f);
            var capsule = pill.AddComponent<CapsuleCollider>();
            capsule.Direction = CapsuleAxis.X;
            capsule.Radius = 0.5f;
            capsule.Height = 3f;

            // A kinematic body whose box sits on a turned child, off the body's origin.
            Rig = new SceneObject("Rig") { Layer = Wall };
            Rig.Transform.Position = new Vector3(-1f, 2.5f, 2f);
            Rig.AddComponent<RigidBody>().Kind = BodyKind.Kinematic;
            Arm = new SceneObject("Arm") { Layer = Wall };
            Arm.Transform.SetParent(Rig.Transform, false);
            Arm.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
            Arm.Transform.LocalRotation = Rotations.Euler(0f, 45f, 0f);
            Arm.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 0.4f, 0.6f);

            // The zone has a layer to itself, so with triggers ignored its mask has nothing to
            // meet until it becomes solid.
            Zone = Scene.Ball(new Vector3(1.5f, 1f, -1.5f), 0.8f, kind: null, trigger: true, layer: Trigger, name: "Zone");
            // The crate is left free to fall from a height of 4, which gives the cases below a
            // body that moves without being told to.
            Crate = Scene.Box(new Vector3(-2f, 4f, -1.5f), new Vector3(0.8f, 0.8f, 0.8f), layer: Wall, name: "Crate");
            Scene.Frames(1);
        }

        public void Dispose() => Scene.Dispose();
    }

    /// <summary>
    /// Each string must match a case in Apply or ApplyToStaticCrate; one that matches neither ends
    /// in an ArgumentException.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "as built",
        "crate fell",
        "rig moved",
        "arm turned in its body",
        "tilted box joined the ground layer",
        "ball switched off",
        "rig lost its body",
        "ground resized",
        "zone became solid",
        "tilted box moved",
        "crate made static, then placed",
        "crate made static, then turned",
        "crate made static, then teleported",
        "crate made static, then moved by its transform",
        "crate made static, then dynamic, then fell",
    };

    /// <summary>
    /// Changes to a transform or a layer are followed by a frame so that the physics takes them
    /// over. Switching a component or object off, resizing the ground and making the zone solid are
    /// queried with no step in between, so cached data must not outlive them.
    /// </summary>
    private static void Apply(Course course, string change)
    {
        switch (change)
        {
            case "crate fell":
                // 20 steps make 0.4 s, a fall of about 0.8 m, so bounds remembered from the start
                // no longer fit.
                course.Scene.Frames(20);
                break;
            case "rig moved":
                course.Rig.Transform.Position = new Vector3(0.5f, 1.5f, 0.5f);
                course.Rig.Transform.Rotation = Rotations.Euler(0f, 60f, 0f);
                course.Scene.Frames(1);
                break;
            case "arm turned in its body":
                course.Arm.Transform.LocalPosition = new Vector3(-0.5f, -0.5f, 0.5f);
                course.Arm.Transform.LocalRotation = Rotations.Euler(30f, 0f, 10f);
                course.Scene.Frames(1);
                break;
            case "tilted box joined the ground layer":
                // The ground mask now covers a turned box as well, so it can no longer be answered
                // with unturned boxes alone.
                course.Tilted.Layer = course.Ground;
                course.Scene.Frames(1);
                break;
            case "ball switched off":
                course.Ball.SetActive(false);
                break;
            case "rig lost its body":
                course.Rig.GetComponent<RigidBody>()!.Enabled = false;
                break;
            case "ground resized":
                // Six metres across is less than the eight the ray grid spans, so some rays that
                // met the ground before now miss it.
                course.Scene.Host.Scene.Find("Ground")!.GetComponent<BoxCollider>()!.Size = new Vector3(6f, 3f, 6f);
                break;
            case "zone became solid":
                // From here on, queries that ignore triggers must meet the zone too.
                course.Zone.GetComponent<SphereCollider>()!.IsTrigger = false;
                break;
            case "as built":
                break;
            case "tilted box moved":
                course.Tilted.Transform.Position = new Vector3(2f, 1.5f, 1f);
                course.Scene.Frames(1);
                break;
            default:
                ApplyToStaticCrate(course, change);
                break;
        }
    }

    /// <summary>
    /// The crate is made static and queried, so the direct way has seen it standing still, and only then
    /// moved by each way a static body can be moved.
    /// </summary>
    private static void ApplyToStaticCrate(Course course, string change)
    {
        var body = course.Crate.GetComponent<RigidBody>()!;
        body.Kind = BodyKind.Static;
        // The step lets the change to static take effect before the first comparison.
        course.Scene.Frames(1);
        Compare(course.Scene.World, course, tally: false);
        // Position, rotation and teleport are set on the body itself and queried without a step.
        // The transform needs one to pass its pose on, and the crate made dynamic again needs
        // several to fall.
        switch (change)
        {
            case "crate made static, then placed":
                body.Position = new Vector3(0.57f, 1.13f, 1.03f);
                break;
            case "crate made static, then turned":
                body.Rotation = Rotations.Euler(35f, 10f, 0f);
                break;
            case "crate made static, then teleported":
                body.Teleport(new Vector3(-1f, 0.8f, -2.5f), Rotations.Euler(0f, 0f, 40f));
                break;
            case "crate made static, then moved by its transform":
                course.Crate.Transform.Position = new Vector3(1f, 2f, 2.5f);
                course.Scene.Frames(1);
                break;
            case "crate made static, then dynamic, then fell":
                body.Kind = BodyKind.Dynamic;
                course.Scene.Frames(20);
                break;
            default:
                throw new ArgumentException(change);
        }
    }

    /// <summary>
    /// Yields 1194 rays: 578 from above, straight and slanted, 612 level ones from three sides, and
    /// four special starts. The grid steps of 0.5 and 0.25 are exact in binary, so the loops do
    /// reach their end values.
    /// </summary>
    private static IEnumerable<(Vector3 Origin, Vector3 Direction, float Distance)> Rays()
    {
        for (var x = -4f; x <= 4f; x += 0.5f)
        {
            for (var z = -4f; z <= 4f; z += 0.5f)
            {
                yield return (new Vector3(x, 6f, z), -Vector3.UnitY, 10f);
                // The direction is not of unit length, so both ways must also agree on how they
                // treat that. From a height of 6 the reach of 8 still gets to the ground.
                yield return (new Vector3(x, 6f, z), new Vector3(0.4f, -1f, -0.3f), 8f);
            }
        }

        for (var h = 0.25f; h <= 3f; h += 0.25f)
        {
            for (var s = -4f; s <= 4f; s += 0.5f)
            {
                yield return (new Vector3(-8f, h, s), Vector3.UnitX, 16f);
                yield return (new Vector3(s, h, 8f), -Vector3.UnitZ, 16f);
                // The short reach ends at z = -3, so shapes further on lie beyond it and the
                // distance limit decides the answer.
                yield return (new Vector3(s, h, -8f), Vector3.UnitZ, 5f);
            }
        }

        // Starting inside a shape, or on the ground.
        yield return (new Vector3(3f, 1f, 0f), Vector3.UnitX, 10f);
        yield return (new Vector3(-3f, 1f, 2f), -Vector3.UnitY, 10f);
        yield return (new Vector3(0f, 0f, 0f), Vector3.UnitY, 10f);
        yield return (new Vector3(1.5f, 1f, -1.5f), Vector3.UnitX, 10f);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Direct_rays_and_sweeps_answer_as_the_tree_does(string change)
    {
        using var course = new Course();
        var world = course.Scene.World;

        // Queries before the change leave the per-mask lists and boxes filled, so stale ones would show.
        Compare(world, course, tally: false);
        Apply(course, change);
        var (hits, misses) = Compare(world, course, tally: true);

        // Guards against an empty success: if the rays met nothing, or met something each time,
        // agreement would prove little.
        Assert.True(hits > 200 && misses > 50, $"{hits} hits, {misses} misses");
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_batch_of_rays_answers_each_ray_as_it_is_answered_alone(string change)
    {
        using var course = new Course();
        var world = course.Scene.World;
        Apply(course, change);

        // Batches of a few neighbouring rays, as a hand's probes are, and wider ones, with rays that can
        // meet nothing mixed in: no direction, no reach, no end.
        var rays = Rays().Select(r => new RayQuery(r.Origin, r.Direction, r.Distance)).ToList();
        // The special rays end up at indices 3, 9 and 20, since each is inserted behind the
        // earlier ones. In batches of four they fall into the first, third and sixth, always
        // beside ordinary rays.
        rays.Insert(3, new RayQuery(new Vector3(0f, 5f, 0f), Vector3.Zero, 10f));
        rays.Insert(9, new RayQuery(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 0f));
        rays.Insert(20, new RayQuery(new Vector3(1f, 5f, 0.5f), -Vector3.UnitY, float.PositiveInfinity));
        // The buffer is reused by all batches and may hold hits from earlier ones, so an entry is
        // read only after its bit in the result has been checked.
        var hits = new RayHit[PhysicsWorld.MaxBatchedRays];
        var met = 0;
        int[] masks = Masks(course);
        foreach (var mask in masks)
        {
            foreach (var triggers in new[] { QueryTriggers.Hit, QueryTriggers.Ignore })
            {
                // With 1197 rays, sizes 4 and 5 leave a last batch of one and of two rays, so
                // short batches are covered too.
                foreach (var size in new[] { 4, 5, PhysicsWorld.MaxBatchedRays })
                {
                    for (var start = 0; start < rays.Count; start += size)
                    {
                        var batch = rays.Skip(start).Take(size).ToArray();
                        var found = world.Raycasts(batch, hits, mask, triggers);
                        for (var k = 0; k < batch.Length; k++)
                        {
                            var ray = batch[k];
                            var alone = world.Raycast(ray.Origin, ray.Direction, out var single, ray.MaxDistance, mask, triggers);
                            // Bit k of the result belongs to ray k: a result of 5 means that rays
                            // 0 and 2 met something.
                            var inBatch = (found & (1u << k)) != 0;
                            var what = $"from {ray.Origin} along {ray.Direction}, mask {mask}, {triggers}, batch of {batch.Length}";
                            Assert.True(alone == inBatch, $"{what}: alone {(alone ? single.Collider.Object.Name : "none")}, batched {(inBatch ? hits[k].Collider.Object.Name : "none")}");
                            if (alone)
                            {
                                met++;
                                // Compared with == and no tolerance: batching may not change even
                                // the last bit of an answer.
                                Assert.True(single.Collider == hits[k].Collider && single.Distance == hits[k].Distance && single.Point == hits[k].Point && single.Normal == hits[k].Normal,
                                    $"{what}: {single.Distance} at {single.Point}, batched {hits[k].Distance} at {hits[k].Point}");
                            }
                        }
                    }
                }
            }
        }

        // Makes sure that enough of the comparisons had a hit to compare.
        Assert.True(met > 500, $"{met} hits");
    }

    // The ground alone is all unturned boxes (unless the tilted box joined it); the others mix in turned shapes.
    private static int[] Masks(Course course) =>
        [CollisionLayers.AllLayers, 1 << course.Ground, (1 << course.Ground) | (1 << course.Wall), 1 << course.Wall, 1 << course.Trigger];

    /// <summary>
    /// Asserts on each query itself and returns the counts only when tally is set. The calls that
    /// merely warm up the caches pass false and get zeros, though their checks run all the same.
    /// </summary>
    private static (int Hits, int Misses) Compare(PhysicsWorld world, Course course, bool tally)
    {
        var hits = 0;
        var misses = 0;
        int[] masks = Masks(course);
        foreach (var mask in masks)
        {
            foreach (var triggers in new[] { QueryTriggers.Hit, QueryTriggers.Ignore })
            {
                foreach (var (origin, direction, distance) in Rays())
                {
                    // A radius of 0 makes the sweep a plain ray; the other two test real spheres
                    // along the same path.
                    foreach (var radius in new[] { 0f, 0.3f, 0.6f })
                    {
                        // The tree is asked first and the switch is turned on again for the second
                        // call, so the world is left answering directly for whatever the test does
                        // next.
                        world.DirectQueries = false;
                        var treeFound = world.SphereCast(origin, radius, direction, out var tree, distance, mask, triggers);
                        world.DirectQueries = true;
                        var directFound = world.SphereCast(origin, radius, direction, out var direct, distance, mask, triggers);
                        var what = $"r {radius} from {origin} along {direction}, mask {mask}, {triggers}";
                        Assert.True(treeFound == directFound, $"{what}: tree {(treeFound ? tree.Collider.Object.Name : "none")}, direct {(directFound ? direct.Collider.Object.Name : "none")}");
                        // Both ways agree by now, so a miss in one is a miss in both and there is
                        // no hit to compare.
                        if (!treeFound)
                        {
                            misses++;
                            continue;
                        }

                        hits++;
                        // Checked before the numbers, so that a different collider is reported by
                        // name and not as a difference in distance.
                        Assert.True(tree.Collider == direct.Collider, $"{what}: tree {tree.Collider.Object.Name}, direct {direct.Collider.Object.Name}");

                        // The same arithmetic either way, so the same bits.
                        Assert.True(tree.Distance == direct.Distance && tree.Point == direct.Point && tree.Normal == direct.Normal,
                            $"{what}: {tree.Distance} at {tree.Point} facing {tree.Normal}, direct {direct.Distance} at {direct.Point} facing {direct.Normal}");
                    }
                }
            }
        }

        return tally ? (hits, misses) : (0, 0);
    }
}
