using Fivefold.Core.Managers;

namespace Fivefold.Core.Statistics;

/// <summary>The player's play time over all launches, accumulated whenever it is read and at every pause.</summary>
public class SessionManager : SingletonComponent<SessionManager>
{
    public const string IngameTimeSecondsKey = "IngameTimeSeconds";

    [NonSerialized] private float _lastWroteTime;

    [field: NonSerialized] public bool IsQuiting { get; private set; }

    public float IngameTimeSecondsStorage
    {
        get => Host.Storage.Load(IngameTimeSecondsKey, 0f);
        private set => Host.Storage.Save(IngameTimeSecondsKey, value);
    }

    public float IngameTimeSeconds
    {
        get
        {
            RememberIngameTime();
            return IngameTimeSecondsStorage;
        }
    }

    public float IngameTimeMinutes
    {
        get
        {
            RememberIngameTime();
            return IngameTimeSecondsStorage / 60f;
        }
    }

    /// <summary>Real seconds since the application started.</summary>
    public float SessionTime => Host.Time.RealtimeSinceStartup;

    /// <summary>Adds the real time since the last accumulation; the first one also counts the time before the manager existed.</summary>
    public void RememberIngameTime()
    {
        var now = Host.Time.RealtimeSinceStartup;
        IngameTimeSecondsStorage += now - _lastWroteTime;
        _lastWroteTime = now;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            RememberIngameTime();
        }
    }

    protected override void OnApplicationQuit() => IsQuiting = true;
}
