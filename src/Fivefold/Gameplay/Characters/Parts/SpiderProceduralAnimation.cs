/*
 * Drives a hand's finger targets from the motion of its body. OnFixedStep only queues the
 * component; later in the physics step FingersPass calls StepFingers, whose Step moves the fingers
 * in flight, starts those due in the running group, smooths the body's displacement into velocity
 * and, when no group runs, picks a new one. NextLegPosition and StartStep aim and launch each
 * finger, and Land writes the planted point to lastLegPositions, from which the next lag is
 * measured. Initialize has to run first, because it sizes the per-finger arrays and records the
 * rest spots.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Fivefold.Core.Managers;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Characters.Parts;

/// <summary>
/// Walks the hand on its fingers with no walking clips: each physics step the finger that lags most
/// behind its rest spot under the moving body starts its step group, and the group's fingers step one
/// after another along a lifted arc onto ground found by sphere probes. The component sits on the moving
/// body. Steps and groups run as per-finger state advanced in the physics step rather than as routines,
/// so a running crowd allocates nothing per step.
/// </summary>
public partial class SpiderProceduralAnimation : Component, IFullInititable, ITriggerListener
{
    /// <summary>
    /// Compared with the smoothed displacement of one physics step, not with a speed per second.
    /// </summary>
    private const float NoVelocity = 0.000025f;
    private const float GroundNormalOffset = 0.1f;

    private CharacterBase? _character;
    private LegInfo[] _legInfos = Array.Empty<LegInfo>();
    /// <summary>
    /// Used twice: as the targets' local height in Initialize, and as the distance a step's end is
    /// moved along the ground normal. At zero the steps skip the four extra rays that offset needs.
    /// </summary>
    private float _legsOffset;
    private float _stepTime = 0.15f;
    private float _minStepTime;
    private float _stepSize = 0.15f;
    private float _stepSizeIdle = 1f;
    /// <summary>
    /// Weight of the past in the smoothed velocity: at 8, a body at rest that moves 0.09 in one
    /// step shows (0.09 + 8 * 0) / 9 = 0.01, and 0.0189 after a second such step.
    /// </summary>
    private int smoothness = 8;
    private float stepHeight = 0.15f;
    private float sphereCastRadius = 0.125f;
    private int _movementLayerMask;
    /// <summary>
    /// Probe starts this far times its factor out from the point and ends this far beyond it: at
    /// 1.5, a factor of 1 casts 3 units and a factor of 0.5 starts 0.75 out and casts 2.25.
    /// </summary>
    private float raycastRange = 1.5f;
    private RigidBody? _rigidbody;
    private float _delayBetweenLegSteps = 0.05f;
    private float _rotationMultiplier = 1f;
    private Curve? _stepCurve;
    private StepLegsInfo[] _defaultStepsLegsInfos = Array.Empty<StepLegsInfo>();

    [NonSerialized] private Vector3[] defaultLegPositions = Array.Empty<Vector3>();
    [NonSerialized] private Vector3[] lastLegPositions = Array.Empty<Vector3>();
    [NonSerialized] private bool[] legsMoving = Array.Empty<bool>();
    /// <summary>
    /// False for the fingers of groups already started in the current round of the gait, so a new
    /// group is chosen by a finger that has not had its turn.
    /// </summary>
    [NonSerialized] private bool[] _canLegsMoving = Array.Empty<bool>();
    [NonSerialized] private Vector3[] _savedLegsPositions = Array.Empty<Vector3>();
    [NonSerialized] private int nbLegs;
    [NonSerialized] private bool _isMovement;
    /// <summary>
    /// Covers the starts only: it drops one delay after the last finger starts, when fingers may
    /// still be in the air. Those are told by legsMoving.
    /// </summary>
    [NonSerialized] private bool _legMoving;
    [NonSerialized] private Quaternion _lastLocalRotation = Quaternion.Identity;
    [NonSerialized] private float _currentStepTime;
    [NonSerialized] private float _currentMoveSpeed;
    /// <summary>
    /// World displacement per physics step. NextLegPosition turns it with the predicted yaw, so the
    /// smoothing history is kept apart in lastVelocity, which that turn leaves alone.
    /// </summary>
    [NonSerialized] private Vector3 velocity;
    [NonSerialized] private Vector3 lastVelocity;
    [NonSerialized] private Vector3 lastBodyPos;
    [NonSerialized] private StepLegsInfo[] _currentStepsLegsInfos = Array.Empty<StepLegsInfo>();
    [NonSerialized] private int _stepCount;
    [NonSerialized] private bool _subscribed;
    [NonSerialized] private int _groundLayer = -1;
    [NonSerialized] private PhysicsWorld? _world;

    // The running step of each finger.
    [NonSerialized] private float[] _stepElapsed = Array.Empty<float>();
    [NonSerialized] private Vector3[] _stepStart = Array.Empty<Vector3>();
    [NonSerialized] private Vector3[] _stepEnd = Array.Empty<Vector3>();
    /// <summary>
    /// Where the finger was after its previous move; the next path ray starts here.
    /// </summary>
    [NonSerialized] private Vector3[] _stepLast = Array.Empty<Vector3>();
    /// <summary>
    /// Set when a step starts and cleared by its first move, which therefore casts no path ray.
    /// </summary>
    [NonSerialized] private bool[] _stepFirstFrame = Array.Empty<bool>();

    // The running group.
    [NonSerialized] private StepLegsInfo? _group;
    [NonSerialized] private int _groupNext;
    [NonSerialized] private float _groupNextTime;
    [NonSerialized] private float _groupStartYaw;

    /// <summary>Raised when a finger lands, with its index.</summary>
    public event Action<int>? OnLegLanded;

    public float MoveSpeed => _character?.CharacterMovement?.MoveSpeed ?? 0f;

    [field: NonSerialized] public int GroundCollisionsCount { get; set; }

    public Vector3 Normal => Vector3.Zero;

    public Vector3 UpDirection => Vector3.Zero;

    public Vector3 Forward => Vector3.Zero;

    public Vector3 CenterPoint => Vector3.Zero;

    public Transform? RagdollRoot => _character?.RagdollController?.RagdollRoot;

    public float LegsOffset => _legsOffset;

    public float CurrentSideSpeed
    {
        get
        {
            var step = Host.Time.FixedDeltaTime;
            // Dividing by the fixed step turns a per-step displacement into units per second.
            return step <= 0f ? 0f : (velocity * QuaternionAxes.RightOf(Transform.Rotation)).Length() / step;
        }
    }

    public IReadOnlyList<LegInfo> LegInfos => _legInfos;

    private PhysicsWorld World => _world ??= PhysicsWorld.Get(Host);

    /// <summary>The gait in use.</summary>
    public IReadOnlyList<StepLegsInfo> CurrentStepsLegsInfos => _currentStepsLegsInfos;

    /// <summary>Whether finger i is stepping now.</summary>
    public bool IsLegMoving(int index) => (uint)index < (uint)legsMoving.Length && legsMoving[index];

    /// <summary>Where finger i last planted.</summary>
    public Vector3 LastLegPosition(int index) => lastLegPositions[index];

    /// <summary>Finger i's rest spot under the body, in world space.</summary>
    public Vector3 RestLegPosition(int index) => Transform.TransformPoint(defaultLegPositions[index]);

    /// <summary>Whether a step group is under way.</summary>
    public bool IsGroupMoving => _legMoving;

    public float CurrentStepTime => _currentStepTime;

    public float CurrentMoveSpeed => _currentMoveSpeed;

    public virtual void Initialize()
    {
        _currentStepsLegsInfos = _defaultStepsLegsInfos;
        nbLegs = _legInfos.Length;
        defaultLegPositions = new Vector3[nbLegs];
        lastLegPositions = new Vector3[nbLegs];
        legsMoving = new bool[nbLegs];
        _canLegsMoving = new bool[nbLegs];
        _savedLegsPositions = new Vector3[nbLegs];
        _stepElapsed = new float[nbLegs];
        _stepStart = new Vector3[nbLegs];
        _stepEnd = new Vector3[nbLegs];
        _stepLast = new Vector3[nbLegs];
        _stepFirstFrame = new bool[nbLegs];
        _pathProbe = new int[nbLegs];
        _stepNext = new Vector3[nbLegs];
        _normalProbe = new int[nbLegs];
        // Room for four normal rays and one path probe per finger, so 25 for five fingers. If the
        // cap cuts this short, AdvanceSteps leaves some landings to cast their own normal rays.
        var batch = Math.Min(nbLegs * (NormalRays + 1), PhysicsWorld.MaxBatchedRays);
        _stepRays = new RayQuery[batch];
        _stepTilts = new Vector3[batch];
        _stepHits = new RayHit[batch];
        _normalHits = new RayHit[NormalRays];
        _group = null;
        _legMoving = false;
        _stepCount = 0;
        for (var i = 0; i < nbLegs; i++)
        {
            var target = _legInfos[i].LegTarget;
            if (target == null)
            {
                continue;
            }

            // The rest spot is taken from where the target stands now, before its height is
            // changed below, so the targets must be in their rest pose when this runs.
            defaultLegPositions[i] = Transform.InverseTransformPoint(target.Position);
            _canLegsMoving[i] = true;
            var local = target.LocalPosition;
            target.LocalPosition = new Vector3(local.X, _legsOffset, local.Z);
            // Read after the height change, so the first lag is measured from where the target
            // really stands.
            lastLegPositions[i] = target.Position;
        }

        _world = PhysicsWorld.Get(Host);
        _groundLayer = _world.Layers.IndexOf("Ground");
        // Without this the first step would read the body's whole distance from the old position
        // as one step's movement.
        lastBodyPos = Transform.Position;
        _lastLocalRotation = Transform.LocalRotation;
        Subscribe();
        RefreshActivity();
        _currentStepTime = _stepTime;
    }

    public virtual void Dispose()
    {
        Unsubscribe();
        Enabled = false;
    }

    /// <summary>
    /// A running group finishes with its own indexes, since _group still holds it, and the round's
    /// count and locks carry over. Null becomes an empty gait, with which no new group starts.
    /// </summary>
    public void SetStepsLegsInfos(StepLegsInfo[] infos) => _currentStepsLegsInfos = infos ?? Array.Empty<StepLegsInfo>();

    /// <summary>After a teleport: every target jumps to its finger's tip and plants there.</summary>
    public virtual void ResetLegsTargetsPositions()
    {
        for (var i = 0; i < nbLegs; i++)
        {
            var info = _legInfos[i];
            if (info.LegTarget == null || info.Bone == null)
            {
                continue;
            }

            info.LegTarget.Position = info.Bone.Position;
            // The planted point moves along with the target; otherwise the whole jump would count
            // as lag.
            lastLegPositions[i] = info.LegTarget.Position;
        }
    }

    public void SaveLegsPositions()
    {
        for (var i = 0; i < nbLegs; i++)
        {
            if (_legInfos[i].LegTarget is { } target)
            {
                _savedLegsPositions[i] = target.Position;
            }
        }
    }

    /// <summary>
    /// Saved positions are in world space, so the targets return to the same spots even if their
    /// parent has moved. The planted points in lastLegPositions are not touched.
    /// </summary>
    public void ApplySavedLegsPositions()
    {
        for (var i = 0; i < nbLegs; i++)
        {
            if (_legInfos[i].LegTarget is { } target)
            {
                target.Position = _savedLegsPositions[i];
            }
        }
    }

    /// <summary>
    /// Selects _stepSize instead of _stepSizeIdle as the lag that starts a group. The character's
    /// movement event writes the same flag, so the latest call wins.
    /// </summary>
    public void StartMovement() => _isMovement = true;

    public void StopMovement() => _isMovement = false;

    public void OnTriggerEnter(Collider other)
    {
        if (other.Layer != _groundLayer)
        {
            return;
        }

        GroundCollisionsCount++;
        if (_rigidbody != null)
        {
            _rigidbody.Velocity = Vector3.Zero;
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.Layer == _groundLayer)
        {
            GroundCollisionsCount--;
        }
    }

    // The step itself runs in the fingers' pass, once every fixed-step component is done (see FingersPass).
    protected override void OnFixedStep() => FingersPass.Of(Host).Add(this);

    // Compiled on its own: folded into the pass's loop, the step used up the compiler's inlining budget
    // and left the vector arithmetic below it as calls.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void StepFingers()
    {
        // A parent pose left from before the body moved would misplace each target written through
        // it. Clearing it at the start also covers a previous step that ended in an exception.
        _targetsFrameRead = false;
        Step();
        _targetsFrameRead = false;
    }

    private void Step()
    {
        var dt = Host.Time.DeltaTime;
        // Fingers in flight move before new ones start: StartStep already gives a finger its first
        // slice of time and its first move, so the other order would advance it twice in one step.
        AdvanceSteps(dt);
        AdvanceGroup();

        var body = Transform;
        var bodyPosition = body.Position;
        var raw = bodyPosition - lastBodyPos;
        var v = (raw + smoothness * lastVelocity) / (smoothness + 1);
        if (v.Length() < NoVelocity)
        {
            // The last velocity is held instead of fading out, so after the body stops v keeps a
            // small remainder with its direction.
            v = lastVelocity;
        }
        else
        {
            lastVelocity = v;
        }

        velocity = v;
        _currentMoveSpeed = dt > 0f ? v.Length() / dt : 0f;
        var stepTime = _stepTime / (_currentMoveSpeed / MoveSpeed);
        // At twice MoveSpeed a 0.15 step takes 0.075, at half speed 0.3 is cut back to 0.15. A
        // body at rest divides by zero and gets the full _stepTime. _minStepTime must not exceed
        // _stepTime, or Clamp throws.
        _currentStepTime = float.IsFinite(stepTime) ? Math.Clamp(stepTime, _minStepTime, _stepTime) : _stepTime;

        if (!_legMoving)
        {
            ChooseAndStart(body, v);
        }

        // A round ends once as many groups have started as the gait holds: with two groups, the
        // second start brings the count to 2 and unlocks all fingers.
        if (_currentStepsLegsInfos.Length > 0 && _stepCount >= _currentStepsLegsInfos.Length)
        {
            _stepCount = 0;
            Array.Fill(_canLegsMoving, true);
        }

        lastBodyPos = bodyPosition;
        // Its yaw is worked out only when a group starts from it.
        _lastLocalRotation = body.LocalRotation;
    }

    private void ChooseAndStart(Transform body, Vector3 v)
    {
        var rotation = body.Rotation;
        var position = body.Position;
        var scale = body.LossyScale;
        var right = QuaternionAxes.RightOf(rotation);
        var forward = QuaternionAxes.ForwardOf(rotation);
        var up = QuaternionAxes.UpOf(rotation);
        var sideways = v * right;
        var ahead = v * forward;

        // Lags compare squared: the same order and the same choice, with no root per finger.
        var threshold = _isMovement ? _stepSize : _stepSizeIdle;
        // Squares the threshold but keeps its sign: 0.15 becomes 0.0225, and a negative one still
        // lets any lag pass.
        threshold *= MathF.Abs(threshold);
        var chosen = -1;
        var largest = 0f;
        for (var i = 0; i < nbLegs; i++)
        {
            if (legsMoving[i] || !_canLegsMoving[i])
            {
                continue;
            }

            var info = _legInfos[i];
            var rest = position + QuaternionAxes.Rotate(rotation, defaultLegPositions[i] * scale);
            var lead = sideways * info.HorizontalVelocityMultiplier + ahead * info.VelocityMultiplier;
            var offset = rest + lead - lastLegPositions[i];
            // Only the part of the offset across the body's up counts, so a height difference
            // alone starts no step. On equal lags the lower index stays chosen.
            var lag = (offset - up * Vector3.Dot(offset, up)).LengthSquared();
            if (lag > threshold && (chosen < 0 || lag > largest))
            {
                chosen = i;
                largest = lag;
            }
        }

        if (chosen < 0)
        {
            return;
        }

        StepLegsInfo? group = null;
        // The loop runs to the end: if several groups hold the finger, the fingers of all of them
        // are locked and the last one is started.
        foreach (var candidate in _currentStepsLegsInfos)
        {
            if (Array.IndexOf(candidate.LegsIndexes, chosen) < 0)
            {
                continue;
            }

            foreach (var index in candidate.LegsIndexes)
            {
                if ((uint)index < (uint)nbLegs)
                {
                    _canLegsMoving[index] = false;
                }
            }

            group = candidate;
        }

        if (group != null)
        {
            StartGroup(group);
            _stepCount++;
        }
    }

    private void StartGroup(StepLegsInfo group)
    {
        // Step stores the new rotation only at its end, so this is still the previous step's yaw,
        // and even the group's first finger sees one step of turning.
        _groupStartYaw = YawOf(_lastLocalRotation);
        _legMoving = true;
        _group = group;
        _groupNext = 0;
        _groupNextTime = Host.Time.Time;
        // The first finger is due now, so it starts within this same step.
        AdvanceGroup();
    }

    // Most steps no finger is due: answered here, before the starts' large stack frame is set up and cleared.
    private void AdvanceGroup()
    {
        if (_group != null && Host.Time.Time >= _groupNextTime)
        {
            StartDueFingers();
        }
    }

    // The group's fingers start one by one, a set delay of scaled time apart; the group ends one delay after the last.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void StartDueFingers()
    {
        // Due times advance from the previous due time, not from now, so lateness does not add up.
        // With a 0.05 delay and 0.02 physics steps, three fingers start at 0, 0.06 and 0.10, and
        // the group ends at 0.16. One call can start several if the delay is shorter than the
        // step.
        while (_group != null && Host.Time.Time >= _groupNextTime)
        {
            var indexes = _group.LegsIndexes;
            if (_groupNext >= indexes.Length)
            {
                _group = null;
                _legMoving = false;
                return;
            }

            var k = _groupNext++;
            var leg = indexes[k];
            // An index out of range or a finger without a target starts nothing but still takes
            // its delay.
            if ((uint)leg < (uint)nbLegs && _legInfos[leg].LegTarget != null)
            {
                // The last factor counts the fingers left, this one included: in a group of three,
                // a 2 degree turn is extrapolated to 6 degrees for the first finger at a
                // _rotationMultiplier of 1.
                StartStep(leg, NextLegPosition(leg, _groupStartYaw, indexes.Length - k, true));
            }

            _groupNextTime += _delayBetweenLegSteps;
            // With no delay all the fingers start in this one call, and the group closes with the
            // last.
            if (_delayBetweenLegSteps <= 0f && _groupNext >= indexes.Length)
            {
                _group = null;
                _legMoving = false;
                return;
            }
        }
    }

    private float LocalYaw() => YawOf(Transform.LocalRotation);

    private void RefreshActivity() => Enabled = _character == null || _character.IsCharacterActive;

    private void Subscribe()
    {
        // The flag keeps a repeated Initialize from attaching the handlers twice.
        if (_subscribed || _character == null)
        {
            return;
        }

        _subscribed = true;
        _character.OnCharacterTypeChanged += RefreshActivity;
        if (_character.CharacterMovement != null)
        {
            _character.CharacterMovement.OnMovementChanged += MovementChanged;
            // The handler hears only later changes, so the present state is read here.
            _isMovement = _character.CharacterMovement.IsMovement;
        }
    }

    private void Unsubscribe()
    {
        if (!_subscribed || _character == null)
        {
            return;
        }

        _subscribed = false;
        _character.OnCharacterTypeChanged -= RefreshActivity;
        if (_character.CharacterMovement != null)
        {
            _character.CharacterMovement.OnMovementChanged -= MovementChanged;
        }
    }

    private void MovementChanged(bool isMovement) => _isMovement = isMovement;
}
