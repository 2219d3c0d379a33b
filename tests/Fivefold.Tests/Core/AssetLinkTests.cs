/*
 * Checks the chain that leads from a guid to a loaded asset: a map is parsed from text, a link
 * looks its path up there, derives a resource path and a name from it, and loads from the host's
 * resource store. Tests that need a mapping write it to a temporary data folder before the fixture
 * is created on that folder, and register assets with the store by hand. Results are read from the
 * link, its callbacks and the captured error log.
 */
using Fivefold.Core.Assets;
using Fivefold.Core.Utilities;
using Fivefold.Engine.Logging;
using Fivefold.Engine.Resources;
using Fivefold.Engine.Scene;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Core;

public class AssetLinkTests
{
    private const string G1 = "0123456789abcdef0123456789abcdef";
    private const string G2 = "fedcba9876543210fedcba9876543210";

    /// <summary>
    /// The guid takes the first 32 characters and the path starts right after it, with no
    /// separator. Blank lines pass silently and a trailing carriage return is not part of the path.
    /// A repeated guid keeps its first path and costs one error, as does a line that is too short
    /// or has a guid but no path.
    /// </summary>
    [Theory]
    [InlineData(G1 + "Assets/Art/Resources/Levels/L1.prefab\n", G1, "Assets/Art/Resources/Levels/L1.prefab", 0)]
    [InlineData("\n\n" + G1 + "a/Resources/b.asset\r\n" + G2 + "x.png\n\n", G2, "x.png", 0)]
    [InlineData(G1 + "a.asset\n" + G1 + "b.asset\n", G1, "a.asset", 1)]
    [InlineData("too short\n" + G2 + "p.asset", G2, "p.asset", 1)]
    [InlineData(G1 + "\n", G1, null, 1)]
    public void Map_lines_are_a_guid_immediately_followed_by_a_path(string text, string guid, string? expectedPath, int errors)
    {
        var sink = new MemoryLogSink();

        var map = GuidMapper.ParseText(text, new Logger(sink));

        Assert.Equal(expectedPath, map.GetValueOrDefault(guid));
        Assert.Equal(errors, sink.Errors.Count());
        Assert.All(sink.Errors, e => Assert.StartsWith("GuidMapper: guids line ", e.Message));
    }

    [Fact]
    public void A_missing_map_logs_once_and_every_guid_resolves_to_nothing()
    {
        using var fixture = new GameHostFixture();

        Assert.Equal(string.Empty, GuidMapper.GuidToAssetPath(G1));
        Assert.Equal(string.Empty, GuidMapper.GuidToAssetPath(G2));
        // The third lookup of the test, and still only one error may be in the log.
        var link = new AssetLink(G1);
        Assert.False(link.IsResource);

        var expected = "GuidMapper.Error can't find file : " + Path.Combine(fixture.DataFolder, "guids");
        Assert.Single(fixture.LogSink.Errors, e => e.Message == expected);
    }

    /// <summary>
    /// The resource path starts after the first Resources folder, so a second one stays in it:
    /// Sub/Resources/Deep. The extension goes at the last dot, which turns GameScreen.prefab.meta
    /// into GameScreen.prefab, still typed as a scene object. A path without an extension yields an
    /// empty path and name, and one outside Resources keeps its name but is no resource.
    /// </summary>
    [Theory]
    [InlineData("Assets/Art/Resources/Levels/L1.prefab", "Levels/L1", "L1", true)]
    [InlineData("Assets/Resources/Sub/Resources/Deep.asset", "Sub/Resources/Deep", "Deep", false)]
    [InlineData("Assets/Resources/Folder/", "", "", false)]
    [InlineData("Assets/Art/Picture.png", "", "Picture", false)]
    [InlineData("Assets/Resources/NoExtension", "", "", false)]
    [InlineData("Assets/Resources/Screens/GameScreen.prefab.meta", "Screens/GameScreen.prefab", "GameScreen.prefab", true)]
    public void A_link_takes_its_resource_path_and_name_from_the_mapped_path(string assetPath, string resourcePath, string name, bool isTemplate)
    {
        using var data = new TempDataFolder().WithGuids((G1, assetPath));
        using var fixture = new GameHostFixture(data.Path);

        var link = new AssetLink(G1);

        Assert.Equal(assetPath, link.FullPath);
        Assert.Equal(resourcePath, link.ResourcePath);
        Assert.Equal(name, link.Name);
        Assert.Equal(resourcePath.Length > 0, link.IsResource);
        Assert.Equal(isTemplate ? typeof(SceneObject) : typeof(object), link.AssetType);
        Assert.Empty(fixture.LogSink.Errors);
    }

