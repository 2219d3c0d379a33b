using Fivefold.Engine.Scene;

namespace Fivefold.Meta.Skins;

/// <summary>Lets another family put this one back to its default skin.</summary>
public class SkinsResourcesHandlerConnector : Component
{
    public event Action<bool>? OnReset;

    public void ResetToDefault(bool shouldResetIncompatible) => OnReset?.Invoke(shouldResetIncompatible);
}
