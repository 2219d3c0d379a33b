/*
 * Starts the game on prepared saves and reads back what the hands' skin slots show: visibility,
 * material and mesh. The constructor writes the saves, boots the game and caches the level and its
 * colour table; xUnit builds a new instance for each test, so each one starts from the same state.
 * The tests then change a hand or a global choice (recruiting, killing, leaving, the kit colour,
 * the shop) and compare slots through AssertSlot. Expected materials come from the colour table,
 * the level or the skin's own data, so the tests follow the game's data instead of repeating it.
 */
using Fivefold.Core.Game;
using Fivefold.Core.Statistics;
using Fivefold.Engine.Rendering;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Colors;
using Fivefold.Gameplay.Levels;
using Fivefold.Gameplay.Visuals;
using Fivefold.Meta.Skins;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Gameplay.Characters;

/// <summary>The hands of the game's first level dressed by their visuals: skins, body and kit colours.</summary>
public sealed class CharacterVisualTests : IDisposable
{
    private readonly GameHostFixture _fixture = new(RepositoryData.Folder);
    private readonly Level _level;
    private readonly CharacterColorSettings _colors;

    public CharacterVisualTests()
    {
        // The player bought and wears the robot skin in an earlier run; the kit colour is Green.
        var storage = _fixture.Host.Storage;
        // The saves must be in place before Start, because the tests expect the game to come up
        // already wearing them.
        storage.Save("default_purchased_skins_key", new[] { "classic", "robot" });
        storage.Save("default_used_skins_key", "robot");
        storage.Save(StatisticsManager.CharacterColorTypeKey, CharacterColorType.Green);
        GameBootstrap.Start(_fixture.Host);
        _fixture.Host.StepFrames(3);
        _level = CommonLevelsManager.Instance.GetCurrentLevel<Level>()!;
        _colors = CharacterColorSettings.Current!;
    }

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Read from the crowd at each use, so an index can mean another hand after a kill or a
    /// departure. Tests that follow one hand keep it in a local.
    /// </summary>
    private IReadOnlyList<CharacterBase> Members => _level.CrowdController!.CurrentCharacters;

    /// <summary>
    /// Searched anew at each call. A test that recruits this hand holds it in a local, or the next
    /// call could return a different one.
    /// </summary>
    private CharacterBase Neutral => _level.Characters.First(c => c.Type == CharacterType.None);

    /// <summary>
    /// A skin type may match several containers of one hand, so the whole sequence is returned and
    /// AssertSlot checks each.
    /// </summary>
    private static IEnumerable<SkinContainerInfo> Slot(CharacterBase character, SkinType type) =>
        character.CharacterVisualController!.CharacterSkinController!.SkinContainers.Where(c => c.SkinType == type);

    /// <summary>
    /// The expected look is taken from the skin's own data by its id. The cast makes a skin of
    /// another kind fail here instead of comparing wrong values.
    /// </summary>
    private static RendererSkinElement Element(string skin, SkinType type) =>
        ((RendererSkinInfo)DefaultSkinResourceHandler.Instance.SkinForId(skin)!.SkinInfo!).ElementOf(type)!;

    // A slot of the hand model shows its material; a slot of its own also shows its mesh.
    private static void AssertSlot(CharacterBase character, SkinType type, bool shown, Material? material = null, Mesh? mesh = null)
    {
        foreach (var container in Slot(character, type))
        {
            var renderer = container.Renderer!;
            // Visibility is judged through the hierarchy, so a slot under a switched-off parent
            // counts as hidden.
            Assert.Equal(shown, renderer.Object.ActiveInHierarchy);
            // Leaving out the material checks visibility alone, which is what hidden slots need.
            if (material != null)
            {
                Assert.Same(material, container.CurrentMaterial);
            }

            // The mesh is compared only where the slot is drawn by a MeshRenderer; for other
            // renderers the argument has no effect.
            if (mesh != null && renderer is MeshRenderer own)
            {
                Assert.Same(mesh, own.Filter!.Mesh);
            }
        }
    }

    [Fact]
    public void The_crowd_wears_the_chosen_skin_in_its_kit_colour_and_neutrals_the_default_skin_in_grey()
    {
        var robotHat = Element("robot", SkinType.Hat);
        // The crowd's body colour belongs to the level, while neutral bodies take theirs from the
        // colour table.
        var body = _level.BodyColorInfo.Material!;
        Assert.NotNull(body);
        foreach (var member in Members)
        {
            Assert.Equal("robot", member.CharacterVisualController!.WornSkin!.Id);
            AssertSlot(member, SkinType.Hat, true, robotHat.Materials[0], PrimitiveMeshes.Get(PrimitiveType.Box));
            AssertSlot(member, SkinType.Eyes, true);
            AssertSlot(member, SkinType.Gloves, true);
            AssertSlot(member, SkinType.Kit, true, _colors.ColorKitByType(CharacterColorType.Green).Material);
            AssertSlot(member, SkinType.FullBody, true, body);
        }

        // The level must start with the very same skin data object that the shop's robot reward
        // holds, not just an equal one.
        Assert.Same(((DefaultSkinReward)DefaultSkinResourceHandler.Instance.SkinForId("robot")!).SkinInfo, _level.StartSkinInfo);

        var neutral = Neutral;
        Assert.Equal("classic", neutral.CharacterVisualController!.WornSkin!.Id);
        // The classic skin shows no hat or gloves, so these slots must be hidden, not left with an
        // earlier look.
        AssertSlot(neutral, SkinType.Hat, false);
        AssertSlot(neutral, SkinType.Gloves, false);
        AssertSlot(neutral, SkinType.Kit, true, _colors.ColorKitByType(CharacterColorType.None).Material);
        AssertSlot(neutral, SkinType.FullBody, true, _colors.ColorBodyByType(CharacterColorType.None).Material);

        // Joining puts on the crowd's skin, the saved kit colour and the level's body colour.
        _level.CrowdController!.RecruitCharacter(neutral, false);
        // No frame is stepped after recruiting, so the new look must be on when the call returns.
        Assert.Equal("robot", neutral.CharacterVisualController.WornSkin!.Id);
        AssertSlot(neutral, SkinType.Hat, true, robotHat.Materials[0]);
        AssertSlot(neutral, SkinType.Kit, true, _colors.ColorKitByType(CharacterColorType.Green).Material);
        AssertSlot(neutral, SkinType.FullBody, true, body);
    }

