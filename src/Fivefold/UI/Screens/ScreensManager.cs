/*
 * Creates screens and popups from templates, tracks which are shown and keeps their drawing order.
 * A request by class goes through GetScreen, which reuses or makes the instance. A screen then
 * waits in HideCurrentScreen for the old one to finish hiding before ShowAsCurrent puts it in
 * place, while a popup is added to showedPopups and shown at once. Both end in FinishShowScreen,
 * which initializes, shows and brings in the universal screen where it is listed. A pending hide
 * and its waiters are kept in _hidingScreen and _hideCallbacks. Names must match, since asset,
 * object and class names are compared as strings.
 */
using Fivefold.Core.Assets;
using Fivefold.Core.Managers;
using Fivefold.Core.Updates;
using Fivefold.Core.Utilities;
using Fivefold.Engine.Logging;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;

namespace Fivefold.UI.Screens;

/// <summary>
/// The one registry of screens and popups, addressed by class: at most one current screen, popups stacked
/// above it, the universal HUD shown with the screens listed for it, and the full-screen UI blocker.
/// Screens are made from their templates on first use under one root and kept for the run.
/// </summary>
public class ScreensManager : SingletonComponent<ScreensManager>
{
    public event Action<bool>? OnUiActivityChanged;

    private ScreenBase? universalScreenTemplate;
    private PopupBase? uiBlockerTemplate;
    private List<AssetLink> screensAssets = new();
    private List<AssetLink> screensAssetsWithUniversalScreen = new();
    private Transform? screensTransform;
    private SceneObject? fpsCounter;
    private Camera? guiCamera;
    private Canvas? mainCanvas;
    private CanvasGroup? mainCanvasGroup;
    private SceneObject? eventSystem;
    [NonSerialized] private readonly List<ScreenBase> existedScreens = new();
    /// <summary>
    /// In the order shown; RefreshSiblingIndexes takes the last entry as the top popup.
    /// </summary>
    [NonSerialized] private readonly List<ShowedPopupInfo> showedPopups = new();
    /// <summary>
    /// Filled in OnWake; showing, hiding and ordering test names against it to decide on the
    /// universal screen.
    /// </summary>
    [NonSerialized] private readonly List<string> screensNamesWithUniversalScreen = new();
    [NonSerialized] private ScreenBase? universalScreen;
    [NonSerialized] private ScreenBase? currentScreen;
    [NonSerialized] private PopupBase? uiBlocker;
    private bool isUiActive = true;

    // The current screen being hidden for the callbacks below; a second hide request joins them.
    [NonSerialized] private ScreenBase? _hidingScreen;
    [NonSerialized] private readonly List<Action?> _hideCallbacks = new();
    private Action? _hidingDone;

    public Camera? GuiCamera => guiCamera;

    public Canvas? MainCanvas => mainCanvas;

    public CanvasGroup? MainCanvasGroup => mainCanvasGroup;

    public IReadOnlyList<ScreenBase> ExistedScreens => existedScreens;

    public IReadOnlyList<ShowedPopupInfo> ShowedPopups => showedPopups;

    public ScreenBase? UiBlockerPopup => uiBlocker;

    public bool IsUiActive
    {
        get => isUiActive;
        // Hides the UI by alpha alone, and raises the event on each assignment, even of the same
        // value.
        set
        {
            isUiActive = value;
            if (mainCanvasGroup.IsAlive())
            {
                mainCanvasGroup.Alpha = value ? 1f : 0f;
            }

            OnUiActivityChanged?.Invoke(value);
        }
    }

    public bool IsFpsCounterAvailable
    {
        set
        {
            if (fpsCounter.IsAlive())
            {
                fpsCounter.SetActive(value);
            }
        }
    }

    public static ScreenBaseShowInfo GetDefaultShowInfo() => new() { ShouldShowWithAnimation = true };

    public static ScreenBaseHideInfo GetDefaultHideInfo() =>
        new() { IsCreationHide = false, ShouldHideWithAnimation = true, ShouldUnBlockUiOnHide = true };

    public static ScreenBaseShowInfo TrySetDefaultShowInfo(ScreenBaseShowInfo? info) => info ?? GetDefaultShowInfo();

    public static ScreenBaseHideInfo TrySetDefaultHideInfo(ScreenBaseHideInfo? info) => info ?? GetDefaultHideInfo();

    public void SetActiveEventSystem(bool isActive)
    {
        if (eventSystem.IsAlive())
        {
            eventSystem.SetActive(isActive);
        }
    }

