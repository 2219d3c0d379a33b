/*
 * Covers a set of small helpers that share little but the test host: keyed value lists, a growing
 * list, colour hashes, change-reporting setters, scene behaviours, choice lists and a physics
 * preset. The plain containers and setters are tested as ordinary objects. The behaviours are put
 * on scene objects, given their private fields through Set, and then driven by activation or by
 * stepping frames or physics.
 */
using System.Numerics;
using Fivefold.Core.Attributes;
using Fivefold.Core.Behaviours;
using Fivefold.Core.Collections;
using Fivefold.Core.Utilities;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Core;

public class ContainersAndBehavioursTests
{
    [Fact]
    public void A_values_list_sums_merges_resets_and_removes_by_key()
    {
        var list = new FloatValuesList();
        list.AddValue("A", 2f);
        list.AddValue("B", 3f);
        Assert.Equal(5f, list.Sum());
        // Adding to a key that exists accumulates: B becomes 3 + 1 = 4 and the sum 2 + 4 = 6.
        // SetValue replaces instead, so B drops to 1 and the sum to 3.
        list.AddValue("B", 1f);
        Assert.Equal(6f, list.Sum());
        list.SetValue("B", 1f);
        Assert.Equal(3f, list.Sum());
        list.RemoveValue("A");
        Assert.Equal(1f, list.GetValue("B"));
        Assert.Equal(1f, list.Sum());
        Assert.Equal(0f, list.GetValue("unknown"));
        // The count stays at 2 although A no longer adds to the sum, so it must not be read as the
        // number of keys that still carry a value.
        Assert.Equal(2, list.UniqueCount);

        var vectors = new Vector3ValuesList();
        vectors.AddValue("x", Vector3.UnitX);
        vectors.AddValue("y", Vector3.UnitY);
        Assert.Equal(new Vector3(1, 1, 0), vectors.Sum());
    }

