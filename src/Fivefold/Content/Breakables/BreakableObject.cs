/*
 * Waits out an arming period after waking, then turns a hard enough collision, a trigger contact
 * or a direct call into a single break. Both contact handlers end in TriggerBreak, which removes
 * the intact child, the collider and the body, then starts BreakRoutine to spawn the pieces. The
 * flag isTriggered is set as soon as a break is accepted and broken once the routine runs; neither
 * is cleared, so an object breaks once. The force and kinematic methods act on the pieces listed
 * in fragmentsRigidbodies and do nothing before they exist.
 */
using System.Numerics;
using Fivefold.Core.Haptics;
using Fivefold.Core.Multicall;
using Fivefold.Core.Sound;
using Fivefold.Engine.Particles;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Routines;
using Fivefold.Engine.Scene;

namespace Fivefold.Content.Breakables;

/// <summary>
/// A prop that shatters: its intact child "object" gives way to a copy of the fragments template, whose
/// pieces are thrown apart, lose their colliders and are cleaned up after set times.
/// </summary>
public partial class BreakableObject : Component, ICollisionListener, ITriggerListener
{
    public const float AdaptiveScaleCorrectionFactor = 0.95f;
    private const string IntactChildName = "object";
    private const string FragmentsChildName = "fragments";

    private SceneObject? fragments;
    /// <summary>
    /// Seconds from the break, not from the previous step. Zero or less skips the step, and for
    /// waitForDestroy that leaves the pieces and this object in the scene.
    /// </summary>
    private float waitForRemoveCollider = 1f;
    private float waitForRemoveRigid = 10f;
    private float waitForDestroy = 2f;
    private float explosiveForce = 350f;
    private float durability = 5f;
    private ParticleSystem? breakParticles;
    private bool adaptiveScale;
    private MulticallInfo breakMulticallInfo = MulticallInfo.Default;
    private List<string> breakSounds = new();
    private ImpactFeedback breakImpact = ImpactFeedback.None;
    private int ignoredCollisionLayers;
    private int ignoredTriggerLayers;
    private float ignoreCollisionStartDelay = -1f;
    private int ignoreCollisionStartFrames = -1;

    [NonSerialized] private bool isTriggered;
    [NonSerialized] private bool broken;
    [NonSerialized] private bool canCollision;
    [NonSerialized] private SceneObject? fragmentd;
    [NonSerialized] private Transform? frags;
    [NonSerialized] private Collider? breakableCollider;
    /// <summary>
    /// Filled when the pieces spawn and not emptied at clean-up, so entries can be dead and need an
    /// IsAlive check before use.
    /// </summary>
    [NonSerialized] private readonly List<RigidBody> fragmentsRigidbodies = new();

    public event Action? OnBeforeBreak;

    public event Action? OnBreak;

    public IReadOnlyList<RigidBody> FragmentsRigidbodies => fragmentsRigidbodies;

    public float ExplosiveForce => explosiveForce;

    public bool IsTriggered => isTriggered;

    public bool IsBroken => broken;

    public bool CanCollision => canCollision;

    /// <summary>The live copy of the fragments template; none before the break or after the clean-up.</summary>
    public SceneObject? Fragments => fragmentd.IsAlive() ? fragmentd : null;

