using Fivefold.Core.Localization;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;

namespace Fivefold.Meta.Shop;

/// <summary>The shop of the horizontal layout: its header names the current section's first subsection.</summary>
public class HorizontalShopScreen : ShopScreenBase
{
    protected Label? _currentSectionHeader;

    protected override void ShopSectionOnOnSectionSelectedEvent(ShopSectionBase section)
    {
        base.ShopSectionOnOnSectionSelectedEvent(section);
        if (_currentSectionHeader.IsAlive() && _currentSection != null)
        {
            _currentSectionHeader.Text = LocalizationManager.Localize(_currentSection.FirstSubsectionName);
            // The header names the first subsection: its own title would say the same word twice.
            _currentSection.ShowFirstSubsectionTitle(false);
        }
    }
}
