using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;

namespace Fivefold.Gameplay.Colors;

/// <summary>Shows a name and its flag; the flag's object only when there is a flag.</summary>
public class CharacterCoutryUi : Component
{
    private Label? _name;
    private Image? _country;

    public void Initialize(CharacterCountryInfo info)
    {
        if (_name != null)
        {
            _name.Text = info.Name;
        }

        if (_country != null)
        {
            _country.Sprite = info.Country;
            _country.Object.SetActive(info.Country != null);
        }
    }
}