    public void OnCollisionBegin(Collision collision)
    {
        if (!canCollision || IsIgnored(ignoredCollisionLayers, collision.Other.Layer))
        {
            return;
        }

        // The limit itself does not break it: at the default durability of 5, an impact at exactly
        // 5 is survived.
        if (collision.RelativeVelocity.Length() > durability)
        {
            TriggerBreak();
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (canCollision && !IsIgnored(ignoredTriggerLayers, other.Layer) && breakableCollider is { IsTrigger: true })
        {
            TriggerBreak();
        }
    }

    public void OnTriggerExit(Collider other)
    {
    }

    public void TriggerBreak()
    {
        if (isTriggered || !IsActiveAndEnabled)
        {
            return;
        }

        // Set before the event is raised, so a listener that calls TriggerBreak again returns at
        // once instead of breaking twice.
        isTriggered = true;
        OnBeforeBreak?.Invoke();
        var intact = Transform.Find(IntactChildName);
        if (intact != null)
        {
            Host.Scene.Destroy(intact.Object);

            // Destruction waits for the end of the frame; the pieces must not spawn inside a live collider.
            if (breakableCollider.IsAlive())
            {
                breakableCollider.Enabled = false;
            }

            Host.Scene.Destroy(breakableCollider);
            Host.Scene.Destroy(GetComponent<RigidBody>());
            // Started before OnBreak is raised, so its listeners can already reach the pieces.
            // OnBreak is raised even when there was no intact child to replace.
            StartRoutine(BreakRoutine());
        }

        OnBreak?.Invoke();
    }

    /// <summary>Breaks, then pushes every piece along <paramref name="directionForce"/> by a strength within ±<paramref name="percentRandom"/> % of <paramref name="force"/>.</summary>
    public void TriggerBreak(Vector3 directionForce, float force, float percentRandom)
    {
        // The pieces are spawned within this call, so the loop below can push them straight away.
        // On an object already broken the call does nothing and the surviving pieces are pushed
        // again. A force of 100 with 20 percent gives strengths from 80 to 120, drawn separately
        // per axis, so the direction varies a little too.
        TriggerBreak();
        var min = (100f - percentRandom) / 100f * force;
        var max = (100f + percentRandom) / 100f * force;
        var random = Host.Random;
        foreach (var body in fragmentsRigidbodies)
        {
            if (!body.IsAlive())
            {
                continue;
            }

            body.AddForce(new Vector3(
                directionForce.X * random.Range(min, max),
                directionForce.Y * random.Range(min, max),
                directionForce.Z * random.Range(min, max)));
            body.AddTorque(new Vector3(random.Range(-min, max), random.Range(-min, max), random.Range(-min, max)));
        }
    }

    public void AddForce(float force, int startIndex)
    {
        var random = Host.Random;
        // A negative start index counts as 0, and one past the end touches no piece. Each axis is
        // drawn on its own between -force and force, so pieces scatter at random rather than
        // outward from a centre.
        for (var i = Math.Max(0, startIndex); i < fragmentsRigidbodies.Count; i++)
        {
            var body = fragmentsRigidbodies[i];
            if (!body.IsAlive())
            {
                continue;
            }

            body.AddForce(new Vector3(random.Range(-force, force), random.Range(-force, force), random.Range(-force, force)));
            body.AddTorque(new Vector3(random.Range(-force, force), random.Range(-force, force), random.Range(-force, force)));
        }
    }

    public void SwitchRigidbodyKinematic(bool isActive, int startIndex)
    {
        for (var i = Math.Max(0, startIndex); i < fragmentsRigidbodies.Count; i++)
        {
            SwitchRigidbodyKinematic(isActive, fragmentsRigidbodies[i]);
        }
    }

    public void SwitchRigidbodyKinematic(bool isActive, RigidBody? body)
    {
        if (body.IsAlive())
        {
            body.Kind = isActive ? BodyKind.Kinematic : BodyKind.Dynamic;
        }
    }

    protected override void OnWake()
    {
        breakableCollider = GetComponent<Collider>();
        // Cleared before Arm starts, since a routine's first step can run inside StartRoutine and
        // a later reset would undo the arming.
        canCollision = false;
        StartRoutine(Arm());
    }

    /// <summary>
    /// Layer 3 tests bit 8 of the mask. The range check matters because C# shifts an int by the
    /// count modulo 32, so layer 32 would otherwise test layer 0's bit; layers out of range are not
    /// ignored.
    /// </summary>
    private static bool IsIgnored(int mask, int layer) => layer is >= 0 and < 32 && (mask & (1 << layer)) != 0;

    /// <summary>The delay and the frame count run together from waking: armed once both are over.</summary>
    private IEnumerator<object?> Arm()
    {
        var frames = 0;
        var waited = 0f;
        // The default of -1 for both settings skips the loop, so it arms on the first step. With a
        // 0.1 s delay and 3 frames at 0.05 s each, the frame count is the last to finish and it
        // arms after the third frame.
        while (waited < ignoreCollisionStartDelay || frames < ignoreCollisionStartFrames)
        {
            yield return null;
            frames++;
            waited += Host.Time.FrameDeltaTime;
        }

        canCollision = true;
    }

    private void PlayBreakFeedback()
    {
        // An empty key skips the limiter. With a key, a refusal from TryPlay drops the sound and
        // the haptic together.
        if (!string.IsNullOrEmpty(breakMulticallInfo.Key) && !MulticallLockerUtils.TryPlay(breakMulticallInfo))
        {
            return;
        }

        if (breakSounds.Count > 0)
        {
            SoundManager.Instance.PlaySfx(breakSounds[Host.Random.Range(0, breakSounds.Count)]);
        }

        if (breakImpact != ImpactFeedback.None)
        {
            HapticManager.Instance.Impact(breakImpact);
        }
    }
}
