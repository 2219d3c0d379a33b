namespace Fivefold.Core.Container;

/// <summary>The machine's memory as the runtime sees it (the container limit where there is one).</summary>
public static class SystemMemory
{
    public static float Megabytes => GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024f * 1024f);
}
