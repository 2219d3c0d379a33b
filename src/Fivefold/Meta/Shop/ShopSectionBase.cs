using Fivefold.Engine.Scene;
using Fivefold.Meta.Skins;

namespace Fivefold.Meta.Shop;

/// <summary>One section of the skin shop: the view of one skin family.</summary>
public abstract class ShopSectionBase : Component
{
    public const string OpenedByButtonCountPostfix = "_opened_by_button_count";

    /// <summary>
    /// Part of the save key, as in "default_opened_by_button_count"; sections with the same key
    /// share one count and so one random unlock price.
    /// </summary>
    protected string _sectionKey = "default";

    public event Action? OnItemFinishUnlock;

    public event Action<ShopSectionBase>? OnSectionSelectedEvent;

    public event Action? OnPlayEvent;

    public event Action<string>? OnSectionButtonSelected;

    public string SectionKey => _sectionKey;

    /// <summary>Where the count of random unlocks bought in this section is saved.</summary>
    public string OpenedByButtonCountKey => _sectionKey + OpenedByButtonCountPostfix;

    /// <summary>
    /// While this is 0, UnlockRandomElementButton switches itself off and takes no payment.
    /// </summary>
    public virtual int LockedButtonsCount => 0;

    public virtual int OpenedButtonsCount => 0;

    public virtual string FirstSubsectionName => string.Empty;

    /// <summary>Shows or hides the first subsection's title (a screen header may already name it).</summary>
    public virtual void ShowFirstSubsectionTitle(bool shown)
    {
    }

    public virtual string FirstSkinType => string.Empty;

    [field: NonSerialized] public virtual ISkinReward? UsedReward { get; protected set; }

    public virtual void SelectSection()
    {
        // The event must come first: the screen answers it by switching its sections off, this one
        // included, so activating earlier would be undone.
        OnSectionSelectedEvent?.Invoke(this);
        SwitchSectionActivity(true);
    }

    public virtual void SwitchSectionActivity(bool isActive)
    {
    }

    public virtual void UnlockRandom(string unlockType)
    {
    }

    protected void InvokePlay() => OnPlayEvent?.Invoke();

    protected void InvokeFinishUnlock() => OnItemFinishUnlock?.Invoke();

    protected void InvokeOnSectionButtonSelected(string type) => OnSectionButtonSelected?.Invoke(type);
}
