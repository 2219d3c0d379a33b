/*
 * Writes small faulty data folders, loads from them through a host, and checks that a fault gives
 * null and exactly one logged error holding the file's path and the field. Two tables feed the two
 * theories: one for faults of structure, names, types and references, the other for numbers out of
 * range. The remaining tests cover accepted limits, a fault passing up through nested assets, and
 * references that form a loop. TempData is declared before HostFixture, so the host is disposed
 * before the folder it reads from.
 */
using Fivefold.Engine.Resources;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tests.Hosting;
using Fivefold.Testing.Examples;

namespace Fivefold.Engine.Tests.Resources;

/// <summary>Every kind of bad data: one error line naming the file and the field, and the empty result.</summary>
public sealed class BadDataTests
{
    /// <summary>
    /// Serves as the template that some rows place and override, and as the healthy neighbour that
    /// must still load beside a broken file.
    /// </summary>
    private const string Good = """{ "components": [ { "type": "ExampleFinger" } ] }""";

    /// <summary>
    /// The third value is matched as a fragment and shows how a field is addressed:
    /// "ExampleHand._speed" for a component on the root, "Palm.positon" for a child,
    /// "Good/ExampleFinger.Idx" for an override inside a placed template, and an index such as
    /// "_fingers[0]" for a list element. Text that cannot be parsed has no field, so those rows
    /// expect the line. In the row where Bad places itself as a child, the error must name the
    /// child's template field, since building it would never end.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        // file under Resources/, its text, a fragment the error must hold (the field)
        { "Bad.prefab", "{ \"components\": [ { \"type\": \"ExampleHand\", ", "line 1" },
        { "Bad.prefab", """{ "components": [ { "type": "ExampleHand", "_sped": 2 } ] }""", "ExampleHand._sped" },
        { "Bad.prefab", """{ "children": [ { "name": "Palm", "positon": [0, 1, 0] } ] }""", "Palm.positon" },
        { "Bad.prefab", """{ "components": [ { "type": "ExampleHand", "_speed": "fast" } ] }""", "ExampleHand._speed" },
        { "Bad.prefab", """{ "components": [ { "type": "ExampleHand", "_mode": "Fly" } ] }""", "ExampleHand._mode" },
        { "Bad.prefab", """{ "components": [ { "type": "ExampleHand", "_walked": 3 } ] }""", "ExampleHand._walked: ExampleHand._walked is run-time state" },
        { "Bad.prefab", """{ "components": [ { "type": "ExampleHand", "StepsTaken": 3 } ] }""", "ExampleHand.StepsTaken: ExampleHand.StepsTaken is run-time state" },
        { "Bad.prefab", """{ "components": [ { "type": "ExampleHand", "_offset": [1, 2] } ] }""", "ExampleHand._offset" },
        { "Bad.prefab", """{ "components": [ { "type": "ExampleSettings" } ] }""", "components[0].type" },
        { "Bad.prefab", """{ "components": [ { "type": "System.String" } ] }""", "components[0].type" },
        { "Bad.prefab", """{ "components": [ { "type": "ExampleHand", "_palm": { "ref": "Nope" } } ] }""", "ExampleHand._palm" },
        { "Bad.prefab", """{ "components": [ { "type": "ExampleHand", "_fingers": [ { "ref": "." } ] } ] }""", "ExampleHand._fingers[0]" },
        { "Bad.prefab", """{ "components": [ { "type": "ExampleHand", "_settings": "Nope" } ] }""", "ExampleHand._settings" },
        { "Bad.prefab", """{ "components": [ { "type": "ExampleHand", "_settings": "../../etc/passwd" } ] }""", "ExampleHand._settings" },
        { "Bad.prefab", """{ "components": [ { "type": "ExampleHand", "_notes": { "guid": "0123456789abcdef0123456789abcdef" } } ] }""", "ExampleHand._notes" },
        { "Bad.prefab", """{ "children": [ { "template": "Bad" } ] }""", "Bad.template" },
        { "Bad.prefab", """{ "children": [ { "template": "Good", "overrides": [ { "type": "ExampleFinger", "Idx": 1 } ] } ] }""", "Good/ExampleFinger.Idx" },
        { "Bad.prefab", """{ "children": [ { "template": "Good", "overrides": [ { "path": "Tip", "type": "ExampleFinger" } ] } ] }""", "overrides[0].path" },
        { "Bad.prefab", """{ "name": "Other" }""", "name" },
        { "Bad.prefab", """{ "guid": "not-a-guid" }""", "guid" },
        { "Bad.prefab", """{ "layer": "Nowhere" }""", "layer" },
        { "Bad.prefab", """{ "children": [ { "position": [0, 0, 0] } ] }""", "name" },
        { "Bad.asset", """{ "WinReward": 1 }""", "type" },
        { "Bad.asset", """{ "type": "ExampleHand" }""", "type" },
        { "Bad.asset", """{ "type": "ExampleSettings", "WinRewrd": 1 }""", "WinRewrd" },
        { "Bad.asset", """{ "type": "ExampleSettings", "WinReward": 1.5 }""", "WinReward" },
        { "Bad.asset", """{ "type": "ExampleSettings", "Name": "Renamed" }""", "Name" },
        { "Bad.json", """{ "a": """, "line 1" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Bad_data_logs_one_error_naming_file_and_field_and_gives_null(string file, string text, string field)
    {
        // Good.prefab is written for every row, so a row that places "Good" fails for its own
        // fault and not for a missing template.
        using var data = new TempData().Write("Resources/" + file, text).Write("Resources/Good.prefab", Good);
        using var fixture = new HostFixture(data.Folder);
        var resources = fixture.Host.Resources;

        // The rows mix prefab, asset and json files, so the request is for object; a narrower type
        // could give null for the wrong reason.
        Assert.Null(resources.Load("Bad", typeof(object)));
        // Assert.Single fails on two errors as well as on none, so one fault must not set off
        // follow-up messages.
        var error = Assert.Single(fixture.LogSink.Errors).Message;
        Assert.Contains("data/Resources/" + file, error);
        Assert.Contains(field, error);

        // Asked again, the broken file stays quiet; its neighbours still load.
        Assert.Null(resources.Load("Bad", typeof(object)));
        // The count is still one after the second request, so the failure has to be remembered and
        // not reported again.
        Assert.Single(fixture.LogSink.Errors);
        Assert.NotNull(resources.Load<SceneObject>("Good"));
    }

    /// <summary>By the kind of field its name says: speeds, durations, counts and money are never negative nor absurdly large.</summary>
    public static TheoryData<string, string, string> BadNumbers => new()
    {
        // file under Resources/, its text, the field the error must name
        { "Bad.prefab", """{ "components": [ { "type": "ExampleHand", "_speed": 3e38 } ] }""", "ExampleHand._speed" },
        { "Bad.prefab", """{ "components": [ { "type": "ExampleHand", "_speed": -0.5 } ] }""", "ExampleHand._speed" },
        { "Bad.prefab", """{ "components": [ { "type": "ExampleHand", "_speed": 1e39 } ] }""", "ExampleHand._speed" },
        { "Bad.prefab", """{ "components": [ { "type": "ExampleHand", "_steps": [ { "Name": "a", "Duration": -1 } ] } ] }""", "ExampleHand._steps[0].Duration" },
        { "Bad.prefab", """{ "components": [ { "type": "ExampleHand", "_steps": [ { "Name": "a", "Duration": 1e30 } ] } ] }""", "ExampleHand._steps[0].Duration" },
        { "Bad.asset", """{ "type": "ExampleSettings", "_winDelay": -2 }""", "_winDelay" },
        { "Bad.asset", """{ "type": "ExampleSettings", "WinReward": -5 }""", "WinReward" },
        { "Bad.asset", """{ "type": "ExampleSettings", "WinReward": 2147483647 }""", "WinReward" },
        { "Bad.asset", """{ "type": "ExampleBonusSettings", "PrizeCount": -1 }""", "PrizeCount" },
        { "Bad.asset", """{ "type": "ExampleBonusSettings", "PrizeCount": 1e7 }""", "PrizeCount" },
    };

    /// <summary>
    /// The rows cover more than one way to be out of range. 3e38 still fits a float and 2147483647
    /// still fits an int, so those must be refused by the limit for their kind of field, while 1e39
    /// is too large for a float at all. Negative speeds, durations, delays, rewards and counts are
    /// refused too.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadNumbers))]
    public void A_number_outside_its_kind_of_field_is_one_error_and_the_asset_is_refused(string file, string text, string field)
    {
        using var data = new TempData().Write("Resources/" + file, text);
        using var fixture = new HostFixture(data.Folder);

        Assert.Null(fixture.Host.Resources.Load("Bad", typeof(object)));
        var error = Assert.Single(fixture.LogSink.Errors).Message;
        Assert.Contains("data/Resources/" + file, error);
        // The colon marks the end of the field, so an error about a longer name that merely begins
        // the same way does not pass.
        Assert.Contains(field + ":", error);
    }

    /// <summary>
    /// Pins the accepting side of the limits, so tightening a range by mistake fails here. Zero is
    /// valid for a speed, duration, delay and count, and a reward may reach 1,000,000,000. Bonus at
    /// -3 and a score of -40 load because negative values are allowed in those fields.
    /// </summary>
    [Fact]
    public void Numbers_at_the_ends_of_their_range_and_fields_of_no_kind_load()
    {
        using var data = new TempData()
            .Write("Resources/Hand.prefab", """{ "components": [ { "type": "ExampleHand", "_speed": 0, "_scores": { "a": -40 }, "_steps": [ { "Name": "a", "Duration": 0 } ] } ] }""")
            .Write("Resources/Prize.asset", """{ "type": "ExampleBonusSettings", "WinReward": 1000000000, "Bonus": -3, "PrizeCount": 0, "_winDelay": 0 }""");
        using var fixture = new HostFixture(data.Folder);

        var hand = fixture.Host.Resources.Load<SceneObject>("Hand")!.GetComponent<ExampleHand>()!;
        var prize = fixture.Host.Resources.Load<ExampleBonusSettings>("Prize")!;

        Assert.Equal(0f, hand.Speed);
        Assert.Equal(-40, hand.Scores["a"]);
        Assert.Equal((1_000_000_000, -3), (prize.WinReward, prize.Bonus));
        // An empty error list shows that the values were accepted as written, not reported and
        // replaced.
        Assert.Empty(fixture.LogSink.Errors);
    }

    [Fact]
    public void A_broken_template_fails_the_templates_placing_it_with_one_error_naming_the_broken_file()
    {
        // The assets form a chain: Holder refers to Outer, which places Broken, which has a
        // misspelled field.
        using var data = new TempData()
            .Write("Resources/Broken.prefab", """{ "components": [ { "type": "ExampleFinger", "_lenght": 2 } ] }""")
            .Write("Resources/Outer.prefab", """{ "children": [ { "template": "Broken" } ] }""")
            .Write("Resources/Holder.asset", """{ "type": "ExampleBonusSettings", "Prize": "Outer" }""");
        using var fixture = new HostFixture(data.Folder);
        var resources = fixture.Host.Resources;

        // Loading starts at the far end of the chain, so the fault has to travel up through both
        // assets and make each of them null.
        Assert.Null(resources.Load<ExampleBonusSettings>("Holder"));
        // The error names the innermost file, where the mistake has to be mended; Outer and Holder
        // add no lines of their own.
        var error = Assert.Single(fixture.LogSink.Errors).Message;
        Assert.Contains("data/Resources/Broken.prefab", error);
        Assert.Contains("ExampleFinger._lenght", error);

        // Both were already tried while Holder loaded, so asking for them directly gives null
        // without a second error.
        Assert.Null(resources.Load<SceneObject>("Outer"));
        Assert.Null(resources.Load<SceneObject>("Broken"));
        Assert.Single(fixture.LogSink.Errors);
        // No asset of the failed chain may stay counted as loaded, not even one that is faulty
        // only through what it refers to.
        Assert.Equal(0, resources.LoadedCount);
    }

    [Fact]
    public void Templates_and_settings_may_name_each_other_by_asset_reference()
    {
        // Loop refers to itself and to LoopSettings, which refers back to Loop. These are
        // references to an asset, so the cycle is allowed, unlike a child placing its own
        // template, which would need endless copies.
        using var data = new TempData()
            .Write("Resources/Loop.prefab", """{ "components": [ { "type": "ExampleHand", "_fingerTemplate": "Loop", "_settings": "LoopSettings" } ] }""")
            .Write("Resources/LoopSettings.asset", """{ "type": "ExampleBonusSettings", "Prize": "Loop" }""");
        using var fixture = new HostFixture(data.Folder);

        var loop = fixture.Host.Resources.Load<SceneObject>("Loop")!;
        var hand = loop.GetComponent<ExampleHand>()!;
        // The reference must resolve to the very object being loaded; loading Loop afresh for each
        // mention would never finish or would give a second object.
        Assert.Same(loop, hand.FingerTemplate);
        Assert.Same(loop, ((ExampleBonusSettings)hand.Settings!).Prize);
        Assert.Empty(fixture.LogSink.Errors);
    }
}
