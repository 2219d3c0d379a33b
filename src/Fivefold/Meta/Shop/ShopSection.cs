/*
 * Builds the cells of one skin family and routes their events. Create fills the cell and
 * subsection lists that the other methods walk, so it has to run before Show has anything to
 * display. Show subscribes to each cell and Hide unsubscribes. A cell's unlock event passes
 * through OnCellUnlocked to SelectButton, which collects and wears the skin, then refreshes the
 * cells and the bottom buttons; FinishUnlock joins the same path without collecting.
 */
using Fivefold.Core.Haptics;
using Fivefold.Engine.Logging;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Visuals;
using Fivefold.Meta.Skins;
using Fivefold.Services.DeepLinks;
using Fivefold.UI.Screens;

namespace Fivefold.Meta.Shop;

/// <summary>
/// A section of one skin family: titled subsections of cells made once with the screen, kept in step with
/// ownership and the worn skin. A cell that reports an unlock is worn and selected here.
/// </summary>
public abstract class ShopSection<U, T, SB, SR, SI> : ShopSectionBase, IScreenComponent
    where U : SkinsResourcesHandler<U>
    where T : ShopSubsectionBaseInfo<U, SR, SI>
    where SB : ShopButtonBase<U, SI>
    where SR : SkinRewardSOBase<U, SI>
    where SI : SkinInfo
{
    protected List<T> _shopSubsections = new();
    protected SB? _shopButtonTemplate;
    protected ShopSubsectionBase? _shopSubsectionTemplate;
    protected SceneObject? _rootSectionObject;
    protected Transform? _subsectionsRoot;
    protected ImpactFeedback _finishUnlockImpact = ImpactFeedback.Medium;
    protected string _finishUnlockSound = string.Empty;
    protected SelectShopSectionButton? _selectSectionButton;
    protected ResourceDeepLinkImplementation? _defaultDeepLinkSkin;
    protected SceneObject? _bottomButtonsRoot;
    protected bool _disableButtonsAtSkinsUnlocked;
    /// <summary>
    /// Flat list across all subsections, in creation order. Cell 0 stands for the family: its
    /// skin's handler supplies the default-ownership check and the worn skin.
    /// </summary>
    [NonSerialized] protected List<SB> _createdButtons = new();
    [NonSerialized] protected List<ShopSubsectionBase> _subsections = new();
    private Action? _play;
    private Action<ShopButtonBase<U, SI>>? _selected;
    private Action<ShopButtonBase<U, SI>, ImpactFeedback, string>? _unlocked;
    private Action? _selectSection;

    public IReadOnlyList<SB> CreatedButtons => _createdButtons;

    public IReadOnlyList<ShopSubsectionBase> Subsections => _subsections;

    public override void ShowFirstSubsectionTitle(bool shown)
    {
        if (_subsections.Count > 0 && _subsections[0].IsAlive())
        {
            _subsections[0].ShowTitle(shown);
        }
    }

    /// <summary>
    /// The name as stored, not localized; the subsection localizes its own title in Initialize.
    /// </summary>
    public override string FirstSubsectionName => _shopSubsections.Count > 0 ? _shopSubsections[0]?.SubsectionName ?? string.Empty : string.Empty;

    public override string FirstSkinType
    {
        get
        {
            // The pattern also rejects a null entry or a null skin array. Only the first skin is
            // looked at, so a null there gives an empty string even when later skins exist.
            if (_shopSubsections.Count == 0 || _shopSubsections[0] is not { SubsectionSkins.Length: > 0 } first)
            {
                return string.Empty;
            }

            return first.SubsectionSkins[0]?.SkinType ?? string.Empty;
        }
    }

    /// <summary>
    /// Call once: each call appends to both lists and clears neither.
    /// </summary>
    public virtual void Create()
    {
        if (_shopSubsectionTemplate == null || _shopButtonTemplate == null)
        {
            Log.Error($"{Object.Name}: _shopSubsectionTemplate or _shopButtonTemplate is not set; the section shows no cells.");
            return;
        }

        var root = _subsectionsRoot.IsAlive() ? _subsectionsRoot : Transform;
        foreach (var info in _shopSubsections)
        {
            if (info == null)
            {
                continue;
            }

            var subsection = Host.Scene.Instantiate(_shopSubsectionTemplate, root);
            subsection.Initialize(info.SubsectionName);
            _subsections.Add(subsection);
            var rect = subsection.RootRectTransform;
            // Only the height comes from the info; the template's width stays. A size of (300,
            // 100) with Height 420 becomes (300, 420).
            rect.SizeDelta = rect.SizeDelta with { Y = info.Height };
            foreach (var skin in info.SubsectionSkins)
            {
                if (skin == null)
                {
                    Log.Error($"{Object.Name}: subsection \"{info.SubsectionName}\" lists a missing skin; no cell is made for it.");
                    continue;
                }

                var cell = Host.Scene.Instantiate(_shopButtonTemplate, subsection.ShopElementsRoot);
                cell.Initialize(skin);
                _createdButtons.Add(cell);
            }
        }
    }

    public void Initialize(ScreenBaseShowInfo? info)
    {
    }

    public virtual void Show()
    {
        // Nothing else makes a family's default skins owned; without it the worn default would show as for sale.
        if (_createdButtons.Count > 0)
        {
            _createdButtons[0].Skin?.Handler.CheckDefaultPurchased();
        }

        _play ??= InvokePlay;
        _selected ??= OnCellSelected;
        _unlocked ??= OnCellUnlocked;
        foreach (var cell in _createdButtons)
        {
            cell.Show();
            // Removing first keeps one subscription per cell when Show runs twice without Hide;
            // otherwise a single unlock would be handled twice.
            Unsubscribe(cell);
            cell.OnPlayButtonClicked += _play;
            cell.OnButtonSelected += _selected;
            cell.OnUnlockSkin += _unlocked;
        }

        if (_selectSectionButton.IsAlive())
        {
            _selectSection ??= SelectSection;
            _selectSectionButton.OnSectionButtonClicked -= _selectSection;
            _selectSectionButton.OnSectionButtonClicked += _selectSection;
        }

        // Once the linked skin is collected, the first cell is rebound to it. This comes before
        // RefreshButtons so that the refresh already works with the new skin.
        if (_defaultDeepLinkSkin != null && _defaultDeepLinkSkin.IsResourceCollected && _defaultDeepLinkSkin.Reward is SR linked && _createdButtons.Count > 0)
        {
            _createdButtons[0].Initialize(linked);
        }

        RefreshButtons();
        ApplyBottomButtonsRule();
    }

    public virtual void Hide()
    {
        foreach (var cell in _createdButtons)
        {
            cell.Hide();
            Unsubscribe(cell);
        }

        if (_selectSectionButton.IsAlive() && _selectSection != null)
        {
            _selectSectionButton.OnSectionButtonClicked -= _selectSection;
        }
    }

    /// <summary>
    /// The root is switched on before the subsections, because their SwitchActivity(true) queues
    /// the grid layout to be disabled one frame later. Cells are refreshed only on activation, so
    /// changes made while inactive show up then.
    /// </summary>
    public override void SwitchSectionActivity(bool isActive)
    {
        if (_rootSectionObject.IsAlive())
        {
            _rootSectionObject.SetActive(isActive);
        }

        foreach (var subsection in _subsections)
        {
            subsection.SwitchActivity(isActive);
        }

        if (isActive)
        {
            RefreshButtons();
        }

        if (_selectSectionButton.IsAlive())
        {
            _selectSectionButton.SwitchActivity(isActive);
        }
    }

    public void RefreshButtons()
    {
        if (_createdButtons.Count == 0)
        {
            return;
        }

        // Updated before the cells refresh. With no cells the early return leaves UsedReward as it
        // was.
        UsedReward = _createdButtons[0].Skin?.Handler.UsedSkinReward;
        foreach (var cell in _createdButtons)
        {
            cell.RefreshButton();
        }
    }

    /// <summary>The unlock finish for a cell whose skin is already collected: worn, selected and announced.</summary>
    public void FinishUnlock(SB cell, string unlockType) => SelectButton(cell, _finishUnlockImpact, _finishUnlockSound, unlockType, false);

    /// <summary>
    /// Any locked skin turns the buttons on. With none locked, they go off if
    /// _disableButtonsAtSkinsUnlocked is set and otherwise keep their current state. A section
    /// without cells counts as having none locked.
    /// </summary>
    protected void ApplyBottomButtonsRule()
    {
        if (!_bottomButtonsRoot.IsAlive())
        {
            return;
        }

        var anyLocked = false;
        foreach (var cell in _createdButtons)
        {
            if (cell.Skin is { CurrentSkinState: SkinState.Locked })
            {
                anyLocked = true;
                break;
            }
        }

        if (anyLocked)
        {
            _bottomButtonsRoot.SetActive(true);
        }
        else if (_disableButtonsAtSkinsUnlocked)
        {
            _bottomButtonsRoot.SetActive(false);
        }
    }

    private void SelectButton(ShopButtonBase<U, SI> cell, ImpactFeedback impact, string sound, string unlockType, bool shouldCollect)
    {
        HapticManager.Instance.Impact(impact);
        ShopButtonBase<U, SI>.PlaySound(sound);
        var skin = cell.Skin;
        if (skin != null)
        {
            // FinishUnlock passes false because its skin is already collected. Otherwise Collect
            // comes before Use, so the skin is owned by the time it is worn.
            if (shouldCollect)
            {
                skin.Collect(new SkinValue(0, SkinGetType.MainCurrency, unlockType), true);
            }

            skin.Use();
        }

        cell.SelectButton(false);
        // Raised before RefreshButtons reassigns UsedReward, so a listener reading it here may
        // still get the previous skin.
        InvokeFinishUnlock();
        RefreshButtons();
        ApplyBottomButtonsRule();
    }

    private void OnCellSelected(ShopButtonBase<U, SI> selected)
    {
        // The reporting cell is not exempt: if its IsActive is already true when the event
        // arrives, it is deselected with the rest.
        foreach (var cell in _createdButtons)
        {
            if (cell.IsActive)
            {
                cell.SwitchSelectionState(false);
            }
        }

        InvokeOnSectionButtonSelected(selected.Skin?.SkinType ?? string.Empty);
    }

    /// <summary>
    /// Uses the impact and sound the cell sent, not the section's _finishUnlock fields, and
    /// collects under an empty unlock type.
    /// </summary>
    private void OnCellUnlocked(ShopButtonBase<U, SI> cell, ImpactFeedback impact, string sound) =>
        SelectButton(cell, impact, sound, string.Empty, true);

    /// <summary>
    /// Removing a handler that is null or not subscribed does nothing, so this also works before
    /// the first Show.
    /// </summary>
    private void Unsubscribe(SB cell)
    {
        cell.OnPlayButtonClicked -= _play;
        cell.OnButtonSelected -= _selected;
        cell.OnUnlockSkin -= _unlocked;
    }
}
