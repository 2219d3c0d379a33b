using Fivefold.ContentTool.Catalogue;

namespace Fivefold.ContentTool;

/// <summary>
/// Writes the character templates, the layer collision matrix, the obstacle and finish templates, and the levels of
/// every location expanded from the level list (levels.jsonc beside this project) into data/Resources. Run from the
/// repository root, then refresh the GUID map:
///   dotnet run --project tools/Fivefold.ContentTool && dotnet run --project tools/Fivefold.DataTool -- guids
/// --check only reads the level list and prints its faults.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var listPath = LevelList.DefaultPath(Directory.GetCurrentDirectory());
        if (!File.Exists(listPath))
        {
            Console.Error.WriteLine($"no level list at {listPath}: run from the repository root");
            return 2;
        }

        var list = LevelList.Read(File.ReadAllText(listPath), out var faults);
        foreach (var fault in faults)
        {
            Console.Error.WriteLine(fault);
        }

        if (list == null)
        {
            return 1;
        }

        if (!args.Contains("--check"))
        {
            // The textures are pictures, not templates: written beside them, outside the templates' byte-for-byte check.
            LookTextures.WriteAll();
            Finish.OpponentFace.Write();
            Generator.WriteAll(list);
        }

        return 0;
    }
}
