using System.Numerics;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters;

namespace Fivefold.Content.Finish;

/// <summary>
/// One fighter's moves in the boxing fight: the fight flags, the punch swing and its hit frame, the special
/// punch, the stun and the dance. The hand's animation driver has no fight clips yet, so the swing is drawn
/// here by moving the main body toward the opponent, and the hit frame is the swing's peak.
/// </summary>
public sealed class BoxingFighter
{
    private const float HitPhase = 0.5f;

    private readonly CharacterBase _character;
    private readonly CharacterBase _opponent;
    private readonly float _punchDuration;
    private readonly float _specialPunchDuration;
    private readonly float _reach;
    [NonSerialized] private Transform? _body;
    [NonSerialized] private Vector3 _rest;
    [NonSerialized] private Vector3 _toward;
    [NonSerialized] private float _distance;
    [NonSerialized] private bool _hasRest;
    private float _phase = -1f;
    [NonSerialized] private bool _isSpecialSwing;

    public BoxingFighter(CharacterBase character, CharacterBase opponent, float punchDuration, float specialPunchDuration, float reach)
    {
        _character = character;
        _opponent = opponent;
        _punchDuration = Math.Max(0.05f, punchDuration);
        _specialPunchDuration = Math.Max(0.05f, specialPunchDuration);
        _reach = reach;
    }

    /// <summary>The hit frame of a punch, with the attacker.</summary>
    public event Action<CharacterBase>? OnAttackEvent;

    public CharacterBase Character => _character;

    [field: NonSerialized] public bool IsAttack { get; private set; }

    [field: NonSerialized] public bool IsInFight { get; set; }

    [field: NonSerialized] public bool IsStunned { get; private set; }

    [field: NonSerialized] public bool IsDancing { get; private set; }

    public bool IsSwinging => _phase >= 0f;

    [field: NonSerialized] public int Punches { get; private set; }

    public void Attack(bool isAttack)
    {
        IsAttack = isAttack;
        if (isAttack && _phase < 0f && !IsStunned)
        {
            _phase = 0f;
        }
    }

    /// <summary>One heavier swing; it lands even while the normal attack is off.</summary>
    public void SpecialAttack()
    {
        IsStunned = false;
        _isSpecialSwing = true;
        _phase = 0f;
    }

    /// <summary>A stunned fighter lands no more punches.</summary>
    public void Stunned()
    {
        IsStunned = true;
        _isSpecialSwing = false;
        _phase = -1f;
        Pose(0f);
    }

    public void Dance() => IsDancing = true;

    /// <summary>Puts the body back where it stood, for a push or the end of the fight.</summary>
    public void StopSwing()
    {
        _phase = -1f;
        _isSpecialSwing = false;
        Pose(0f);
    }

    /// <summary>Advances the swing by <paramref name="deltaTime"/> seconds of game time.</summary>
    public void Step(float deltaTime)
    {
        if (_phase < 0f || !_character.IsAlive())
        {
            return;
        }

        var before = _phase;
        _phase += deltaTime / (_isSpecialSwing ? _specialPunchDuration : _punchDuration);
        if (before < HitPhase && _phase >= HitPhase)
        {
            Punches++;
            var wasSpecial = _isSpecialSwing;
            OnAttackEvent?.Invoke(_character);
            if (wasSpecial)
            {
                _isSpecialSwing = false;
                IsAttack = false;
            }

            if (_phase < 0f)
            {
                return;
            }
        }

        if (_phase >= 1f)
        {
            _phase = IsAttack && !IsStunned ? _phase - 1f : -1f;
        }

        Pose(_phase < 0f ? 0f : MathF.Sin(MathF.PI * _phase));
    }

    private void Pose(float swing)
    {
        if (!_hasRest && !CaptureRest())
        {
            return;
        }

        if (_body.IsAlive())
        {
            _body!.Position = _rest + _toward * (_distance * _reach * swing);
        }
    }

    private bool CaptureRest()
    {
        _body = _character.MainRigidbody != null ? _character.MainRigidbody.Transform : _character.Transform;
        _rest = _body.Position;
        var delta = _opponent.BodyPosition - _rest;
        delta.Y = 0f;
        _distance = delta.Length();
        _toward = _distance > 1e-4f ? delta / _distance : Vector3.Zero;
        _hasRest = true;
        return true;
    }
}
