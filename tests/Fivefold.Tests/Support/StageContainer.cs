using Fivefold.Core.Container;
using Fivefold.Engine.Scene;

namespace Fivefold.Tests.Support;

/// <summary>A game container with a hand-set centre point and spawn root, placed before anything reads the container.</summary>
public sealed class StageContainer : GameContainer
{
    public Transform? Centre { get; set; }

    public Transform? SpawnRoot { get; set; }

    public override Transform? PlayableGameCenterPoint => Centre;

    public override Transform? DefaultSpawnObjectsRoot => SpawnRoot;

    public static StageContainer Place()
    {
        var container = new SceneObject("GameContainer").AddComponent<StageContainer>();
        _ = Instance;
        return container;
    }
}
