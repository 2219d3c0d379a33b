using Fivefold.Engine.Hosting;

namespace Fivefold.Core.Managers;

/// <summary>The creation both manager bases share: guard against re-entry, create, initialize once, store.</summary>
internal static class ManagerSlots
{
    public static T Create<T>(GameHost host, int slot, Func<GameHost, T> create, Action<GameHost, T>? beforeInitialize = null)
        where T : class, IInitable
    {
        if (host.GetSlot(slot) is CreationMarker)
        {
            throw CreationMarker.Reentered(typeof(T));
        }

        host.SetSlot(slot, CreationMarker.Instance);
        T created;
        try
        {
            created = create(host);
        }
        catch
        {
            host.SetSlot(slot, null);
            throw;
        }

        beforeInitialize?.Invoke(host, created);
        try
        {
            created.Initialize();
        }
        catch (Exception exception)
        {
            // The manager exists whatever its set-up did: a second one would be worse.
            host.Log.Exception(exception, ManagerNames.Of(typeof(T)) + ".Initialize");
        }

        host.SetSlot(slot, created);
        return created;
    }
}
