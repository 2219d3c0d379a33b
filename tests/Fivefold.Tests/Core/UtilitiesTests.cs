/*
 * Pins exact results, edge cases included, for helpers that convert names, clamp indices, draw
 * random values, round, compare vectors, sample Bezier curves, search hierarchies and switch
 * objects on and off. Tests that draw random values or build scene objects open a GameHostFixture
 * first and dispose it at the end; the others call the helpers directly. The switcher test depends
 * on the order of its calls, because the switcher remembers its last state.
 */
using System.Numerics;
using Fivefold.Core.Utilities;
using Fivefold.Core.Values;
using Fivefold.Engine.Scene;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Core;

public class UtilitiesTests
{
    /// <summary>
    /// A run of capitals stays one word up to the capital that begins the next, so "UIScreen" gives
    /// "ui_screen"; digits stay with the letters before them.
    /// </summary>
    [Theory]
    [InlineData("WinScreen", "win_screen")]
    [InlineData("ReviveScreen", "revive_screen")]
    [InlineData("UIScreen", "ui_screen")]
    [InlineData("Level10Info", "level10_info")]
    [InlineData("HUD", "hud")]
    [InlineData("", "")]
    public void ToSnakeCase_splits_type_names_into_words(string text, string expected) =>
        Assert.Equal(expected, StringUtils.ToSnakeCase(text));

    /// <summary>
    /// The three clamps differ outside the list. For -7 in five elements, the circle goes to the
    /// last index, 4, however far below zero the index is; the plain clamp gives 0; the remainder
    /// drops the sign and gives 7 % 5 = 2. On an empty list the first two give 0, but the remainder
    /// gives the index back unchanged.
    /// </summary>
    [Theory]
    [InlineData(-1, 5, 4, 0, 1)]
    [InlineData(7, 5, 0, 4, 2)]
    [InlineData(-7, 5, 4, 0, 2)]
    [InlineData(3, 5, 3, 3, 3)]
    [InlineData(3, 0, 0, 0, 3)]
    public void Index_clamps(int index, int count, int circle, int clamp, int remainder)
    {
        var list = Enumerable.Range(0, count).ToList();

        Assert.Equal(circle, ListUtills.ClampIndexCircle(list, index));
        Assert.Equal(clamp, ListUtills.ClampIndex(list, index));
        Assert.Equal(remainder, ListUtills.ClampIndexByRemainder(list, index));
    }

    [Fact]
    public void Random_helpers_stay_in_their_ranges_and_respect_exclusions()
    {
        using var fixture = new GameHostFixture();
        var ints = new MinMaxInt(2, 4);
        // Both bounds are included. With 300 draws over three values, the chance of missing one is
        // negligible.
        var drawn = Enumerable.Range(0, 300).Select(_ => ints.RandomValue).ToHashSet();
        Assert.Equal(new HashSet<int> { 2, 3, 4 }, drawn);
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Equal(3, new MinMaxInt(3, 3).RandomValue));