    [Fact]
    public void A_template_link_loads_copies_and_reloads_once_the_held_asset_no_longer_matches()
    {
        using var data = new TempDataFolder().WithGuids((G1, "Assets/Resources/Levels/L1.prefab"));
        using var fixture = new GameHostFixture(data.Path);
        var host = fixture.Host;
        var template = new SceneObject(host.Scene, "L1", isTemplate: true);
        host.Resources.Register("Levels/L1", template);
        var link = new AssetLink(G1);

        Assert.Same(template, link.GetAsset());
        Assert.True(link.IsLoaded);
        var copy = Assert.IsType<SceneObject>(link.GetInstance());
        Assert.Equal("L1(Clone)", copy.Name);

        // The link goes on expecting the name L1 from its mapped path, so renaming the held
        // template is enough to make it count as not loaded. The next GetAsset then asks the store
        // again and gets the replacement.
        template.Name = "Renamed";
        Assert.False(link.IsLoaded);
        var replacement = new SceneObject(host.Scene, "L1", isTemplate: true);
        host.Resources.Register("Levels/L1", replacement);
        Assert.Same(replacement, link.GetAsset());

        link.Dispose();
        Assert.False(link.IsLoaded);
        host.Step();
        Assert.Same(replacement, link.GetAsset());
    }

    /// <summary>
    /// The host is not stepped after Load, so both callbacks can only have run before their calls
    /// returned.
    /// </summary>
    [Fact]
    public void LoadAsync_on_a_loaded_link_calls_back_inside_the_call()
    {
        using var data = new TempDataFolder().WithGuids((G1, "Assets/Resources/Texts/Hello.txt"));
        using var fixture = new GameHostFixture(data.Path);
        var text = new TextAsset("Hello", "hi");
        fixture.Host.Resources.Register("Texts/Hello", text);
        var link = new AssetLink(G1);
        link.Load();

        var called = false;
        link.LoadAsync(() => called = true);
        Assert.True(called);

        object? received = null;
        link.GetAssetAsync(a => received = a);
        Assert.Same(text, received);
    }

    [Fact]
    public void A_link_that_is_no_resource_calls_back_with_nothing_and_logs()
    {
        using var data = new TempDataFolder().WithGuids((G1, "Assets/Art/Picture.png"));
        using var fixture = new GameHostFixture(data.Path);
        var link = new AssetLink(G1);

        var calls = 0;
        // Starts as a real object, so a null at the end proves that the callback ran and passed
        // null.
        object? received = new();
        link.LoadAsync(() => calls++);
        link.GetAssetAsync(a =>
        {
            calls++;
            received = a;
        });
        link.GetInstanceAsync(_ => calls++);

        Assert.Equal(3, calls);
        Assert.Null(received);
        Assert.Null(link.GetAsset());
        // Three asynchronous calls and the GetAsset just above log one error each, which makes
        // four.
        Assert.Equal(4, fixture.LogSink.Errors.Count(e => e.Message.Contains("is not a resource")));
    }

    [Fact]
    public void A_resource_the_store_does_not_have_calls_back_with_nothing()
    {
        using var data = new TempDataFolder().WithGuids((G1, "Assets/Resources/Levels/Gone.prefab"));
        using var fixture = new GameHostFixture(data.Path);
        var link = new AssetLink(G1);
        object? received = new();

        link.GetAssetAsync(a => received = a);
        // The path is a valid resource path, so the load is really attempted; the frames give it
        // time to finish before the result is read.
        fixture.Host.StepFrames(2);

        Assert.Null(received);
        Assert.False(link.IsLoaded);
    }

    /// <summary>
    /// A dot in the final position is not considered, so "a.b." is cut at its first dot and gives
    /// "a". Without a usable dot the result is empty, not the input. Folder names are not treated
    /// apart: "dir.v2/file" is cut inside the folder and gives "dir".
    /// </summary>
    [Theory]
    [InlineData("a.b.", "a")]
    [InlineData(".hidden", "")]
    [InlineData("noextension", "")]
    [InlineData("x", "")]
    [InlineData("", "")]
    [InlineData("dir/file.prefab", "dir/file")]
    [InlineData("dir.v2/file", "dir")]
    public void RemovePathExtension_cuts_at_the_last_dot_before_the_final_character(string text, string expected) =>
        Assert.Equal(expected, PathUtils.RemovePathExtension(text));
}
