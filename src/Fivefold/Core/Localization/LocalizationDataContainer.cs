using Fivefold.Engine.Resources;

namespace Fivefold.Core.Localization;

/// <summary>The tables in order; the first of the system language wins, else the one English table.</summary>
public class LocalizationDataContainer : SettingsAsset
{
    public List<LocalizationData> localizations = new();
}
