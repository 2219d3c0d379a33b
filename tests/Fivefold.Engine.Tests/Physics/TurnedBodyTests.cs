using System.Numerics;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Tests.Physics;

/// <summary>
/// A body turned through its rotation (as a running hand turns to the slope) is found where it now lies, by
/// the tree's queries and by contacts, whether the world or the library's setter turns it.
/// </summary>
public sealed class TurnedBodyTests
{
    [Theory]
    [InlineData(FreezeAxes.Rotation, true)]
    [InlineData(FreezeAxes.Rotation, false)]
    [InlineData(FreezeAxes.None, true)]
    public void A_turned_body_is_met_where_it_lies_at_once_and_touches_what_it_now_reaches(FreezeAxes freeze, bool direct)
    {
        using var scene = new PhysicsScene();
        var world = scene.World;
        world.DirectQueries = direct;

        // A long flat bar on a body with no gravity, lying across the run, with a post off its end once it turns.
        var bar = new SceneObject("Bar");
        bar.Transform.Position = new Vector3(0f, 1f, 0f);
        var body = bar.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Freeze = freeze;
        var blade = new SceneObject("Blade");
        blade.Transform.SetParent(bar.Transform, false);
        blade.Transform.LocalPosition = new Vector3(0f, 0f, 0.5f);
        blade.AddComponent<BoxCollider>().Size = new Vector3(6f, 0.2f, 0.2f);
        var post = scene.Box(new Vector3(0.5f, 1f, 2.9f), new Vector3(0.4f, 2f, 0.4f), BodyKind.Static, name: "Post");
        var log = ContactLog.On(bar);
        scene.Frames(2);
        Assert.True(world.Raycast(new Vector3(2.5f, 5f, 0.5f), -Vector3.UnitY, out var hit));
        Assert.Equal("Blade", hit.Collider.Object.Name);
        Assert.Empty(log.Begins);

        // A quarter turn: the bar now lies along the run and reaches the post, with nothing written but the turn.
        body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        Assert.False(world.Raycast(new Vector3(2.5f, 5f, 0.5f), -Vector3.UnitY, out _, 10f));
        Assert.True(world.Raycast(new Vector3(0.5f, 5f, 2.5f), -Vector3.UnitY, out hit));
        Assert.Equal("Blade", hit.Collider.Object.Name);

        scene.Frames(1);
        Assert.Contains(log.Begins, c => c.Other.Object == post);
        Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f).Y, bar.Transform.Rotation.Y, 2);
    }
}
