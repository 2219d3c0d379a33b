// Turns the fetched art sources into the files the game loads, run by hand from the repository root:
//   bash tools/fetch-art.sh
//   dotnet run --project tools/Fivefold.ArtTool -- [icons] [panels] [font]   (no word: all three)
// Outputs go under data/Resources/UI/ and data/Resources/Fonts/ and are committed; the game never runs this.
using Fivefold.ArtTool;

var root = Directory.GetCurrentDirectory();
var sources = Path.Combine(root, "tools", "Fivefold.ArtTool", "sources");
var resources = Path.Combine(root, "data", "Resources");
if (!Directory.Exists(resources))
{
    Console.Error.WriteLine("Run from the repository root (data/Resources not found).");
    return 1;
}

var jobs = args.Length == 0 ? new[] { "icons", "panels", "font" } : args;
foreach (var job in jobs)
{
    switch (job)
    {
        case "icons":
            IconRasteriser.Run(Path.Combine(sources, "_iconify-json_fluent-emoji-flat", "icons.json"),
                Path.Combine(resources, "UI", "Icons"));
            break;
        case "panels":
            PanelPainter.Run(Path.Combine(resources, "UI", "Panels"));
            break;
        case "font":
            WoffToTtf.Convert(Path.Combine(sources, "_fontsource_lilita-one", "files", "lilita-one-latin-400-normal.woff"),
                Path.Combine(resources, "Fonts", "LilitaOne.ttf"));
            break;
        default:
            Console.Error.WriteLine($"Unknown job \"{job}\" (icons, panels, font).");
            return 1;
    }
}

return 0;
