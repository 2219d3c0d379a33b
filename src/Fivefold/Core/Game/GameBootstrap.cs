using Fivefold.Core.Assets;
using Fivefold.Engine.Hosting;

namespace Fivefold.Core.Game;

/// <summary>
/// How a host becomes the game: the asset-link map is read before any scene, then the game scene is
/// loaded; its game manager runs the start-up when its object starts, in the first frame.
/// </summary>
public static class GameBootstrap
{
    public const string GameSceneName = "Game";

    /// <summary>False (with one error) when the scene is missing or bad; the host then runs an empty scene.</summary>
    public static bool Start(GameHost host, string? sceneName = null)
    {
        host.MakeCurrent();
        GuidMapper.Parse(host);
        var scene = string.IsNullOrEmpty(sceneName) ? GameSceneName : sceneName;
        if (host.Scene.LoadScene(scene))
        {
            return true;
        }

        host.Log.Error($"Scene \"{scene}\" could not be loaded from {host.Resources.ScenesFolder}.");
        return false;
    }
}
