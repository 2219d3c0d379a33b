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
            switch (host.GetSlot(Slot))
            {
                case T instance:
                    return instance;
                case CreationMarker:
                    throw CreationMarker.Reentered(typeof(T));
            }

            host.SetSlot(Slot, CreationMarker.Instance);
            T created;
            try
            {
                created = new T();
            }
            catch
            {
                host.SetSlot(Slot, null);
                throw;
            }

            try
            {
                ((IInitable)created).Initialize();
            }
            catch (Exception exception)
            {
                host.Log.Exception(exception, ManagerNames.Of(typeof(T)) + ".Initialize");
            }

            host.SetSlot(Slot, created);
            return created;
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
