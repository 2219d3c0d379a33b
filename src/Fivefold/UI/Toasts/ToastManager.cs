/*
 * Offers each toast to the implementations in list order and stops at the first whose TryShow
 * returns true. A toast that none accepts is dropped without a report.
 */
using Fivefold.Core.Managers;

namespace Fivefold.UI.Toasts;

/// <summary>Shows short self-closing messages through the first implementation that accepts them.</summary>
public class ToastManager : SingletonComponent<ToastManager>
{
    private ToastsContainer? _container;
    private List<ToastManagerImplementationBase> _implementations = new();

    public void ShowToast(ToastInfoBase? info)
    {
        // Null is allowed because the shortcuts below pass it on when the container, or its toast
        // for that case, is not set.
        if (info == null)
        {
            return;
        }

        foreach (var implementation in _implementations)
        {
            if (implementation != null && implementation.TryShow(info))
            {
                return;
            }
        }
    }

    public void ShowNoNetwork() => ShowToast(_container?.NoNetworkToast);

    public void ShowNoVideo() => ShowToast(_container?.NoVideoAvailableToast);

    public void ShowNoCurrency() => ShowToast(_container?.NoCurrencyToast);
}
