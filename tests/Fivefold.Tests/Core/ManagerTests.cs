/*
 * Tests the singleton base classes for scene managers, plain managers, settings assets and data
 * savers, using small probe types that count the calls they get. Instance creates on first read
 * and returns the same object afterwards, while HasInstance only reports. Instances belong to the
 * current host, so the counters start at zero in every test that builds a new fixture. Problems
 * such as a missing asset show up as errors in the fixture's log sink, which the tests count.
 */
using Fivefold.Core.Managers;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Scene;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Core;

/// <summary>
/// WokeBeforeInitialize copies _woken at the moment Initialize runs. It is true only if OnWake came
/// first, so the order can be checked after the fact.
/// </summary>
public sealed class ProbeManager : SingletonComponent<ProbeManager>
{
    public int InitializeCount;
    public bool WokeBeforeInitialize;
    private bool _woken;

    public override void Initialize()
    {
        base.Initialize();
        InitializeCount++;
        WokeBeforeInitialize = _woken;
    }

    protected override void OnWake() => _woken = true;
}

/// <summary>
/// Reads its own Instance while that instance is still being created, to provoke the re-entrant
/// lookup.
/// </summary>
public sealed class SelfReadingManager : SingletonComponent<SelfReadingManager>
{
    public override void Initialize()
    {
        base.Initialize();
        _ = Instance;
    }
}

public sealed class ProbePlainManager : Singleton<ProbePlainManager>
{
    public int InitializeCount;

    public override void Initialize() => InitializeCount++;
}

public sealed class ProbeSettings : AssetSingleton<ProbeSettings>
{
    /// <summary>
    /// The initializer value tells a default-constructed instance from a registered asset, which
    /// the tests give 42.
    /// </summary>
    public int Value = 7;
}

public sealed class ProbeSaver : DataSaverBase<ProbeSaver>
{
    public int Saves;
    public int Loads;

    public override void SaveData() => Saves++;

    public override void LoadData() => Loads++;
}

public class ManagerTests
{
    /// <summary>
    /// Says what exists before the first lookup: a scene object carrying the component, a
    /// registered template, both, nothing, or a template plus a scene object that has the right
    /// name but lacks the component.
    /// </summary>
    public enum Placement
    {
        SceneObject,
        SceneObjectAndTemplate,
        Template,
        Neither,
        SceneObjectWithoutComponent,
    }

    /// <summary>
    /// The name reveals the source: a template copy ends in (Clone), while a placed or newly made
    /// object has the plain name. A scene object without the component logs an error, and the
    /// lookup moves on to the template.
    /// </summary>
    [Theory]
    [InlineData(Placement.SceneObject, "ProbeManager", false)]
    [InlineData(Placement.SceneObjectAndTemplate, "ProbeManager", false)]
    [InlineData(Placement.Template, "ProbeManager(Clone)", false)]
    [InlineData(Placement.Neither, "ProbeManager", false)]
    [InlineData(Placement.SceneObjectWithoutComponent, "ProbeManager(Clone)", true)]
    public void Lookup_takes_the_scene_object_then_the_template_then_a_new_object(Placement placement, string expectedName, bool expectError)
    {
        using var fixture = new GameHostFixture();
        var host = fixture.Host;
        ProbeManager? placed = null;
        if (placement is Placement.SceneObject or Placement.SceneObjectAndTemplate)
        {
            placed = new SceneObject(host.Scene, "ProbeManager").AddComponent<ProbeManager>();
        }

        if (placement == Placement.SceneObjectWithoutComponent)
        {
            _ = new SceneObject(host.Scene, "ProbeManager");
        }

        if (placement is Placement.Template or Placement.SceneObjectAndTemplate or Placement.SceneObjectWithoutComponent)
        {
            var template = new SceneObject(host.Scene, "ProbeManager", isTemplate: true);
            template.AddComponent<ProbeManager>();
            // The lookup finds templates under Prefabs/ followed by the type name, so the key has
            // to match the class.
            host.Resources.Register("Prefabs/ProbeManager", template);
        }

        // False even when a manager is already placed in the scene: it becomes the instance only
        // when Instance is read.
        Assert.False(ProbeManager.HasInstance);
        var instance = ProbeManager.Instance;

        Assert.True(ProbeManager.HasInstance);
        Assert.Equal(expectedName, instance.Object.Name);
        if (placed != null)
        {
            Assert.Same(placed, instance);
        }

        Assert.Equal(1, instance.InitializeCount);
        Assert.True(instance.WokeBeforeInitialize);
        Assert.True(instance.Object.IsPersistent);
        Assert.Equal(expectError, fixture.LogSink.Errors.Any());
        var clones = host.Scene.Roots.Count(r => r.Name == "ProbeManager(Clone)");
        // With both a scene object and a template the count must be 0, which shows that the
        // template was not copied and then discarded.
        Assert.Equal(placement is Placement.Template or Placement.SceneObjectWithoutComponent ? 1 : 0, clones);
    }