        var list = new List<string> { "a", "b", "c" };
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal("c", ListUtills.GetRandomElement(list, new[] { "a", "b" })));
        // Excluding the whole list leaves nothing to draw, which gives null just as an empty list
        // does.
        Assert.Null(ListUtills.GetRandomElement(list, list));
        Assert.Null(ListUtills.GetRandomElement(new List<string>()));
        Assert.Equal(0, ListUtills.GetRandomIndex(new List<int>()));

        var one = new List<int> { 9 };
        ListUtills.Shuffle(one);
        Assert.Equal(new[] { 9 }, one);
        var none = new List<int>();
        ListUtills.Shuffle(none);
        Assert.Empty(none);
        var many = Enumerable.Range(0, 20).ToList();
        ListUtills.Shuffle(many);
        // Sorting before comparing proves that no element was lost or doubled; it does not test
        // that the order changed.
        Assert.Equal(Enumerable.Range(0, 20), many.Order());
    }

    /// <summary>
    /// Round sends midpoints to the even neighbour: 2.5 gives 2, 3.5 gives 4 and -2.5 gives -2.
    /// </summary>
    [Theory]
    [InlineData(2.5f, ValueRoundType.Round, 2)]
    [InlineData(3.5f, ValueRoundType.Round, 4)]
    [InlineData(2.1f, ValueRoundType.RoundUp, 3)]
    [InlineData(2.9f, ValueRoundType.RoundDown, 2)]
    [InlineData(-2.5f, ValueRoundType.Round, -2)]
    public void RoundToInt(float value, ValueRoundType type, int expected) => Assert.Equal(expected, MathUtils.RoundToInt(value, type));

    [Fact]
    public void Float_ranges_by_ratio_and_bounds()
    {
        var range = new MinMaxFloat(0f, 10f);

        // The ratio is not limited to 0..1: 1.5 of a range from 0 to 10 gives 15.
        Assert.Equal(15f, range.ValueByRatio(1.5f));
        Assert.Equal(0.5f, range.RatioByValue(5f));
        // A value on the bound is neither inside nor outside, since both checks are strict; code
        // that needs one of the two to hold must handle the bounds itself.
        Assert.False(range.IsInside(0f));
        Assert.False(range.IsOutside(0f));
        Assert.True(range.IsInside(5f));
        Assert.True(range.IsOutside(-1f));
        Assert.Equal(10f, range.Clamp(12f));
        Assert.Equal(3, new MinMaxInt(0, 4).ValueByRatio(0.75f, ValueRoundType.Round));
        Assert.Equal(3, new MultiPlatformIntInfo(3, 5).Value);
    }

    [Theory]
    [InlineData(0.09f, true)]
    [InlineData(0.1f, false)]
    [InlineData(0.2f, false)]
    public void IsEquals_needs_strictly_less_than_the_accuracy(float difference, bool equal)
    {
        var a = new Vector3(1f, 0f, 3f);
        // The vectors differ in Y alone, so the comparison limited to X and Z holds in each row.
        var b = new Vector3(1f, difference, 3f);

        Assert.Equal(equal, VectorUtills.IsEquals(a, b, 0.1f));
        Assert.True(VectorUtills.IsEquals(a, b, VectorAxis.X | VectorAxis.Z, 0.1f));
        Assert.Equal(new Vector3(1f, 0f, 3f), VectorUtills.CorrectAxis(b, VectorAxis.X | VectorAxis.Z));
        // Each component is rounded up before joining: 1.2 gives 2, 2.5 gives 3, and 3 stays 3.
        Assert.Equal("2_3_3", VectorUtills.Hash(new Vector3(1.2f, 2.5f, 3f)));
    }

    [Fact]
    public void Bezier_points_end_at_the_end_point_for_a_whole_curve_and_at_the_fraction_otherwise()
    {
        var info = new BezierDataInfo(Vector3.Zero, new Vector3(5f, 10f, 0f), new Vector3(10f, 0f, 0f), 10);

        var whole = BezierUtils.GetPoints(info, 1f);
        Assert.Equal(10, whole.Length);
        Assert.Equal(info.Point3, whole[^1]);
        // Samples are not evenly spaced: the first of ten lies at (1/10)² = 0.01 and the ninth at
        // (9/10)² = 0.81.
        Assert.Equal(BezierUtils.GetPoint(info, 0.01f), whole[0]);
        Assert.Equal(BezierUtils.GetPoint(info, 0.81f), whole[^2]);

        var half = BezierUtils.GetPoints(info, 0.5f);
        Assert.Equal(5, half.Length);
        Assert.Equal(BezierUtils.GetPoint(info, 0.5f), half[^1]);

        // The fraction scales the number of points: 0.05 of 10 is less than one point, so the
        // result is empty, while a fraction of 3 is held to the full 10.
        Assert.Empty(BezierUtils.GetPoints(info, 0.05f));
        Assert.Equal(10, BezierUtils.GetPoints(info, 3f).Length);

        var dense = BezierUtils.GetPoints(info with { Amount = 1000 }, 0.5f);
        Assert.Equal(500, dense.Length);
        // Zero is both the curve's start and the default array element, so finding it here would
        // reveal a slot that was never filled.
        Assert.DoesNotContain(Vector3.Zero, dense);
        Assert.Equal(BezierUtils.GetPoint(info, 0.5f), dense[^1]);
    }

    [Fact]
    public void Hierarchy_search_by_name()
    {
        using var fixture = new GameHostFixture();
        var root = new SceneObject(fixture.Host.Scene, "Root");
        var deep = new SceneObject(fixture.Host.Scene, "Target");
        var shallow = new SceneObject(fixture.Host.Scene, "Target");
        var middle = new SceneObject(fixture.Host.Scene, "Middle(Clone)");
        // The middle object joins the root before the shallow target does, so a depth-first search
        // would meet the deep target first. Getting the shallow one back proves that FindDeepChild
        // searches level by level.
        middle.Transform.SetParent(root.Transform, false);
        deep.Transform.SetParent(middle.Transform, false);
        shallow.Transform.SetParent(root.Transform, false);
        middle.SetActive(false);

        Assert.Same(shallow.Transform, ComponentUtils.FindDeepChild(root.Transform, "Target"));
        Assert.Same(deep.Transform, ComponentUtils.FindDeepChild(middle.Transform, "Target"));
        // This search matches part of a name and passes over inactive objects, which is why
        // "Middle" finds nothing below although such an object exists.
        Assert.Same(shallow.Transform, ComponentUtils.FindChildRecursively(root.Transform, "arg"));
        Assert.Null(ComponentUtils.FindChildRecursively(root.Transform, "Middle"));
        Assert.Equal("Middle", ComponentUtils.OriginalName(middle));
        Assert.Equal("Hand", ComponentUtils.OriginalName(" Hand(Clone)(Clone) "));
    }

    [Fact]
    public void An_objects_switcher_works_once_per_state_unless_forced()
    {
        using var fixture = new GameHostFixture();
        var on = new SceneObject(fixture.Host.Scene, "On");
        var off = new SceneObject(fixture.Host.Scene, "Off");
        // The null entry checks that an empty slot in the list is tolerated.
        var switcher = new ObjectsSwitcher { enabledObjects = new SceneObject?[] { on }, disabledObjects = new SceneObject?[] { off, null } };

        switcher.SwitchActivity(true);
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);

        // Changed behind the switcher's back: a repeated switch to the same state does no work and
        // leaves this object on, and only the forced call applies the state again.
        off.SetActive(true);
        switcher.SwitchActivity(true);
        Assert.True(off.ActiveSelf);
        switcher.SwitchActivity(true, isForce: true);
        Assert.False(off.ActiveSelf);

        switcher.SwitchFullActivity(false);
        Assert.False(on.ActiveSelf);
        // No force is needed here, because the full switch to false counts as a change of state.
        switcher.SwitchActivity(true);
        Assert.True(on.ActiveSelf);
    }
}
