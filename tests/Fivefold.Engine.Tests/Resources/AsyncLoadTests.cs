/*
 * Checks that an asynchronous load finishes in a frame after the one that asked, whether it is
 * awaited by a routine or watched through its Completed event. The host reads the repository's own
 * data folder, and a small component journals frame numbers around its wait so the test can
 * compare them.
 */
using Fivefold.Engine.Resources;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tests.Hosting;

namespace Fivefold.Engine.Tests.Resources;

public sealed class AsyncLoadTests : IDisposable
{
    private readonly HostFixture _fixture = new(RepositoryData.Folder);

    public void Dispose() => _fixture.Dispose();

    private sealed class Loader : Component
    {
        public List<string> Journal { get; } = new();

        public IEnumerator<object?> Load(string path)
        {
            var request = Host.Resources.LoadAsync<SceneObject>(path);
            Journal.Add($"asked at {Host.Time.FrameCount}");
            // Yielding the request suspends the routine until the load is done. A missing asset
            // also completes, with a null Asset, so the routine does not hang.
            yield return request;
            Journal.Add($"got {(request.Asset as SceneObject)?.Name ?? "nothing"} at {Host.Time.FrameCount}");
        }
    }

    [Fact]
    public void An_async_load_completes_in_a_later_frame_and_a_waiting_routine_resumes_then()
    {
        var host = _fixture.Host;
        host.Step();
        var loader = new SceneObject("loader").AddComponent<Loader>();
        // Starting a routine runs it up to its first yield, so "asked at 1" is written before the
        // next step.
        loader.StartRoutine(loader.Load("Examples/Hand"));
        loader.StartRoutine(loader.Load("Examples/Nothing"));

        var request = host.Resources.LoadAsync<TextAsset>("Examples/Notes");
        var calls = new List<object?>();
        request.Completed += r => calls.Add(r.Asset);
        Assert.False(request.IsDone);
        Assert.Null(request.Asset);

        host.Step();
        Assert.True(request.IsDone);
        Assert.IsType<TextAsset>(Assert.Single(calls));
        Assert.Equal(new[] { "asked at 1", "asked at 1", "got Hand at 2", "got nothing at 2" }, loader.Journal);

        // Subscribing after completion calls back at once; the asset is the one a synchronous load gives.
        request.Completed += r => calls.Add(r.Asset);
        // The late handler adds the second entry; the earlier handler is not called again.
        Assert.Equal(2, calls.Count);
        Assert.Same(host.Resources.Load<TextAsset>("Examples/Notes"), calls[1]);
        // The missing "Examples/Nothing" gives null without logging an error.
        Assert.Empty(_fixture.LogSink.Errors);
    }
}
