using Fivefold.Engine.Scene;

namespace Fivefold.Engine.UI;

/// <summary>
/// An on/off control: a click flips <see cref="IsOn"/>; the checkmark graphic shows while it is on.
/// Setting <see cref="IsOn"/> from code raises <see cref="OnValueChanged"/> too, when the value changes;
/// <see cref="SetIsOnWithoutNotify"/> changes it silently.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [NonSerialized] private bool _isOn;
    private Graphic? _checkmark;
    [NonSerialized] private UiEvent<bool>? _onValueChanged;

    public Graphic? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            RefreshCheckmark();
        }
    }

    public UiEvent<bool> OnValueChanged => UiEvent<bool>.Own(ref _onValueChanged, this);

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEvent pointer)
    {
        if (IsInteractable())
        {
            IsOn = !_isOn;
        }
    }

    protected internal override void OnWake() => RefreshCheckmark();

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        _isOn = value;
        RefreshCheckmark();
        if (notify)
        {
            UiEvent<bool>.Raise(_onValueChanged, this, value);
        }
    }

    private void RefreshCheckmark()
    {
        if (_checkmark.IsAlive())
        {
            _checkmark.Enabled = _isOn;
        }
    }
}
