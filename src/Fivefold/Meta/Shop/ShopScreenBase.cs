/*
 * Keeps a list of sections, connects their events to the screen while it is shown, and tracks
 * which one is current. Show turns the sections off, subscribes, selects the start section and
 * then binds the buttons; Hide undoes the subscriptions and bindings. Arrow buttons go through
 * SelectSection, which only asks a section to select itself. The screen's own state changes when
 * that section's event comes back to ShopSectionOnOnSectionSelectedEvent, the handler that also
 * serves selections not started by the screen.
 */
using Fivefold.Core.Updates;
using Fivefold.Core.Utilities;
using Fivefold.Engine.Logging;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Meta.Skins;
using Fivefold.UI.Screens;

namespace Fivefold.Meta.Shop;

/// <summary>
/// The skin shop: a circle of sections switched with left and right buttons or their tabs. Every showing
/// starts again at the start section; exactly one section is active at a time.
/// </summary>
public abstract class ShopScreenBase : ScreenBase
{
    public event Action<ShopSectionBase>? OnSectionChanged;

    public event Action? OnFinishUnlockItem;

    public event Action? OnSectionButtonSelected;

    protected List<ShopSectionBase> _sections = new();
    protected int _startSectionIndex;
    protected Button? _switchSectionRight;
    protected Button? _switchSectionLeft;
    protected Button? _closeButton;
    protected LayoutGroup[] _disabledLayouts = Array.Empty<LayoutGroup>();
    [NonSerialized] protected ShopSectionBase? _currentSection;
    [NonSerialized] protected int _currentSectionIndex;
    /// <summary>
    /// These delegates are made once in Show and reused, because unsubscribing needs the same
    /// instances that were added.
    /// </summary>
    private Action? _close;
    private Action? _right;
    private Action? _left;
    private Action? _finishUnlock;
    private Action<ShopSectionBase>? _sectionSelected;
    private Action<string>? _buttonSelected;

    public ShopSectionBase? CurrentSection => _currentSection;

    public int CurrentSectionIndex => _currentSectionIndex;

    public IReadOnlyList<ShopSectionBase> Sections => _sections;

    protected virtual int StartSectionIndex => _startSectionIndex;

    public override void Create()
    {
        base.Create();
        SwitchSectionsOff();
        var layouts = _disabledLayouts;
        // The layouts stay enabled until the end of this frame and are then switched off. The
        // array is captured now, and each entry is checked again because it may be destroyed in
        // between.
        DelayManager.Instance.ExecuteInEndOnFrame(() =>
        {
            foreach (var layout in layouts)
            {
                if (layout.IsAlive())
                {
                    layout.Enabled = false;
                }
            }
        });
    }

    public override void Show()
    {
        base.Show();
        SwitchSectionsOff();
        _close ??= CloseShop;
        // The index is read at the time of the click, so one delegate serves whichever section is
        // current.
        _right ??= () => SelectSection(_currentSectionIndex + 1);
        _left ??= () => SelectSection(_currentSectionIndex - 1);
        _finishUnlock ??= SectionOnOnItemFinishUnlock;
        _sectionSelected ??= ShopSectionOnOnSectionSelectedEvent;
        _buttonSelected ??= SectionOnOnSectionButtonSelected;
        foreach (var section in _sections)
        {
            if (!section.IsAlive())
            {
                continue;
            }

            // Clears subscriptions left by an earlier Show without a Hide, which would otherwise
            // handle each event twice.
            Unsubscribe(section);
            section.OnPlayEvent += _close;
            section.OnSectionSelectedEvent += _sectionSelected;
            section.OnItemFinishUnlock += _finishUnlock;
            section.OnSectionButtonSelected += _buttonSelected;
        }

        // Comes after the subscriptions, so that an event raised by this first selection reaches
        // the screen and sets _currentSection.
        SelectSection(StartSectionIndex);
        Bind(_closeButton, _close);
        Bind(_switchSectionRight, _right);
        Bind(_switchSectionLeft, _left);
    }

    public override void Hide(ScreenBaseHideInfo? data)
    {
        base.Hide(data);
        foreach (var section in _sections)
        {
            if (section.IsAlive())
            {
                Unsubscribe(section);
            }
        }

        // If Hide comes before any Show the actions are still null, and Unbind then does nothing.
        Unbind(_closeButton, _close);
        Unbind(_switchSectionRight, _right);
        Unbind(_switchSectionLeft, _left);
    }

    /// <summary>Wraps by one step: past the end is the first section, below 0 the last.</summary>
    public void SelectSection(int index)
    {
        if (_sections.Count == 0)
        {
            Log.Error($"{Object.Name}: _sections is empty; the shop has nothing to show.");
            return;
        }

        // With 3 sections, index 3 becomes 0 and index -1 becomes 2. The empty list is turned away
        // above, since it has no index to wrap to.
        _currentSectionIndex = ListUtills.ClampIndexCircle(_sections, index);
        var section = _sections[_currentSectionIndex];
        if (section.IsAlive())
        {
            section.SelectSection();
        }
    }

    /// <summary>Only refreshes the looks; hiding the screen is left to whoever shows the next one.</summary>
    public virtual void CloseShop() => SkinsManager.Instance.RefreshAll();

    protected virtual void ShopSectionOnOnSectionSelectedEvent(ShopSectionBase section)
    {
        // Turns off the new section too, so a section must be switched on after raising its event,
        // not before, or this would undo it.
        SwitchSectionsOff();
        _currentSection = section;
        // Brings the index in line when the selection did not come through SelectSection, so the
        // arrows continue from the section shown. A section outside the list leaves the index
        // unchanged.
        var index = _sections.IndexOf(section);
        if (index >= 0)
        {
            _currentSectionIndex = index;
        }

        SkinsManager.Instance.RefreshAll();
        // Raised last, so listeners already see the new CurrentSection and index.
        OnSectionChanged?.Invoke(section);
    }

    protected virtual void SectionOnOnItemFinishUnlock() => OnFinishUnlockItem?.Invoke();

    protected virtual void SectionOnOnSectionButtonSelected(string skinType) => OnSectionButtonSelected?.Invoke();

    private void SwitchSectionsOff()
    {
        foreach (var section in _sections)
        {
            // Destroyed or unset entries may remain in the list; they are skipped here as in Show
            // and Hide.
            if (section.IsAlive())
            {
                section.SwitchSectionActivity(false);
            }
        }
    }

    private void Unsubscribe(ShopSectionBase section)
    {
        section.OnPlayEvent -= _close;
        section.OnSectionSelectedEvent -= _sectionSelected;
        section.OnItemFinishUnlock -= _finishUnlock;
        section.OnSectionButtonSelected -= _buttonSelected;
    }

    private static void Bind(Button? button, Action? action)
    {
        if (button.IsAlive() && action != null)
        {
            // Remove before add keeps a single listener however often Show runs.
            button.OnClick.RemoveListener(action);
            button.OnClick.AddListener(action);
        }
    }

    private static void Unbind(Button? button, Action? action)
    {
        if (button.IsAlive() && action != null)
        {
            button.OnClick.RemoveListener(action);
        }
    }
}
