/*
 * Turns a ragdoll's forward travel into a bonus value. Initialize checks the scene fields, resets
 * the counters, places the tile root and requests the first chunk; StartBonus then opens the flag
 * that OnUpdate tests. While it is open, a frame moves the follow point, passes its z to
 * RefreshBonuses to mark the tiles reached, and passes the same z to TryCreateChunk. Initialize
 * has to run before StartBonus, which copies the validity found there. A subclass supplies the
 * ragdoll to follow.
 */
using Fivefold.Core.Managers;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters.Collisions;
using Fivefold.Gameplay.Characters.Parts;

namespace Fivefold.Content.Finish;

/// <summary>
/// The bonus runway: multiplier tiles laid out chunk by chunk ahead of a finish stage. While running it
/// follows a ragdoll's most advanced body part and keeps the value of the last tile passed.
/// </summary>
public abstract partial class BonusControllerBase : Component, IFullInititable
{
    private FinishBonusChunk[] _chunks = Array.Empty<FinishBonusChunk>();
    private BonusTarget? _bonusTarget;
    private BonusTarget? _maxBonusTarget;
    private Transform? _bonusesRoot;
    private float _startBonusPosition;
    private float _minBonusValue = 1f;
    /// <summary>
    /// Zero or less means no maximum: Initialize then leaves _hasMaxValue false, and IsMaxBonus
    /// stays false whatever the bonus.
    /// </summary>
    private float _maxBonusValue = -1f;
    private float _stepBonusValue = 0.2f;
    private float _distanceBetweenBonuses = 2f;
    private float _stepOffsetByX;
    private float _maxOffsetByX;
    private float _maxProgressDistance = 100f;
    private float _bonusesRootOffset = 20f;
    private Transform? _followPoint;

    /// <summary>
    /// Lookups depend on the order here: GetBonusTarget expects rising values and RefreshBonuses
    /// expects rising z, since both stop at the first tile beyond their limit.
    /// </summary>
    [NonSerialized] private readonly List<BonusTarget> _createdBonuses = new();
    [NonSerialized] private readonly List<CollisionEntity> _ragdollParts = new();
    [NonSerialized] private RagdollController? _partsOf;
    [NonSerialized] private bool _shouldCheckPosition;
    [NonSerialized] private float _lastChunkPosition;
    [NonSerialized] private FinishBonusChunk? _lastChunk;
    [NonSerialized] private float _currentXOffset;
    [NonSerialized] private float _xOffsetDirection = 1f;
    [NonSerialized] private float _currentBonusValue;
    [NonSerialized] private float _currentBonusPosition;
    /// <summary>
    /// Index of the last tile marked as passed, -1 before the first. RefreshBonuses resumes one
    /// after it, so a tile isn't marked again on later frames.
    /// </summary>
    [NonSerialized] private int _lastRefreshedIndex = -1;
    [NonSerialized] private bool _hasMaxValue;
    [NonSerialized] private bool _isMaxBonusCreated;
    [NonSerialized] private bool _isValid;

    public abstract RagdollController? RagdollController { get; }

    [field: NonSerialized] public float CurrentBonus { get; private set; } = 1f;

    public float ChunkSize => _chunks.Length > 0 && _chunks[0].SizeCollider != null ? _chunks[0].SizeCollider!.Size.Z : 0f;

    public Transform? BonusesRoot => _bonusesRoot;

    public bool IsMaxBonus => _hasMaxValue && Mathx.Approximately(CurrentBonus, _maxBonusValue);

    public bool IsRunning => _shouldCheckPosition;

    public IReadOnlyList<BonusTarget> CreatedBonuses => _createdBonuses;

    public virtual void Initialize()
    {
        _isValid = Validate();
        if (!_isValid)
        {
            return;
        }

        _hasMaxValue = _maxBonusValue > 0f;
        _currentBonusValue = _minBonusValue;
        _currentBonusPosition = _startBonusPosition;
        // Starts half a chunk below zero: -10 for a chunk 20 long. One whole chunk further is 10,
        // the centre of a segment spanning 0 to 20.
        _lastChunkPosition = -0.5f * ChunkSize;
        _lastRefreshedIndex = -1;
        var root = _bonusesRoot!;
        var position = root.Position;
        position.Z = Transform.Position.Z + _bonusesRootOffset;
        root.Position = position;
        // Requested here and not left to the first update, because a subclass may read
        // CreatedBonuses as soon as this method returns.
        TryCreateChunk(position.Z);
    }

