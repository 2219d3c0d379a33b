using Fivefold.Core.Utilities;
using Fivefold.Engine.Resources;
using Fivefold.Engine.UI;

namespace Fivefold.Gameplay.Colors;

/// <summary>Names and flags to draw a random player name and country from.</summary>
public class CharacterCountrySettings : SettingsAsset
{
    private string[] _names = Array.Empty<string>();
    private Sprite?[] _availableCountries = Array.Empty<Sprite?>();

    public CharacterCountryInfo RandomInfo => new(RandomName, RandomCountry);

    /// <summary>A random name; empty when the list is.</summary>
    public string RandomName => ListUtills.GetRandomElement(_names) ?? string.Empty;

    public Sprite? RandomCountry => ListUtills.GetRandomElement(_availableCountries);

    public Sprite? CountryByName(string spriteName)
    {
        foreach (var country in _availableCountries)
        {
            if (country != null && country.Name == spriteName)
            {
                return country;
            }
        }

        return null;
    }
}
