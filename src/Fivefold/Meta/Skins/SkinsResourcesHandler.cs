/*
 * Keeps one family of skins as lists of reward assets plus four pieces of saved state. LoadData
 * fills that state and DummyCall then grants the default skins and settles the worn one, so
 * loading has to come first. AddResource sends a nonzero amount to AddProgress and a zero amount
 * to AddSkin; owning a skin drops its progress and can move the percent-progress target. Use
 * changes the worn skin, resets incompatible families through their connectors and tells the
 * listeners. Skin assets call back into this class for their own state, so the order in which
 * fields change matters.
 */
using Fivefold.Core.Utilities;
using Fivefold.Meta.Currencies;
using Fivefold.Services.Analytics;

namespace Fivefold.Meta.Skins;

/// <summary>
/// The inventory of one skin family: its skins, the owned ones, the worn one, the progress collected toward
/// each skin and the current percent-progress target. Every change is saved when it happens, under keys
/// that start with the family's <see cref="Prefix"/>.
/// </summary>
public abstract class SkinsResourcesHandler<T> : ResourceHandler<T, SkinValue>, ISkinHandler where T : SkinsResourcesHandler<T>
{
    /// <summary>
    /// These key constants are joined to the prefix: with the prefix "default", the owned ids are
    /// stored under "default_purchased_skins_key". Changing a constant or a prefix leaves existing
    /// saves unread.
    /// </summary>
    public const string ProgressSkinsKey = "skins_progress_key";
    public const string PurchasedSkinsKey = "purchased_skins_key";
    public const string UsedSkinKey = "used_skins_key";
    public const string LastProgressSkinKey = "last_progress_skin_key";
    public const string SkinUnlockEvent = "skin_unlock";

    /// <summary>
    /// Order matters here: entry 0 is worn on a first run and is the fallback when the worn id is
    /// not found.
    /// </summary>
    private List<SkinRewardSO<T>?> _defaultSkins = new();
    private List<SkinRewardSO<T>?> _availableSkins = new();
    /// <summary>
    /// While this list holds a locked skin other than the current target, RefreshProgressSkin draws
    /// from it and ignores _availableProgressSkins.
    /// </summary>
    private List<SkinRewardSO<T>?> _firstPriorityProgressSkins = new();
    private List<SkinRewardSO<T>?> _availableProgressSkins = new();
    /// <summary>
    /// Other families reach this one through this connector, whose OnReset event runs
    /// ResetToDefault.
    /// </summary>
    private SkinsResourcesHandlerConnector? _mainConnector;
    /// <summary>
    /// Connectors of the families that must go back to their default skin when a skin of this
    /// family is put on.
    /// </summary>
    private List<SkinsResourcesHandlerConnector?> _incompatibleConnectors = new();
    /// <summary>
    /// Use updates this after raising OnChangeUsedSkin, so a listener can still read the previously
    /// worn skin from it.
    /// </summary>
    [NonSerialized] private ISkinReward? _lastUsedSkin;
    /// <summary>
    /// Keyed by skin id, case-sensitive; AddProgress merges amounts of the same type into the
    /// existing entry.
    /// </summary>
    [NonSerialized] private Dictionary<string, List<SkinProgressInfo>> _progressSkins = new(StringComparer.Ordinal);
    [NonSerialized] private List<string> _purchasedSkins = new();
    [NonSerialized] private string _usedSkin = string.Empty;
    /// <summary>
    /// Empty means that no target is remembered, which makes GetProgressSkin draw one.
    /// </summary>
    [NonSerialized] private string _lastProgressRewardId = string.Empty;

    /// <summary>
    /// Also raised when the worn skin is chosen again, so a listener must cope with the same skin
    /// twice in a row.
    /// </summary>
    public event Action<ISkinReward>? OnChangeUsedSkin;

    public abstract string Prefix { get; }

    public string ProgressKey => Prefix + "_" + ProgressSkinsKey;

    public string PurchasedKey => Prefix + "_" + PurchasedSkinsKey;

    public string UsedKey => Prefix + "_" + UsedSkinKey;

    public string LastProgressKey => Prefix + "_" + LastProgressSkinKey;