    [Fact]
    public void A_custom_list_doubles_then_grows_by_four_past_its_big_capacity_and_guards_its_range()
    {
        // Starts empty with a big capacity of 8. The first item brings room for 4 and the fifth
        // doubles it to 8; from there growth is by 4, at the ninth and the thirteenth item. The
        // loop records a capacity only when it is new.
        var list = new CustomList<int>(0, 8);
        var capacities = new List<int>();
        for (var i = 0; i < 16; i++)
        {
            list.Add(i);
            if (!capacities.Contains(list.Capacity))
            {
                capacities.Add(list.Capacity);
            }
        }

        Assert.Equal(new[] { 4, 8, 12, 16 }, capacities);
        Assert.Equal(15, list[15]);
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => list[16]);
        Assert.Contains("Out of range in CustomList", error.Message, StringComparison.Ordinal);
        list.Clear();
        // Clear takes index 0 out of range too, and the setter checks its index just as the getter
        // does.
        Assert.Throws<ArgumentOutOfRangeException>(() => list[0] = 1);
        Assert.Equal("(1, 2)", new Pair<int, int>(1, 2).ToString());
    }

    /// <summary>
    /// Channels are scaled by 255: 0.5 gives 127.5 and becomes 128, 0.1 gives 25.5 and becomes 26.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, "255_255_255_255")]
    [InlineData(0.5f, 0f, 0.1f, 1f, "128_0_26_255")]
    public void Colour_hashes_round_each_channel_up(float r, float g, float b, float a, string hash)
    {
        var colour = new Color(r, g, b, a);
        Assert.Equal(hash, ColorUtils.Hash(colour));
        // The integer hash is the four channel numbers written side by side as one decimal, cut to
        // its low 32 bits. 128, 0, 26 and 255 give 128026255, which fits; 255255255255 does not
        // and wraps to 1852184791, hence the detour over ulong and the unchecked cast.
        Assert.Equal(unchecked((uint)ulong.Parse(hash.Replace("_", string.Empty, StringComparison.Ordinal))), ColorUtils.HashInt(colour));
    }

    [Fact]
    public void Set_if_changed_helpers_report_only_real_changes()
    {
        var colour = new Color(0.5f, 0.5f, 0.5f);
        // The red channels differ by about one ten-millionth, which counts as the same colour, so
        // exact float comparison would fail here.
        Assert.False(CustomSetPropertyUtility.SetColor(ref colour, new Color(0.5000001f, 0.5f, 0.5f)));
        Assert.True(CustomSetPropertyUtility.SetColor(ref colour, new Color(0.6f, 0.5f, 0.5f)));
        string? text = null;
        Assert.False(CustomSetPropertyUtility.SetClass(ref text, null));
        Assert.True(CustomSetPropertyUtility.SetClass(ref text, "a"));
        // Passing "a" again reports no change only because the call before stored it through the
        // ref argument.
        Assert.False(CustomSetPropertyUtility.SetClass(ref text, "a"));
        var number = 3;
        Assert.False(CustomSetPropertyUtility.SetStruct(ref number, 3));
        Assert.True(CustomSetPropertyUtility.SetStruct(ref number, 4));
    }

    [Theory]
    [InlineData(25, true, 0.025f)]
    [InlineData(25, false, 0f)]
    public void A_sorting_order_sets_the_renderer_and_lifts_its_object_a_thousandth_per_step(int order, bool move, float lift)
    {
        using var fixture = new GameHostFixture();
        var holder = new SceneObject("Decal");
        // Kept inactive until the fields are set, because the component applies them on
        // activation; the assertions follow without a frame in between. With order 25 the lift is
        // 25 × 0.001 = 0.025, and only when moving is asked for.
        holder.SetActive(false);
        var renderer = holder.AddComponent<MeshRenderer>();
        holder.AddComponent<SortingOrder>().Set("sortingRender", order).Set("shouldChangeTransform", move).Set("sortingRenderName", "Effects");
        holder.SetActive(true);
        Assert.Equal(order, renderer.SortingOrder);
        Assert.Equal("Effects", renderer.SortingLayerName);
        Assert.Equal(lift, holder.Transform.LocalPosition.Y, 6);
    }

    [Fact]
    public void A_clamper_caps_the_velocity_at_the_next_physics_step()
    {
        using var fixture = new GameHostFixture();
        var holder = new SceneObject("Ball");
        holder.SetActive(false);
        holder.AddComponent<SphereCollider>();
        var body = holder.AddComponent<RigidBody>();
        // With gravity off, the clamp is what changes the velocity during the step. The speed must
        // fall from 30 to 10 while the direction stays along Z.
        body.UseGravity = false;
        var clamper = holder.AddComponent<RigidbodyClamper>();
        clamper.Set("_clampInfos", new List<RigidbodyClamper.ClampInfo> { new() { Type = ClampType.Velocity, MaxValue = 10f } });
        holder.SetActive(true);
        body.Velocity = new Vector3(0f, 0f, 30f);
        fixture.StepPhysicsFrames(1);
        Assert.Equal(10f, body.Velocity.Length(), 2);
        Assert.Equal(1f, Vector3.Normalize(body.Velocity).Z, 3);
    }

    [Fact]
    public void An_elements_creator_shows_the_first_elements_and_only_ever_adds()
    {
        using var fixture = new GameHostFixture();
        var template = new SceneObject(fixture.Host.Scene, "Cell", isTemplate: true).AddComponent<MeshRenderer>();
        var creator = new SceneObject("Cells").AddComponent<MeshCells>();
        creator.Set("_elementTemplate", template);
        creator.Refresh(5);
        // Asking for fewer elements switches the surplus off but keeps it: after 5 and then 3, the
        // last two are inactive. The request for 7 reuses all five and adds two, so the count is
        // 7, and a call without a number hides them all.
        creator.Refresh(3);
        Assert.Equal(new[] { true, true, true, false, false }, creator.CreatedElements.Select(e => e.Object.ActiveSelf));
        creator.Refresh(7);
        Assert.Equal(7, creator.CreatedElements.Count);
        creator.Refresh();
        Assert.All(creator.CreatedElements, e => Assert.False(e.Object.ActiveSelf));
    }

    [Fact]
    public void An_interpolator_stays_on_for_its_time_in_game_seconds_and_auto_destroy_removes_its_object()
    {
        using var fixture = new GameHostFixture();
        var mover = new SceneObject("Mover");
        var interpolator = mover.AddComponent<TransformInterpolator>();
        Assert.False(interpolator.Enabled);
        interpolator.Interpolate(0.5f);
        // The checks stand at 0.4 s and 0.7 s, on either side of the 0.5 s limit, so the test does
        // not hang on the exact frame of the switch. The destroy time below is checked in the same
        // way.
        fixture.Host.StepSeconds(0.4f, 0.1f);
        Assert.True(interpolator.Enabled);
        fixture.Host.StepSeconds(0.3f, 0.1f);
        Assert.False(interpolator.Enabled);

        var doomed = new SceneObject("Doomed");
        doomed.AddComponent<AutoDestroyObject>().Set("_destroyTime", 0.5f);
        fixture.Host.StepSeconds(0.4f, 0.1f);
        Assert.True(doomed.IsAlive());
        fixture.Host.StepSeconds(0.3f, 0.1f);
        Assert.False(doomed.IsAlive());
    }

    [Fact]
    public void Choice_lists_come_from_constants_a_static_method_or_the_given_texts()
    {
        // The repeated Master is expected: the list is not reduced to distinct texts.
        Assert.Equal(new[] { "Master", "Master", "Main", "Additional" }, new EnumAttribute(typeof(Fivefold.Core.Sound.AudioSourcePool)).ListForEnum);
        Assert.Equal(new[] { "a", "b" }, new EnumAttribute(typeof(ContainersAndBehavioursTests), nameof(Names)).ListForEnum);
        // An unknown method name leaves the list null instead of throwing, so a reader of
        // ListForEnum has to allow for null.
        Assert.Null(new EnumAttribute(typeof(ContainersAndBehavioursTests), "NoSuchMethod").ListForEnum);
        Assert.Equal(new[] { "1", "x" }, new EnumAttribute(new object[] { 1, "x" }).ListForEnum);
    }

    [Fact]
    public void The_optimized_physics_preset_sets_a_step_of_five_hundredths()
    {
        using var fixture = new GameHostFixture();
        PhysicsUtils.Apply(PhysicsSetupInfo.Optimized);
        // A fixed step of 0.05 s means twenty physics steps in one game second.
        Assert.Equal(0.05f, fixture.Host.Time.FixedDeltaTime);
        var keep = new PhysicsSetupInfo();
        PhysicsUtils.Apply(keep);
        Assert.Equal(0.05f, keep.FixedTimeStep);
    }

    /// <summary>
    /// Found by its name through EnumAttribute in the choice list test, which expects exactly these
    /// two texts.
    /// </summary>
    public static string[] Names() => new[] { "a", "b" };

    /// <summary>
    /// Closes the generic creator over MeshRenderer, so that there is a concrete component type to
    /// add to an object.
    /// </summary>
    private sealed class MeshCells : ElementsCreator<MeshRenderer>
    {
    }
}
