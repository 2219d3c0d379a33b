namespace Fivefold.Gameplay.Visuals;

/// <summary>Visual data of a skin; its kinds say how an applier puts it on a model.</summary>
public class SkinInfo
{
}
