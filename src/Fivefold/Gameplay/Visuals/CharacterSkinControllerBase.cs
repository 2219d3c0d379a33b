/*
 * Relays the applier's calls to an extension component when one is set. Initialize records its
 * presence in a flag that the other methods test, so nothing is forwarded before Initialize has
 * run, and overrides must call the base to keep the extension informed.
 */
using Fivefold.Core.Managers;
using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Visuals;

/// <summary>Base of the skin appliers: forwards every call to the optional extension; the appliers do the rest.</summary>
public class CharacterSkinControllerBase : Component, IFullInititable
{
    private CharacterSkinControllerImplementationBase? _implementation;
    [NonSerialized] private bool _hasImplementation;

    public CharacterSkinControllerImplementationBase? Implementation => _implementation;

    /// <summary>
    /// Calls through the interface land on the virtual method, so a subclass override runs there
    /// too.
    /// </summary>
    void IInitable.Initialize() => Initialize();

    void IDisposable.Dispose() => Dispose();

    public virtual void Initialize()
    {
        _hasImplementation = _implementation != null;
        if (_hasImplementation)
        {
            // Set before the extension initializes, so it can already reach its applier there.
            _implementation!.SkinController = this;
            _implementation.Initialize();
        }
    }

    public virtual void Dispose()
    {
        if (_hasImplementation)
        {
            _implementation!.Dispose();
        }
    }

    public virtual void SetSkin(SkinInfo skinInfo, bool shouldDisableOther)
    {
        if (_hasImplementation)
        {
            _implementation!.SetSkin(skinInfo, shouldDisableOther);
        }
    }

    public virtual void ClearSkin()
    {
        if (_hasImplementation)
        {
            _implementation!.ClearSkin();
        }
    }
}
