using Fivefold.Engine.Scene;

namespace Fivefold.UI.Examples;

/// <summary>Marks the rate example's place in the hub scene.</summary>
public class RateExampleController : Component
{
}
