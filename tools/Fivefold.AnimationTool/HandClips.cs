namespace Fivefold.AnimationTool;

/// <summary>
/// The hands' clips, as key poses in the character's frame: x right, y up, z toward where it faces.
/// Pitch below zero lifts the fingertips, yaw turns toward the right, roll lifts the thumb side.
/// </summary>
internal static class HandClips
{
    public const string Hit = "Hit";
    public const string PreHit = "PreHit";

    private static readonly HandPose Guard = HandPose.At(0f, 0.35f, -0.1f, pitch: -25f, bends: Shapes.Punching);
    private static readonly HandPose Raised = HandPose.At(0f, 0.6f, 0f, pitch: -75f, bends: Shapes.Flat);
    private static readonly HandPose WoundUp = HandPose.At(0.5f, 0.7f, -0.3f, pitch: -70f, yaw: 45f, bends: Shapes.Flat);
    private static readonly HandPose Flying = HandPose.At(0f, 0.4f, 0.2f, pitch: -10f, bends: Shapes.Punching);

    // Standing and running only bob the wrist: its turn stays the steering's lean.
    public static HandClip Idle() => new HandClip("Idle", 2f, true)
        .Key(0f, HandPose.Rest)
        .Key(1f, HandPose.At(0f, 0.02f, 0f))
        .Key(2f, HandPose.Rest);

    public static HandClip Run() => new HandClip("Run", 0.4f, true)
        .Key(0f, HandPose.Rest)
        .Key(0.1f, HandPose.At(0f, 0.04f, 0f))
        .Key(0.2f, HandPose.Rest)
        .Key(0.3f, HandPose.At(0f, 0.04f, 0f))
        .Key(0.4f, HandPose.Rest);

    public static HandClip Jump() => new HandClip("Jump", 0.5f, false)
        .Key(0f, HandPose.Rest.With(Shapes.Relaxed))
        .Key(0.15f, HandPose.At(0f, 0.1f, 0f, pitch: -15f, bends: Shapes.Tucked))
        .Key(0.5f, HandPose.At(0f, 0.05f, 0f, pitch: -8f, bends: Shapes.Tucked));

    public static HandClip Slip() => new HandClip("Slip", 0.8f, true)
        .Key(0f, HandPose.At(0f, 0.05f, 0f, roll: 15f, bends: Shapes.Splayed))
        .Key(0.4f, HandPose.At(0f, 0.08f, 0f, yaw: 10f, roll: -15f, bends: Shapes.Splayed))
        .Key(0.8f, HandPose.At(0f, 0.05f, 0f, roll: 15f, bends: Shapes.Splayed));

    // A dance beat lasts 0.5 s: the hand drops onto its curled fingers and springs up with them flung out.
    private const float Beat = 0.5f;

    /// <summary>
    /// Hops on the beat from side to side, leaning into each hop, two fingers kicked up high on each.
    /// </summary>
    public static HandClip DanceSway()
    {
        var clip = new HandClip("DanceSway", 4f * Beat, true);
        var kicks = new[]
        {
            Shapes.Kick(Shapes.Relaxed, 1, 2),
            Shapes.Kick(Shapes.Relaxed, 3, 4),
            Shapes.Kick(Shapes.Relaxed, 2, 3),
            Shapes.Kick(Shapes.Relaxed, 1, 4),
        };
        for (var b = 0; b < 4; b++)
        {
            var side = b % 2 == 0 ? 1f : -1f;
            var t = b * Beat;
            clip.Key(t, HandPose.At(0f, -0.02f, 0f, pitch: 8f, yaw: 12f * -side, roll: 8f * -side, bends: Shapes.Crouched))
                .Key(t + Beat * 0.45f, HandPose.At(0.3f * side, 0.4f, 0f, pitch: -12f, yaw: 30f * side, roll: 35f * side, bends: kicks[b]));
        }

        return clip.Key(4f * Beat, HandPose.At(0f, -0.02f, 0f, pitch: 8f, yaw: 12f, roll: 8f, bends: Shapes.Crouched));
    }

    /// <summary>Up on its wrist with the fingers spread wide and rippling, swaying side to side on the beat.</summary>
    public static HandClip DanceWave()
    {
        var clip = new HandClip("DanceWave", 4f * Beat, true);
        for (var b = 0; b < 4; b++)
        {
            var side = b % 2 == 0 ? 1f : -1f;
            var t = b * Beat;
            var ripple = side > 0
                ? Shapes.Wave(Shapes.Splayed, Shapes.Tucked, 0f, 0.2f, 0.5f, 0.8f, 1f)
                : Shapes.Wave(Shapes.Splayed, Shapes.Tucked, 1f, 0.8f, 0.5f, 0.2f, 0f);
            clip.Key(t, HandPose.At(0.15f * -side, 0.3f, -0.1f, pitch: -62f, yaw: 15f * -side, roll: 30f * -side, bends: Shapes.Splayed))
                .Key(t + Beat * 0.5f, HandPose.At(0f, 0.45f, -0.1f, pitch: -70f, roll: 0f, bends: ripple));
        }

        return clip.Key(4f * Beat, HandPose.At(-0.15f, 0.3f, -0.1f, pitch: -62f, yaw: -15f, roll: -30f, bends: Shapes.Splayed));
    }

