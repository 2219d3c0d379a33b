using Fivefold.Core.Managers;

namespace Fivefold.Gameplay.Characters.Parts;

/// <summary>The gaits a recruit may pick from; the gait values come with finger stepping.</summary>
public class LegsSettings : AssetSingleton<LegsSettings>
{
    public List<string> Gaits = new();
}
