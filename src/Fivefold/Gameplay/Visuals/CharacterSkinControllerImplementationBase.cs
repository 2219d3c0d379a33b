using Fivefold.Core.Managers;
using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Visuals;

/// <summary>An optional extension of a skin applier: hears every call the applier gets. Does nothing by itself.</summary>
public class CharacterSkinControllerImplementationBase : Component, IFullInititable
{
    [field: NonSerialized] public CharacterSkinControllerBase? SkinController { get; set; }

    void IInitable.Initialize() => Initialize();

    void IDisposable.Dispose() => Dispose();

    public virtual void Initialize()
    {
    }

    public virtual void Dispose()
    {
    }

    public virtual void SetSkin(SkinInfo skinInfo, bool shouldDisableOther)
    {
    }

    public virtual void ClearSkin()
    {
    }
}
