/*
 * Gathers the breakable tiles of the runway and passes their breaks on through one event.
 * Initialize lets the base build the tiles, then subscribes to them and colours them; SetTriggers
 * later opens the stretch the opponent will be carried through, and Dispose unsubscribes.
 */
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters.Parts;
using Fivefold.UI.Game.Finish;

namespace Fivefold.Content.Finish;

/// <summary>The tapping bonus's runway: every tile is breakable and starts coloured by its own value.</summary>
public class BreakableBonusController : BonusControllerBase
{
    // The tapping bonus spans multipliers 1..10.
    private const float ColorSpan = FinishBonusContainer.MaxMultiplier - FinishBonusContainer.MinMultiplier;

    private FinishBonusContainer? _finishContainer;
    [NonSerialized] private readonly List<BreakableBonusTarget> _breakableBonusTargets = new();
    private Action<BonusBreakInfo>? _breakHandler;

    public event Action<BonusBreakInfo>? OnBreakableBreak;

    public override RagdollController? RagdollController => _finishContainer?.EnemyCharacter?.RagdollController;

    public IReadOnlyList<BreakableBonusTarget> BreakableBonusTargets => _breakableBonusTargets;

    public override void Initialize()
    {
        base.Initialize();
        // Created once so that later removals match it. It reads OnBreakableBreak at the moment of
        // a break, so listeners added after Initialize are reached too.
        _breakHandler ??= info => OnBreakableBreak?.Invoke(info);
        _breakableBonusTargets.Clear();
        foreach (var tile in CreatedBonuses)
        {
            if (tile is not BreakableBonusTarget breakable)
            {
                Host.Log.Error($"{Object.Name}: tile \"{tile.Name}\" is not a BreakableBonusTarget; it will not break.");
                continue;
            }

            _breakableBonusTargets.Add(breakable);
            breakable.OnBreak -= _breakHandler;
            breakable.OnBreak += _breakHandler;
            // Value is divided by the span, not offset by the minimum: with a span of 9, tile 4.5
            // gives 0.5 and tile 10 gives 1.11, which the tile clamps to 1.
            breakable.SetProgress(breakable.Value / ColorSpan, false, 0);
        }
    }

    /// <summary>Tiles up to <paramref name="endMultiplier"/>, in order, become trigger volumes (or solid again).</summary>
    public void SetTriggers(float endMultiplier, bool isTrigger)
    {
        foreach (var tile in _breakableBonusTargets)
        {
            // Relies on rising values: for 3, tiles 1 to 3 change and the first tile above ends
            // the loop. The margin keeps a tile whose value drifted slightly above 3.
            if (endMultiplier + 1e-4f < tile.Value)
            {
                return;
            }

            if (tile.Collider.IsAlive())
            {
                tile.Collider.IsTrigger = isTrigger;
            }
        }
    }

    public override void Dispose()
    {
        base.Dispose();
        foreach (var tile in _breakableBonusTargets)
        {
            tile.OnBreak -= _breakHandler;
        }
    }
}