    public IReadOnlyList<SkinRewardSO<T>?> AvailableSkins => _availableSkins;

    public IReadOnlyList<SkinRewardSO<T>?> DefaultSkins => _defaultSkins;

    /// <summary>The owned skin ids, in the order they were won.</summary>
    public IReadOnlyList<string> PurchasedSkins => _purchasedSkins;

    public IReadOnlyDictionary<string, List<SkinProgressInfo>> ProgressSkins => _progressSkins;

    /// <summary>
    /// Builds a new list on each read, so collecting skins while walking the result does not
    /// disturb the walk.
    /// </summary>
    public List<SkinRewardSO<T>> NotPurchasedSkins
    {
        get
        {
            var skins = new List<SkinRewardSO<T>>();
            foreach (var skin in _availableSkins)
            {
                if (skin != null && skin.CanCollect)
                {
                    skins.Add(skin);
                }
            }

            return skins;
        }
    }

    /// <summary>The family's first default skin; null only when the data lists none (logged at start).</summary>
    public SkinRewardSO<T>? DefaultSkin => _defaultSkins.Count > 0 ? _defaultSkins[0] : null;

    /// <summary>
    /// The bare id, which after loading may name no skin of the family until CheckDefaultPurchased
    /// replaces it.
    /// </summary>
    public string UsedSkin => _usedSkin;

    /// <summary>The worn skin; the default skin when the worn id names none of the family.</summary>
    public SkinRewardSO<T>? UsedSkinReward
    {
        get
        {
            foreach (var skin in _availableSkins)
            {
                if (skin != null && skin.Id == _usedSkin)
                {
                    return skin;
                }
            }

            return DefaultSkin;
        }
    }

    /// <summary>
    /// Compares with the first default skin only; wearing another entry of _defaultSkins gives
    /// false.
    /// </summary>
    public bool IsUseDefaultSkin => DefaultSkin != null && _usedSkin == DefaultSkin.Id;

    public string LastProgressRewardId => _lastProgressRewardId;

    public ISkinReward? LastUsedSkin => _lastUsedSkin;

    public override void Initialize()
    {
        base.Initialize();
        if (DefaultSkin == null)
        {
            Host.Log.Error($"{Name}: _defaultSkins is empty; the family has no default skin.");
        }

        if (_mainConnector != null)
        {
            // Unsubscribing first keeps a single subscription when Initialize runs again;
            // otherwise one reset would run twice.
            _mainConnector.OnReset -= ResetToDefault;
            _mainConnector.OnReset += ResetToDefault;
        }
    }

    public override void DummyCall()
    {
        base.DummyCall();
        // Has to come before the next line, because it may replace the worn id that UsedSkinReward
        // looks up.
        CheckDefaultPurchased();
        _lastUsedSkin = UsedSkinReward;
    }

    /// <summary>Nothing to do: every change is already written.</summary>
    public override void SaveData()
    {
    }

    /// <summary>Reads the four keys; a damaged or missing value reads as its empty default (the store logs the damage).</summary>
    public override void LoadData()
    {
        var storage = Host.Storage;
        // Starting from an empty dictionary means a reload replaces the progress in memory instead
        // of mixing with it.
        _progressSkins = new Dictionary<string, List<SkinProgressInfo>>(StringComparer.Ordinal);
        var progress = storage.Load<Dictionary<string, List<SkinProgressInfo>>?>(ProgressKey, null);
        if (progress != null)
        {
            foreach (var (id, infos) in progress)
            {
                if (!string.IsNullOrEmpty(id) && infos != null)
                {
                    _progressSkins[id] = infos;
                }
            }
        }

        _purchasedSkins = new List<string>();
        var purchased = storage.Load<List<string?>?>(PurchasedKey, null);
        if (purchased != null)
        {
            foreach (var id in purchased)
            {
                // Repeated ids are dropped because RemoveResource takes out one occurrence; a
                // second copy would leave the skin owned.
                if (!string.IsNullOrEmpty(id) && !_purchasedSkins.Contains(id))
                {
                    _purchasedSkins.Add(id);
                }
            }
        }

        _usedSkin = storage.Load<string?>(UsedKey, null) ?? string.Empty;
        _lastProgressRewardId = storage.Load<string?>(LastProgressKey, null) ?? string.Empty;
    }

