using System.Numerics;
using Fivefold.Content.Finish;
using Fivefold.Core.Game;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Levels;
using Fivefold.Tests.Support;
using Xunit;

namespace Fivefold.Tests.Gameplay.Characters;

/// <summary>The cuff's tag at the finish stages: it hangs on its own hand's cuff, grows with the giant, and goes with an absorbed hand.</summary>
public sealed class HandTagTests
{
    [Theory]
    [InlineData("Level_4")]
    [InlineData("Level_6")]
    [InlineData(null)]
    public void After_the_union_only_visible_hands_draw_a_tag_and_the_giants_hangs_on_its_grown_cuff(string? levelName)
    {
        // The slap duel, the boxing fight, and the first level's tapping bonus.
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var host = fixture.Host;
        if (levelName != null)
        {
            CatalogueLevel.SaveAsCurrent(host, levelName);
        }

        GameBootstrap.Start(host);
        host.StepFrames(3);
        var level = CommonLevelsManager.Instance.GetCurrentLevel<Level>()!;
        var stage = (FinishUnionContainer)level.LevelFinishController!.Container!;
        var arrived = new List<CharacterBase>();
        level.OnCharacterFinished += (character, _) => arrived.Add((CharacterBase)character);

        // A hand at the start: its tag hangs on its cuff.
        var first = level.CrowdController!.CurrentCharacters[0];
        Assert.InRange(GapToHand(first), 0f, 0.04f);
        var cardToHand = Card(first).LossyScale.X / first.Transform.LossyScale.X;

        host.Pointer.Press(new Vector2(270, 300));
        host.Step();
        host.StepUntil(() => level.CurrentLevelState != LevelState.Match, 4000);
        host.Pointer.Release();
        Assert.True(host.StepUntil(() => stage.IsUnionComplete, 900), "the union never completed");
        host.StepSeconds(0.5f);

        var giant = stage.TargetCharacter!;
        var absorbed = arrived.Where(c => c != giant).ToList();
        Assert.NotEmpty(absorbed);
        Assert.All(absorbed, member => Assert.False(member.Object.ActiveInHierarchy));

        // Nothing of an absorbed hand is drawn, its tag neither; every drawn tag is on a hand in play.
        var tagsDrawn = 0;
        var frame = RenderWorld.Of(host).Frame;
        for (var v = 0; v < frame.ViewCount; v++)
        {
            var view = frame.GetView(v);
            foreach (var item in view.Opaque.Items.ToArray().Concat(view.Transparent.Items.ToArray()))
            {
                var owner = item.Renderer.GetComponentInParent<CharacterBase>(true);
                Assert.DoesNotContain(owner, absorbed);
                if (IsTagPiece(item.Renderer.Transform))
                {
                    tagsDrawn++;
                    Assert.True(owner != null && owner.Object.ActiveInHierarchy, $"a tag drawn off any hand in play: {owner?.Object.Name}");
                }
            }
        }

        Assert.True(tagsDrawn > 0, "the giant's tag is not drawn");

        // The giant's tag grew with it and still hangs on its cuff.
        var grown = giant.MainRigidbody!.Transform.LossyScale.X;
        Assert.True(grown > 1.1f, $"the giant grew only to {grown}");
        Assert.Equal(cardToHand * grown, Card(giant).LossyScale.X, 3);
        Assert.InRange(GapToHand(giant), 0f, 0.04f * grown);
        Assert.Empty(fixture.LogSink.Errors);
    }

    private static bool IsTagPiece(Transform transform)
    {
        for (var t = transform; t != null; t = t.Parent)
        {
            if (t.Object.Name == "TagStrap")
            {
                return true;
            }
        }

        return false;
    }

    private static Transform Card(CharacterBase hand) =>
        hand.GetComponentsInChildren<Transform>(true).Single(t => t.Object.Name == "Card" && IsTagPiece(t));

    /// <summary>How far the strap's top end is from the nearest vertex of its hand as skinned now.</summary>
    private static float GapToHand(CharacterBase hand)
    {
        var renderer = hand.GetComponentInChildren<SkinnedMeshRenderer>()!;
        var strap = hand.GetComponentsInChildren<Transform>(true).Single(t => t.Object.Name == "TagStrap").Position;
        var world = renderer.WorldMatrix;
        var gap = float.MaxValue;
        foreach (var vertex in renderer.Skin!.Positions)
        {
            gap = MathF.Min(gap, Vector3.Distance(strap, Vector3.Transform(vertex, world)));
        }

        return gap;
    }
}
