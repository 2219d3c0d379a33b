/*
 * Mixes public fields with a private one that callers can only read.
 */
using Fivefold.Engine.Resources;

namespace Fivefold.Testing.Examples;

public class ExampleSettings : SettingsAsset
{
    private float _winDelay = 1.5f;

    public int WinReward = 50;

    public string Title = "Example";

    public float WinDelay => _winDelay;
}
