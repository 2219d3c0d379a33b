namespace Fivefold.Core.Updates;

/// <summary>Ticked once per frame by the central updater.</summary>
public interface ICustomUpdate
{
    void CustomUpdate(float deltaTime);
}