    /// <summary>
    /// Only the id is compared; the progress and unlock type in the value play no part.
    /// </summary>
    public bool HasResource(SkinValue data) => _purchasedSkins.Contains(data.SkinId);

    /// <summary>Progress toward a skin when the amount is not 0; otherwise the skin itself.</summary>
    public override void AddResource(SkinValue addData)
    {
        // A negative amount counts as progress too; only exactly 0 grants the skin.
        if (addData.Progress.Value != 0)
        {
            AddProgress(addData);
            return;
        }

        AddSkin(addData);
    }

    public override void RemoveResource(SkinValue removeData)
    {
        // Ownership goes first: if the skin is the current target, the redraw below tests
        // CanCollect and must already see it as locked.
        _purchasedSkins.Remove(removeData.SkinId);
        RemoveSkinFromProgress(removeData.SkinId);
        SavePurchased();
    }

    /// <summary>
    /// Forgets the collected amounts of a skin. Doing so for the current percent-progress target
    /// also draws a new target, which is saved under its own key.
    /// </summary>
    public void RemoveSkinFromProgress(string id)
    {
        _progressSkins.Remove(id);
        if (id == _lastProgressRewardId)
        {
            RefreshProgressSkin();
        }

        SaveProgress();
    }

    /// <summary>Makes every default skin owned; on a first run the first one is worn too.</summary>
    public void CheckDefaultPurchased()
    {
        // Read before the loop, because collecting the default skins fills _purchasedSkins. The
        // saved ids must be loaded by now, or a returning player would look like a first run and
        // lose the worn choice.
        var ownedBefore = _purchasedSkins.Count > 0;
        // For a returning player an unknown worn id becomes the default skin's id. On a first run
        // the id is cleared, so that Use below cannot take its same-skin shortcut and skip the
        // save.
        _usedSkin = ownedBefore ? UsedSkinReward?.Id ?? string.Empty : string.Empty;
        for (var i = 0; i < _defaultSkins.Count; i++)
        {
            var skin = _defaultSkins[i];
            if (skin == null)
            {
                continue;
            }

            // Set before Collect because DataForAdd copies the unlock type as it stands when read.
            skin.UnlockType = SkinValue.DefaultUnlockType;
            skin.Collect();
            skin.IsDefault = true;
            if (i == 0 && !ownedBefore)
            {
                Use(skin.Id, true);
            }

            skin.IsNew = false;
        }
    }

    public void UseDefault() => DefaultSkin?.Use();

    /// <summary>
    /// Runs when another family raises OnReset; with false, the reset does not spread to further
    /// families.
    /// </summary>
    public void ResetToDefault(bool shouldResetIncompatible) => DefaultSkin?.Use(shouldResetIncompatible);

    /// <summary>Wears the skin (ownership is the caller's check); wearing the worn one again only announces it.</summary>
    public void Use(string skinId, bool shouldResetIncompatible)
    {
        // This shortcut neither resets the incompatible families nor writes to storage, since the
        // worn id stays the same.
        if (skinId == _usedSkin)
        {
            Announce(UsedSkinReward);
            return;
        }

        // Must be set before UsedSkinReward is read below, which finds the skin by this id.
        _usedSkin = skinId;
        if (shouldResetIncompatible)
        {
            foreach (var connector in _incompatibleConnectors)
            {
                // False stops the chain after one step. If two families listed each other, true
                // would make the second one reset this family and undo the choice just made.
                connector?.ResetToDefault(false);
            }
        }

        var used = UsedSkinReward;
        Announce(used);
        _lastUsedSkin = used;
        Host.Storage.Save(UsedKey, _usedSkin);
    }

    /// <summary>
    /// Returns the amount collected so far for the type asked. With no entry the result is the
    /// struct's default, whose Type reads as MainCurrency (number 0) and Value as 0, so callers
    /// should rely on Value alone.
    /// </summary>
    public SkinProgressInfo GetSkinProgressInfo(SkinValue skin)
    {
        if (_progressSkins.TryGetValue(skin.SkinId, out var infos))
        {
            foreach (var info in infos)
            {
                if (info.Type == skin.Progress.Type)
                {
                    return info;
                }
            }
        }

        return default;
    }

