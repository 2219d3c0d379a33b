using System.Numerics;

namespace Fivefold.AnimationTool;

/// <summary>
/// One key pose of a hand clip: the wrist moved and turned (in the character's frame, from where it rests)
/// and, when given, every finger's bends (degrees per joint, 0 straight along the palm, positive toward it).
/// </summary>
internal sealed record HandPose(Vector3 Move, Vector3 Turn, float[][]? Bends = null)
{
    public static readonly HandPose Rest = new(Vector3.Zero, Vector3.Zero);

    public HandPose With(float[][] bends) => this with { Bends = bends };

    /// <summary>This pose moved and turned a little further, its bends kept.</summary>
    public HandPose Shifted(float x, float y, float z, float pitch = 0f, float yaw = 0f, float roll = 0f) =>
        this with { Move = Move + new Vector3(x, y, z), Turn = Turn + new Vector3(pitch, yaw, roll) };

    public static HandPose At(float x, float y, float z, float pitch = 0f, float yaw = 0f, float roll = 0f, float[][]? bends = null) =>
        new(new Vector3(x, y, z), new Vector3(pitch, yaw, roll), bends);
}
