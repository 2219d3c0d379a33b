namespace Fivefold.UI.Game.Finish;

/// <summary>What the tapping-bonus screen follows of its stage.</summary>
public interface IFinishBonusStage
{
    event Action<float>? OnMultiplierChanged;

    event Action<BonusBreakInfo>? BreakableOnOnBreakMultiplier;

    float Multiplier { get; }
}
