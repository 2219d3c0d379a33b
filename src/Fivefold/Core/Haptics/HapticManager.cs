/*
 * Plays impacts only when the cached switch is on and the invoker is supported, and repeats them
 * in loops. Initialize loads the switch; until then the cached field is false and Impact does
 * nothing. A loop is a chain of single delayed calls, with the pending handle kept in _loopImpacts
 * under its impact kind.
 */
using Fivefold.Core.Managers;
using Fivefold.Core.Updates;
using Fivefold.Engine.Device;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Routines;

namespace Fivefold.Core.Haptics;

/// <summary>Short vibrations behind a saved switch, cached and changed only through its switch.</summary>
public class HapticManager : Singleton<HapticManager>
{
    public const string HapticEnabledKey = "is_taptic_enabled";
    public const long DefaultVibrationMilliseconds = 400;

    private readonly Dictionary<ImpactFeedback, RoutineHandle> _loopImpacts = new();
    private bool _isHapticEnabled;

    // A desktop has no system level to read: it takes the modern calls, which keep the amplitudes.
    public HapticInvokerBase currentInvoker { get; set; } =
        new AndroidHapticInvoker(OperatingSystem.IsAndroid() ? null : AndroidHapticInvoker.EffectsApiLevel);

    public bool IsHapticEnabled
    {
        get => GameHost.Current.Storage.Load(HapticEnabledKey, true);
        // Writes storage only; Impact follows the cached field, which SwitchHapticAvailability
        // refreshes.
        set => GameHost.Current.Storage.Save(HapticEnabledKey, value);
    }

    public bool CanPlayHaptic => _isHapticEnabled && currentInvoker.IsSupported;

    public override void Initialize()
    {
        base.Initialize();
        _isHapticEnabled = IsHapticEnabled;
    }

    public void Impact(ImpactFeedback feedback)
    {
        if (CanPlayHaptic)
        {
            currentInvoker.Impact(feedback);
        }
    }

    public void SwitchHapticAvailability()
    {
        IsHapticEnabled = !_isHapticEnabled;
        _isHapticEnabled = IsHapticEnabled;
    }

    public void StartImpactLoop(LoopImpactInfo info)
    {
        // Without this, an earlier loop of the same kind would keep running after its handle was
        // overwritten.
        StopImpactLoop(info);
        ImpactLoop(info);
    }

    public void StopImpactLoop(LoopImpactInfo info)
    {
        // Looked up by kind, so another info with the same ImpactFeedback stops the loop too; with
        // none running, nothing happens.
        if (_loopImpacts.Remove(info.ImpactFeedback, out var handle))
        {
            DelayManager.Instance.StopExecuter(handle);
        }
    }

    /// <summary>The plain default vibration, whatever the switch says.</summary>
    public void Vibrate() => DeviceInfo.Of(GameHost.Current).Vibrate(new VibrationRecord(new[] { DefaultVibrationMilliseconds }, null, -1));

    public int PendingLoops => _loopImpacts.Count;

    private void ImpactLoop(LoopImpactInfo info)
    {
        // The switch is checked on each turn: turned off, it silences the loop while the timing
        // goes on.
        Impact(info.ImpactFeedback);
        _loopImpacts[info.ImpactFeedback] = DelayManager.Instance.ExecuteInTime(info.Delay, () => ImpactLoop(info));
    }
}
