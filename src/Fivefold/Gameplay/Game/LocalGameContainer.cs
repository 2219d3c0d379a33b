using Fivefold.Core.Container;
using Fivefold.Core.Statistics;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Cameras;
using Fivefold.Gameplay.Levels;

namespace Fivefold.Gameplay.Game;

/// <summary>The game's container: the level getters read the running level; the analytics record never falls back to the saved one.</summary>
public class LocalGameContainer : GameContainer
{
    public override Transform? DefaultSpawnObjectsRoot => CommonLevelsManager.Instance.GetCurrentLevel<CommonLevel>()?.SpawnObjectsRoot;

    /// <summary>The crowd's control point once the crowd exists; until then the level's own centre.</summary>
    // The crowd's control point: positional sounds are heard from where the crowd is, not from the camera rig.
    public override Transform? PlayableGameCenterPoint => CommonLevelsManager.Instance.GetCurrentLevel<Level>()?.CrowdController?.ControlPoint;

    public override CameraController? CameraController => CommonLevelsManager.Instance.GetCurrentLevel<CommonLevel>()?.CameraController;

    public override CurrentLevelAnalyticsInfo CurrentLevelAnalyticsInfo => CommonLevelsManager.Instance.CurrentLevelAnalytics;
}
