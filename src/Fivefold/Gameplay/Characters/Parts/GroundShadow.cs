using System.Numerics;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters.Movement;

namespace Fivefold.Gameplay.Characters.Parts;

/// <summary>
/// The soft round shadow under a hand's body. While the physics movement runs the hand, the body rides a
/// fixed height above the ground it probes, so the disc stays that height below it however much the body
/// grows (scaled with the body, a grown giant's sank under the floor). A hand the stage places instead
/// (the giant, the boss) casts for the ground below its palm, only when the palm has moved, and shows no
/// disc with no ground in reach. A ragdoll shows none: its parts fly and lie away from the body, and the disc would be
/// left floating where the hand was hit.
/// </summary>
public class GroundShadow : Component
{
    private const float Step = 0.04f;

    private RagdollController? _ragdoll;
    private CharacterMovement? _movement;
    private Transform? _palm;
    private int _groundMask;

    /// <summary>From the body's origin down to the disc under the physics movement, in metres of the world.</summary>
    private float _drop = 0.44f;

    /// <summary>How far above the ground found the disc lies.</summary>
    private float _lift = 0.01f;

    /// <summary>The farthest ground looked for below a placed body, in the body's own size (more is airborne).</summary>
    private float _reach = 2f;

    [NonSerialized] private Vector3 _rest;
    [NonSerialized] private float _scale;
    [NonSerialized] private Vector3 _probed;
    [NonSerialized] private bool _hidden;

    public bool IsShown => !_hidden;

    protected override void OnWake() => _rest = Transform.LocalPosition;

    protected override void OnEnabled()
    {
        _scale = 0f;
        _probed = new Vector3(float.NaN);
        Show(true);
    }

    protected override void OnLateUpdate()
    {
        var body = Transform.Parent;
        if (body == null)
        {
            return;
        }

        if (_ragdoll != null && _ragdoll.IsActiveRagdoll)
        {
            if (!_hidden)
            {
                Show(false);
            }

            _probed = new Vector3(float.NaN);
            return;
        }

        var scale = body.LocalScale.Y;
        if (scale <= 1e-4f)
        {
            return;
        }

        if (_movement == null || _movement.Type == MovementTypes.Physics)
        {
            if (scale != _scale || _hidden)
            {
                Place(scale);
            }

            return;
        }

        // Placed by the stage, the hand's palm leaves the body as it punches or slaps: the disc lies on the
        // ground straight below the palm, looked for again only once the palm has gone a few centimetres
        // (a standing hand's sway does not cast a ray each frame).
        _scale = 0f;
        var palm = _palm ?? body;
        var position = palm.Position;
        var moved = new Vector2(position.X - _probed.X, position.Z - _probed.Z);
        if (moved.LengthSquared() < Step * Step)
        {
            return;
        }

        _probed = position;
        var found = PhysicsWorld.Current.Raycast(position, -Vector3.UnitY, out var hit, _reach * body.LossyScale.Y, _groundMask, QueryTriggers.Ignore);
        if (found)
        {
            Transform.Position = hit.Point + Vector3.UnitY * _lift;
        }

        if (found == _hidden)
        {
            Show(found);
        }
    }

    /// <summary>The disc the fixed drop below the body, whatever the body's size, and shown.</summary>
    private void Place(float scale)
    {
        _scale = scale;
        Transform.LocalPosition = new Vector3(_rest.X, -_drop / scale, _rest.Z);
        if (_hidden)
        {
            Show(true);
        }
    }

    private void Show(bool shown)
    {
        _hidden = !shown;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).Object.SetActive(shown);
        }
    }
}
