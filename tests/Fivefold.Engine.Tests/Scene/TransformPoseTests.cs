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
}
