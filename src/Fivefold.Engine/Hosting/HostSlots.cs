namespace Fivefold.Engine.Hosting;

/// <summary>
/// Numbers for per-host state that static code reaches (manager instances, settings assets):
/// a static field keeps the slot number, the value lives in the running host.
/// </summary>
public static class HostSlots
{
    private static int _next;

    public static int Allocate() => Interlocked.Increment(ref _next) - 1;
}
