using System.Numerics;
using Fivefold.Core.Game;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters.Collisions;
using Fivefold.Gameplay.Crowd;
using Fivefold.Gameplay.Levels;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Content;

/// <summary>The game's first level, started and running, with level content placed on its road by the test.</summary>
public sealed class LevelRun : IDisposable
{
    public LevelRun()
    {
        Fixture = new GameHostFixture(RepositoryData.Folder);
        GameBootstrap.Start(Host);
        Host.StepFrames(3);
        Level = CommonLevelsManager.Instance.GetCurrentLevel<Level>()!;
        Crowd = Level.CrowdController!;
        StartZ = Crowd.CurrentCharacters[0].BodyPosition.Z;
    }

    public GameHostFixture Fixture { get; }

    public HeadlessHost Host => Fixture.Host;

    public Level Level { get; }

    public LevelCrowdController Crowd { get; }

    public float StartZ { get; }

    /// <summary>A trigger volume across the road, <paramref name="ahead"/> metres in front of the crowd.</summary>
    public T PlaceTrigger<T>(float ahead, Action<T>? setup = null, float depth = 1f, float width = 12f) where T : Component, new()
    {
        var obj = new SceneObject(typeof(T).Name) { Layer = LayersNames.TriggerLayer };
        obj.Transform.SetParent(Level.Transform, false);
        obj.Transform.Position = new Vector3(0, 1, StartZ + ahead);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, 2, depth);
        box.IsTrigger = true;
        var trigger = obj.AddComponent<T>();
        setup?.Invoke(trigger);
        return trigger;
    }

    /// <summary>A trigger box on the "Trigger" layer (it touches only characters), under <paramref name="parent"/>.</summary>
    public (SceneObject Object, BoxCollider Box) PlaceBox(string name, Vector3 position, Vector3 size, Transform? parent = null)
    {
        var obj = new SceneObject(name) { Layer = LayersNames.TriggerLayer };
        obj.Transform.SetParent(parent ?? Level.Transform, false);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return (obj, box);
    }

    public Vector3 Ahead(float metres) => new(0, 1, StartZ + metres);

    public void Run() => Host.Pointer.Press(new Vector2(270, 300));

    /// <summary>Runs until every living member is past <paramref name="z"/> (or the level ends).</summary>
    public void RunPast(float z, int maxFrames = 600)
    {
        Run();
        Host.StepUntil(() => Crowd.CurrentCharacters.All(c => c.BodyPosition.Z > z) || Level.CurrentLevelState == LevelState.FinishedLose, maxFrames);
    }

    public void Dispose() => Fixture.Dispose();
}
