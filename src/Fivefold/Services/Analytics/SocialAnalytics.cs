using Fivefold.Engine.Hosting;
using Fivefold.Engine.Scene;

namespace Fivefold.Services.Analytics;

/// <summary>
/// Starts the social SDK and reports the app's activation, once per run: a second starter (a reloaded
/// scene) removes itself.
/// </summary>
public class SocialAnalytics : Component
{
    // Once per run of a host rather than per process, so hosts side by side stay apart.
    private static readonly int ExistsSlot = HostSlots.Allocate();

    public static SocialSdk SdkOf(GameHost host)
    {
        var sdk = host.GetService<SocialSdk>();
        if (sdk == null)
        {
            sdk = new SocialSdk();
            host.SetService(sdk);
        }

        return sdk;
    }

    protected override void OnWake()
    {
        if (Host.GetSlot(ExistsSlot) != null)
        {
            Host.Scene.Destroy(Object);
            return;
        }

        Host.SetSlot(ExistsSlot, this);
        Host.Scene.MarkPersistent(Object);
        var sdk = SdkOf(Host);
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
            return;
        }

        sdk.Init(() =>
        {
            if (sdk.IsInitialized)
            {
                sdk.ActivateApp();
            }
            else
            {
                Host.Log.Info("Failed to initialize the social SDK");
            }
        });
    }
}
