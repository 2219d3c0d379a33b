using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;

namespace Fivefold.Core.Localization;

/// <summary>Shows a key's text on a label, in a letter case and with optional format values; refreshed on every table load.</summary>
public class LocalizedText : Component
{
    private Label? text;
    private string localizationKey = string.Empty;
    private CaseType caseType;
    [NonSerialized] private object?[]? _values;
    [NonSerialized] private LocalizationManager? _subscribed;

    public string LocalizationKey
    {
        get => localizationKey;
        set
        {
            localizationKey = value;
            Refresh();
        }
    }

    /// <summary>
    /// Writes a formatted text on a label: through the label's localized text when it has one (its key gives the
    /// format in the player's language), else with the given format.
    /// </summary>
    public static void Show(Label label, string format, params object?[] values)
    {
        var localized = label.Object.GetComponent<LocalizedText>();
        if (localized != null && localized.localizationKey.Length > 0 && LocalizationManager.I != null)
        {
            localized.AddValues(values);
            return;
        }

        label.Text = LocalizationManager.Format(format, format, values);
    }

    /// <summary>
    /// Shows a text from data on a label: with a localized text on the label the text is its key (a key missing
    /// from the table shows as written), else the text as it stands.
    /// </summary>
    public static void ShowKey(Label label, string key)
    {
        var localized = label.Object.GetComponent<LocalizedText>();
        if (localized != null && LocalizationManager.I != null)
        {
            localized.LocalizationKey = key;
            return;
        }

        label.Text = key;
    }

    public void AddValues(params object?[] values)
    {
        // Replaces earlier values rather than adding to them.
        _values = values;
        Refresh();
    }

    public void Refresh()
    {
        var manager = LocalizationManager.I;
        var label = text ??= Object.GetComponent<Label>();
        if (manager == null || label == null)
        {
            return;
        }

        // Case is applied before formatting, so values keep their own: "Level {0}" in Upper with
        // "abc" shows "LEVEL abc".
        var value = manager.GetString(localizationKey, caseType);
        label.Text = _values is { Length: > 0 } ? LocalizationManager.Format(localizationKey, value, _values) : value;
    }

    protected override void OnWake() => Refresh();

    protected override void OnEnabled()
    {
        _subscribed = LocalizationManager.I;
        if (_subscribed != null)
        {
            _subscribed.LocalizationUpdated += Refresh;
        }
    }

    protected override void OnDisabled()
    {
        if (_subscribed != null)
        {
            _subscribed.LocalizationUpdated -= Refresh;
            _subscribed = null;
        }
    }
}
