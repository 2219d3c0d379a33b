using System.Numerics;
using Fivefold.Core.Managers;
using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Characters.Parts;

/// <summary>
/// Finger stepping. The stepping itself comes later; the hand already carries the bones and the targets
/// (<see cref="_legTargets"/>) it will drive, and this keeps the gait it was given.
/// </summary>
public class SpiderProceduralAnimation : Component, IFullInititable
{
    private List<Transform> _legBones = new();
    private List<Transform> _legTargets = new();
    private List<Vector3> _savedLegPositions = new();

    public IReadOnlyList<Transform> LegBones => _legBones;

    public IReadOnlyList<Transform> LegTargets => _legTargets;

    public string? CurrentGait { get; private set; }

    public virtual void Initialize()
    {
    }

    public virtual void Dispose()
    {
    }

    public void SetGait(string? gait) => CurrentGait = gait;

    public virtual void ResetLegsTargetsPositions()
    {
    }

    /// <summary>Remembers where every finger target stands, so a carried hand keeps its fingers planted.</summary>
    public void SaveLegsPositions()
    {
        _savedLegPositions.Clear();
        foreach (var target in _legTargets)
        {
            _savedLegPositions.Add(target.IsAlive() ? target.Position : Vector3.Zero);
        }
    }

    public void ApplySavedLegsPositions()
    {
        var count = Math.Min(_savedLegPositions.Count, _legTargets.Count);
        for (var i = 0; i < count; i++)
        {
            if (_legTargets[i].IsAlive())
            {
                _legTargets[i].Position = _savedLegPositions[i];
            }
        }
    }
}
