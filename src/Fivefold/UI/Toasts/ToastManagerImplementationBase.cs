using Fivefold.Engine.Scene;

namespace Fivefold.UI.Toasts;

/// <summary>One way of showing toasts; says whether it took the one asked for.</summary>
public abstract class ToastManagerImplementationBase : Component
{
    public virtual bool TryShow(ToastInfoBase toastInfo) => false;
}
