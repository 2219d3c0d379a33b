/*
 * Numbers its values by order from 0, so Walk is the default.
 */
namespace Fivefold.Testing.Examples;

public enum ExampleMode
{
    Walk,
    Run,
    Slap,
}
