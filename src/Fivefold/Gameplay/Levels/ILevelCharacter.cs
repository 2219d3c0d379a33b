namespace Fivefold.Gameplay.Levels;

/// <summary>What the level asks of a character (the character base implements it).</summary>
public interface ILevelCharacter
{
    bool IsFinished { get; }

    void Initialize();

    /// <summary>Marks the character finished and raises its own event.</summary>
    void FinishCharacter();

    /// <summary>Stops the character's movement at the end of the level.</summary>
    void DisposeMovement();

    /// <summary>Ends the character with its level.</summary>
    void Dispose();
}
