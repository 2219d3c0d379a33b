namespace Fivefold.Bench;

/// <summary>Each benchmark adds one line here.</summary>
internal static class BenchRegistry
{
    public static void RegisterAll()
    {
        BenchProgram.Register("ui-frame", UI.UiFrameBench.Run);
    }
}