    /// <summary>
    /// Looks among the made instances first, then among the asset links, and makes the screen on
    /// first use. Null comes back, with an error logged, when no link has the class name or its
    /// template lacks the component, so callers have to check.
    /// </summary>
    public T? GetScreen<T>() where T : ScreenBase
    {
        var name = typeof(T).Name;
        foreach (var screen in existedScreens)
        {
            if (screen.IsAlive() && screen.Object.Name == name)
            {
                return screen as T;
            }
        }

        foreach (var link in screensAssets)
        {
            if (link == null || link.Name != name)
            {
                continue;
            }

            var template = link.GetAsset() as SceneObject;
            var screenTemplate = template?.GetComponent<T>();
            if (screenTemplate == null)
            {
                Log.Error($"Screen template \"{link.FullPath}\" carries no {name} component");
                return null;
            }

            return InitializeScreen(screenTemplate);
        }

        Log.Error("Can't find screen " + name);
        return null;
    }

    public T InitializeScreen<T>(T template) where T : ScreenBase
    {
        var copy = Host.Scene.Instantiate(template, screensTransform.IsAlive() ? screensTransform : Transform);
        // Named before it is registered, since GetScreen and the universal screen tests go by the
        // object's name.
        copy.Object.Name = ComponentUtils.OriginalName(copy.Object);
        // Registered before Create, so a lookup made while it is being created finds this copy
        // instead of making another.
        existedScreens.Add(copy);
        copy.Create();
        // Create has already turned the canvas off, so the base Hide returns early. The overrides'
        // own code still runs and can tell this call by IsCreationHide, as the transition curtain
        // does to keep its hide sound silent.
        copy.Hide(new ScreenBaseHideInfo { IsCreationHide = true, ShouldHideWithAnimation = false, ShouldUnBlockUiOnHide = true });
        return copy;
    }

    public T? GetUniversalScreen<T>() where T : ScreenBase => universalScreen as T;

    public T? GetCurrentScreen<T>() where T : ScreenBase => currentScreen as T;

    public ScreenBase? CurrentScreen => currentScreen;

    public T? ShowScreen<T>(ScreenBaseShowInfo? data = null) where T : ScreenBase
    {
        var screen = GetScreen<T>();
        return screen == null ? null : ShowScreen(screen, data);
    }

    /// <summary>Hides the current screen, then shows this one; returns it at once, before it is shown.</summary>
    public T? ShowScreen<T>(T screen, ScreenBaseShowInfo? data) where T : ScreenBase
    {
        // A screen without a parent is taken for a template and swapped for its instance. The
        // lookup uses the static type T, so a variable of a base type would search for the base
        // type's name.
        if (screen.Transform.Parent == null)
        {
            var instance = GetScreen<T>();
            if (instance == null)
            {
                return null;
            }

            screen = instance;
        }

        // Read now, because a completed hide clears currentScreen before the callback runs.
        var wasCurrent = currentScreen == screen;
        var target = screen;
        HideCurrentScreen(() =>
        {
            if (wasCurrent)
            {
                // Put off because this callback may run inside the screen's own OnHide, after
                // which InvokeHideCallback still empties the event and would drop a listener added
                // by the new show.
                DelayManager.Instance.ExecuteInEndOnFrame(() => ShowAsCurrent(target, data));
            }
            else
            {
                ShowAsCurrent(target, data);
            }
        });
        return screen;
    }

    public void HideCurrentScreen(Action? callback = null, ScreenBaseHideInfo? data = null)
    {
        // There is nothing to wait for, so the callback runs within this call.
        if (!currentScreen.IsAlive())
        {
            currentScreen = null;
            callback?.Invoke();
            return;
        }

        // The second request's hide options are ignored; its callback runs after the earlier ones.
        if (_hidingScreen == currentScreen)
        {
            // Its hide already runs: wait for the same completion instead of hiding twice.
            _hideCallbacks.Add(callback);
            return;
        }

        // Registered and subscribed before the hide starts, because a hide without animation
        // completes inside FinishScreenHide.
        _hidingScreen = currentScreen;
        _hideCallbacks.Add(callback);
        _hidingDone ??= OnHidingScreenHidden;
        var hiding = currentScreen;
        hiding.OnHide += _hidingDone;
        FinishScreenHide(hiding, TrySetDefaultHideInfo(data));
        // After a completed hide _hidingScreen no longer holds this screen, and during an animated
        // or held one IsHiding is true; in both cases the waiters must not be called from here.
        if (_hidingScreen == hiding && !hiding.IsActive && !hiding.IsHiding)
        {
            // A current screen that was already invisible raises no hide event: never leave the next one waiting.
            hiding.OnHide -= _hidingDone;
            OnHidingScreenHidden();
        }
    }

