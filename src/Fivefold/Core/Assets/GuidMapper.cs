using Fivefold.Engine.Hosting;
using Fivefold.Engine.Logging;

namespace Fivefold.Core.Assets;

/// <summary>
/// The map from asset GUID to project path, read from the data file "guids": one line per asset, the
/// 32-character GUID immediately followed by the path. Read once per host, before the first scene.
/// </summary>
public static class GuidMapper
{
    public const int GuidLength = 32;
    public const string FileName = "guids";

    private static readonly int Slot = HostSlots.Allocate();

    /// <summary>The running host's map; parsed on first use.</summary>
    public static IReadOnlyDictionary<string, string> GuidMap => State(GameHost.Current).Map;

    public static bool IsParsed => GameHost.CurrentOrNull?.GetSlot(Slot) is MapState { IsParsed: true };

    /// <summary>The project path of the GUID, or the empty string when it is unknown.</summary>
    public static string GuidToAssetPath(string? guid)
    {
        var state = State(GameHost.Current);
        return guid != null && state.Map.TryGetValue(guid, out var path) ? path : string.Empty;
    }

    /// <summary>Reads the map of the host's data folder unless that happened already.</summary>
    public static void Parse(GameHost host)
    {
        var state = host.GetSlot(Slot) as MapState;
        if (state is { IsParsed: true })
        {
            return;
        }

        state ??= new MapState();
        host.SetSlot(Slot, state);
        var path = Path.Combine(host.DataFolder, FileName);
        if (!File.Exists(path))
        {
            host.Log.Error("GuidMapper.Error can't find file : " + path);
            state.IsParsed = true;
            return;
        }

        // A read failure propagates and leaves the map unparsed, so the next lookup tries again.
        var text = File.ReadAllText(path);
        state.Map.Clear();
        ParseInto(text, state.Map, host.Log, path);
        state.IsParsed = true;
    }

    /// <summary>
    /// Parses map text: lines at line feeds (a carriage return before one is dropped), empty lines
    /// skipped. A line too short for a GUID and a path, or a repeated GUID, is logged and skipped.
    /// </summary>
    public static Dictionary<string, string> ParseText(string text, Logger? log = null, string source = FileName)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        ParseInto(text, map, log ?? Log.Current, source);
        return map;
    }

    private static void ParseInto(string text, Dictionary<string, string> map, Logger log, string source)
    {
        var lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            var line = raw.EndsWith('\r') ? raw[..^1] : raw;
            if (line.Length == 0)
            {
                continue;
            }

            if (line.Length <= GuidLength)
            {
                log.Error($"GuidMapper: {source} line {lineNumber}: expected a {GuidLength}-character GUID followed by a path.");
                continue;
            }

            var guid = line[..GuidLength];
            if (!map.TryAdd(guid, line[GuidLength..]))
            {
                log.Error($"GuidMapper: {source} line {lineNumber}: GUID {guid} repeated; the first path is kept.");
            }
        }
    }

    private static MapState State(GameHost host)
    {
        if (host.GetSlot(Slot) is not MapState { IsParsed: true } state)
        {
            Parse(host);
            state = (MapState)host.GetSlot(Slot)!;
        }

        return state;
    }

    private sealed class MapState
    {
        public Dictionary<string, string> Map { get; } = new(StringComparer.Ordinal);

        public bool IsParsed { get; set; }
    }
}
