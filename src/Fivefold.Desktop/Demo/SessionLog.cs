using Fivefold.Engine.Scene;

namespace Fivefold.Desktop.Demo;

/// <summary>Logs the application's pause and quit, so a run shows that closing saves before it quits.</summary>
public sealed class SessionLog : Component
{
    protected override void OnApplicationPause(bool paused) => Host.Log.Info("Application pause: " + paused);

    protected override void OnApplicationQuit() => Host.Log.Info("Application quit");
}
