/*
 * Gives BenchProgram a name and an entry method for each benchmark. AnimationBench registers its
 * own two names, tweens and animators, so those are to be found there rather than in this list.
 */
namespace Fivefold.Bench;

/// <summary>Each benchmark adds one line here.</summary>
internal static class BenchRegistry
{
    public static void RegisterAll()
    {
        BenchProgram.Register("save-store", Storage.SaveStoreBench.Run);
        AnimationBench.Register();
        BenchProgram.Register("physics", PhysicsBench.Run);
        BenchProgram.Register("hands-render", HandsRenderBench.Run);
        BenchProgram.Register("ui-frame", UI.UiFrameBench.Run);
        BenchProgram.Register("level-loop", Levels.LevelLoopBench.Run);
        BenchProgram.Register("catalogue", Levels.CatalogueBench.Run);
        BenchProgram.Register("crowd", CrowdBench.Run);
    }
}
