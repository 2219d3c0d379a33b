/*
 * Builds the path of the game's data folder from the platform's per-user folders, without creating
 * it.
 */
namespace Fivefold.Engine.Hosting;

/// <summary>The user's data folder for the game, for example ~/.local/share/Fivefold.</summary>
public static class SaveFolderLocator
{
    public static string Default()
    {
        // DoNotVerify returns the path even when the folder does not exist yet.
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
        {
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return Path.Combine(root, "Fivefold");
    }
}
