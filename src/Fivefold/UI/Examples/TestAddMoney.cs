using Fivefold.Engine.Scene;
using Fivefold.Meta.Currencies;

namespace Fivefold.UI.Examples;

/// <summary>Gives the example scene's player coins to spend when it starts.</summary>
public class TestAddMoney : Component
{
    public const int Amount = 100;

    protected override void OnStart() => MainMoneyHandler.Instance.AddResource(Amount);
}
