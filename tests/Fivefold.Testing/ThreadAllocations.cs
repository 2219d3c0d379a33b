namespace Fivefold.Testing;

/// <summary>
/// Where an allocation check starts counting. A background collection hands every thread's allocation buffer
/// back to the heap and adds the unused rest of it (up to a whole 8 KB buffer) to the thread's allocated
/// bytes, though nothing was allocated: a check started over a half-used buffer fails on a frame that
/// allocated nothing whenever such a collection runs in it. A gen0 collection hands the buffer back and counts
/// only what was used, so from then on a thread that allocates nothing keeps an exact count.
/// </summary>
public static class ThreadAllocations
{
    /// <summary>Empties this thread's allocation buffer and returns the bytes it has allocated.</summary>
    public static long Start()
    {
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        return GC.GetAllocatedBytesForCurrentThread();
    }
}
