/*
 * Countdown contract; in TimerBase, Start and Stop reset progress while Pause and Resume keep it.
 */
namespace Fivefold.Core.Updates;

public interface ITimer
{
    event Action OnComplete;

    event Action<float> OnTick;

    void Start();

    void Pause();

    void Resume();

    void Stop();
}
