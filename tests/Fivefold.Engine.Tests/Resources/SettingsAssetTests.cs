/*
 * Checks how settings assets load from data: which object a request for a given type returns, and
 * what is logged when the file's type does not fit the request. The first test reads the
 * repository's data through the class fixture, while the second writes a one-file folder with
 * TempData and opens its own host on it. Both look at the log sink after loading, so the errors
 * collected there are part of the result.
 */
using Fivefold.Engine.Resources;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tests.Hosting;
using Fivefold.Testing.Examples;

namespace Fivefold.Engine.Tests.Resources;

public sealed class SettingsAssetTests : IDisposable
{
    private readonly HostFixture _fixture = new(RepositoryData.Folder);

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void One_shared_instance_per_host_of_the_type_the_file_names_with_defaults_for_absent_fields()
    {
        var resources = _fixture.Host.Resources;
        // The base type is asked for first, so the Same checks show that this first load already
        // built the derived type the file names.
        var asBase = resources.Load<ExampleSettings>("Examples/ExampleSettings");
        var asDerived = resources.Load<ExampleBonusSettings>("Examples/ExampleSettings");
        var asAny = resources.Load<SettingsAsset>("Examples/ExampleSettings");
        Assert.NotNull(asDerived);
        Assert.Same(asDerived, asBase);
        Assert.Same(asDerived, asAny);

        Assert.Equal("ExampleSettings", asDerived.Name);
        Assert.Equal(120, asDerived.WinReward);
        Assert.Equal(7, asDerived.Bonus);
        Assert.Equal(1.5f, asDerived.WinDelay);
        Assert.Equal("Example", asDerived.Title);
        Assert.Same(resources.Load<SceneObject>("Examples/Finger"), asDerived.Prize);

        using var other = new HostFixture(RepositoryData.Folder);
        Assert.NotSame(asDerived, other.Host.Resources.Load<ExampleSettings>("Examples/ExampleSettings"));
        _fixture.Host.MakeCurrent();
        Assert.Empty(_fixture.LogSink.Errors);
    }

    [Fact]
    public void Asking_for_a_settings_type_the_file_is_not_logs_the_file_and_its_type_field()
    {
        using var data = new TempData()
            .Write("Resources/Plain.asset", """{ "type": "ExampleSettings" }""");
        using var fixture = new HostFixture(data.Folder);
        var resources = fixture.Host.Resources;

        Assert.Null(resources.Load<ExampleBonusSettings>("Plain"));
        var error = Assert.Single(fixture.LogSink.Errors).Message;
        Assert.Contains("data/Resources/Plain.asset", error);
        Assert.Contains("type", error);

        // The asset itself is fine for those who ask for what it is.
        Assert.NotNull(resources.Load<ExampleSettings>("Plain"));
        // An unrelated asset type gives null quietly: the log still holds just the one error from
        // the bonus request.
        Assert.Null(resources.Load<TextAsset>("Plain"));
        Assert.Single(fixture.LogSink.Errors);
    }
}
