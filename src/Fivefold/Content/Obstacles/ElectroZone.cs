using Fivefold.Engine.Scene;

namespace Fivefold.Content.Obstacles;

/// <summary>A charged strip of road: kills like any damage obstacle, and its discharge shows only while it is live.</summary>
public class ElectroZone : DamageObstacle
{
    private SceneObject? _electroObject;

    protected override void OnStart()
    {
        base.OnStart();
        ShowDischarge(IsActive);
    }

    protected override void OnSwitched(bool isActive)
    {
        base.OnSwitched(isActive);
        ShowDischarge(isActive);
    }

    private void ShowDischarge(bool isShown)
    {
        if (_electroObject.IsAlive())
        {
            _electroObject.SetActive(isShown);
        }
    }
}
