using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Levels;

/// <summary>Root component of a template that a level places as a child.</summary>
public class LevelChildEntity : Component
{
    public virtual CommonLevelChildInfo DefaultInfoInstance => new DefaultLevelChildInfo();

    public virtual void FillInfo(CommonLevelChildInfo info)
    {
    }

    public virtual void Load(CommonLevelChildInfo info)
    {
        Transform.Position = info.Position;
        Transform.Rotation = info.Rotation;
        Transform.LocalScale = info.LocalScale;
    }

    public virtual void Unload()
    {
    }
}
