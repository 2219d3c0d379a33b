/*
 * Extends ExampleSettings with public fields, including an optional scene object reference.
 */
using Fivefold.Engine.Scene;

namespace Fivefold.Testing.Examples;

public sealed class ExampleBonusSettings : ExampleSettings
{
    public int Bonus = 5;

    public int PrizeCount = 1;

    public SceneObject? Prize;
}
