/*
 * Supplies the balance CurrencyHandler starts from when no saved value exists, along with the
 * currency's icon.
 */
using Fivefold.Engine.Resources;
using Fivefold.Engine.UI;

namespace Fivefold.Meta.Currencies;

/// <summary>A currency's starting balance and icon.</summary>
public class CurrencyDataSO : SettingsAsset
{
    private int defaultValue;
    private Sprite? sprite;

    public int DefaultValue => defaultValue;

    public Sprite? Sprite => sprite;
}
