/*
 * Lets HapticManager swap vibration back ends; the manager checks IsSupported before it calls
 * Impact.
 */
namespace Fivefold.Core.Haptics;

public abstract class HapticInvokerBase
{
    public abstract bool IsSupported { get; }

    public abstract void Impact(ImpactFeedback feedback);
}
