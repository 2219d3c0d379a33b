/*
 * Offers one skin and reports the player's answer through the callbacks in its show info.
 * Initialize stores the info and dresses the preview characters, and Show binds the buttons.
 * Taking the skin runs the collect callback after a successful video, skipping runs the skip
 * callback, and both go on to Finish, which closes the popup and later runs the completion
 * callback.
 */
using Fivefold.Core.Updates;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Gameplay.Visuals;
using Fivefold.Meta.Skins;
using Fivefold.Services.Advertising;
using Fivefold.UI.Screens;

namespace Fivefold.Meta.ProgressSkins;

/// <summary>The popup of a full progress bar: the skin on preview characters, take it for a video or skip it.</summary>
public class CommonProgressSkinScreen : PopupBase
{
    private CharacterSkinControllerBase?[] _characterSkinControllers = Array.Empty<CharacterSkinControllerBase?>();
    private Button? _getButton;
    private Button? _skipButton;
    private string _addSkinAdPlacement = "add_skin_screen";
    private float _invokeDelay;
    private float _hideDelay;
    private bool _shouldDisableOtherSkins = true;

    [NonSerialized] private ISkinReward? _reward;
    [NonSerialized] private CommonProgressSkinScreenInfo? _showInfo;
    private Action? _getClicked;
    private Action? _skipClicked;

    public ISkinReward? Reward => _reward;

    public override void Initialize(ScreenBaseShowInfo? data)
    {
        base.Initialize(data);
        // The reward and callbacks come only from this kind of info; with another kind the
        // previews are not touched.
        if (data is not CommonProgressSkinScreenInfo info)
        {
            return;
        }

        _showInfo = info;
        _reward = info.Reward;
        foreach (var applier in _characterSkinControllers)
        {
            if (!applier.IsAlive())
            {
                continue;
            }

            // Cleared first so that nothing from an earlier showing is left under the new skin.
            applier.ClearSkin();
            applier.Initialize();
            if (_reward?.SkinInfo is { } skinInfo)
            {
                applier.SetSkin(skinInfo, _shouldDisableOtherSkins);
            }
        }
    }

    public override void Show()
    {
        base.Show();
        _getClicked ??= GetClicked;
        _skipClicked ??= SkipClicked;
        // Keeps a second Show without a Hide between from binding the handlers twice.
        UnbindButtons();
        _getButton?.OnClick.AddListener(_getClicked);
        _skipButton?.OnClick.AddListener(_skipClicked);
    }

    public override void Hide(ScreenBaseHideInfo? data)
    {
        base.Hide(data);
        foreach (var applier in _characterSkinControllers)
        {
            if (applier.IsAlive())
            {
                applier.Dispose();
            }
        }

        UnbindButtons();
        // Only the reward is dropped. _showInfo must stay, because the completion callback is read
        // from it after the popup has closed.
        _reward = null;
    }

    protected virtual void FinishCallback() => _showInfo?.CompleteCallback?.Invoke();

    protected virtual void CollectReward() => _showInfo?.CollectCallback?.Invoke();

    protected virtual void PreFinishCallback() => ClosePopup();

    private void GetClicked() => AdvertisementManager.Instance.ShowVideo(success =>
    {
        // The buttons stay bound, so the player can try the video again or skip.
        if (!success)
        {
            return;
        }

        // One answer per showing: a second press while the popup closes must not take the skin or finish twice.
        UnbindButtons();
        CollectReward();
        DelayManager.Instance.ExecuteInTimeUnscaled(_hideDelay, Finish);
    }, _addSkinAdPlacement);

    private void SkipClicked()
    {
        // Unbound before the callback runs, so a second press cannot skip twice or start a video.
        UnbindButtons();
        ScreensManager.Instance.BlockUi();
        _showInfo?.SkipCallback?.Invoke();
        Finish();
    }

    private void Finish()
    {
        PreFinishCallback();
        // Completion waits for _invokeDelay after the close request, in unscaled time, so a paused
        // game does not hold it up.
        DelayManager.Instance.ExecuteInTimeUnscaled(_invokeDelay, () =>
        {
            ScreensManager.Instance.UnBlockUi();
            FinishCallback();
        });
    }

    private void UnbindButtons()
    {
        if (_getClicked != null)
        {
            _getButton?.OnClick.RemoveListener(_getClicked);
        }

        if (_skipClicked != null)
        {
            _skipButton?.OnClick.RemoveListener(_skipClicked);
        }
    }
}
