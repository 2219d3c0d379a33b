using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;

namespace Fivefold.UI.SafeArea;

/// <summary>Fits its own rect transform into the safe area once, when it wakes.</summary>
public class SafeAreaController : Component
{
    private SafeAreaType safeAreaType;

    protected override void OnWake() => SafeAreaManager.Instance.HandleArea(RectTransform.Of(Object), safeAreaType);
}
