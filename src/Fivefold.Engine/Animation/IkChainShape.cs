using System.Numerics;

namespace Fivefold.Engine.Animation;

/// <summary>
/// A chain's bones as the batch solves them: what they were worked out from (the source rotations, the
/// bones' local places and scales, the scale of the frame above) and what that gives (the bones' offsets
/// and lengths). Worked out again only when one of those changes, which a running hand's fingers seldom do.
/// </summary>
internal struct IkChainShape
{
    // Read every frame, so together at the start: a steady chain checks only these. The id tells this
    // worked-out shape from every other the batch has seen (0: none given yet).
    public long Id;
    public Vector3 FrameScale;
    public bool Known;

    // What else the shape was worked out from.
    public Quaternion RootSource;
    public Quaternion MidSource;
    public Vector3 RootPlace;
    public Vector3 RootScale;
    public Vector3 MidPlace;
    public Vector3 MidScale;
    public Vector3 TipPlace;
    public Vector3 LastPlace;
    public Quaternion LastTurn;
    public Vector3 LastScale;

    // What it gives, in the frame of the bone above the root (its turn and place, not its scale).
    public Vector3 RootAt;
    public Vector3 Upper;
    public Vector3 Lower;
    public Quaternion RootTurn;
    public Quaternion MidTurn;
    public float UpperLength;
    public float LowerLength;
}
