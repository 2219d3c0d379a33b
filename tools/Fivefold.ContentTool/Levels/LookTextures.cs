using Fivefold.ContentTool.Json;

namespace Fivefold.ContentTool.Levels;

// The level's generated textures, light greys that the materials' colours tint: road tiles in two tones
// with a light seam, and wall panels with a darker top edge; and the yellow and black stripes of what hurts.
internal static class LookTextures
{
    internal const string Road = "Textures/RoadTile";
    internal const string Wall = "Textures/WallPanel";
    internal const string Hazard = "Textures/HazardStripes";

    internal static void WriteAll()
    {
        // Two tiles each way, so one repeat is a 2 x 2 checker of tiles.
        PngWriter.Write(File(Road), 64, 64, (x, y) =>
        {
            var seam = x % 32 is 0 or 31 || y % 32 is 0 or 31;
            var light = (x / 32 + y / 32) % 2 == 0;
            var v = seam ? (byte)255 : light ? (byte)250 : (byte)226;
            return (v, v, v, 255);
        });
        // Rows from the top: a darker cap, then the panel with a faint line where panels meet.
        PngWriter.Write(File(Wall), 32, 64, (x, y) =>
        {
            var v = y < 9 ? (byte)150 : y < 11 ? (byte)205 : x is 0 or 31 ? (byte)215 : (byte)245;
            return (v, v, v, 255);
        });
        // One repeat holds a yellow and a black diagonal band, so repeats join into unbroken stripes.
        PngWriter.Write(File(Hazard), 64, 64, (x, y) => (x + y) % 64 < 32 ? ((byte)255, (byte)204, (byte)41, (byte)255) : ((byte)34, (byte)34, (byte)42, (byte)255));
    }

    private static string File(string path) => Path.Combine(Resources, path + ".png");
}
