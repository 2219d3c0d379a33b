using Fivefold.Core.Managers;

namespace Fivefold.Gameplay.Characters.Parts;

/// <summary>The gaits a recruit picks from when it joins the crowd.</summary>
public class LegsSettings : AssetSingleton<LegsSettings>
{
    public StepsInfo[] StepsInfo = Array.Empty<StepsInfo>();
}
