using Fivefold.Core.Managers;
using Fivefold.Engine.Logging;
using Fivefold.Engine.Scene;

namespace Fivefold.UI.Developer;

/// <summary>
/// The developer panel: a floating button that opens a window of rows. Its objects come from its manager
/// template; rows are added by code (the builder placed in the scene adds the game's own).
/// </summary>
public class MarketingManager : SingletonComponent<MarketingManager>
{
    private MarketingSettingsElement? _marketingSettingsElement;
    private Transform? _elementsRoot;
    private UiElementsContainer? _uiElementsContainer;
    private MarketingMenuElement? _marketingMenuElement;
    private MarketingBuilder? _builder;
    [NonSerialized] private readonly List<ElementBase> _elements = new();

    public MarketingMenuElement? MarketingMenuElement => _marketingMenuElement;

    public MarketingSettingsElement? MarketingSettingsElement => _marketingSettingsElement;

    public MarketingBuilder? Builder
    {
        get => _builder;
        set => _builder = value;
    }

    public IReadOnlyList<ElementBase> Elements => _elements;

    public override void Initialize()
    {
        base.Initialize();
        SwitchSettingsActivity(false);
        if (_marketingSettingsElement.IsAlive())
        {
            _marketingSettingsElement.OnClose += () => SwitchSettingsActivity(false);
        }

        if (_marketingMenuElement.IsAlive())
        {
            _marketingMenuElement.OnClicked += () => SwitchSettingsActivity(true);
        }
    }

    /// <summary>Shows the row with the template of its kind; a kind without a template is logged and skipped.</summary>
    public void AddElement(ElementBase element)
    {
        var template = _uiElementsContainer?.ElementByType(element.FeatureType);
        if (template == null)
        {
            Log.Error($"MarketingManager: _uiElementsContainer has no row template for {element.FeatureType}; row \"{element.Label}\" is not shown.");
            return;
        }

        var view = Host.Scene.Instantiate(template, _elementsRoot.IsAlive() ? _elementsRoot : Transform);
        _elements.Add(element);
        element.UiElementBase = view;
    }

    /// <summary>Opens the window and hides the button, or the other way round.</summary>
    public void SwitchSettingsActivity(bool isActive)
    {
        if (_marketingSettingsElement.IsAlive())
        {
            _marketingSettingsElement.SwitchActivity(isActive);
        }

        if (_marketingMenuElement.IsAlive())
        {
            _marketingMenuElement.SwitchActivity(!isActive);
        }
    }
}
