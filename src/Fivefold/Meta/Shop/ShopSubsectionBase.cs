using Fivefold.Core.Localization;
using Fivefold.Core.Updates;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;

namespace Fivefold.Meta.Shop;

/// <summary>A titled grid of cells. The grid lays the cells out once, the first time it is shown, then stays fixed.</summary>
public class ShopSubsectionBase : Component
{
    private Label? _sectionText;
    private GridLayout? _gridLayout;
    private Transform? _shopElementsRoot;
    private RectTransform? _rootRectTransform;
    [NonSerialized] private bool _freezeQueued;

    public Transform ShopElementsRoot => _shopElementsRoot.IsAlive() ? _shopElementsRoot : Transform;

    public RectTransform RootRectTransform => _rootRectTransform.IsAlive() ? _rootRectTransform : _rootRectTransform = RectTransform.Of(Object);

    public string Title => _sectionText.IsAlive() ? _sectionText.Text : string.Empty;

    public void Initialize(string text)
    {
        if (_sectionText.IsAlive())
        {
            _sectionText.Text = LocalizationManager.Localize(text);
        }
    }

    /// <summary>Shows or hides the title; the screen hides one its own header already names.</summary>
    public void ShowTitle(bool shown)
    {
        if (_sectionText.IsAlive())
        {
            _sectionText.Object.SetActive(shown);
        }
    }

    public void SwitchActivity(bool isActive)
    {
        if (!isActive || _freezeQueued || !_gridLayout.IsAlive() || !_gridLayout.Enabled)
        {
            return;
        }

        _freezeQueued = true;
        var grid = _gridLayout;
        DelayManager.Instance.ExecuteInOneFrame(() =>
        {
            if (grid.IsAlive())
            {
                grid.Enabled = false;
            }
        });
    }
}
