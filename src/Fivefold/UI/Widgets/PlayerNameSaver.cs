/*
 * Show binds the change listener and fills the field, and Hide unbinds it; in between, each edit
 * goes straight to StatisticsManager. The default name is stored in place of an empty text and
 * turned back into an empty field when shown.
 */
using Fivefold.Core.Container;
using Fivefold.Core.Statistics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.UI.Screens;

namespace Fivefold.UI.Widgets;

/// <summary>The player-name field: shows the saved name (empty for the default one) and saves every change.</summary>
public class PlayerNameSaver : Component, IScreenComponent
{
    [NonSerialized] private InputField? _inputField;
    private Action<string>? _changed;

    private InputField? Field => _inputField.IsAlive() ? _inputField : _inputField = GetComponent<InputField>();

    public void Create()
    {
    }

    public void Initialize(ScreenBaseShowInfo? info)
    {
    }

    public void Show()
    {
        var field = Field;
        if (field == null)
        {
            return;
        }

        _changed ??= OnValueChanged;
        // Removed first, so showing the screen twice does not save each edit twice.
        field.OnValueChanged.RemoveListener(_changed);
        field.OnValueChanged.AddListener(_changed);
        var saved = StatisticsManager.Instance.PlayerName;
        // Filled without notifying, so that showing the name is not taken for an edit and saved.
        field.SetTextWithoutNotify(saved == DefaultName ? string.Empty : saved);
    }

    public void Hide()
    {
        if (_changed != null)
        {
            Field?.OnValueChanged.RemoveListener(_changed);
        }
    }

    private static string DefaultName => GameContainer.Instance.TextsSettings.PlayerDefaultName;

    /// <summary>
    /// Clearing the field saves the default name. A player who types exactly that name will
    /// therefore find the field empty at the next Show.
    /// </summary>
    private void OnValueChanged(string text) =>
        StatisticsManager.Instance.PlayerName = string.IsNullOrEmpty(text) ? DefaultName : text;
}
