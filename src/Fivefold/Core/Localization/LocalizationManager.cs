using System.Globalization;
using System.Text.RegularExpressions;
using Fivefold.Engine.Device;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Logging;
using Fivefold.Engine.Scene;

namespace Fivefold.Core.Localization;

/// <summary>
/// The text table of the system language (else English), loaded at wake. The first manager that wakes
/// in a host is <see cref="I"/>. Texts resolve their backslash escapes when fetched.
/// </summary>
public class LocalizationManager : Component
{
    private static readonly int Slot = HostSlots.Allocate();

    private LocalizationDataContainer? dataContainer;
    [NonSerialized] private SystemLanguage _currentLanguage;
    [NonSerialized] private Dictionary<string, string> _commonLocalization = new(StringComparer.Ordinal);

    public event Action LocalizationUpdated = static () => { };

    public static LocalizationManager? I => GameHost.CurrentOrNull?.GetSlot(Slot) as LocalizationManager;

    public SystemLanguage CurrentLanguage => _currentLanguage;

    public LocalizationDataContainer? DataContainer
    {
        get => dataContainer;
        set => dataContainer = value;
    }

    public string GetString(string localizationKey, CaseType caseType = CaseType.Original)
    {
        if (!_commonLocalization.TryGetValue(localizationKey, out var raw))
        {
            return localizationKey;
        }

        var text = Unescape(localizationKey, raw);
        return caseType switch
        {
            CaseType.Original => text,
            CaseType.Upper => text.ToUpperInvariant(),
            CaseType.Lower => text.ToLowerInvariant(),
            _ => localizationKey,
        };
    }

    /// <summary>A key's text in the current table; a key the table lacks, or no table at all, shows as written.</summary>
    public static string Localize(string key) => I?.GetString(key) ?? key;

    /// <summary>A key's format in the current table, filled with the values.</summary>
    public static string Localize(string key, params object?[] values) => Format(key, Localize(key), values);

    public static Dictionary<string, string> GetLocalizationDictionary(string text) => SplitTsvToDictionary(text);

    /// <summary>Lines end at LF or CR; a line with exactly one tab is key and value, taken as they stand; the last key wins.</summary>
    public static Dictionary<string, string> SplitTsvToDictionary(string text)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in text.Split('\n', '\r'))
        {
            var tab = line.IndexOf('\t');
            if (tab < 0 || line.IndexOf('\t', tab + 1) >= 0)
            {
                continue;
            }

            result[line[..tab]] = line[(tab + 1)..];
        }

        return result;
    }

    /// <summary>Fills a composite format; a stray brace gives the text unformatted, with a warning.</summary>
    public static string Format(string key, string text, object?[] values)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, values);
        }
        catch (FormatException)
        {
            Log.Warning($"Localization: the text of \"{key}\" is not a valid format; shown as it stands.");
            return text;
        }
    }

    /// <summary>Chooses and loads the table; a data container without a usable table logs one error and leaves the table empty.</summary>
    public void Reload()
    {
        _currentLanguage = DeviceInfo.Of(Host).SystemLanguage;
        _commonLocalization = new Dictionary<string, string>(StringComparer.Ordinal);
        var chosen = Choose(dataContainer, _currentLanguage);
        if (chosen?.commonAsset != null)
        {
            _commonLocalization = SplitTsvToDictionary(chosen.commonAsset.Text);
        }

        LocalizationUpdated?.Invoke();
    }

    protected override void OnWake()
    {
        if (I == null)
        {
            Host.SetSlot(Slot, this);
        }

        Reload();
    }

    protected override void OnDestroyed()
    {
        if (I == this)
        {
            Host.SetSlot(Slot, null);
        }
    }

    private LocalizationData? Choose(LocalizationDataContainer? container, SystemLanguage language)
    {
        var name = container?.Name ?? "LocalizationDataContainer";
        if (container == null)
        {
            Log.Error($"LocalizationManager.dataContainer is not set on {Object.Name}: no texts.");
            return null;
        }

        var own = container.localizations.FirstOrDefault(l => l.language == language);
        if (own != null)
        {
            return own;
        }

        var english = container.localizations.Where(l => l.language == SystemLanguage.English).ToList();
        if (english.Count != 1)
        {
            Log.Error($"{name}.localizations: no table for {language} and {english.Count} English tables (exactly one is needed): no texts.");
            return null;
        }

        return english[0];
    }

    private static string Unescape(string key, string raw)
    {
        if (raw.IndexOf('\\') < 0)
        {
            return raw;
        }

        try
        {
            return Regex.Unescape(raw);
        }
        catch (ArgumentException)
        {
            Log.Warning($"Localization: the text of \"{key}\" holds a bad escape; shown as it stands.");
            return raw;
        }
    }
}
