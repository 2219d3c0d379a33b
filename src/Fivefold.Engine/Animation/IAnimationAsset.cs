namespace Fivefold.Engine.Animation;

/// <summary>An animation asset that checks itself after loading.</summary>
internal interface IAnimationAsset
{
    /// <summary>Logs one error per fault naming the source and the field; false when the asset is unusable.</summary>
    bool Validate(string source);
}
