namespace Fivefold.Core.Updates;

/// <summary>
/// A countdown ticked by the central updater. Completion stops it, raises <see cref="OnComplete"/> once
/// and forgets its subscribers; <see cref="OnTick"/> subscribers stay.
/// </summary>
public abstract class TimerBase : ITimer, ICustomUpdate
{
    [NonSerialized] protected bool isRunning;
    protected float endValue;
    [NonSerialized] protected float currentValue;

    protected TimerBase(float time) => endValue = time;

    public event Action? OnComplete;

    public event Action<float>? OnTick;

    public bool IsRunning => isRunning;

    public float CurrentValue => currentValue;

    public float EndValue => endValue;

    public virtual void Start()
    {
        currentValue = 0f;
        isRunning = true;
    }

    public virtual void Stop()
    {
        currentValue = 0f;
        isRunning = false;
    }

    public virtual void Pause() => isRunning = false;

    public virtual void Resume() => isRunning = true;

    public void Reset(bool shouldRun)
    {
        currentValue = 0f;
        isRunning = shouldRun;
    }

    public void SwitchRunningState(bool isActive) => isRunning = isActive;

    /// <summary>Finishes the countdown now: one tick as long as the whole time.</summary>
    public void Complete() => Tick(endValue);

    public virtual void CustomUpdate(float deltaTime)
    {
        if (isRunning)
        {
            Tick(deltaTime);
        }
    }

    private void Tick(float delta)
    {
        currentValue += delta;
        OnTick?.Invoke(delta);
        if (currentValue >= endValue)
        {
            Stop();

            // Handlers added while it is raised are forgotten with the rest.
            OnComplete?.Invoke();
            OnComplete = null;
        }
    }
}
