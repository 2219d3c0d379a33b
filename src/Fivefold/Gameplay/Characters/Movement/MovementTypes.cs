namespace Fivefold.Gameplay.Characters.Movement;

/// <summary>How a character moves; Transform selects no implementation.</summary>
public enum MovementTypes
{
    None = 0,
    Physics = 1,
    Spline = 2,
    Transform = 3,
}
