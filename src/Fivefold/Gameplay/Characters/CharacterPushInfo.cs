using System.Numerics;
using Fivefold.Engine.Physics;

namespace Fivefold.Gameplay.Characters;

/// <summary>A launch of a ragdoll; the ragdoll counts its iterations and bounces down while it flies.</summary>
public class CharacterPushInfo
{
    public float Force;
    public int Iterations = 1;
    public int PushCount = 1;
    public PushCharacterType PushType;
    public Vector3 PushVector;
    public FreezeAxes Constraints = FreezeAxes.PositionX;

    /// <summary>A fresh record for one flight, so a shared launch setting is not worn down by it.</summary>
    public CharacterPushInfo Copy() => (CharacterPushInfo)MemberwiseClone();
}
