/*
 * Plays nothing and reports no support, which keeps HapticManager.CanPlayHaptic false.
 */
namespace Fivefold.Core.Haptics;

public sealed class DummyHapticInvoker : HapticInvokerBase
{
    public override bool IsSupported => false;

    public override void Impact(ImpactFeedback feedback)
    {
    }
}
