namespace Fivefold.Engine.Scene;

/// <summary>Which lifecycle callbacks a component type overrides; only those are ever called.</summary>
[Flags]
internal enum ComponentCallbacks
{
    None = 0,
    Wake = 1 << 0,
    Enabled = 1 << 1,
    Start = 1 << 2,
    FixedStep = 1 << 3,
    Update = 1 << 4,
    LateUpdate = 1 << 5,
    Disabled = 1 << 6,
    Destroyed = 1 << 7,
    Pause = 1 << 8,
    Focus = 1 << 9,
    Quit = 1 << 10,
}
