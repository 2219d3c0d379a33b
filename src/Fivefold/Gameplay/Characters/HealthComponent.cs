/*
 * Holds a character's health and turns hits into change and death events. Initialize fills the
 * health, and both Kill overloads go through TryDamage, so every hit follows the same order:
 * health change, death event, then impulse.
 */
using System.Numerics;
using Fivefold.Core.Managers;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Characters;

/// <summary>A character's health; lethal damage raises the death and pushes the body.</summary>
public class HealthComponent : Component, IFullInititable
{
    private CharacterBase? _character;
    private float _startHealth = 5f;
    private RigidBody? _defaultDamageRigidbody;
    private float _currentHealth;

    public event Action<float>? OnHealthChanged;

    public event Action<CharacterBase?>? OnKilled;

    public float StartHealth
    {
        get => _startHealth;
        set => _startHealth = value;
    }

    /// <summary>Above 0 at start, replaces <see cref="StartHealth"/> (a boss keeps its remaining health).</summary>
    [field: NonSerialized] public float CurrentStartHealth { get; set; } = -1f;

    /// <summary>Every write announces, also the same value.</summary>
    public float CurrentHealth
    {
        get => _currentHealth;
        set
        {
            _currentHealth = value;
            OnHealthChanged?.Invoke(value);
        }
    }

    public bool IsAlive => CurrentHealth > 0f;

    public virtual void Initialize()
    {
        // The chosen value is stored back: with the defaults, -1 becomes 5, and a later Initialize
        // starts from that 5 even if StartHealth has changed.
        if (CurrentStartHealth <= 0f)
        {
            CurrentStartHealth = _startHealth;
        }

        CurrentHealth = CurrentStartHealth;
    }

    public virtual void Dispose()
    {
    }

    public void TryDamage(DamageInfo info)
    {
        // Hits on a dead character end here, so they raise no second death.
        if (CurrentHealth <= 0f)
        {
            return;
        }

        // Nothing clamps the result: 2 health less 5 damage announces -3.
        CurrentHealth -= info.Damage;
        if (CurrentHealth > 0f)
        {
            return;
        }

        OnKilled?.Invoke(_character);
        // Death listeners have already run, so the impulse meets the body as they left it. A hit
        // that names no body pushes the default one.
        var body = info.DamagedRigidbody ?? _defaultDamageRigidbody;
        if (body.IsAlive() && info.Force != 0f)
        {
            body.AddImpulse(info.ForceDirection * info.Force);
        }
    }

    /// <summary>
    /// Damage equal to the remaining health lands on exactly 0, and zero force skips the push.
    /// </summary>
    public void Kill() => TryDamage(new DamageInfo(CurrentHealth, 0f, Vector3.Zero, null));

    public void Kill(DamageInfo info) => TryDamage(info with { Damage = CurrentHealth });
}
