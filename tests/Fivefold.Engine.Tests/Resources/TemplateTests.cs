/*
 * Checks templates loaded from the repository's data: what the prototype holds, what a copy made
 * from it holds, and how the resource cache answers repeated, missing and registered paths. The
 * tests load a prototype through the host's resources, instantiate it into that host's scene and
 * compare the copy with the values and links expected from the data. The expected numbers come
 * from the Examples assets, so a change to those files has to be matched here. A second host is
 * opened where the cache has to be shown as separate for each host.
 */
using System.Numerics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Resources;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tests.Hosting;
using Fivefold.Testing.Examples;

namespace Fivefold.Engine.Tests.Resources;

public sealed class TemplateTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees assets cached or
    /// registered by another.
    /// </summary>
    private readonly HostFixture _fixture = new(RepositoryData.Folder);

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Nested_template_from_data_instantiates_with_its_overrides_and_internal_links()
    {
        var host = _fixture.Host;
        var template = host.Resources.Load<SceneObject>("Examples/Hand");
        Assert.NotNull(template);
        Assert.True(template.IsTemplate);
        Assert.Equal("Hand", template.Name);

        var copy = host.Scene.Instantiate(template);
        host.Step();
        Assert.Equal("Hand(Clone)", copy.Name);
        Assert.Equal(new Vector3(1.5f), copy.Transform.LocalScale);

        var hand = copy.GetComponent<ExampleHand>()!;
        Assert.Equal(3.5f, hand.Speed);
        Assert.Equal(ExampleMode.Run, hand.Mode);
        Assert.Equal(Color.FromBytes(0xFF, 0xCC, 0x99), hand.Tint);
        Assert.Equal(new Vector3(0, 0.25f, 0), hand.Offset);
        // Compared by distance because turning a vector by a quaternion leaves rounding error: (0,
        // 0, 1) has to land on (1, 0, 0).
        Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, hand.Tilt)) < 1e-5f, "[0, 90, 0] turns forward to the right");
        Assert.Equal(0.5f, hand.Range.Min);
        Assert.Equal(4f, hand.Range.Max);
        Assert.Equal(new[] { new ExampleStep("Reach", 0.5f), new ExampleStep("Slap", 0.25f) }, hand.Steps);
        Assert.Equal(3, hand.Scores["slap"]);

        // Links inside the template point into the copy, never back into the prototype.
        var palm = copy.Transform.Find("Palm")!;
        Assert.Same(palm, hand.Palm);
        var finger1 = palm.Find("Finger_1")!.Object.GetComponent<ExampleFinger>()!;
        var finger2 = palm.Find("Finger_2")!.Object.GetComponent<ExampleFinger>()!;
        var thumb = palm.Find("Thumb")!.Object;
        // The list keeps its own order and is not sorted by Index: the thumb stands last here
        // although its Index is 0.
        Assert.Equal(new[] { finger1, finger2, thumb.GetComponent<ExampleFinger>()! }, hand.Fingers);
        Assert.All(hand.Fingers, f => Assert.Same(hand, f.Hand));

        // The placed template's own internal link (its tip) is re-pointed to each placement.
        Assert.Same(palm.Find("Finger_1/Tip"), finger1.Tip);
        Assert.Same(palm.Find("Thumb/Tip"), thumb.GetComponent<ExampleFinger>()!.Tip);

        // Overrides change only what they name; the rest keeps the placed template's values.
        Assert.Equal((1, 1f), (finger1.Index, finger1.Length));
        Assert.Equal((2, 1.25f), (finger2.Index, finger2.Length));
        Assert.Equal((0, 0.75f), (thumb.GetComponent<ExampleFinger>()!.Index, thumb.GetComponent<ExampleFinger>()!.Length));
        Assert.Equal("thumb tip", thumb.Transform.Find("Tip")!.Object.GetComponent<ExampleMarker>()!.Label);
        Assert.Equal("tip", finger1.Transform.Find("Tip")!.Object.GetComponent<ExampleMarker>()!.Label);
        // The thumb is inactive, yet Find and GetComponent above still reached it.
        Assert.False(thumb.ActiveSelf);
        Assert.True(finger1.Object.ActiveInHierarchy);
        Assert.Equal(new Vector3(0.2f, 0.5f, 0), finger2.Transform.LocalPosition);
        // An angle of -45 may read back as 315, so the signed difference from 0 is compared, to
        // three decimals.
        Assert.Equal(-45f, Mathx.DeltaAngle(0f, thumb.Transform.LocalEulerAngles.Z), 3);
        Assert.NotNull(thumb.Transform.Find("Nail"));
        Assert.Equal(new Vector3(0, 0.5f, 0), finger1.Tip!.LocalPosition);

        // Assets are shared: the template's prototype, the settings asset, the text asset.
        Assert.Same(host.Resources.Load<SceneObject>("Examples/Finger"), hand.FingerTemplate);
        Assert.Same(host.Resources.Load<ExampleSettings>("Examples/ExampleSettings"), hand.Settings);
        Assert.StartsWith("hello\tHello", hand.Notes!.Text);
        Assert.Equal("Notes", hand.Notes.Name);
        Assert.Empty(_fixture.LogSink.Errors);
    }

    [Fact]
    public void Prototypes_are_cached_per_host_and_copies_are_independent()
    {
        var host = _fixture.Host;
        var template = host.Resources.Load<SceneObject>("Examples/Hand")!;
        Assert.Same(template, host.Resources.Load<SceneObject>("Examples/Hand"));
        // Asking for a component type gives the component on the cached prototype, not one on a
        // new copy.
        Assert.Same(template.GetComponent<ExampleHand>(), host.Resources.Load<ExampleHand>("Examples/Hand"));
        Assert.Same(template, host.Resources.Load("Examples/Hand", typeof(object)));
        Assert.True(host.Resources.Exists("Examples/Hand"));
        // The hand does have fingers, but on objects below its root, and a load by component type
        // does not find those.
        Assert.Null(host.Resources.Load<ExampleFinger>("Examples/Hand"));

        var a = host.Scene.Instantiate(template);
        var b = host.Scene.Instantiate(template, new Vector3(0, 0, 10), Quaternion.Identity);
        // Compares linked fingers rather than the roots, to show that the links inside each copy
        // lead to that copy's own objects.
        Assert.NotSame(a.GetComponent<ExampleHand>()!.Fingers[0], b.GetComponent<ExampleHand>()!.Fingers[0]);
        Assert.Equal(10f, b.Transform.Position.Z);

        using var other = new HostFixture(RepositoryData.Folder);
        Assert.NotSame(template, other.Host.Resources.Load<SceneObject>("Examples/Hand"));
        // Brings the first host back as the current one after the work with the second.
        _fixture.Host.MakeCurrent();
    }

    [Fact]
    public void A_missing_asset_is_null_without_a_log_line_and_registered_assets_come_first()
    {
        var resources = _fixture.Host.Resources;
        Assert.Null(resources.Load<SceneObject>("Prefabs/NoSuchManager"));
        // A template does exist at this path, but it is no text asset, so the answer is the same
        // as for a missing path.
        Assert.Null(resources.Load<TextAsset>("Examples/Hand"));
        Assert.False(resources.Exists("Prefabs/NoSuchManager"));
        // Checks Entries rather than Errors, so a warning or an information line would fail the
        // test too.
        Assert.Empty(_fixture.LogSink.Entries);

        var text = new TextAsset("Hand", "registered");
        resources.Register("Examples/Hand", text);
        Assert.Same(text, resources.Load<TextAsset>("Examples/Hand"));
        // The registered text hides the template for other types as well: a type mismatch does not
        // fall back to the data file.
        Assert.Null(resources.Load<SceneObject>("Examples/Hand"));
    }
}
