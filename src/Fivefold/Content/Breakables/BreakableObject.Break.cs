/*
 * Runs the break as one timed routine: it spawns the pieces, throws or stills them, plays the
 * feedback, then turns off colliders, freezes bodies and destroys both the pieces and this object.
 * SpawnFragments has to come first, because the force, collider and kinematic steps work on the
 * frags and fragmentsRigidbodies it fills. If it finds no template or no child to read, those
 * steps have nothing to act on, yet the timers still run to the end.
 */
using System.Numerics;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Routines;
using Fivefold.Engine.Scene;

namespace Fivefold.Content.Breakables;

public partial class BreakableObject
{
    /// <summary>Its first step runs inside <see cref="TriggerBreak()"/>, so the pieces exist when the call returns.</summary>
    private IEnumerator<object?> BreakRoutine()
    {
        if (broken)
        {
            yield break;
        }

        broken = true;
        var particlesTemplate = breakParticles;
        if (particlesTemplate != null)
        {
            var particles = Host.Scene.Instantiate(particlesTemplate.Object, Transform.Position, Transform.Rotation);
            Host.Scene.Destroy(particles, particlesTemplate.Duration);
        }

        SpawnFragments();
        if (explosiveForce > 0f)
        {
            AddForce(explosiveForce, 0);
        }
        else
        {
            foreach (var body in fragmentsRigidbodies)
            {
                body.Velocity = Vector3.Zero;
            }
        }

        PlayBreakFeedback();
        // The three delays all count from the break, so elapsed turns each into the time still to
        // wait. With the defaults 1, 10 and 2, colliders go off at 1 s, the kinematic step is
        // skipped because 10 is not below 2, and the clean-up comes 1 s later, at 2 s.
        var elapsed = 0f;
        if (waitForRemoveCollider > 0f)
        {
            yield return Wait.Seconds(waitForRemoveCollider);
            elapsed = waitForRemoveCollider;
            SwitchFragmentColliders(false);
        }

        if (waitForRemoveRigid > 0f && waitForRemoveRigid < waitForDestroy)
        {
            if (waitForRemoveRigid > elapsed)
            {
                yield return Wait.Seconds(waitForRemoveRigid - elapsed);
                elapsed = waitForRemoveRigid;
            }

            SwitchRigidbodyKinematic(true, 0);
        }

        if (waitForDestroy > 0f)
        {
            if (waitForDestroy > elapsed)
            {
                yield return Wait.Seconds(waitForDestroy - elapsed);
            }

            Host.Scene.Destroy(fragmentd);
            Host.Scene.Destroy(Object);
        }
    }

    private void SpawnFragments()
    {
        if (fragments == null)
        {
            Host.Log.Error($"{Name}: BreakableObject.fragments is not set; nothing to shatter into.");
            return;
        }

        fragmentd = Host.Scene.Instantiate(fragments, Transform);
        frags = fragmentd.Transform.Find(FragmentsChildName);
        if (frags == null)
        {
            Host.Log.Error($"{Name}: BreakableObject.fragments \"{fragments.Name}\" has no child \"{FragmentsChildName}\".");
            return;
        }

        for (var i = 0; i < frags.ChildCount; i++)
        {
            var body = frags.GetChild(i).Object.GetComponent<RigidBody>();
            if (body != null)
            {
                fragmentsRigidbodies.Add(body);
            }
        }

        if (!adaptiveScale)
        {
            return;
        }

        // This object's scale moves onto the pieces and is then reset to one, so it must be read
        // first and is not applied twice. With a scale of 2, a piece of scale 1 at height 1 ends
        // at scale 1.9 and height 2.
        var s = Transform.LocalScale;
        for (var i = 0; i < frags.ChildCount; i++)
        {
            var piece = frags.GetChild(i);
            piece.LocalScale = s * piece.LocalScale * AdaptiveScaleCorrectionFactor;
            piece.LocalPosition = s * piece.LocalPosition;
        }

        Transform.LocalScale = Vector3.One;
    }

    private void SwitchFragmentColliders(bool isEnabled)
    {
        if (frags == null)
        {
            return;
        }

        for (var i = 0; i < frags.ChildCount; i++)
        {
            var collider = frags.GetChild(i).Object.GetComponent<Collider>();
            if (collider.IsAlive())
            {
                collider.Enabled = isEnabled;
            }
        }
    }
}
