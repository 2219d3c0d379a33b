namespace Fivefold.Gameplay.Characters.Parts;

/// <summary>Fingers that step together, in stepping order (indexes into the finger list).</summary>
public sealed class StepLegsInfo
{
    public int[] LegsIndexes = Array.Empty<int>();
}
