using Fivefold.Core.Managers;
using Fivefold.Gameplay.Visuals;

namespace Fivefold.Meta.Skins;

/// <summary>Hooks the skin shop calls: preview a skin, refresh every look, unlock one at random. Empty here.</summary>
public class SkinsManager : SingletonComponent<SkinsManager>
{
    public override void Initialize()
    {
        base.Initialize();
        RefreshAll();
    }

    public virtual void SelectSkin(string type, SkinInfo? info)
    {
    }

    public virtual void RefreshAll()
    {
    }

    public virtual void UnlockRandom(string type)
    {
    }
}
