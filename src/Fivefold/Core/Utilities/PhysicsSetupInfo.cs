/*
 * Holds physics settings for PhysicsUtils.Apply, which passes on only the fixed step and writes
 * the current step into the instance when its own is negative.
 */
namespace Fivefold.Core.Utilities;

/// <summary>Physics presets; -1 keeps the engine's current value.</summary>
public class PhysicsSetupInfo
{
    public float FixedTimeStep = -1f;
    public int DefaultSolverIterations = -1;
    public int DefaultSolverVelocityIterations = -1;

    /// <summary>
    /// Each read builds a new instance, so changing one leaves later reads untouched.
    /// </summary>
    public static PhysicsSetupInfo Optimized => new() { FixedTimeStep = 0.05f, DefaultSolverIterations = 2, DefaultSolverVelocityIterations = 1 };

    public static PhysicsSetupInfo Default => new() { FixedTimeStep = 0.02f, DefaultSolverIterations = 6, DefaultSolverVelocityIterations = 1 };
}