    public virtual void Dispose() => _shouldCheckPosition = false;

    public virtual void StartBonus() => _shouldCheckPosition = _isValid;

    public virtual void FinishBonus() => _shouldCheckPosition = false;

    /// <summary>The tile of <paramref name="multiplier"/>: the last tile not above it, the first tile when all are.</summary>
    public BonusTarget? GetBonusTarget(float multiplier)
    {
        // With tiles 1, 1.2 and 1.4, a multiplier of 1.3 stops at 1.4 and gives 1.2, 0.5 gives the
        // first tile, and 9 runs off the end and gives 1.4. An empty runway gives null.
        BonusTarget? remembered = null;
        foreach (var tile in _createdBonuses)
        {
            // A tile reached by adding steps may sit a hair off its nominal value.
            if (tile.Value > multiplier + 1e-4f)
            {
                return remembered ?? tile;
            }

            remembered = tile;
        }

        return remembered;
    }

    public void RefreshBonuses(float currentPosition)
    {
        if (_createdBonuses.Count == 0)
        {
            return;
        }

        var first = _createdBonuses[0].Transform.Position.Z;
        for (var i = _lastRefreshedIndex + 1; i < _createdBonuses.Count; i++)
        {
            var tile = _createdBonuses[i];
            // A tile counts from half a spacing before its centre: at z 30 with a spacing of 2,
            // the position must exceed 29. One long frame can pass several tiles, and CurrentBonus
            // ends on the furthest.
            var border = tile.Transform.Position.Z - _distanceBetweenBonuses / 2f;
            if (!(currentPosition > border))
            {
                return;
            }

            // Progress runs from the first tile's centre to this tile's border, so the first tile
            // gets a slightly negative value, -0.01 with spacing 2 and distance 100. Overrides
            // that look up a colour must clamp it.
            tile.SetProgress((border - first) / _maxProgressDistance, false, 0);
            _lastRefreshedIndex = i;
            CurrentBonus = tile.Value;
        }
    }

    /// <summary>The follow point moves to the ragdoll part furthest along +z, and never back.</summary>
    public void RefreshFollowPoint()
    {
        var ragdoll = RagdollController;
        if (_followPoint == null || !ragdoll.IsAlive())
        {
            return;
        }

        // A ragdoll's parts stay the same; walking its tree every frame would allocate while the runway waits.
        if (_partsOf != ragdoll)
        {
            _ragdollParts.Clear();
            ragdoll.Object.GetComponentsInChildren(_ragdollParts, true);
            _partsOf = ragdoll;
        }

        CollisionEntity? best = null;
        for (var i = 0; i < _ragdollParts.Count; i++)
        {
            var part = _ragdollParts[i];
            if (!part.IsAlive())
            {
                continue;
            }

            if (best == null || part.Transform.Position.Z > best.Transform.Position.Z)
            {
                best = part;
            }
        }

        // The test looks at z alone, but the whole position is copied, so the point also takes the
        // leading part's x and y.
        if (best != null && best.Transform.Position.Z > _followPoint.Position.Z)
        {
            _followPoint.Position = best.Transform.Position;
        }
    }

    protected override void OnUpdate()
    {
        if (!_shouldCheckPosition)
        {
            return;
        }

        RefreshFollowPoint();
        // Without a follow point, negative infinity lies below every border, so no tile is marked.
        var z = _followPoint != null ? _followPoint.Position.Z : float.NegativeInfinity;
        RefreshBonuses(z);
        TryCreateChunk(z);
    }

    private bool Validate()
    {
        // The order of the tests matters: the first chunk is checked for null before its collider
        // and ChunkSize are read. The negated comparisons also reject NaN. Just the first failing
        // field is reported.
        string? field = _chunks.Length == 0 || _chunks[0] == null ? "_chunks"
            : _chunks[0].SizeCollider == null || !(ChunkSize > 0f) ? "_chunks[0]._sizeCollider"
            : _bonusTarget == null ? "_bonusTarget"
            : _bonusesRoot == null ? "_bonusesRoot"
            : !(_distanceBetweenBonuses > 0f) ? "_distanceBetweenBonuses"
            : null;
        if (field == null)
        {
            return true;
        }

        Host.Log.Error($"{Object.Name}: {GetType().Name}.{field} is missing or not positive; the runway has no tiles.");
        return false;
    }
}