    /// <summary>Creates every listed screen in the background, one after another, half a second apart.</summary>
    public void LoadAllScreensAsync() => StartRoutine(LoadAllScreens());

    private IEnumerator<object?> LoadAllScreens()
    {
        // Runs over a copy, as the routine spans many frames and the list could change between
        // them.
        foreach (var link in screensAssets.ToArray())
        {
            if (link == null)
            {
                continue;
            }

            var done = false;
            link.LoadAsync(() =>
            {
                var template = (link.GetAsset() as SceneObject)?.GetComponent<ScreenBase>();
                DelayManager.Instance.ExecuteInTime(0.5f, () =>
                {
                    // Checked after the wait, since a GetScreen call may have made the screen
                    // meanwhile.
                    if (template != null && !existedScreens.Exists(s => s.IsAlive() && s.ScreenName == link.Name))
                    {
                        InitializeScreen(template);
                    }

                    // With 0.5 s before and 0.5 s after, two creations lie at least a second
                    // apart. The flag is set even when no template was found, so the routine moves
                    // on.
                    DelayManager.Instance.ExecuteInTime(0.5f, () => done = true);
                });
            });
            while (!done)
            {
                yield return null;
            }
        }
    }

    public void HideScreen<T>(ScreenBaseHideInfo? data = null) where T : ScreenBase
    {
        // A screen not made yet is created by this lookup and stays hidden.
        var screen = GetScreen<T>();
        if (screen == null)
        {
            return;
        }

        if (currentScreen == screen)
        {
            // Given up before the hide, so a following ShowScreen doesn't wait for this one's
            // animation.
            currentScreen = null;
        }

        FinishScreenHide(screen, TrySetDefaultHideInfo(data));
    }

    public T? ShowPopup<T>(ScreenBaseShowInfo? data = null) where T : PopupBase
    {
        var popup = GetScreen<T>();
        if (popup == null)
        {
            return null;
        }

        ShowPopup((PopupBase)popup, data);
        return popup;
    }

    public T? ShowPopup<T>(T popup, ScreenBaseShowInfo? data) where T : PopupBase
    {
        if (popup.Transform.Parent == null)
        {
            var instance = GetScreen<T>();
            if (instance == null)
            {
                return null;
            }

            popup = instance;
        }

        ShowPopupInstance(popup, data);
        return popup;
    }

    public void HidePopup<T>(ScreenBaseHideInfo? data = null) where T : PopupBase
    {
        if (GetScreen<T>() is PopupBase popup)
        {
            HidePopup(popup, data);
        }
    }

    public void HidePopup(PopupBase popup, ScreenBaseHideInfo? data)
    {
        // A popup that isn't in the list is left alone, and the UI blocker with it.
        var index = IndexOfPopup(popup.Transform);
        if (index < 0)
        {
            return;
        }

        data = TrySetDefaultHideInfo(data);
        // Removed first because UnBlockUi comes back here for the blocker: the first pass takes it
        // off the list, the nested pass gets index -1 and returns, which ends the recursion.
        showedPopups.RemoveAt(index);
        popup.Hide(data);
        if (data.ShouldUnBlockUiOnHide)
        {
            UnBlockUi();
        }

        RefreshSiblingIndexes();
    }

    /// <summary>
    /// Blocks aren't counted: blocking twice keeps one list entry, so a single UnBlockUi lifts
    /// both.
    /// </summary>
    public void BlockUi()
    {
        if (uiBlocker.IsAlive())
        {
            ShowPopupInstance(uiBlocker, null);
        }
    }

    public void UnBlockUi()
    {
        if (uiBlocker.IsAlive() && uiBlocker.IsActive)
        {
            HidePopup(uiBlocker, null);
        }
    }

    public bool IsPopupShown(PopupBase popup) => IndexOfPopup(popup.Transform) >= 0;

    protected override void OnWake()
    {
        screensNamesWithUniversalScreen.Clear();
        foreach (var link in screensAssetsWithUniversalScreen)
        {
            if (link != null && link.AssetGuid.Length > 0)
            {
                screensNamesWithUniversalScreen.Add(link.Name);
            }
        }

        if (universalScreenTemplate.IsAlive())
        {
            universalScreen = InitializeScreen(universalScreenTemplate);
            universalScreen.Hide(null);
        }

        if (uiBlockerTemplate.IsAlive())
        {
            uiBlocker = InitializeScreen(uiBlockerTemplate);
        }
    }

