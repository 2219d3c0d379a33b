/*
 * Runs the random unlock over the cells in _createdButtons and counts the locked and owned ones.
 * UnlockRandom gathers the locked cells and starts Search, which blocks the UI, collects the
 * winner's skin, flashes the picks and then calls FinishUnlock. _searchRoutine is the only sign
 * that a search is running, and StopSearch relies on it to release the UI block. Hiding the
 * section or switching its activity cuts the search short.
 */
using Fivefold.Core.Haptics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Routines;
using Fivefold.Gameplay.Visuals;
using Fivefold.Meta.Skins;
using Fivefold.UI.Screens;

namespace Fivefold.Meta.Shop;

/// <summary>
/// A section of the horizontal layout, with the random unlock: the winner is owned at once, then a search
/// flashes locked cells one after another, slowing down, and ends on the winner, which is worn.
/// </summary>
public abstract class HorizontalShopSection<U, T, SB, SR, SI> : ShopSection<U, T, SB, SR, SI>
    where U : SkinsResourcesHandler<U>
    where T : ShopSubsectionBaseInfo<U, SR, SI>
    where SB : ShopButtonBase<U, SI>
    where SR : SkinRewardSOBase<U, SI>
    where SI : SkinInfo
{
    protected SearchRandomButtonInfo _searchRandomButtonInfo = new(8, 0.1f, 0.03f);
    protected ImpactFeedback _findRandomImpact = ImpactFeedback.Light;
    protected string _findRandomSound = string.Empty;
    [NonSerialized] private RoutineHandle? _searchRoutine;

    public bool IsSearching => _searchRoutine != null;

    public override int LockedButtonsCount => Count(locked: true);

    public override int OpenedButtonsCount => Count(locked: false);

    public override void UnlockRandom(string unlockType)
    {
        var locked = new List<SB>();
        foreach (var cell in _createdButtons)
        {
            if (cell.Skin is { CurrentSkinState: SkinState.Locked })
            {
                locked.Add(cell);
            }
        }

        // With nothing locked the call ends here: no purchase, no UI block, and a search already
        // running goes on.
        if (locked.Count == 0)
        {
            return;
        }

        // The old search must release its UI block before the new one takes its own, or the field
        // would lose track of it.
        StopSearch();
        _searchRoutine = StartRoutine(Search(locked, unlockType));
    }

    public override void SwitchSectionActivity(bool isActive)
    {
        base.SwitchSectionActivity(isActive);
        // Runs for activation as well as deactivation. A winner already collected stays collected,
        // but the stopped search never reaches FinishUnlock for it.
        StopSearch();
    }

    public override void Hide()
    {
        base.Hide();
        StopSearch();
    }

    private IEnumerator<object?> Search(List<SB> locked, string unlockType)
    {
        ScreensManager.Instance.BlockUi();
        SB? winner = null;
        if (locked.Count == 1)
        {
            winner = locked[0];
            Purchase(winner, unlockType);
        }
        else
        {
            // At least one pick: the unlock is already paid for, so there is always a winner.
            var picks = PickSequence(locked, Math.Max(1, _searchRandomButtonInfo.SearchesCount), Host.Random);
            // The last pick is the winner, so the final flash lands on the cell that was
            // collected. Collecting comes before the first yield, so stopping the animation cannot
            // lose the unlock.
            winner = picks[^1];
            Purchase(winner, unlockType);

            for (var i = 0; i < picks.Count; i++)
            {
                HapticManager.Instance.Impact(_findRandomImpact);
                ShopButtonBase<U, SI>.PlaySound(_findRandomSound);
                picks[i].PlayFindAnimation();
                // The pause grows with each flash. With the default values it runs from 0.1 s to
                // 0.1 + 0.03 * 7 = 0.31 s, about 1.64 s over 8 flashes.
                yield return Wait.RealSeconds(_searchRandomButtonInfo.TimeBetweenSwitch + _searchRandomButtonInfo.IncreaseTimeDelta * i);
            }
        }

        ScreensManager.Instance.UnBlockUi();
        // Cleared before FinishUnlock, so that a StopSearch reached from there returns early
        // instead of unblocking the UI twice.
        _searchRoutine = null;
        if (winner != null)
        {
            FinishUnlock(winner, unlockType);
        }
    }

    /// <summary>Uniform picks; with three or more cells a pick never repeats the one before it.</summary>
    internal static List<TCell> PickSequence<TCell>(IReadOnlyList<TCell> locked, int count, RandomSource random)
    {
        var picks = new List<TCell>(Math.Max(count, 0));
        var previous = -1;
        for (var i = 0; i < count; i++)
        {
            int index;
            if (locked.Count >= 3 && previous >= 0)
            {
                // Draw among the others: shift past the previous pick.
                index = random.Range(0, locked.Count - 1);
                // With 5 cells and previous = 2 the draw is 0 to 3: 0 and 1 stay, 2 and 3 become 3
                // and 4, so the other four are equally likely. Two cells skip this, as they would
                // only alternate.
                if (index >= previous)
                {
                    index++;
                }
            }
            else
            {
                index = random.Range(0, locked.Count);
            }

            picks.Add(locked[index]);
            previous = index;
        }

        return picks;
    }

    private static void Purchase(SB cell, string unlockType) =>
        cell.Skin?.Collect(new SkinValue(0, SkinGetType.MainCurrency, unlockType), true);

    private void StopSearch()
    {
        if (_searchRoutine == null)
        {
            return;
        }

        StopRoutine(_searchRoutine);
        _searchRoutine = null;
        ScreensManager.Instance.UnBlockUi();
    }

    private int Count(bool locked)
    {
        var count = 0;
        foreach (var cell in _createdButtons)
        {
            // Unlocked and Used both count as opened; a cell without a skin is in neither count.
            if (cell.Skin != null && (cell.Skin.CurrentSkinState == SkinState.Locked) == locked)
            {
                count++;
            }
        }

        return count;
    }
}
