/*
 * Starts the game on the repository's data, adds the marketing builder to the running scene and
 * gives tests short ways to work the resulting panel. Input goes through taps on the host, so
 * buttons and toggles are reached as a player would reach them. Apply and Flip open the window
 * first and leave it open afterwards.
 */
using Fivefold.Core.Game;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Tests.Support;
using Fivefold.UI.Developer;

namespace Fivefold.Tests.UI.Developer;

/// <summary>The game from its scene with the developer panel's builder placed over it, driven by taps.</summary>
public sealed class DeveloperPanel : IDisposable
{
    public DeveloperPanel()
    {
        Assert.True(GameBootstrap.Start(Host));
        Host.StepSeconds(0.5f);
        new SceneObject(Host.Scene, nameof(MarketingBuilder)).AddComponent<MarketingBuilder>();
        Host.StepSeconds(0.5f);
    }

    /// <summary>
    /// Initialised before the constructor body runs, which already uses the host.
    /// </summary>
    public GameHostFixture Fixture { get; } = new(RepositoryData.Folder);

    public HeadlessHost Host => Fixture.Host;

    public MarketingManager Manager => MarketingManager.Instance;

    public RectTransform MenuButton => Manager.MarketingMenuElement!.RectTransform!;

    public bool IsOpen => Manager.MarketingSettingsElement!.IsOpen;

    public void Open()
    {
        // Tapped only when closed, so repeated calls are harmless.
        if (!IsOpen)
        {
            Host.TapOn(MenuButton);
        }

        Assert.True(IsOpen);
    }

    /// <summary>
    /// Throws unless exactly one row has the label, and fails if its view is of another type.
    /// </summary>
    public T Row<T>(string label) where T : UiElementBase =>
        Assert.IsAssignableFrom<T>(Manager.Elements.Single(e => e.Label == label).UiElementBase);

    /// <summary>Types into a field row and presses its apply button.</summary>
    public void Apply(string label, string text)
    {
        Open();
        var row = Row<FieldUiElement>(label);
        row.Input!.Text = text;
        Host.TapOn(RectTransform.Of(row.ApplyButton!.Object));
    }

    public void Flip(string label)
    {
        Open();
        Host.TapOn(RectTransform.Of(Row<ToggleUiElement>(label).Toggle!.Object));
    }

    public void Dispose() => Fixture.Dispose();
}
