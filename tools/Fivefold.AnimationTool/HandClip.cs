/*
 * Gathers key poses and events through chained calls, then Build turns them into position and
 * rotation tracks for the joints of a given rig. For each joint it computes one value per key,
 * makes the Euler angles continuous, and passes them to Track, which drops the axes that stay at
 * rest. Keys are neither sorted nor checked, so they must be added in time order. Build leaves the
 * keys and events as they are, so one clip can be built for several rigs or under several names.
 */
using System.Numerics;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Mathematics;

namespace Fivefold.AnimationTool;

/// <summary>A hand clip written as timed key poses and events, turned into tracks on one rig's joints.</summary>
internal sealed class HandClip
{
    private readonly List<(float Time, HandPose Pose)> _keys = new();
    private readonly List<ClipEvent> _events = new();

    public HandClip(string name, float length, bool loop)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    public HandClip Key(float time, HandPose pose)
    {
        _keys.Add((time, pose));
        return this;
    }

    public HandClip Event(float time, string function)
    {
        _events.Add(new ClipEvent { Time = time, Function = function });
        return this;
    }

    public AnimationClip Build(HandRig rig, string? name = null)
    {
        var clip = new AnimationClip { Name = name ?? Name, Length = Length, Loop = Loop, Events = _events.ToList() };
        var wrist = rig.Wrist;
        var parentRotation = wrist.Parent?.Rotation ?? Quaternion.Identity;
        var inverseParent = Quaternion.Inverse(parentRotation);
        // Poses move the hand in the character's frame but the track holds local positions, so the
        // move is first rotated into the parent's space.
        var moves = _keys.Select(k => wrist.LocalPosition + Vector3.Transform(k.Pose.Move, inverseParent)).ToArray();
        // Read from right to left: the wrist's rest rotation, then the pose's turn in the
        // character's frame, then the change into the parent's space. A zero turn gives back the
        // resting local rotation.
        var turns = _keys.Select(k => inverseParent * Rotations.Euler(k.Pose.Turn) * wrist.Rotation).ToArray();
        Add(clip, Track(wrist.Path, TransformProperty.Position, moves, wrist.LocalPosition));
        Add(clip, Track(wrist.Path, TransformProperty.Rotation, Unwrapped(turns), RestEuler(wrist)));

        // One key with bends is enough to give the finger joints tracks; keys without bends then
        // hold the rest bends. If no key has them, the clip leaves the fingers alone.
        if (_keys.Any(k => k.Pose.Bends != null))
        {
            for (var f = 0; f < rig.Fingers.Length; f++)
            {
                var finger = rig.Fingers[f];
                for (var j = 0; j < finger.Joints.Length; j++)
                {
                    var rotations = _keys.Select(k => finger.LocalRotation(j, Bend(k.Pose, f, j, finger))).ToArray();
                    Add(clip, Track(finger.Joints[j].Path, TransformProperty.Rotation, Unwrapped(rotations), RestEuler(finger.Joints[j])));
                }
            }
        }

        return clip;
    }

    /// <summary>A pose's bend of a joint; a pose without bends keeps the rest, and a shape shorter than the finger repeats its last joint.</summary>
    private static float Bend(HandPose pose, int finger, int joint, HandRig.Finger rig)
    {
        if (pose.Bends == null)
        {
            return rig.RestBends[joint];
        }

        // A shape with fewer rows than fingers repeats its last row, so a single row bends the
        // whole hand alike. The shape and its rows must not be empty, or the index becomes -1.
        var bends = pose.Bends[Math.Min(finger, pose.Bends.Length - 1)];
        return bends[Math.Min(joint, bends.Length - 1)];
    }

    /// <summary>Euler keys that never jump a full turn between neighbours.</summary>
    private static Vector3[] Unwrapped(Quaternion[] rotations)
    {
        var result = new Vector3[rotations.Length];
        for (var i = 0; i < rotations.Length; i++)
        {
            var euler = Rotations.ToEuler(rotations[i]);
            result[i] = i == 0 ? Signed(euler) : new Vector3(Near(euler.X, result[i - 1].X), Near(euler.Y, result[i - 1].Y), Near(euler.Z, result[i - 1].Z));
        }

        return result;
    }

    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    private static Vector3 Signed(Vector3 euler) => new(Signed(euler.X), Signed(euler.Y), Signed(euler.Z));

    /// <summary>
    /// Shifts an angle by full turns until it lies within 180 degrees of the previous one. After
    /// 10, a key of 350 becomes -10, so the curve turns back 20 degrees instead of sweeping through
    /// 340.
    /// </summary>
    private static float Near(float degrees, float previous)
    {
        while (degrees - previous > 180f)
        {
            degrees -= 360f;
        }

        while (previous - degrees > 180f)
        {
            degrees += 360f;
        }

        return degrees;
    }

    private static void Add(AnimationClip clip, TransformTrack? track)
    {
        if (track != null)
        {
            clip.Transforms.Add(track);
        }
    }

    private static Vector3 RestEuler(TemplateSkeleton.Node node) => Signed(Rotations.ToEuler(node.LocalRotation));

    /// <summary>A track of the values, leaving out each axis that never leaves its rest value (the animator holds those).</summary>
    private TransformTrack? Track(string path, TransformProperty property, Vector3[] values, Vector3 rest)
    {
        Curve? Channel(Func<Vector3, float> pick)
        {
            // Near makes angles a full turn apart count as equal, so 360 against a rest of 0 is no
            // change. The 0.01 limit holds for positions too, so a smaller move is lost. With no
            // keys the test is true and no track results.
            if (values.All(v => MathF.Abs(Near(pick(v), pick(rest)) - pick(rest)) < 0.01f))
            {
                return null;
            }

            // Values are matched to key times by index, so there must be one per key in the same
            // order; they are rounded to three decimals.
            var curve = new Curve(_keys.Select((k, i) => new CurveKey(k.Time, MathF.Round(pick(values[i]) * 1000f) / 1000f)).ToArray())
            {
                Slopes = CurveSlopes.Smooth,
            };
            return curve;
        }

        var track = new TransformTrack { Path = path, Property = property, X = Channel(v => v.X), Y = Channel(v => v.Y), Z = Channel(v => v.Z) };
        return track.X == null && track.Y == null && track.Z == null ? null : track;
    }
}
