/*
 * Adds colour and breaking to a multiplier tile. SetProgress works out the colours and paints the
 * mesh, and OnStart repaints it from the stored colour. A ragdoll contact, or a direct call to
 * Break, reports the multiplier once and shatters the mesh into pieces of the progress colour.
 */
using Fivefold.Content.Breakables;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters.Collisions;
using Fivefold.Gameplay.Visuals;
using Fivefold.UI.Game.Finish;

namespace Fivefold.Content.Finish;

/// <summary>A tile that shatters under a ragdoll body part once its collider is a trigger volume.</summary>
public class BreakableBonusTarget : BonusTarget
{
    private const float SpreadPercent = 20f;

    private List<Color> _zeroMaterials = new();
    private List<Color> _colorGradient = new();
    private PrimitiveShape? _renderer;
    private BreakableObject? _breakable;
    private Collider? _collider;
    [NonSerialized] private Material? _coloredMaterial;
    [NonSerialized] private Color _progressColor = Color.White;
    /// <summary>
    /// What the mesh shows, which differs from _progressColor while the tile has its default look;
    /// stored so OnStart can paint it again.
    /// </summary>
    [NonSerialized] private Color _paintColor = Color.White;
    [NonSerialized] private bool _isBreak;

    public event Action<BonusBreakInfo>? OnBreak;

    public Collider? Collider => _collider;

    public BreakableObject? Breakable => _breakable;

    public bool IsBreak => _isBreak;

    public Color ProgressColor => _progressColor;

    public override void SetProgress(float progress, bool isDefault, int defaultIndex)
    {
        base.SetProgress(progress, isDefault, defaultIndex);
        // Computed even for a default look, since a break reports this colour and gives it to the
        // debris.
        _progressColor = TileColors.Evaluate(_colorGradient, Math.Clamp(progress, 0f, 1f));
        _paintColor = isDefault ? TileColors.ZeroColor(_zeroMaterials, defaultIndex) : _progressColor;
        TileColors.Paint(_renderer, ref _coloredMaterial, _paintColor);
    }

    /// <summary>A tile made under a hidden runway has no drawn mesh until it shows; it is painted then.</summary>
    protected override void OnStart() => TileColors.Paint(_renderer, ref _coloredMaterial, _paintColor);

    public override void OnTriggerEnter(Collider other)
    {
        // The layer test comes first and spares the component lookup for other contacts; the
        // lookup then rejects ragdoll-layer colliders that carry no CollisionEntity.
        if (_isBreak || other.Layer != PhysicsWorld.Current.Layers.IndexOf("Ragdoll") || other.GetComponent<CollisionEntity>() == null)
        {
            return;
        }

        Break();
    }

    /// <summary>Breaks the tile along its forward axis; a broken tile ignores further contacts.</summary>
    public void Break()
    {
        if (_isBreak)
        {
            return;
        }

        // Set before the event, so a handler that calls Break again returns at once and the
        // multiplier is reported a single time.
        _isBreak = true;
        OnBreak?.Invoke(new BonusBreakInfo(Value, _progressColor));
        if (!_breakable.IsAlive())
        {
            return;
        }

        _breakable.TriggerBreak(Transform.Forward, _breakable.ExplosiveForce, SpreadPercent);
        foreach (var pieces in _breakable.GetComponentsInChildren<DestroyedBreakableComponent>())
        {
            pieces.SetColor(_progressColor);
        }
    }
}
