/*
 * Checks how character colours are drawn, validated and looked up. Most tests fill the settings'
 * private lists by hand, and the last one loads the real data to see that the needed materials
 * exist. The saved colour lives in the StatisticsManager singleton, so tests that use it create a
 * host fixture first.
 */
using Fivefold.Core.Statistics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Rendering;
using Fivefold.Gameplay.Colors;
using Fivefold.Tests.Support;
using static Fivefold.Gameplay.Colors.CharacterColorType;

namespace Fivefold.Tests.Gameplay.Colors;

public class CharacterColorTests
{
    private static CharacterColorSettings Settings(params CharacterColorType[] kits) =>
        new CharacterColorSettings().Set("_kitColors", kits.ToList());

    /// <summary>
    /// With Red, Blue and Green offered and Blue saved, only Red and Green may be drawn. A single
    /// offered colour is returned even when it is the saved one, and an empty list gives Orange.
    /// </summary>
    [Theory]
    [InlineData(new[] { Red }, Red, new[] { Red })]
    [InlineData(new[] { Red, Blue }, Red, new[] { Blue })]
    [InlineData(new[] { Red, Blue, Green }, Blue, new[] { Red, Green })]
    [InlineData(new CharacterColorType[0], Red, new[] { Orange })]
    public void A_random_kit_colour_avoids_the_saved_one_when_there_is_a_choice(CharacterColorType[] kits, CharacterColorType saved, CharacterColorType[] possible)
    {
        using var fixture = new GameHostFixture();
        StatisticsManager.Instance.CharacterColorType = saved;
        var settings = Settings(kits);

        // Forty draws make it very unlikely that a possible colour is missed. Distinct and sorting
        // reduce them to a set, so the order of the draws does not matter.
        var drawn = Enumerable.Range(0, 40).Select(_ => settings.RandomKitColor).Distinct().OrderBy(c => c).ToArray();

        Assert.Equal(possible.OrderBy(c => c).ToArray(), drawn);
    }

    [Theory]
    [InlineData(Green, false)]
    [InlineData(Red, true)]
    public void The_start_check_replaces_a_saved_kit_colour_that_is_not_offered(CharacterColorType saved, bool kept)
    {
        using var fixture = new GameHostFixture();
        StatisticsManager.Instance.CharacterColorType = saved;
        var changes = new List<CharacterColorType>();
        // Subscribing after the saved colour is set keeps that assignment out of the list, so only
        // changes made by Initialize are counted.
        StatisticsManager.Instance.OnCharacterColorChanged += changes.Add;

        Settings(Red, Blue).Initialize();

        var now = StatisticsManager.Instance.CharacterColorType;
        Assert.Equal(kept, changes.Count == 0);
        Assert.Contains(now, kept ? new[] { saved } : new[] { Red, Blue });
        // Orange is the fallback for a missing key. The expected colour is Red or Blue here, so
        // the fallback cannot pass for a stored value.
        Assert.Equal(now, fixture.Host.Storage.Load(StatisticsManager.CharacterColorTypeKey, Orange));
    }

    [Fact]
    public void A_colour_looks_up_its_first_row_and_a_missing_row_is_the_empty_record()
    {
        var first = new Material("first");
        var settings = new CharacterColorSettings()
            .Set("_bodyColorInfos", new List<CharacterColorInfo> { new(Blue, Color.White, first), new(Blue, Color.Black, new Material("second")) })
            .Set("_kitColorInfos", new List<CharacterColorInfo>());

        Assert.Same(first, settings.ColorBodyByType(Blue).Material);
        Assert.Equal(new CharacterColorInfo(Orange, default, null), settings.ColorBodyByType(Skin));
        Assert.Equal(default, settings.ColorKitByType(Blue));
    }

    [Fact]
    public void The_data_colours_have_a_material_for_every_colour_a_hand_can_show()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var settings = fixture.Host.Resources.Load<CharacterColorSettings>(CharacterColorSettings.ResourcePath)!;

        // None and Death are appended because a hand can show them besides the listed colours, so
        // they need materials too.
        foreach (var body in settings.BodyColors.Append(None).Append(Death))
        {
            Assert.NotNull(settings.ColorBodyByType(body).Material);
        }

        foreach (var kit in settings.KitColors.Append(None).Append(Death))
        {
            Assert.NotNull(settings.ColorKitByType(kit).Material);
        }

        Assert.Empty(fixture.LogSink.Errors);
    }
}
