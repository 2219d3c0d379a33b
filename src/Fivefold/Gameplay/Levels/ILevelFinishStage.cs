namespace Fivefold.Gameplay.Levels;

/// <summary>A level's finish stage (the finish stage base implements it).</summary>
public interface ILevelFinishStage
{
    /// <summary>The win screen's sound; empty for none.</summary>
    string WinScreenShowSound { get; }

    bool IsCofettiVisibleOnWin { get; }

    void Initialize();

    /// <summary>Plays the stage; <paramref name="onComplete"/> runs when its show is over and the level is won.</summary>
    void Play(Action onComplete);

    void Dispose();
}
