/*
 * Checks that world poses and version numbers of transforms stay right through moves, reparenting
 * and reads. A version is a number that a reader remembers and compares later: it has to differ
 * after a move of the node or of anything above it, and stay equal otherwise. The first tests use
 * small trees with poses worked out by hand, and the last one runs random steps against a pose
 * composed from scratch. When a version or a position is read matters here, since the tests also
 * cover moves that pile up between reads.
 */
using System.Numerics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tests.Hosting;

namespace Fivefold.Engine.Tests.Scene;

public sealed class TransformPoseTests : IDisposable
{
    private readonly HostFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Setting_position_and_rotation_at_once_lands_exactly_where_setting_them_in_turn_does_and_moves_the_children(bool underTurnedScaledParent)
    {
        var position = new Vector3(1.5f, -2f, 7.25f);
        // The factor makes the quaternion slightly longer than a unit one, so both ways of setting
        // it also have to agree on input that is not normalised.
        var rotation = Rotations.Euler(new Vector3(10f, 75f, -30f)) * 1.01f;
        // Builds a fresh tree on each call, so both ways start from equal poses.
        Transform Make()
        {
            var target = new SceneObject("Target").Transform;
            if (underTurnedScaledParent)
            {
                var parent = new SceneObject("Parent").Transform;
                parent.Position = new Vector3(3f, 1f, -4f);
                parent.Rotation = Rotations.Euler(new Vector3(0f, 40f, 15f));
                parent.LocalScale = new Vector3(2f, 0.5f, 1.5f);
                target.SetParent(parent, false);
            }

            new SceneObject("Child").Transform.SetParent(target, false);
            // The child sits one unit forward of the target, so turning the target moves it too.
            target.GetChild(0).LocalPosition = new Vector3(0f, 0f, 1f);
            return target;
        }

        var inTurn = Make();
        inTurn.Position = position;
        inTurn.Rotation = rotation;
        var atOnce = Make();
        // Taken before the move, as the values the child has to leave behind.
        var childVersion = atOnce.GetChild(0).Version;
        var childBefore = atOnce.GetChild(0).Position;

        atOnce.SetPositionAndRotation(position, rotation);

        // Compared without a tolerance: the combined call has to give the very same floats.
        Assert.Equal(inTurn.LocalPosition, atOnce.LocalPosition);
        Assert.Equal(inTurn.LocalRotation, atOnce.LocalRotation);
        Assert.Equal(inTurn.GetChild(0).Position, atOnce.GetChild(0).Position);
        Assert.NotEqual(childBefore, atOnce.GetChild(0).Position);
        Assert.True(atOnce.GetChild(0).Version > childVersion);
    }

    /// <summary>
    /// The cases flatten one, two and all three axes. The last has -0, which equals 0f in a
    /// comparison and so also has to map to zero, where a plain division would give an infinity.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 4f)]
    [InlineData(2f, 0f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-0f, -2f, 0.5f)]
    public void A_parent_squashed_flat_on_an_axis_maps_world_points_to_zero_on_that_axis_and_exactly_elsewhere(float x, float y, float z)
    {
        var parent = new SceneObject("Parent").Transform;
        parent.Position = new Vector3(1f, 2f, 3f);
        parent.LocalScale = new Vector3(x, y, z);
        var child = new SceneObject("Child").Transform;
        var world = new Vector3(5f, -7f, 11f);
        child.Position = world;
        child.LocalScale = new Vector3(3f, 3f, 3f);

        // Keeps the world pose, so the child's local position and scale have to be worked out by
        // dividing by the parent's scale.
        child.SetParent(parent, true);

        var offset = world - parent.Position;
        // The parent is not turned, so each axis stands alone. With scale (0, 2, 4) the offset (4,
        // -9, 8) becomes (0, -4.5, 2).
        Assert.Equal(new Vector3(x == 0f ? 0f : offset.X / x, y == 0f ? 0f : offset.Y / y, z == 0f ? 0f : offset.Z / z), parent.InverseTransformPoint(world));
        Assert.Equal(parent.InverseTransformPoint(world), child.LocalPosition);
        // The same rule for scale: 3 under (0, 2, 4) becomes (0, 1.5, 0.75).
        Assert.Equal(new Vector3(x == 0f ? 0f : 3f / x, y == 0f ? 0f : 3f / y, z == 0f ? 0f : 3f / z), child.LocalScale);
        // A NaN in any component makes the sum NaN, so one check covers the three.
        Assert.False(float.IsNaN(child.Position.X + child.Position.Y + child.Position.Z));
    }

