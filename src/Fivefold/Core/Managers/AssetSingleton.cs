using Fivefold.Engine.Hosting;
using Fivefold.Engine.Resources;

namespace Fivefold.Core.Managers;

/// <summary>
/// A settings asset reached through <see cref="Instance"/>: loaded by its type name from the resources
/// once per host; when it is missing, one error and an instance with the constructor defaults.
/// </summary>
public abstract class AssetSingleton<T> : SettingsAsset where T : AssetSingleton<T>, new()
{
    private static readonly int Slot = HostSlots.Allocate();

    public static string ScriptableName => ManagerNames.Of(typeof(T));

    public static T Instance
    {
        get
        {
            var host = GameHost.Current;
            if (host.GetSlot(Slot) is T held)
            {
                return held;
            }

            var asset = host.Resources.Load<T>(ScriptableName);
            if (asset == null)
            {
                host.Log.Error("Can't find resource of " + ScriptableName);
                asset = new T { Name = ScriptableName };
            }

            host.SetSlot(Slot, asset);
            return asset;
        }
    }
}
