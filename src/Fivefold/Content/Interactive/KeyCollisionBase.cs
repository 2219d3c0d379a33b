using Fivefold.Core.Managers;
using Fivefold.Core.Sound;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters.Collisions;

namespace Fivefold.Content.Interactive;

/// <summary>
/// One key of a keyboard or pop-it: it goes down when the first finger collider enters its volume and comes
/// back when the last one has left.
/// </summary>
public class KeyCollisionBase : Component, IFullInititable, ITriggerListener
{
    private string _clickKeySound = string.Empty;
    private string _releaseKeySound = string.Empty;

    /// <summary>How far a pressed key gives: a keyboard key's drop, a pop-it bubble's pressed y scale.</summary>
    [field: NonSerialized] public float ClickedOffset { get; set; }

    /// <summary>Seconds a key takes to go down or come back.</summary>
    [field: NonSerialized] public float Duration { get; set; }

    [NonSerialized] protected bool _isActive = true;
    [NonSerialized] private bool _canClick = true;
    [NonSerialized] private int _currentCollisionsCount;

    public bool IsActive => _isActive;

    public bool CanClick => _canClick;

    public int CurrentCollisionsCount => _currentCollisionsCount;

    public virtual void Initialize()
    {
    }

    public virtual void Dispose()
    {
    }

    public virtual void ClickKey() => Play(_clickKeySound);

    public virtual void ReleaseKey() => Play(_releaseKeySound);

    public void OnTriggerEnter(Collider other)
    {
        if (!_isActive || !IsFinger(other))
        {
            return;
        }

        _currentCollisionsCount++;
        if (_canClick)
        {
            _canClick = false;
            ClickKey();
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (!_isActive || !IsFinger(other) || _currentCollisionsCount == 0)
        {
            return;
        }

        _currentCollisionsCount--;
        if (_currentCollisionsCount == 0)
        {
            _canClick = true;
            ReleaseKey();
        }
    }

    private static bool IsFinger(Collider other) => other.Layer == PhysicsWorld.Current.Layers.IndexOf(LayersNames.Ragdoll.Name);

    private static void Play(string clip)
    {
        if (!string.IsNullOrEmpty(clip))
        {
            SoundManager.Instance.PlaySfx(clip);
        }
    }
}