    /// <summary>A boxer's guard, bouncing on its fingertips twice a second.</summary>
    public static HandClip FightIdle() => new HandClip("FightIdle", 1f, true)
        .Key(0f, Guard)
        .Key(0.25f, Guard.Shifted(0.03f, 0.1f, 0f, pitch: -4f, yaw: 6f, roll: 4f))
        .Key(0.5f, Guard)
        .Key(0.75f, Guard.Shifted(-0.03f, 0.1f, 0f, pitch: -4f, yaw: -6f, roll: -4f))
        .Key(1f, Guard);

    /// <summary>How far a jab throws the hand ahead of its guard; the boxing stage sets the fighters apart by it.</summary>
    public const float PunchReach = 1.2f;

    /// <summary>How high the hand is at a jab's hit: above its guard, up at a bigger opponent.</summary>
    public const float PunchHeight = 0.55f;

    /// <summary>A jab: a short draw back, the fist thrown at the opponent's body, the hit as it arrives.</summary>
    public static HandClip Punch(float reach = PunchReach, float height = PunchHeight)
    {
        // A jab that rises aims its knuckles up, one that falls aims them down.
        var aim = (0.35f - height) * 60f;
        return new HandClip("Punch", 0.6f, true)
            .Key(0f, Guard)
            .Key(0.12f, HandPose.At(0f, 0.38f, -0.35f, pitch: -20f, roll: 10f, bends: Shapes.Punching))
            .Key(0.25f, HandPose.At(0f, height, reach, pitch: aim, roll: -15f, bends: Shapes.Punching))
            .Key(0.34f, HandPose.At(0f, height, reach - 0.1f, pitch: aim, roll: -12f, bends: Shapes.Punching))
            .Key(0.6f, Guard)
            .Event(0.15f, PreHit)
            .Event(0.25f, Hit);
    }

    /// <summary>The finisher: reared up high and twisted back, then a swing down onto the opponent.</summary>
    public static HandClip SpecialPunch(float reach = PunchReach, float height = PunchHeight) => new HandClip("SpecialPunch", 1f, false)
        .Key(0f, Guard)
        .Key(0.4f, HandPose.At(0.25f, 0.9f, -0.6f, pitch: -50f, yaw: 30f, roll: -40f, bends: Shapes.Punching))
        .Key(0.5f, HandPose.At(0.2f, 0.95f, -0.55f, pitch: -55f, yaw: 35f, roll: -45f, bends: Shapes.Punching))
        .Key(0.6f, HandPose.At(0f, height, reach, pitch: 10f, roll: 20f, bends: Shapes.Punching))
        .Key(0.7f, HandPose.At(0f, height, reach - 0.1f, pitch: 8f, roll: 15f, bends: Shapes.Punching))
        .Key(1f, Guard)
        .Event(0.45f, PreHit)
        .Event(0.6f, Hit);

    /// <summary>Dazed: the hand reels round in a slow circle, fingers limp, tipping from side to side.</summary>
    public static HandClip Stun() => new HandClip("Stun", 1.2f, true)
        .Key(0f, HandPose.At(0.15f, 0.22f, 0f, pitch: 12f, yaw: 15f, roll: 28f, bends: Shapes.Limp))
        .Key(0.3f, HandPose.At(0f, 0.15f, -0.18f, pitch: 20f, yaw: 0f, roll: 0f, bends: Shapes.Wave(Shapes.Limp, Shapes.Splayed, 0.6f, 0.2f, 0.5f, 0.1f, 0.7f)))
        .Key(0.6f, HandPose.At(-0.15f, 0.22f, 0f, pitch: 12f, yaw: -15f, roll: -28f, bends: Shapes.Limp))
        .Key(0.9f, HandPose.At(0f, 0.28f, 0.12f, pitch: 4f, yaw: 0f, roll: 0f, bends: Shapes.Wave(Shapes.Limp, Shapes.Splayed, 0.1f, 0.7f, 0.2f, 0.6f, 0.3f)))
        .Key(1.2f, HandPose.At(0.15f, 0.22f, 0f, pitch: 12f, yaw: 15f, roll: 28f, bends: Shapes.Limp));

    public static HandClip FlyPunch() => new HandClip("FlyPunch", 0.6f, true)
        .Key(0f, Flying)
        .Key(0.3f, Flying.Shifted(0f, 0.05f, 0f, roll: 5f))
        .Key(0.6f, Flying);

    public static HandClip FinalFly() => new HandClip("FinalFly", 0.5f, true)
        .Key(0f, HandPose.At(0f, 0.5f, 0.3f, pitch: -5f, bends: Shapes.Punching))
        .Key(0.25f, HandPose.At(0f, 0.55f, 0.3f, pitch: -5f, roll: 20f, bends: Shapes.Punching))
        .Key(0.5f, HandPose.At(0f, 0.5f, 0.3f, pitch: -5f, bends: Shapes.Punching));

