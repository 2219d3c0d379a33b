namespace Fivefold.Gameplay.Characters.Parts;

/// <summary>One gait: its step groups in order; every group steps once per cycle.</summary>
public sealed class StepsInfo
{
    public StepLegsInfo[] StepsLegsInfos = Array.Empty<StepLegsInfo>();
}
