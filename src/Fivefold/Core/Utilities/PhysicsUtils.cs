using Fivefold.Engine.Hosting;

namespace Fivefold.Core.Utilities;

public static class PhysicsUtils
{
    /// <summary>
    /// Applies the preset's fixed step (a value below 0 keeps the current one). The solver iteration
    /// counts are kept in the record only: our physics layer runs its solver at fixed settings.
    /// </summary>
    public static void Apply(PhysicsSetupInfo info)
    {
        var time = GameHost.Current.Time;
        if (info.FixedTimeStep < 0f)
        {
            info.FixedTimeStep = time.FixedDeltaTime;
        }

        time.FixedDeltaTime = info.FixedTimeStep;
    }
}