    [Fact]
    public void Whoever_read_a_version_sees_a_new_one_after_any_later_move_above_however_many_moves_pile_up_unread()
    {
        var root = new SceneObject("Root").Transform;
        var middle = new SceneObject("Middle").Transform;
        var leaf = new SceneObject("Leaf").Transform;
        middle.SetParent(root, false);
        leaf.SetParent(middle, false);
        leaf.LocalPosition = new Vector3(0f, 0f, 1f);
        // A sibling of the middle node, used below to show that a move in one branch leaves the
        // other's version alone.
        var side = new SceneObject("Side").Transform;
        side.SetParent(root, false);

        // A version taken while the leaf's pose is stale, as physics takes one when it writes a body back.
        root.Position = new Vector3(-1f, 0f, 0f);
        var stale = leaf.Version;
        root.Position = new Vector3(-2f, 0f, 0f);
        Assert.NotEqual(stale, leaf.Version);

        var seen = leaf.Version;
        root.Position = new Vector3(1f, 0f, 0f);
        root.Position = new Vector3(2f, 0f, 0f);
        root.Rotation = Rotations.Euler(new Vector3(0f, 90f, 0f));
        Assert.NotEqual(seen, leaf.Version);
        // The quarter turn takes the leaf's (0, 0, 1) to (1, 0, 0), and the root at x = 2 brings
        // it to 3.
        Assert.True(Vector3.Distance(new Vector3(3f, 0f, 0f), leaf.Position) < 1e-5f);

        // Read once more, then move only the middle twice: the leaf hears it, its untouched cousin does not.
        seen = leaf.Version;
        var sideSeen = side.Version;
        middle.LocalPosition = new Vector3(0f, 1f, 0f);
        middle.LocalPosition = new Vector3(0f, 2f, 0f);
        Assert.NotEqual(seen, leaf.Version);
        Assert.Equal(sideSeen, side.Version);
        Assert.True(Vector3.Distance(new Vector3(3f, 2f, 0f), leaf.Position) < 1e-5f);

        // A version taken from the middle alone still moves with the root.
        var middleSeen = middle.Version;
        root.Position = Vector3.Zero;
        root.Position = new Vector3(0f, 0f, 5f);
        Assert.NotEqual(middleSeen, middle.Version);
        // The root keeps its quarter turn, so the sum is (0, 0, 5) + (0, 2, 0) + (1, 0, 0).
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 5f), leaf.Position) < 1e-5f);
    }

    [Fact]
    public void World_poses_and_versions_follow_any_mix_of_moves_reparenting_and_reads_in_any_order()
    {
        // A small tree moved, re-parented and read at random; every read is checked against the pose
        // composed from scratch, and every read after a move on the node's chain must see a new version.
        var random = new Random(20261226);
        var nodes = new Transform[7];
        for (var i = 0; i < nodes.Length; i++)
        {
            nodes[i] = new SceneObject("Node" + i).Transform;
            if (i > 0)
            {
                // Starts as a binary tree: nodes 1 and 2 under 0, 3 and 4 under 1, 5 and 6 under
                // 2.
                nodes[i].SetParent(nodes[(i - 1) / 2], false);
            }
        }

        var seen = new long[nodes.Length];
        var movedSinceRead = new bool[nodes.Length];
        for (var i = 0; i < nodes.Length; i++)
        {
            // Reads each version once, so the first random read already has a value to compare
            // with.
            seen[i] = nodes[i].Version;
        }

        Vector3 Random3(float range) => new((float)(random.NextDouble() * 2 - 1) * range, (float)(random.NextDouble() * 2 - 1) * range, (float)(random.NextDouble() * 2 - 1) * range);

        for (var step = 0; step < 2000; step++)
        {
            var index = random.Next(nodes.Length);
            var node = nodes[index];
            // 0 to 3 change the node and the other three values read it, so moves often pile up
            // before a read.
            switch (random.Next(7))
            {
                case 0:
                    node.LocalPosition = Random3(3f);
                    break;
                case 1:
                    node.LocalRotation = Rotations.Euler(Random3(180f));
                    break;
                case 2:
                    // Each factor set here lies between 0.5 and 1.5, well away from zero, where
                    // keeping a world pose under a new parent would lose information.
                    node.LocalScale = Vector3.One + Random3(0.5f);
                    break;
                case 3:
                    // One time in four the node is asked to become a root.
                    var parent = random.Next(4) == 0 ? null : nodes[random.Next(nodes.Length)];
                    // Skips a parent that changes nothing and one that would close a loop, the
                    // node itself included. The continue goes to the next step, so nothing is
                    // marked as moved.
                    if (parent == node.Parent || (parent != null && parent.IsChildOf(node)))
                    {
                        continue;
                    }

                    node.SetParent(parent, random.Next(2) == 0);
                    break;
                default:
                    var version = node.Version;
                    if (movedSinceRead[index])
                    {
                        Assert.NotEqual(seen[index], version);
                    }
                    else
                    {
                        // Equality matters as much as change: a version that grew without a move
                        // would make readers redo work for nothing.
                        Assert.Equal(seen[index], version);
                    }

                    seen[index] = version;
                    movedSinceRead[index] = false;
                    if (random.Next(3) == 0)
                    {
                        // A version read alone, as physics marks a collider synced, leaves the pose to a later read.
                        continue;
                    }

                    Compose(node, out var position, out var rotation, out var scale);
                    Assert.True(Vector3.Distance(position, node.Position) < 1e-3f, $"step {step}: {position} against {node.Position}");
                    // A quaternion and its negative are the same rotation, so the absolute dot
                    // product is compared with 1.
                    Assert.True(MathF.Abs(Quaternion.Dot(rotation, node.Rotation)) > 1f - 1e-4f, $"step {step}");
                    Assert.True(Vector3.Distance(scale, node.LossyScale) < 1e-4f, $"step {step}");
                    continue;
            }

            // The node and everything under it moved.
            for (var i = 0; i < nodes.Length; i++)
            {
                // Relies on IsChildOf being true for the node itself. The |= keeps marks from
                // earlier moves that nobody has read since.
                movedSinceRead[i] |= nodes[i].IsChildOf(node);
            }
        }
    }

    /// <summary>
    /// Works out the world pose from local values alone, without the transforms' own world values,
    /// so that it can serve as an independent check. Scale is multiplied axis by axis, so it
    /// carries no shear.
    /// </summary>
    private static void Compose(Transform node, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        position = Vector3.Zero;
        rotation = Quaternion.Identity;
        scale = Vector3.One;
        var chain = new List<Transform>();
        for (var t = node; t != null; t = t.Parent)
        {
            // Inserting at the front puts the root first, the order in which the poses have to be
            // combined.
            chain.Insert(0, t);
        }

        foreach (var t in chain)
        {
            // Position comes first because it needs the scale and rotation of the ancestors only:
            // under a root scaled by 2, a local z of 1 lands at 2. Updating the others first would
            // let the node's own turn and scale shift its origin.
            position += Vector3.Transform(t.LocalPosition * scale, rotation);
            rotation = Quaternion.Normalize(rotation * t.LocalRotation);
            scale *= t.LocalScale;
        }
    }
}
