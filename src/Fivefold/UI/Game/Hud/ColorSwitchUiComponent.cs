/*
 * Changes the crowd's kit colour on a press and counts how many changes are still free. Create
 * loads the saved quota and renews it when its period is over; Show loads it again, hooks the
 * button and paints the swatch. A press with a free switch left spends it, saves and recolours at
 * once, while otherwise the colour changes only after a successful video. Changes to
 * _currentSwitchColorSaveInfo must be followed by Save, since the next Show replaces it with what
 * storage holds.
 */
using Fivefold.Core.Statistics;
using Fivefold.Core.Values;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;
using Fivefold.Engine.UI;
using Fivefold.Gameplay.Game;
using Fivefold.Services.Advertising;

namespace Fivefold.UI.Game.Hud;

/// <summary>
/// The kit-colour button: a few free switches a day, then one per rewarded video. The day is tested once per
/// run, when the screen is created.
/// </summary>
public class ColorSwitchUiComponent : ScreenPart
{
    public const string SaveKey = "switch_color_save_info";
    public const string VideoPlacement = "color_switch";

    protected Button? _switchColorButton;
    protected ObjectsSwitcher _freeObjectsSwitcher = new();
    /// <summary>
    /// When set, presses skip the video whatever the count says; the count still drops, but not
    /// below 0.
    /// </summary>
    protected bool _shouldChangeColorFree;

    // The button's swatch wears the crowd's kit colour and bumps when it changes: the switch answers the tap.
    private Image? _swatch;
    private float _bumpScale = 1.2f;
    private float _bumpDuration = 0.25f;
    [NonSerialized] private Tween? _bump;
    [NonSerialized] private SwitchColorSaveInfo _currentSwitchColorSaveInfo = new();
    private Action? _handler;

    /// <summary>
    /// Missing game settings count as no free switches, so presses then lead to the video unless
    /// _shouldChangeColorFree is set.
    /// </summary>
    private static int FreeInDay => GameManager.Instance.GameSettings?.FreeColorSwitchesInDay ?? 0;

    public bool CanChangeColorFree => _shouldChangeColorFree || _currentSwitchColorSaveInfo.AvailableSwitches > 0;

    public SwitchColorSaveInfo SaveInfo
    {
        // With nothing saved, this gives a fresh info with the minimum date, which Create takes as
        // a period that never began.
        get => Host.Storage.Load(SaveKey, new SwitchColorSaveInfo());
        set => Host.Storage.Save(SaveKey, value);
    }

    public override void Create()
    {
        _currentSwitchColorSaveInfo = SaveInfo;
        var since = Host.Time.Now - _currentSwitchColorSaveInfo.LockSwitchColorDate;
        // A clock set back gives a negative span: no whole day has passed, the period stays.
        if (_currentSwitchColorSaveInfo.LockSwitchColorDate == DateTime.MinValue || since.TotalDays >= 1)
        {
            // A new period starts with the full quota: 23 hours after the stored date the old
            // count is kept, at 24 hours it is replaced.
            _currentSwitchColorSaveInfo = new SwitchColorSaveInfo { LockSwitchColorDate = Host.Time.Now, AvailableSwitches = FreeInDay };
        }

        Save();
    }

    public override void Show()
    {
        _currentSwitchColorSaveInfo = SaveInfo;
        _handler ??= OnPressed;
        if (_switchColorButton.IsAlive())
        {
            _switchColorButton.OnClick.RemoveListener(_handler);
            _switchColorButton.OnClick.AddListener(_handler);
        }

        _freeObjectsSwitcher.SwitchActivity(CanChangeColorFree);
        ShowKitColor(false);
    }

    public override void Hide()
    {
        if (_handler != null && _switchColorButton.IsAlive())
        {
            _switchColorButton.OnClick.RemoveListener(_handler);
        }
    }

    public void Save() => SaveInfo = _currentSwitchColorSaveInfo;

    public void SwitchColor()
    {
        var colors = GameManager.Instance.CharacterColors;
        if (colors != null)
        {
            StatisticsManager.Instance.CharacterColorType = colors.RandomKitColor;
        }

        ShowKitColor(true);
    }

    private void ShowKitColor(bool bump)
    {
        if (!_swatch.IsAlive())
        {
            return;
        }

        var colors = GameManager.Instance.CharacterColors;
        if (colors != null)
        {
            _swatch.Color = colors.ColorKitByType(StatisticsManager.Instance.CharacterColorType).Color;
        }

        if (bump)
        {
            // The running bump is stopped first, as two tweens would both write the scale. The
            // swatch then jumps to _bumpScale and settles back to 1 in real time.
            _bump?.Kill();
            var target = _swatch.Transform;
            target.LocalScale = new System.Numerics.Vector3(_bumpScale);
            _bump = target.ScaleTo(1f, _bumpDuration).SetEase(Ease.OutBack).SetTimeBase(TimeBase.Real);
        }
    }

    private void OnPressed()
    {
        if (!CanChangeColorFree)
        {
            AdvertisementManager.Instance.ShowVideo(success =>
            {
                if (success)
                {
                    // The quota is not touched here, so a video pays for exactly one switch.
                    SwitchColor();
                }
            }, VideoPlacement);
            return;
        }

        var info = _currentSwitchColorSaveInfo;
        info.AvailableSwitches = Math.Max(info.AvailableSwitches - 1, 0);
        // True for the first switch out of a full quota, which moves the start of the day to that
        // moment. With 3 a day, the first press leaves 2, and 2 + 1 is 3, so the date becomes now;
        // the second leaves 1, and the date stays.
        if (info.AvailableSwitches + 1 == FreeInDay)
        {
            info.LockSwitchColorDate = Host.Time.Now;
        }

        Save();
        SwitchColor();
        _freeObjectsSwitcher.SwitchActivity(CanChangeColorFree);
    }
}