    private void ShowPopupInstance(PopupBase popup, ScreenBaseShowInfo? data)
    {
        data = TrySetDefaultShowInfo(data);
        // An already shown popup just comes to the front; the new options are ignored and it isn't
        // initialized again.
        if (IndexOfPopup(popup.Transform) >= 0)
        {
            popup.Transform.SetAsLastSibling();
            return;
        }

        // Listed before it is shown, so the reordering in FinishShowScreen already treats it as
        // the top.
        showedPopups.Add(new ShowedPopupInfo(popup.Transform, popup));
        popup.Transform.SetAsLastSibling();
        FinishShowScreen(popup, data);
    }

    private void ShowAsCurrent(ScreenBase screen, ScreenBaseShowInfo? data)
    {
        // The target can be destroyed while the old screen's hide runs.
        if (!screen.IsAlive())
        {
            return;
        }

        // If A was being hidden for both B and C, B is shown first; C's turn then finds B current,
        // hides it and takes the place.
        if (currentScreen.IsAlive() && currentScreen != screen)
        {
            // Another request took the place meanwhile: the latest one wins, through the same rule.
            HideCurrentScreen(() => ShowAsCurrent(screen, data));
            return;
        }

        if (_hidingScreen == screen)
        {
            // Shown again while its own hide still ran: that hide is called off with its waiters.
            screen.OnHide -= _hidingDone;
            _hidingScreen = null;
            _hideCallbacks.Clear();
        }

        // Set before showing, so calls made while the screen initializes see it as current.
        currentScreen = screen;
        FinishShowScreen(screen, TrySetDefaultShowInfo(data));
    }

    private void OnHidingScreenHidden()
    {
        var hidden = _hidingScreen;
        // The state is cleared and the waiters copied before the callbacks run, since a callback
        // may show a screen and start another hide, which fills these fields anew.
        _hidingScreen = null;
        if (currentScreen == hidden)
        {
            currentScreen = null;
        }

        var callbacks = _hideCallbacks.ToArray();
        _hideCallbacks.Clear();
        foreach (var callback in callbacks)
        {
            callback?.Invoke();
        }
    }

    private void FinishShowScreen(ScreenBase screen, ScreenBaseShowInfo data)
    {
        screen.Initialize(data);
        screen.Show();
        if (universalScreen.IsAlive() && screensNamesWithUniversalScreen.Contains(screen.Object.Name))
        {
            universalScreen.Show();
            RefreshSiblingIndexes();
        }
    }

    private void FinishScreenHide(ScreenBase screen, ScreenBaseHideInfo data)
    {
        if (universalScreen.IsAlive() && screensNamesWithUniversalScreen.Contains(screen.Object.Name))
        {
            // Null options hide it at once, without animation; if the next screen is listed too,
            // FinishShowScreen turns it on again.
            universalScreen.Hide(null);
        }

        screen.Hide(data);
        // The blocker is dismissed as soon as the hide has been started, without waiting for its
        // animation.
        if (data.ShouldUnBlockUiOnHide)
        {
            UnBlockUi();
        }
    }

    /// <summary>
    /// Orders from back to front: screens, the universal screen, then the top popup unless that
    /// popup is listed itself. With no popup left and an unlisted current screen, the universal
    /// screen is hidden, which covers one that a closed popup had brought in.
    /// </summary>
    private void RefreshSiblingIndexes()
    {
        if (universalScreen.IsAlive())
        {
            universalScreen.Transform.SetAsLastSibling();
        }

        if (showedPopups.Count > 0)
        {
            var top = showedPopups[^1].Popup;
            if (top.IsAlive() && !screensNamesWithUniversalScreen.Contains(top.ScreenName))
            {
                top.Transform.SetAsLastSibling();
            }
        }
        else if (currentScreen.IsAlive() && !screensNamesWithUniversalScreen.Contains(currentScreen.ScreenName) && universalScreen.IsAlive())
        {
            universalScreen.Hide(null);
        }
    }

    /// <summary>
    /// Matches by transform; -1 means not shown, and the callers branch on that sign.
    /// </summary>
    private int IndexOfPopup(Transform transform)
    {
        for (var i = 0; i < showedPopups.Count; i++)
        {
            if (showedPopups[i].Transform == transform)
            {
                return i;
            }
        }

        return -1;
    }
}
