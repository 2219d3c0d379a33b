/*
 * Runs a UI card loaded from the data folder through a headless host: load the template,
 * instantiate it under a canvas, lay it out, then tap and type. The steps share one card and build
 * on each other, since typing goes to the field tapped before it and the final tap must take that
 * focus away. The constructor and Dispose surround the test with a fresh host, log and save
 * folder.
 */
using System.Numerics;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Logging;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tests.Resources;
using Fivefold.Engine.UI;

namespace Fivefold.Engine.Tests.UI;

/// <summary>UI written as data: a template from the repository's data folder, built, laid out and clicked through.</summary>
public sealed class UiTemplateTests : IDisposable
{
    /// <summary>
    /// A new GUID keeps runs from sharing saved data.
    /// </summary>
    private readonly string _save = Path.Combine(Path.GetTempPath(), "fivefold-tests", Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _log = new();
    private readonly HeadlessHost _host;

    public UiTemplateTests()
    {
        var options = new HostOptions { SaveFolder = _save, DataFolder = RepositoryData.Folder };
        options.LogSinks.Add(_log);
        _host = new HeadlessHost(options);
    }

    public void Dispose()
    {
        // The host goes first, so that it is shut down before its save folder is deleted.
        _host.Dispose();
        if (Directory.Exists(_save))
        {
            Directory.Delete(_save, true);
        }
    }

    [Fact]
    public void A_settings_card_from_data_lays_out_and_takes_taps_and_typing()
    {
        new SceneObject("EventSystem").AddComponent<UiEventSystem>();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        var template = _host.Resources.Load<SceneObject>("Examples/SettingsCard");
        Assert.NotNull(template);
        // Stops on load errors here, before they could surface as confusing layout failures.
        Assert.Empty(_log.Errors);
        var card = _host.Scene.Instantiate(template!, canvas.Transform).GetComponent<RectTransform>()!;
        UiSystem.For(_host).Layout();

        // 20 + title 48 + 10 + 60 + 10 + 60 + 10 + 80 + 20 high, 400 wide, centred on the 540 x 960 screen.
        Assert.Equal(new Vector2(400f, 318f), card.Size);
        var title = card.Transform.Find("Title")!.Object.GetComponent<Label>()!;
        Assert.Equal("Settings", title.ShownText);
        // The card's top is 480 + 159; going down 20 of padding and half the title's 48 reaches
        // its centre.
        Assert.Equal(new Vector2(270f, 480f + 159f - 20f - 24f), title.RectTransform.ScreenCenter);

        var sound = card.Transform.Find("Sound")!.Object.GetComponent<Toggle>()!;
        Assert.True(sound.IsOn);
        _host.TapOn(sound.GetComponent<RectTransform>()!);
        Assert.False(sound.IsOn);
        Assert.False(sound.Checkmark!.Enabled);

        var name = card.Transform.Find("Name")!.Object.GetComponent<InputField>()!;
        _host.TapOn(name.GetComponent<RectTransform>()!);
        UiSystem.For(_host).TypeText("A very long player name");
        _host.Step();
        // The field keeps just the first 12 characters, including the trailing space.
        Assert.Equal("A very long ", name.Text);
        Assert.Equal("A very long ", name.TextLabel!.Text);

        var clicks = 0;
        card.Transform.Find("Ok")!.Object.GetComponent<Button>()!.OnClick.AddListener(() => clicks++);
        _host.TapOn(card.Transform.Find("Ok")!.Object.GetComponent<RectTransform>()!);
        Assert.Equal(1, clicks);
        Assert.False(name.IsFocused);
    }
}
