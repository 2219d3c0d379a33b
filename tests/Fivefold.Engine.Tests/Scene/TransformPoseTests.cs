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
        var rotation = Rotations.Euler(new Vector3(10f, 75f, -30f)) * 1.01f;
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
            target.GetChild(0).LocalPosition = new Vector3(0f, 0f, 1f);
            return target;
        }

        var inTurn = Make();
        inTurn.Position = position;
        inTurn.Rotation = rotation;
        var atOnce = Make();
        var childVersion = atOnce.GetChild(0).Version;
        var childBefore = atOnce.GetChild(0).Position;

        atOnce.SetPositionAndRotation(position, rotation);

        Assert.Equal(inTurn.LocalPosition, atOnce.LocalPosition);
        Assert.Equal(inTurn.LocalRotation, atOnce.LocalRotation);
        Assert.Equal(inTurn.GetChild(0).Position, atOnce.GetChild(0).Position);
        Assert.NotEqual(childBefore, atOnce.GetChild(0).Position);
        Assert.True(atOnce.GetChild(0).Version > childVersion);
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
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 5f), leaf.Position) < 1e-5f);
    }
}
