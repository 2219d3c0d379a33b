using Fivefold.Core.Managers;

namespace Fivefold.Core.Haptics;

/// <summary>Short vibrations behind a saved switch. Vibrates nothing yet: the haptics work fills it in.</summary>
public class HapticManager : Singleton<HapticManager>
{
    public void Impact(ImpactFeedback feedback)
    {
    }
}
