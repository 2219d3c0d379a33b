using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Levels;

/// <summary>What the level asks of the player's crowd (the crowd controller implements it).</summary>
public interface ILevelCrowd
{
    /// <summary>The point the crowd follows; the run progress measures it.</summary>
    Transform? ControlPoint { get; }

    bool IsCrowdMovement { get; }

    bool IsJumpCharacters { get; }

    float CurrentMoveSpeed { get; }

    /// <summary>The members, in list order.</summary>
    IReadOnlyList<ILevelCharacter> CurrentCharacters { get; }

    event Action? OnCrowdEmptied;

    /// <summary>Gives every start character the Player start type.</summary>
    void SetStartCharactersAsPlayer();

    void Initialize();

    void Dispose();

    /// <summary>The start characters stop dancing: the run begins.</summary>
    void StartMatch();

    void UnRecruitCharacter(ILevelCharacter character);
}
