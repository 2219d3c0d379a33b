using Fivefold.Core.Container;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Game;
using Fivefold.Gameplay.Levels;

namespace Fivefold.Tests.Support;

/// <summary>A crowd driven by the test: it moves its control point along +z while told to run.</summary>
public sealed class FakeCrowd : Component, ILevelCrowd
{
    /// <summary>
    /// The crowd does not move this by itself; the test sets the position, usually through the rig.
    /// </summary>
    public Transform? Point;
    public bool Moving;
    public bool Jumping;
    public float Speed = 10f;
    public List<ILevelCharacter> Members = new();
    /// <summary>
    /// Holds the lifecycle calls in the order they came, so a test can check the sequence as well
    /// as the fact.
    /// </summary>
    public List<string> Calls = new();

    public event Action? OnCrowdEmptied;

    public Transform? ControlPoint => Point;

    public bool IsCrowdMovement => Moving;

    public bool IsJumpCharacters => Jumping;

    public float CurrentMoveSpeed => Speed;

    public IReadOnlyList<ILevelCharacter> CurrentCharacters => Members;

    public void SetStartCharactersAsPlayer() => Calls.Add("players");

    public void Initialize() => Calls.Add("initialize");

    public void Dispose() => Calls.Add("dispose");

    public void StartMatch() => Calls.Add("start");

    /// <summary>
    /// Taking out the last member this way does not raise OnCrowdEmptied; only Empty does.
    /// </summary>
    public void UnRecruitCharacter(ILevelCharacter character) => Members.Remove(character);

    /// <summary>
    /// The list is cleared before the event, so listeners already see a crowd of zero.
    /// </summary>
    public void Empty()
    {
        Members.Clear();
        OnCrowdEmptied?.Invoke();
    }
}

/// <summary>
/// Turns each call into a flag that stays set, so repeated calls look the same as one.
/// </summary>
public sealed class FakeCharacter : Component, ILevelCharacter
{
    public bool IsFinished { get; private set; }

    public bool Initialized { get; private set; }

    public bool MovementDisposed { get; private set; }

    public void Initialize() => Initialized = true;

    public void FinishCharacter() => IsFinished = true;

    public void DisposeMovement() => MovementDisposed = true;

    public void Dispose()
    {
    }
}

public sealed class FakeFinishLine : Component, ILevelFinishLine
{
    public int Disabled;

    /// <summary>
    /// Counts calls whatever the state passed, so it shows how often the level touched the trigger,
    /// not which way.
    /// </summary>
    public void DisableTrigger(bool state) => Disabled++;
}

public sealed class FakeStage : Component, ILevelFinishStage
{
    /// <summary>
    /// Null until Play has run. The test invokes it to end the stage at a moment of its choosing.
    /// </summary>
    public Action? Complete;
    public int Plays;

    public string WinScreenShowSound => "win_jingle";

    public bool IsCofettiVisibleOnWin => true;

    public void Initialize()
    {
    }

    /// <summary>
    /// Keeps the callback instead of calling it, which leaves the level waiting. A second Play
    /// replaces the first callback.
    /// </summary>
    public void Play(Action onComplete)
    {
        Plays++;
        Complete = onComplete;
    }

    public void Dispose()
    {
    }
}

/// <summary>A level built in code: crowd control point at z = 0, finish line at z = <c>finishZ</c>, optional path markers.</summary>
public sealed class LevelRig
{
    /// <summary>
    /// Builds the whole level in the host's scene, but does not initialize or start it; that is
    /// left to the test.
    /// </summary>
    public LevelRig(GameHost host, float finishZ = 100f, int members = 0, System.Numerics.Vector3[]? markers = null, string levelType = LevelTypes.Normal)
    {
        new SceneObject(host.Scene, "GameContainer").AddComponent<LocalGameContainer>().Set("_textsSettings", new TextsSettings());
        var root = new SceneObject(host.Scene, "Level");
        Level = root.AddComponent<Level>();
        var crowdObject = Child(root, "Crowd");
        Crowd = crowdObject.AddComponent<FakeCrowd>();
        // The control point is a separate child, so moving it leaves the crowd object and its
        // members where they are.
        Crowd.Point = Child(crowdObject, "ControlPoint").Transform;
        for (var i = 0; i < members; i++)
        {
            var member = Child(crowdObject, "Member_" + i).AddComponent<FakeCharacter>();
            Crowd.Members.Add(member);
        }

        var finish = Child(root, "Finish");
        finish.Transform.Position = new System.Numerics.Vector3(0, 0, finishZ);
        Finish = finish.AddComponent<FakeFinishLine>();
        // The stage is a template handed to the finish controller, so the rig has no stage of its
        // own to offer at this point.
        var stageTemplate = new SceneObject(host.Scene, "Stage", isTemplate: true);
        stageTemplate.AddComponent<FakeStage>();
        var holder = Child(root, "FinishController").AddComponent<LevelFinishController>().Set("_containerTemplate", stageTemplate);
        // No markers means a null root, while an empty array gives a root without children. The
        // level can meet both cases.
        Transform? markersRoot = null;
        if (markers != null)
        {
            markersRoot = Child(root, "Path").Transform;
            foreach (var marker in markers)
            {
                var point = new SceneObject(host.Scene, "Marker");
                // Markers are added in array order, which is also their order as children of the
                // path root.
                point.Transform.SetParent(markersRoot, false);
                point.Transform.Position = marker;
            }
        }

        // The parts as the level sees them, the way a crowd controller and a finish trigger implement them.
        Level.Set("_crowd", Crowd).Set("_finishLine", Finish).Set("_levelFinishController", holder)
            .Set("_levelProgressPointsRoot", markersRoot).Set("_levelType", levelType);
    }

    public Level Level { get; }

    public FakeCrowd Crowd { get; }

    public FakeFinishLine Finish { get; }

    /// <summary>
    /// Null while the controller holds no container, so a test can read it only after the level has
    /// produced its stage.
    /// </summary>
    public FakeStage? Stage => Level.LevelFinishController?.Container as FakeStage;

    /// <summary>
    /// Sets x and y to 0 as well. With the default finish, z = 50 puts the point halfway.
    /// </summary>
    public void MoveControlPoint(float z) => Crowd.Point!.Position = new System.Numerics.Vector3(0, 0, z);

    /// <summary>
    /// The child joins its parent's scene, so the whole rig stays on one host.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(parent.Scene, name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
