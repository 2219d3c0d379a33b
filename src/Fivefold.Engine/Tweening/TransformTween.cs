/*
 * Drives one part of a transform over time, the channel fixed at construction choosing what is
 * read and written. The base constructor registers the tween with the host's runner, whose passes
 * call Run. Run, or a completing Kill, calls Begin once to fix start and end, then Apply writes
 * the value at an eased fraction. Rotation channels use the quaternion pair and the others the
 * vector pair, so a new channel needs a case in both Begin and Apply.
 */
using System.Numerics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Tweening;

/// <summary>A tween of one part of a transform; its target is the transform.</summary>
public sealed class TransformTween : Tween
{
    private readonly Transform _transform;
    /// <summary>
    /// The end value, or the offset when the tween is relative; a single-axis channel uses just the
    /// matching component.
    /// </summary>
    private readonly Vector3 _endVector;
    private readonly Quaternion _endRotation;
    private Vector3 _from;
    private Vector3 _to;
    private Quaternion _fromRotation;
    private Quaternion _toRotation;

    internal TransformTween(Transform transform, TransformChannel channel, Vector3 end, float duration)
        : this(transform, channel, end, Quaternion.Identity, duration)
    {
    }

    internal TransformTween(Transform transform, TransformChannel channel, Quaternion end, float duration)
        : this(transform, channel, Vector3.Zero, end, duration)
    {
    }

    private TransformTween(Transform transform, TransformChannel channel, Vector3 endVector, Quaternion endRotation, float duration)
        : base(duration)
    {
        _transform = transform ?? throw new ArgumentNullException(nameof(transform));
        Channel = channel;
        _endVector = endVector;
        _endRotation = Quaternion.Normalize(endRotation);
        // KillTarget matches this reference. SetTarget can replace it later, but the writes still
        // go to _transform.
        Target = transform;
    }

    public TransformChannel Channel { get; }

    protected override void Begin()
    {
        var t = _transform;
        switch (Channel)
        {
            case TransformChannel.Rotation:
            case TransformChannel.LocalRotation:
                _fromRotation = Channel == TransformChannel.Rotation ? t.Rotation : t.LocalRotation;
                // The offset stands on the right of the product, so it turns about the object's
                // own axes as they are at the start.
                _toRotation = IsRelative ? Quaternion.Normalize(_fromRotation * _endRotation) : _endRotation;
                return;
            case TransformChannel.Position:
            case TransformChannel.PositionX:
            case TransformChannel.PositionY:
            case TransformChannel.PositionZ:
                _from = t.Position;
                break;
            case TransformChannel.LocalEulerAngles:
                _from = t.LocalEulerAngles;
                break;
            case TransformChannel.Scale:
            case TransformChannel.ScaleX:
            case TransformChannel.ScaleY:
            case TransformChannel.ScaleZ:
                _from = t.LocalScale;
                break;
            // Takes in LocalPosition and its three single-axis channels.
            default:
                _from = t.LocalPosition;
                break;
        }

        // Scale is offset by addition too: a start of 2 with a relative end of 1 gives 3. Begin
        // runs once, so repeated loops reuse this pair and do not add up.
        _to = IsRelative ? _from + _endVector : _endVector;
    }

    protected override void Apply(float fraction)
    {
        var t = _transform;
        switch (Channel)
        {
            // Lerp does not clamp, so an ease that overshoots to 1.1 on the way from 0 to 10
            // writes 11.
            case TransformChannel.Position: t.Position = Vector3.Lerp(_from, _to, fraction); break;
            case TransformChannel.LocalPosition: t.LocalPosition = Vector3.Lerp(_from, _to, fraction); break;
            // Reads the position afresh and replaces one component, so another tween can move the
            // other axes at the same time.
            case TransformChannel.PositionX: t.Position = t.Position.WithX(Mathx.LerpUnclamped(_from.X, _to.X, fraction)); break;
            case TransformChannel.PositionY: t.Position = t.Position.WithY(Mathx.LerpUnclamped(_from.Y, _to.Y, fraction)); break;
            case TransformChannel.PositionZ: t.Position = t.Position.WithZ(Mathx.LerpUnclamped(_from.Z, _to.Z, fraction)); break;
            case TransformChannel.LocalPositionX: t.LocalPosition = t.LocalPosition.WithX(Mathx.LerpUnclamped(_from.X, _to.X, fraction)); break;
            case TransformChannel.LocalPositionY: t.LocalPosition = t.LocalPosition.WithY(Mathx.LerpUnclamped(_from.Y, _to.Y, fraction)); break;
            case TransformChannel.LocalPositionZ: t.LocalPosition = t.LocalPosition.WithZ(Mathx.LerpUnclamped(_from.Z, _to.Z, fraction)); break;
            case TransformChannel.Rotation: t.Rotation = Quaternion.Slerp(_fromRotation, _toRotation, fraction); break;
            case TransformChannel.LocalRotation: t.LocalRotation = Quaternion.Slerp(_fromRotation, _toRotation, fraction); break;
            // The angles are blended before they become a rotation: from 350 to 10 the halfway
            // value is 180, the long way round.
            case TransformChannel.LocalEulerAngles: t.LocalRotation = Rotations.Euler(Vector3.Lerp(_from, _to, fraction)); break;
            case TransformChannel.Scale: t.LocalScale = Vector3.Lerp(_from, _to, fraction); break;
            case TransformChannel.ScaleX: t.LocalScale = t.LocalScale.WithX(Mathx.LerpUnclamped(_from.X, _to.X, fraction)); break;
            case TransformChannel.ScaleY: t.LocalScale = t.LocalScale.WithY(Mathx.LerpUnclamped(_from.Y, _to.Y, fraction)); break;
            case TransformChannel.ScaleZ: t.LocalScale = t.LocalScale.WithZ(Mathx.LerpUnclamped(_from.Z, _to.Z, fraction)); break;
        }
    }
}
