/*
 * Gives data an enum to fill by name; hands start at Walk.
 */
namespace Fivefold.Engine.Tests.Resources.Examples;

public enum ExampleMode
{
    Walk,
    Run,
    Slap,
}
