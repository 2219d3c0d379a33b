/*
 * Looks up the view template that MarketingManager instantiates for a row's kind.
 */
using Fivefold.Engine.Resources;

namespace Fivefold.UI.Developer;

/// <summary>The developer panel's row templates, one per kind of row.</summary>
public class UiElementsContainer : SettingsAsset
{
    private List<UiElementInfo> _elementInfos = new();

    public IReadOnlyList<UiElementInfo> ElementInfos => _elementInfos;

    public UiElementBase? ElementByType(FeatureType type)
    {
        foreach (var info in _elementInfos)
        {
            // Empty entries and entries without a view are passed over, so a later entry of the
            // same kind can still serve; the first usable one wins.
            if (info != null && info.Type == type && info.UiElement != null)
            {
                return info.UiElement;
            }
        }

        return null;
    }
}
