using System.Text;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.UI;

/// <summary>
/// A line of text the player types: a click focuses it, typed characters that fit the content type and the
/// character limit are appended, Backspace removes the last one, Enter or a press elsewhere ends the edit.
/// Its label shows the text (tags shown as typed) and the placeholder shows while the text is empty.
/// Setting <see cref="Text"/> from code raises <see cref="OnValueChanged"/> when it changes, like typing does;
/// <see cref="SetTextWithoutNotify"/> does not.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    [NonSerialized] private string _text = string.Empty;
    private Label? _textLabel;
    private Graphic? _placeholder;
    [NonSerialized] private float _blinkTime;
    [NonSerialized] private UiEvent<string>? _onValueChanged;
    [NonSerialized] private UiEvent<string>? _onEndEdit;

    /// <summary>The label that shows the text; it is switched to plain text.</summary>
    public Label? TextLabel
    {
        get => _textLabel;
        set
        {
            _textLabel = value;
            RefreshLabels();
        }
    }

    public Graphic? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            RefreshLabels();
        }
    }

    public InputContentType ContentType { get; set; } = InputContentType.Standard;

    /// <summary>Most characters kept; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public UiEvent<string> OnValueChanged => UiEvent<string>.Own(ref _onValueChanged, this);

    /// <summary>Raised with the text when an edit ends (Enter, a press elsewhere, focus moved).</summary>
    public UiEvent<string> OnEndEdit => UiEvent<string>.Own(ref _onEndEdit, this);

    [field: NonSerialized] public bool IsFocused { get; private set; }

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public void OnPointerClick(PointerEvent pointer)
    {
        if (IsInteractable())
        {
            UiSystem.For(Host).EventSystem?.Focus(this);
        }
    }

    /// <summary>Appends what fits of the typed characters, as the keyboard would.</summary>
    public void Type(string typed)
    {
        if (string.IsNullOrEmpty(typed))
        {
            return;
        }

        var builder = new StringBuilder(_text);
        foreach (var c in typed)
        {
            if (CharacterLimit > 0 && builder.Length >= CharacterLimit)
            {
                break;
            }

            if (c >= ' ' && Accepts(builder, c))
            {
                builder.Append(c);
            }
        }

        SetText(builder.ToString(), notify: true);
    }

    public void Backspace()
    {
        if (_text.Length > 0)
        {
            // Never leave half of a surrogate pair.
            var cut = _text.Length >= 2 && char.IsLowSurrogate(_text[^1]) && char.IsHighSurrogate(_text[^2]) ? 2 : 1;
            SetText(_text[..^cut], notify: true);
        }
    }

    internal void BeginEdit()
    {
        IsFocused = true;
        _blinkTime = 0f;
        RefreshLabels();
    }

    internal void FinishEdit()
    {
        if (!IsFocused)
        {
            return;
        }

        IsFocused = false;
        RefreshLabels();
        UiEvent<string>.Raise(_onEndEdit, this, _text);
    }

    protected internal override void OnWake() => RefreshLabels();

    protected internal override void OnUpdate()
    {
        if (!IsFocused || _textLabel == null)
        {
            return;
        }

        // The caret blinks on real time, half a second each way.
        _blinkTime += Host.Time.UnscaledDeltaTime;
        _textLabel.CaretIndex = _blinkTime % 1f < 0.5f ? _textLabel.ShownText.Length : -1;
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        var eventSystem = Host.GetService<UiSystem>()?.EventSystem;
        if (eventSystem?.Focused == this)
        {
            eventSystem.Focus(null);
        }
        else
        {
            FinishEdit();
        }
    }

    private bool Accepts(StringBuilder current, char c)
    {
        switch (ContentType)
        {
            case InputContentType.IntegerNumber:
                return char.IsAsciiDigit(c) || (c == '-' && current.Length == 0);
            case InputContentType.DecimalNumber:
                if (c == '.')
                {
                    return current.ToString().IndexOf('.') < 0;
                }

                return char.IsAsciiDigit(c) || (c == '-' && current.Length == 0);
            case InputContentType.Alphanumeric:
                return char.IsLetterOrDigit(c);
            default:
                return true;
        }
    }

    private void SetText(string? value, bool notify)
    {
        value ??= string.Empty;
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
        {
            value = value[..CharacterLimit];
        }

        if (value == _text)
        {
            return;
        }

        _text = value;
        RefreshLabels();
        if (notify)
        {
            UiEvent<string>.Raise(_onValueChanged, this, value);
        }
    }

    private void RefreshLabels()
    {
        if (_textLabel.IsAlive())
        {
            _textLabel.RichText = false;
            _textLabel.Text = _text;
            if (!IsFocused)
            {
                _textLabel.CaretIndex = -1;
            }
        }

        if (_placeholder.IsAlive())
        {
            _placeholder.Enabled = _text.Length == 0 && !IsFocused;
        }
    }
}