    public void UnlockRandom()
    {
        // The list holds locked skins only, so the draw cannot land on an owned one; with none
        // left nothing happens.
        var locked = NotPurchasedSkins;
        if (locked.Count > 0)
        {
            ListUtills.GetRandomElement(locked)!.Collect();
        }
    }

    /// <summary>Collects every skin of the family, in list order (maintenance).</summary>
    public void UnlockAll()
    {
        foreach (var skin in _availableSkins)
        {
            skin?.Collect();
        }
    }

    public ISkinReward? SkinForId(string id) => FindById(_availableSkins, id);

    /// <summary>The current percent-progress target, kept even once owned; a new one is chosen when none is remembered.</summary>
    public ISkinReward? GetProgressSkin()
    {
        if (_lastProgressRewardId.Length == 0)
        {
            return RefreshProgressSkin();
        }

        // A remembered id that has left both lists is replaced by a fresh draw instead of
        // returning null at once.
        return FindById(_firstPriorityProgressSkins, _lastProgressRewardId)
            ?? FindById(_availableProgressSkins, _lastProgressRewardId)
            ?? RefreshProgressSkin();
    }

    /// <summary>Chooses a new percent-progress target: the priority list first; the current one again only when no other remains.</summary>
    public ISkinReward? RefreshProgressSkin()
    {
        SkinRewardSO<T>? current = null;
        var priority = new List<SkinRewardSO<T>>();
        var normal = new List<SkinRewardSO<T>>();
        Candidates(_firstPriorityProgressSkins, priority, ref current);
        Candidates(_availableProgressSkins, normal, ref current);
        // The current target competes again only if it is still locked and the normal list offers
        // nothing else. With current A and another locked skin B in that list, B is drawn; with A
        // alone, A is drawn again. A priority candidate still wins over both.
        if (current != null && normal.Count == 0)
        {
            normal.Add(current);
        }

        var pick = priority.Count > 0 ? ListUtills.GetRandomElement(priority) : ListUtills.GetRandomElement(normal);
        // With nothing to pick, the empty id is stored, so the next GetProgressSkin call tries
        // again.
        _lastProgressRewardId = pick?.Id ?? string.Empty;
        Host.Storage.Save(LastProgressKey, _lastProgressRewardId);
        return pick;
    }

    /// <summary>Checks the lists and logs each fault; "All right!" when there is none.</summary>
    public bool CheckSkinsList()
    {
        var log = Host.Log;
        var ok = true;
        var seen = new Dictionary<string, SkinRewardSO<T>>(StringComparer.Ordinal);
        for (var i = 0; i < _availableSkins.Count; i++)
        {
            var skin = _availableSkins[i];
            if (skin == null)
            {
                log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} in index {1} in not SkinRewardSO", "null", i));
                ok = false;
                continue;
            }

            // The first skin with an id stays in the dictionary, so three skins sharing one id
            // give two errors, both naming the first.
            if (seen.TryGetValue(skin.Id, out var first))
            {
                log.Error("Duplicate id: " + skin.Id + " in '" + first.Name + "' and '" + skin.Name + "'");
                ok = false;
            }
            else
            {
                seen[skin.Id] = skin;
            }
        }

        foreach (var list in new[] { _firstPriorityProgressSkins, _availableProgressSkins })
        {
            foreach (var skin in list)
            {
                // The type is tested as well as the value because GetSkinInfo returns the default
                // entry, typed MainCurrency, when the skin does not list this way.
                if (skin != null && skin.GetSkinInfo(SkinGetType.PercentProgress) is not { Type: SkinGetType.PercentProgress, Value: not 0 })
                {
                    log.Error("No setup progress info in progress skin " + skin.Name);
                    ok = false;
                }
            }
        }

        if (ok)
        {
            log.Info("All right!");
        }