    [Fact]
    public void The_kit_switch_and_the_shop_repaint_every_member_at_once_and_no_neutral()
    {
        var neutral = Neutral;
        // Both changes are made through the global managers, not on the hands, and no frame
        // follows before the checks.
        StatisticsManager.Instance.CharacterColorType = CharacterColorType.Red;
        DefaultSkinResourceHandler.Instance.Use("king", true);

        var red = _colors.ColorKitByType(CharacterColorType.Red).Material;
        foreach (var member in Members)
        {
            AssertSlot(member, SkinType.Kit, true, red);
            // The robot's hat is a box and the king's a cylinder, so this shows that the mesh was
            // swapped along with the material.
            AssertSlot(member, SkinType.Hat, true, Element("king", SkinType.Hat).Materials[0], PrimitiveMeshes.Get(PrimitiveType.Cylinder));
            // The robot skin showed eyes and the king does not: changing skins must also hide
            // slots the new one leaves empty.
            AssertSlot(member, SkinType.Eyes, false);
            AssertSlot(member, SkinType.FullBody, true, _level.BodyColorInfo.Material, PrimitiveMeshes.Get(PrimitiveType.Capsule));
        }

        AssertSlot(neutral, SkinType.Hat, false);
        AssertSlot(neutral, SkinType.Kit, true, _colors.ColorKitByType(CharacterColorType.None).Material);
    }

    [Fact]
    public void A_killed_member_shows_the_death_look_and_stops_following_the_kit_colour()
    {
        var member = Members[0];
        member.HealthComponent!.Kill();

        var deathKit = _colors.ColorKitByType(CharacterColorType.Death).Material;
        AssertSlot(member, SkinType.Kit, true, deathKit);
        AssertSlot(member, SkinType.FullBody, true, _colors.ColorBodyByType(CharacterColorType.Death).Material);

        StatisticsManager.Instance.CharacterColorType = CharacterColorType.Blue;
        AssertSlot(member, SkinType.Kit, true, deathKit);
        // The dead hand has left the crowd, so index 0 is now a living member. It turns blue while
        // the dead one keeps the death kit.
        AssertSlot(Members[0], SkinType.Kit, true, _colors.ColorKitByType(CharacterColorType.Blue).Material);
    }

    [Fact]
    public void The_skin_colour_takes_the_skins_own_kit_material_and_a_colour_without_a_row_changes_nothing()
    {
        var visuals = Members[0].CharacterVisualController!;
        visuals.KitColorType = CharacterColorType.Skin;
        // Skin is not looked up in the colour table: the material comes from the kit element of
        // the worn skin, here the robot's.
        AssertSlot(Members[0], SkinType.Kit, true, Element("robot", SkinType.Kit).Materials[0]);

        // No Asian kit row in the table: the kit stays as it is.
        visuals.KitColorType = CharacterColorType.Asian;
        AssertSlot(Members[0], SkinType.Kit, true, Element("robot", SkinType.Kit).Materials[0]);
        // The colour info does follow the new value and has no material, yet the renderer keeps
        // the one it had.
        Assert.Null(visuals.KitColorInfo.Material);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_member_leaving_the_crowd_keeps_its_look_when_finished_and_turns_neutral_when_alive(bool finished)
    {
        var member = Members[0];
        if (finished)
        {
            // Finishing has to come before leaving, because leaving is what decides whether the
            // look is kept or turned neutral.
            member.FinishCharacter();
        }

        _level.CrowdController!.UnRecruitCharacter(member);
        // Changing the colour after the departure shows that the hand no longer listens: a
        // finished one stays Green and a living one stays grey, neither turns Blue.
        StatisticsManager.Instance.CharacterColorType = CharacterColorType.Blue;

        var kit = finished ? CharacterColorType.Green : CharacterColorType.None;
        AssertSlot(member, SkinType.Kit, true, _colors.ColorKitByType(kit).Material);
        AssertSlot(member, SkinType.FullBody, true, finished ? _level.BodyColorInfo.Material : _colors.ColorBodyByType(CharacterColorType.None).Material);
        // The skin stays on in both cases; leaving alive resets the colours only.
        AssertSlot(member, SkinType.Hat, true, Element("robot", SkinType.Hat).Materials[0]);
    }
}
