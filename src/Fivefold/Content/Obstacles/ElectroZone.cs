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

    public override void Activate()
    {
        base.Activate();
        ShowDischarge(true);
    }

    public override void Deactivate()
    {
        base.Deactivate();
        ShowDischarge(false);
    }

    private void ShowDischarge(bool isShown)
    {
        if (_electroObject.IsAlive())
        {
            _electroObject!.SetActive(isShown);
        }
    }
}
