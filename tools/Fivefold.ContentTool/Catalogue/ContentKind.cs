namespace Fivefold.ContentTool.Catalogue;

/// <summary>
/// One kind of level content: the fields its entry may carry, the builder that expands it, the stretches of
/// road it makes deadly (the auto-players steer round them) and whether it counts as a hazard.
/// </summary>
internal sealed record ContentKind(
    string Name,
    FieldSpec[] Fields,
    Func<ContentArgs, JsonObject> Build,
    Func<ContentArgs, IEnumerable<Lane>>? Lanes = null,
    bool IsHazard = false,
    bool IsCharacter = false)
{
    /// <summary>The road gap this kind crosses, if it spans one.</summary>
    public Func<ContentArgs, (float From, float To)>? Gap { get; init; }

    /// <summary>Whether the level's hands must know the splines this kind lays.</summary>
    public string[]? Splines { get; init; }
}
