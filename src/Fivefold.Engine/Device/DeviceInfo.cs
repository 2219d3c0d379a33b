using System.Diagnostics;
using Fivefold.Engine.Hosting;

namespace Fivefold.Engine.Device;

/// <summary>
/// Facts about the machine and the few things the game asks of it: memory, system language, vibration
/// (recorded: a desktop has no vibrator) and opening a web page. One per host; tests set what they need.
/// </summary>
public sealed class DeviceInfo
{
    private readonly List<VibrationRecord> _vibrations = new();

    public static DeviceInfo Current => Of(GameHost.Current);

    /// <summary>The runtime's memory limit in megabytes (the container's where there is one).</summary>
    public float MemoryMegabytes { get; set; } = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024f * 1024f);

    public SystemLanguage SystemLanguage { get; set; } = LanguageFromEnvironment();

    /// <summary>What "opening" a page does; by default the desktop's opener with the address as its one argument.</summary>
    public Func<Uri, bool> UrlOpener { get; set; } = OpenWithDesktop;

    public IReadOnlyList<VibrationRecord> Vibrations => _vibrations;

    public static DeviceInfo Of(GameHost host)
    {
        var device = host.GetService<DeviceInfo>();
        if (device == null)
        {
            device = new DeviceInfo();
            host.SetService(device);
        }

        return device;
    }

    public void Vibrate(VibrationRecord vibration) => _vibrations.Add(vibration);

    /// <summary>Opens an http or https address; anything else is refused (false), so data can never start a program.</summary>
    public bool OpenUrl(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return false;
        }

        return UrlOpener(uri);
    }

    /// <summary>From a locale name such as "de_DE.UTF-8" or "pt-BR": the language of its first two letters.</summary>
    public static SystemLanguage LanguageFromLocale(string? locale)
    {
        if (string.IsNullOrEmpty(locale) || locale.Length < 2)
        {
            return SystemLanguage.Unknown;
        }

        return locale[..2].ToLowerInvariant() switch
        {
            "en" => SystemLanguage.English,
            "de" => SystemLanguage.German,
            "fr" => SystemLanguage.French,
            "es" => SystemLanguage.Spanish,
            "it" => SystemLanguage.Italian,
            "pt" => SystemLanguage.Portuguese,
            "ru" => SystemLanguage.Russian,
            "uk" => SystemLanguage.Ukrainian,
            "pl" => SystemLanguage.Polish,
            "tr" => SystemLanguage.Turkish,
            "nl" => SystemLanguage.Dutch,
            "sv" => SystemLanguage.Swedish,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "zh" => SystemLanguage.Chinese,
            "ar" => SystemLanguage.Arabic,
            "hi" => SystemLanguage.Hindi,
            _ => SystemLanguage.Unknown,
        };
    }

    private static SystemLanguage LanguageFromEnvironment()
    {
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(variable);
            if (!string.IsNullOrEmpty(value) && value != "C" && value != "POSIX")
            {
                return LanguageFromLocale(value);
            }
        }

        return LanguageFromLocale(System.Globalization.CultureInfo.CurrentUICulture.Name);
    }

    private static bool OpenWithDesktop(Uri uri)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            // The address is one argument, never a command line: no shell sees it.
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception exception) when (exception is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }
}
