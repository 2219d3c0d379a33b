using Fivefold.Core.Updates;

namespace Fivefold.Services.Advertising;

/// <summary>
/// A real-time countdown that is restarted for ever: it stays on the updater between runs, so a poll every few
/// seconds costs no allocation.
/// </summary>
public sealed class AdLoadPoll : ICustomUpdate
{
    private readonly float _seconds;
    private readonly Action _onComplete;
    [NonSerialized] private bool _registered;
    [NonSerialized] private float _elapsed;

    public AdLoadPoll(float seconds, Action onComplete)
    {
        _seconds = seconds;
        _onComplete = onComplete;
    }

    [field: NonSerialized] public bool IsRunning { get; private set; }

    public void Restart()
    {
        if (!_registered)
        {
            CustomUpdater.Instance.RegisterUnscaled(this);
            _registered = true;
        }

        _elapsed = 0f;
        IsRunning = true;
    }

    public void CustomUpdate(float deltaTime)
    {
        if (!IsRunning)
        {
            return;
        }

        _elapsed += deltaTime;
        if (_elapsed >= _seconds)
        {
            IsRunning = false;
            _onComplete();
        }
    }
}