        return ok;
    }

    /// <summary>The hook a bought skin goes through: by default it becomes new.</summary>
    protected virtual void SkinCollected(ISkinReward skin) => skin.SkinCollected();

    /// <summary>
    /// Adds to what is already collected: with Ads 2 stored, adding Ads 1 gives Ads 3, while adding
    /// Days 1 creates a separate entry. Reaching the requirement is not checked here;
    /// SkinRewardSO.Collect does that.
    /// </summary>
    private void AddProgress(SkinValue addData)
    {
        var progress = addData.Progress;
        if (_progressSkins.TryGetValue(addData.SkinId, out var infos))
        {
            var found = false;
            for (var i = 0; i < infos.Count; i++)
            {
                if (infos[i].Type == progress.Type)
                {
                    // The entry is a struct, so the changed copy has to be written back into the
                    // list.
                    infos[i] = infos[i] with { Value = infos[i].Value + progress.Value };
                    found = true;
                }
            }

            if (!found)
            {
                infos.Add(progress);
            }
        }
        else
        {
            _progressSkins[addData.SkinId] = new List<SkinProgressInfo> { progress };
        }

        SaveProgress();
    }

    private void AddSkin(SkinValue addData)
    {
        var id = addData.SkinId;
        // Collecting an owned skin again does nothing, so it sends no second unlock event and does
        // not become new again.
        if (_purchasedSkins.Contains(id))
        {
            return;
        }

        // Must come before the progress is removed: a redraw of the target then sees this skin as
        // owned and leaves it out.
        _purchasedSkins.Add(id);
        RemoveSkinFromProgress(id);
        // Default skins are granted without the new mark and without an unlock event.
        if (FindById(_defaultSkins, id) == null)
        {
            var skin = FindById(_availableSkins, id);
            if (skin == null)
            {
                // Kept owned: a skin leaves the lists before the saves that name it do.
                Host.Log.Warning($"{Name}: skin \"{id}\" is not among the available skins; owned without an unlock event.");
            }
            else
            {
                // Invariant lower case keeps the reported names the same under every device
                // language; an empty unlock type is reported as "debug".
                var parameters = new Dictionary<string, object>
                {
                    ["skin_type"] = skin.RewardType.ToLowerInvariant(),
                    ["skin_name"] = skin.Id.ToLowerInvariant(),
                    ["skin_rarity"] = skin.SkinRarity,
                    ["unlock_type"] = string.IsNullOrEmpty(addData.UnlockType) ? "debug" : addData.UnlockType,
                };
                SkinCollected(skin);
                AnalyticsManager.Instance.SendEvent(SkinUnlockEvent, parameters, AnalyticsType.CustomEvents);
            }
        }

        SavePurchased();
    }

    /// <summary>
    /// Sorts the locked skins of one list into candidates and sets the remembered target apart in
    /// current. Since current is passed by reference, a value found in the first list survives the
    /// second call.
    /// </summary>
    private void Candidates(List<SkinRewardSO<T>?> list, List<SkinRewardSO<T>> candidates, ref SkinRewardSO<T>? current)
    {
        foreach (var skin in list)
        {
            if (skin == null || !skin.CanCollect)
            {
                continue;
            }

            if (skin.Id == _lastProgressRewardId)
            {
                current = skin;
            }
            else
            {
                candidates.Add(skin);
            }
        }
    }

    private void Announce(SkinRewardSO<T>? skin)
    {
        if (skin != null)
        {
            OnChangeUsedSkin?.Invoke(skin);
        }
    }

    /// <summary>
    /// Returns the first match in list order, or null; ids are compared case-sensitively.
    /// </summary>
    private static SkinRewardSO<T>? FindById(List<SkinRewardSO<T>?> list, string id)
    {
        foreach (var skin in list)
        {
            if (skin != null && skin.Id == id)
            {
                return skin;
            }
        }

        return null;
    }

    /// <summary>
    /// Writes the whole dictionary each time, so callers change it first and save afterwards.
    /// </summary>
    private void SaveProgress() => Host.Storage.Save(ProgressKey, _progressSkins);

    private void SavePurchased() => Host.Storage.Save(PurchasedKey, _purchasedSkins);
}
