using Fivefold.Core.Values;

namespace Fivefold.Content.Finish;

/// <summary>One run into the stage: the curve, its duration and how much of the curve is travelled (0..1).</summary>
public record struct MoveDataInfo(BezierDataInfo Data, float Time, float MovePercentage);
