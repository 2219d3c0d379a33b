namespace Fivefold.Content.Obstacles;

/// <summary>Switches on a group of obstacles, in order, when it is switched on itself.</summary>
public class ObstaclesActivator : ObstacleBase
{
    private ObstacleBase[] _obstacles = Array.Empty<ObstacleBase>();

    public IReadOnlyList<ObstacleBase> Obstacles => _obstacles;

    public override void Activate()
    {
        base.Activate();
        foreach (var obstacle in _obstacles)
        {
            if (obstacle != null)
            {
                obstacle.TryActivate();
            }
        }
    }
}
