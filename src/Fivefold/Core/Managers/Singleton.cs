using Fivefold.Engine.Hosting;

namespace Fivefold.Core.Managers;

/// <summary>Base of the plain-object managers: one per host, default-constructed at the first read, then initialized.</summary>
public abstract class Singleton<T> : IInitable where T : Singleton<T>, new()
{
    private static readonly int Slot = HostSlots.Allocate();

    public static T Instance
    {
        get
        {
            var host = GameHost.Current;
            return host.GetSlot(Slot) as T ?? ManagerSlots.Create(host, Slot, static _ => new T());
        }
    }

    public static bool HasInstance => GameHost.CurrentOrNull?.GetSlot(Slot) is T;

    public virtual void Initialize()
    {
    }

    public void DummyCall()
    {
    }
}
