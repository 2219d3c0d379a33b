using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Levels;

namespace Fivefold.Content.Obstacles;

/// <summary>The level an obstacle belongs to: the one above it, else the level being played.</summary>
internal static class LevelOfObstacle
{
    public static Level? Find(Component component) =>
        component.GetComponentInParent<Level>(true)
        ?? (CommonLevelsManager.HasInstance ? CommonLevelsManager.Instance.GetCurrentLevel<Level>() : null);
}