    [Fact]
    public void Initialize_runs_once_and_the_manager_survives_scene_unloads()
    {
        using var fixture = new GameHostFixture();
        var first = ProbeManager.Instance;
        for (var i = 0; i < 5; i++)
        {
            Assert.Same(first, ProbeManager.Instance);
        }

        // Unloads everything not marked persistent. The step afterwards lets a frame pass before
        // the manager is checked, so a removal that waits for the frame would show.
        fixture.Host.Scene.UnloadNonPersistent();
        fixture.Host.Step();

        Assert.Same(first, ProbeManager.Instance);
        Assert.True(first.IsAlive());
        Assert.Equal(1, first.InitializeCount);

        var plain = ProbePlainManager.Instance;
        Assert.Same(plain, ProbePlainManager.Instance);
        Assert.Equal(1, plain.InitializeCount);
    }

    [Fact]
    public void HasInstance_never_creates_and_each_host_has_its_own_managers()
    {
        using var first = new GameHostFixture();
        Assert.False(ProbeManager.HasInstance);
        Assert.False(ProbePlainManager.HasInstance);
        // Asking HasInstance must not leave an object in the scene.
        Assert.Empty(first.Host.Scene.Roots);

        var firstManager = ProbeManager.Instance;
        var firstPlain = ProbePlainManager.Instance;
        // Building a second fixture makes its host the current one, so the same static properties
        // now find no managers and create new ones.
        using (var second = new GameHostFixture())
        {
            Assert.False(ProbeManager.HasInstance);
            Assert.False(ProbePlainManager.HasInstance);
            Assert.NotSame(firstManager, ProbeManager.Instance);
            Assert.NotSame(firstPlain, ProbePlainManager.Instance);
        }

        // The first host has to be made current again before its managers can be reached; they
        // were kept, not rebuilt.
        first.Host.MakeCurrent();
        Assert.Same(firstManager, ProbeManager.Instance);
        Assert.Same(firstPlain, ProbePlainManager.Instance);
    }

    /// <summary>
    /// The inner read logs the error and starts no second creation, so the scene has one root of
    /// that name and later reads return the same object.
    /// </summary>
    [Fact]
    public void Reading_an_instance_from_its_own_initialize_is_an_error_and_it_is_still_created_once()
    {
        using var fixture = new GameHostFixture();

        var instance = SelfReadingManager.Instance;

        Assert.Same(instance, SelfReadingManager.Instance);
        Assert.Single(fixture.LogSink.Errors, e => e.Message.Contains("SelfReadingManager.Instance was read while it was being created"));
        Assert.Single(fixture.Host.Scene.Roots, r => r.Name == "SelfReadingManager");
    }

    [Fact]
    public void A_missing_settings_asset_logs_once_and_gives_the_constructor_defaults()
    {
        using var fixture = new GameHostFixture();

        Assert.Equal(7, ProbeSettings.Instance.Value);
        // Instance has been read three times by now, yet the missing asset is logged once: the
        // default object is kept after the first failure.
        Assert.Same(ProbeSettings.Instance, ProbeSettings.Instance);

        Assert.Single(fixture.LogSink.Errors, e => e.Message == "Can't find resource of ProbeSettings");
    }

    [Fact]
    public void A_present_settings_asset_is_the_instance()
    {
        using var fixture = new GameHostFixture();
        var asset = new ProbeSettings { Value = 42, Name = "ProbeSettings" };
        fixture.Host.Resources.Register(ProbeSettings.ScriptableName, asset);

        Assert.Same(asset, ProbeSettings.Instance);
        Assert.Empty(fixture.LogSink.Errors);
    }

    /// <summary>
    /// Two pauses give two saves. Resuming and losing focus save nothing, and resuming does not
    /// load again either.
    /// </summary>
    [Fact]
    public void A_data_saver_loads_at_creation_and_saves_at_each_pause_only()
    {
        using var fixture = new GameHostFixture();
        var saver = ProbeSaver.Instance;
        Assert.Equal(1, saver.Loads);

        fixture.Host.SendPause(true);
        fixture.Host.SendPause(false);
        fixture.Host.SendFocus(false);
        fixture.Host.SendPause(true);

        Assert.Equal(2, saver.Saves);
        Assert.Equal(1, saver.Loads);
    }
}
