/*
 * Starts two routines when a character enters: one blends the material back and forth between its
 * own colour and the blink colour, the other waits out the delay, then stops the blink and makes
 * the body dynamic. The blink starts first because the fall needs its handle to stop it.
 */
using Fivefold.Content.Triggers;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Routines;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Visuals;

namespace Fivefold.Content.Interactive;

/// <summary>A platform that blinks under the first character and drops away after a delay.</summary>
public class FallingPlatform : TriggerBase
{
    private const float BlendRate = 40f;

    private float _fallingDelay = 1f;
    private RigidBody? _rigidbody;
    private PrimitiveShape? _meshRenderer;
    private float _blinkingTime = 1f;
    private int _blickingCount = 3;
    private Color _blinkingColor = Color.Red;

    /// <summary>
    /// Read from the body's kind, so no separate flag has to be kept in step with it.
    /// </summary>
    public bool IsFalling => _rigidbody.IsAlive() && _rigidbody.Kind == BodyKind.Dynamic;

    public override void CharacterTriggerEnter(CharacterBase character)
    {
        base.CharacterTriggerEnter(character);
        var blink = StartRoutine(Blink());
        StartRoutine(Fall(blink));
    }

    /// <summary>Colours within a hair of each other count as the same, so a blend that creeps up ends.</summary>
    public static bool SameColor(Color a, Color b) =>
        Mathx.Approximately(a.R, b.R) && Mathx.Approximately(a.G, b.G) && Mathx.Approximately(a.B, b.B) && Mathx.Approximately(a.A, b.A);

    private IEnumerator<object?> Fall(RoutineHandle blink)
    {
        yield return Wait.Seconds(_fallingDelay);
        Host.Routines.Stop(blink);
        if (_rigidbody.IsAlive())
        {
            _rigidbody.Kind = BodyKind.Dynamic;
        }
    }

    private IEnumerator<object?> Blink()
    {
        var renderer = _meshRenderer.IsAlive() ? _meshRenderer.Renderer : GetComponent<MeshRenderer>();
        var material = renderer?.Material;
        // A time of zero or less must end here, before the division below.
        if (material == null || _blinkingTime <= 0f)
        {
            yield break;
        }

        // Taken before the first blend, since every blink has to return to it.
        var normal = material.Color;
        // With 1 second and 3 blinks this is 1 / 1 * 3 * 0.5 = 1.5. At 120 frames a second each
        // blend step is then 1.5 * 40 / 120 = 0.5, half the remaining gap.
        var speed = 1f / _blinkingTime * _blickingCount * 0.5f;
        for (var i = 0; i < _blickingCount; i++)
        {
            while (!SameColor(material.Color, _blinkingColor))
            {
                // The clamp stops a long frame from overshooting the target colour.
                material.Color = Color.Lerp(material.Color, _blinkingColor, Math.Clamp(speed * BlendRate * Host.Time.FrameDeltaTime, 0f, 1f));
                yield return Wait.EndOfFrame;
            }

            while (!SameColor(material.Color, normal))
            {
                material.Color = Color.Lerp(material.Color, normal, Math.Clamp(speed * BlendRate * Host.Time.FrameDeltaTime, 0f, 1f));
                yield return Wait.EndOfFrame;
            }
        }
    }
}
