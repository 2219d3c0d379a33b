using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Characters.Parts;

/// <summary>Secondary motion of a bone; the wobble itself comes with the visuals.</summary>
public class SpringBone : Component
{
}
