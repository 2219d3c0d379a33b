/*
 * Checks when a neutral character near the camera is drawn, by placing one between the lens and
 * the crowd and reading the prepared frame. The test compares three cases for the same character:
 * culled as a neutral, drawn with the cull switched off, and drawn again as a recruited member.
 */
using System.Numerics;
using Fivefold.Core.Game;
using Fivefold.Engine.Rendering;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Levels;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Gameplay.Levels;

/// <summary>Neutral hands the crowd leaves behind are not drawn once nearer the camera than the crowd; members always are.</summary>
public sealed class BystanderCullTests : IDisposable
{
    /// <summary>
    /// xUnit creates one instance of the class per test, so the host lives for a single test and
    /// Dispose ends it.
    /// </summary>
    private readonly GameHostFixture _fixture = new(RepositoryData.Folder);

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void A_neutral_between_the_camera_and_the_crowd_is_left_out_until_it_joins()
    {
        GameBootstrap.Start(_fixture.Host);
        _fixture.Host.StepFrames(3);
        _fixture.Host.Pointer.Press(new Vector2(270, 300));
        _fixture.Host.StepFrames(60);
        var level = CommonLevelsManager.Instance.GetCurrentLevel<Level>()!;
        var crowd = level.CrowdController!;
        var member = crowd.CurrentCharacters[0];
        var neutral = level.Characters.First(c => c.Type == CharacterType.None);
        var camera = RenderWorld.Of(_fixture.Host).MainCamera!;

        // Between the lens and the nearest member, in plain view.
        var lens = camera.Transform.Position;
        // Lerp at 0.55 lands just past halfway from lens to member: with the lens at Z -10 and the
        // member at 0, the neutral stands at -4.5. Only that Z is used; X is half a unit beside
        // the member and Y is the ground.
        var between = Vector3.Lerp(lens, member.BodyPosition, 0.55f);
        neutral.Transform.Position = new Vector3(member.BodyPosition.X + 0.5f, 0f, between.Z);
        _fixture.Host.StepFrames(2);
        Assert.False(Drawn(neutral));
        Assert.True(Drawn(member));

        // Not for being out of view: without the cull it is drawn where it stands.
        var prepared = RenderWorld.Of(_fixture.Host);
        foreach (var renderer in neutral.GetComponentsInChildren<Renderer>(true))
        {
            renderer.CullWhenClose = false;
        }

        // Prepares the frame again without stepping the host, so nothing has moved and the flag is
        // the only difference from the check above.
        prepared.Prepare();
        Assert.True(Drawn(neutral));
        foreach (var renderer in neutral.GetComponentsInChildren<Renderer>(true))
        {
            // The cull has to be back on before recruiting, or the last check would pass for the
            // wrong reason.
            renderer.CullWhenClose = true;
        }

        crowd.RecruitCharacter(neutral, false);
        _fixture.Host.StepFrames(2);
        Assert.True(Drawn(neutral));
    }

    /// <summary>
    /// Searches the first view's opaque items for the character's skinned renderer, so the answer
    /// describes the last prepared frame and not the current flags.
    /// </summary>
    private bool Drawn(CharacterBase character)
    {
        var hand = character.GetComponentInChildren<SkinnedMeshRenderer>();
        var view = RenderWorld.Of(_fixture.Host).Frame.GetView(0);
        foreach (var item in view.Opaque.Items)
        {
            if (item.Renderer == hand)
            {
                return true;
            }
        }

        return false;
    }
}
