using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Levels;

/// <summary>The finish line (the finish trigger implements it).</summary>
public interface ILevelFinishLine
{
    Transform Transform { get; }

    void DisableTrigger(bool state);
}