    /// <summary>The giant rears up, palm toward the opponent.</summary>
    public static HandClip SlapEntry() => new HandClip("SlapEntry", 1.2f, false)
        .Key(0f, HandPose.Rest)
        .Key(0.5f, HandPose.At(0f, 0.75f, 0f, pitch: -85f, bends: Shapes.Splayed))
        .Key(0.8f, HandPose.At(0f, 0.55f, 0f, pitch: -70f, bends: Shapes.Flat))
        .Key(1.2f, Raised);

    public static HandClip SlapIdle() => new HandClip("SlapIdle", 1.6f, true)
        .Key(0f, Raised)
        .Key(0.8f, HandPose.At(0f, 0.63f, 0f, pitch: -75f, yaw: 6f, bends: Shapes.Flat))
        .Key(1.6f, Raised);

    /// <summary>Held back to the right, trembling, before a stronger slap.</summary>
    public static HandClip SlapWindUp() => new HandClip("SlapWindUp", 0.6f, true)
        .Key(0f, WoundUp)
        .Key(0.15f, WoundUp.Shifted(0f, 0f, 0f, yaw: 3f, roll: 2f))
        .Key(0.3f, WoundUp)
        .Key(0.45f, WoundUp.Shifted(0f, 0f, 0f, yaw: -3f, roll: -2f))
        .Key(0.6f, WoundUp);

    /// <summary>A forehand: back to the right, across to the left, the hit in the middle.</summary>
    public static HandClip SlapForehand() => new HandClip("SlapForehand", 0.9f, false)
        .Key(0f, Raised)
        .Key(0.18f, HandPose.At(0.6f, 0.7f, -0.35f, pitch: -70f, yaw: 55f, bends: Shapes.Flat))
        .Key(0.32f, HandPose.At(0f, 0.6f, 0.7f, pitch: -75f, bends: Shapes.Splayed))
        .Key(0.48f, HandPose.At(-0.5f, 0.55f, 0.35f, pitch: -70f, yaw: -45f, bends: Shapes.Flat))
        .Key(0.9f, Raised)
        .Event(0.22f, PreHit)
        .Event(0.32f, Hit);

    /// <summary>A backhand from the left.</summary>
    public static HandClip SlapBackhand() => new HandClip("SlapBackhand", 0.9f, false)
        .Key(0f, Raised)
        .Key(0.2f, HandPose.At(-0.55f, 0.7f, -0.3f, pitch: -70f, yaw: -50f, roll: 20f, bends: Shapes.Flat))
        .Key(0.35f, HandPose.At(0f, 0.6f, 0.7f, pitch: -75f, bends: Shapes.Splayed))
        .Key(0.5f, HandPose.At(0.5f, 0.55f, 0.3f, pitch: -70f, yaw: 40f, bends: Shapes.Flat))
        .Key(0.9f, Raised)
        .Event(0.25f, PreHit)
        .Event(0.35f, Hit);

    // The slap opponent stands on its wrist: its clips move it from that standing pose.
    private static readonly HandPose Standing = HandPose.At(0f, 0f, 0f, bends: Shapes.Relaxed);

    /// <summary>The opponent knocked to its left by a forehand, then back up.</summary>
    public static HandClip HitLeft() => new HandClip("SlapHitLeft", 0.7f, false)
        .Key(0f, Standing)
        .Key(0.1f, HandPose.At(-0.35f, -0.05f, 0.1f, yaw: -35f, roll: 25f, bends: Shapes.Splayed))
        .Key(0.35f, HandPose.At(-0.15f, 0f, 0.05f, yaw: -15f, roll: 10f, bends: Shapes.Limp))
        .Key(0.7f, Standing);

    public static HandClip HitRight() => new HandClip("SlapHitRight", 0.7f, false)
        .Key(0f, Standing)
        .Key(0.1f, HandPose.At(0.35f, -0.05f, 0.1f, yaw: 35f, roll: -25f, bends: Shapes.Splayed))
        .Key(0.35f, HandPose.At(0.15f, 0f, 0.05f, yaw: 15f, roll: -10f, bends: Shapes.Limp))
        .Key(0.7f, Standing);

    /// <summary>The opponent squares up to the giant: a hop and a shake of the fingers.</summary>
    public static HandClip OpponentEntry() => new HandClip("OpponentEntry", 1f, false)
        .Key(0f, Standing)
        .Key(0.3f, HandPose.At(0f, 0.25f, 0f, roll: 12f, bends: Shapes.Splayed))
        .Key(0.6f, HandPose.At(0f, 0.1f, 0f, roll: -12f, bends: Shapes.Fist))
        .Key(1f, Standing);

    public static HandClip OpponentIdle() => new HandClip("OpponentIdle", 1.4f, true)
        .Key(0f, Standing)
        .Key(0.7f, HandPose.At(0f, 0.03f, 0f, roll: 4f, bends: Shapes.Relaxed))
        .Key(1.4f, Standing);
}
