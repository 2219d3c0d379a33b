/*
 * Checks which assets leave the resource cache, either one at a time through Unload or together
 * through UnloadUnused. Each test keeps the first instance in a local, loads the same path again
 * and compares references: a different object means the asset was dropped and read anew, the same
 * object means it stayed.
 */
using Fivefold.Engine.Resources;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tests.Hosting;
using Fivefold.Testing.Examples;

namespace Fivefold.Engine.Tests.Resources;

public sealed class UnloadTests : IDisposable
{
    private readonly HostFixture _fixture = new(RepositoryData.Folder);

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Unload_forgets_one_asset_and_the_next_load_reads_it_again()
    {
        var resources = _fixture.Host.Resources;
        var notes = resources.Load<TextAsset>("Examples/Notes")!;
        var finger = resources.Load<ExampleFinger>("Examples/Finger")!;
        resources.Unload(notes);
        // Unloading through a component drops the whole template, which is why the scene object is
        // compared below.
        resources.Unload(finger);
        Assert.NotSame(notes, resources.Load<TextAsset>("Examples/Notes"));
        Assert.NotSame(finger.Object, resources.Load<SceneObject>("Examples/Finger"));
    }

    [Fact]
    public void Unused_templates_go_while_settings_and_whatever_the_scene_reaches_stay()
    {
        var host = _fixture.Host;
        var resources = host.Resources;
        var hand = resources.Load<SceneObject>("Examples/Hand")!;
        var finger = resources.Load<SceneObject>("Examples/Finger")!;
        var settings = resources.Load<ExampleSettings>("Examples/ExampleSettings")!;
        var notes = resources.Load<TextAsset>("Examples/Notes")!;
        var copy = host.Scene.Instantiate(hand);

        // The live copy holds the finger template and the notes; the hand template itself is held by nothing.
        resources.UnloadUnused();
        // The local variable does not count as a use: the test still refers to the old hand
        // template, and it is dropped all the same.
        Assert.NotSame(hand, resources.Load<SceneObject>("Examples/Hand"));
        Assert.Same(finger, resources.Load<SceneObject>("Examples/Finger"));
        Assert.Same(notes, resources.Load<TextAsset>("Examples/Notes"));
        Assert.Same(settings, resources.Load<ExampleSettings>("Examples/ExampleSettings"));

        host.Scene.Destroy(copy);
        host.Step();
        resources.UnloadUnused();
        // The hand template loaded again above also links the notes, but nothing holds that
        // template, so it does not keep them alive.
        Assert.NotSame(notes, resources.Load<TextAsset>("Examples/Notes"));
        Assert.Same(settings, resources.Load<ExampleSettings>("Examples/ExampleSettings"));

        // The settings asset's prize (the finger template) stays reachable through it.
        Assert.Same(((ExampleBonusSettings)settings).Prize, resources.Load<SceneObject>("Examples/Finger"));
    }
}
