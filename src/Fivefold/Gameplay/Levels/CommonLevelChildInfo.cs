using System.Numerics;
using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Levels;

/// <summary>An extra object placed into a level when it is initialized.</summary>
public class CommonLevelChildInfo
{
    public LevelChildEntity? Template;
    public Transform? Parent;
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    public Vector3 LocalScale = Vector3.One;
}
