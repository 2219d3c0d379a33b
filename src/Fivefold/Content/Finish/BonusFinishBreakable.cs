/*
 * Handles a block's single break, from contact to cleanup. OnStart ties it to its level and its
 * breakable, and SetMultiplier and SetColor fill in what it will report. A contact on the ragdoll
 * layer then switches the block off, raises OnBreakMultiplier, shatters the mesh and scales the
 * label until it is hidden. When the level is disposed, the subscriptions are dropped and the
 * label's tween is killed.
 */
using Fivefold.Content.Breakables;
using Fivefold.Core.Values;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;
using Fivefold.Gameplay.Characters.Collisions;
using Fivefold.Gameplay.Levels;
using Fivefold.Gameplay.Visuals;
using Fivefold.UI.Game.Finish;

namespace Fivefold.Content.Finish;

/// <summary>A standalone multiplier block: a ragdoll part smashes it, it reports its multiplier and its label swells away.</summary>
public class BonusFinishBreakable : Component, ITriggerListener
{
    private const float SpreadPercent = 20f;

    private Collider? _collider;
    private BreakableObject? _breakable;
    private WorldText? _text;
    private PrimitiveShape? _meshRenderer;
    private TweenInfo _textScaleTweenInfo = new(0.3f, 1.5f);

    [NonSerialized] private float _multiplier = 1f;
    [NonSerialized] private bool _isActive = true;
    [NonSerialized] private float _defaultTextScale = 1f;
    [NonSerialized] private Color _color = Color.White;
    [NonSerialized] private Material? _ownMaterial;
    [NonSerialized] private Tween? _textTween;
    /// <summary>
    /// Kept in a field so that the delegate added in OnStart is the one BreakableBroken removes.
    /// </summary>
    private Action? _breakHandler;
    [NonSerialized] private CommonLevel? _level;

    public event Action<BonusBreakInfo>? OnBreakMultiplier;

    public float Multiplier => _multiplier;

    public bool IsActive => _isActive;

    public Color Color => _color;

    public void SetMultiplier(float multiplier, string text)
    {
        // The value is stored even when the label is gone, because the break report reads this
        // field and not the text.
        _multiplier = multiplier;
        if (_text.IsAlive())
        {
            _text.Text = text;
        }
    }

    public void SetActive(bool isActive) => _isActive = isActive;

    public void SetTrigger(bool isTrigger)
    {
        if (_collider.IsAlive())
        {
            _collider.IsTrigger = isTrigger;
        }
    }

    public void SetActiveText(bool isActive)
    {
        if (_text.IsAlive())
        {
            _text.Object.SetActive(isActive);
        }
    }

    public void SetColor(Color color)
    {
        _color = color;
        TileColors.Paint(_meshRenderer, ref _ownMaterial, color);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!_isActive || other.Layer != PhysicsWorld.Current.Layers.IndexOf(LayersNames.Ragdoll.Name))
        {
            return;
        }

        // Cleared before the event is raised: a ragdoll has many parts, and a second one touching
        // the block, or a handler that causes another contact, must not report the multiplier
        // twice.
        _isActive = false;
        if (_collider.IsAlive())
        {
            _collider.Enabled = false;
        }

        // Reported before the breakable is checked, so a block without one still pays its
        // multiplier.
        OnBreakMultiplier?.Invoke(new BonusBreakInfo(_multiplier, _color));
        if (_breakable.IsAlive())
        {
            _breakable.TriggerBreak(Transform.Forward, _breakable.ExplosiveForce, SpreadPercent);
            // The debris takes the material the block is wearing, so the pieces match the colour
            // last set by SetColor.
            var material = _meshRenderer.IsAlive() ? _meshRenderer.Renderer?.SharedMaterial : null;
            foreach (var pieces in _breakable.GetComponentsInChildren<DestroyedBreakableComponent>())
            {
                pieces.SetMaterial(material);
            }
        }

        ScaleTextAway();
    }

    public void OnTriggerExit(Collider other)
    {
    }

    protected override void OnStart()
    {
        _level = GetComponentInParent<Level>(true)
            ?? (CommonLevelsManager.HasInstance ? CommonLevelsManager.Instance.GetCurrentLevel<Level>() : null);
        if (_level != null)
        {
            // Removing first keeps a single subscription if this runs again; removing a handler
            // that isn't there does nothing.
            _level.OnLevelDisposed -= Dispose;
            _level.OnLevelDisposed += Dispose;
        }

        if (_breakable.IsAlive())
        {
            _breakHandler ??= BreakableBroken;
            _breakable.OnBreak += _breakHandler;
        }

        if (_text.IsAlive())
        {
            _defaultTextScale = _text.Transform.LocalScale.X;
        }
    }

    private void ScaleTextAway()
    {
        if (!_text.IsAlive())
        {
            return;
        }

        // The local copy ties the completion callback to the label being scaled, whatever the
        // field holds by then.
        var label = _text;
        _textTween?.Kill();
        _textTween = label.Transform.ScaleTo(_textScaleTweenInfo.Value, _textScaleTweenInfo.Duration)
            .SetEase(_textScaleTweenInfo.Curve)
            .OnComplete(() => label.Object.SetActive(false));
    }

    /// <summary>
    /// Runs both when the breakable breaks and from Dispose. The second removal finds nothing to
    /// remove, so the order of the two doesn't matter.
    /// </summary>
    private void BreakableBroken()
    {
        if (_breakable.IsAlive() && _breakHandler != null)
        {
            _breakable.OnBreak -= _breakHandler;
        }
    }

    private void Dispose()
    {
        if (_level != null)
        {
            _level.OnLevelDisposed -= Dispose;
            _level = null;
        }

        _textTween?.Kill();
        BreakableBroken();
    }
}
