/*
 * Ties each kind name of the level list to the fields its entry may carry, the builder that
 * expands it and the lanes it makes deadly. LevelListReader looks an entry's "kind" up in ByName,
 * checks the entry against the kind's fields and only then wraps it in ContentArgs. The delegates
 * run later on those arguments, so they read required fields without checking them again. SafeLine
 * calls the lane delegates to steer round content, which means a lane has to follow the size and
 * place the builder is given.
 */
using static Fivefold.ContentTool.Catalogue.FieldSpec;

namespace Fivefold.ContentTool.Catalogue;

/// <summary>Every kind of content a level entry may place, by the name the level list uses.</summary>
internal static class ContentKinds
{
    /// <summary>
    /// Limits x for content and also closes the MovingSaw and SwingBridge lanes on the right.
    /// LevelListReader.GroupsFault repeats the same -4..4 as literals, so a change of road width
    /// has to be made in both places.
    /// </summary>
    private const float RoadEdge = 4f;

    /// <summary>
    /// These shared specs must stay above ByName: static fields are initialised in textual order,
    /// and the table would otherwise capture nulls. The upper bound here is only a first limit, as
    /// the reader also rejects a z beyond the level's own length.
    /// </summary>
    private static readonly FieldSpec Z = Number("z", 4f, 400f, required: true);
    private static readonly FieldSpec X = Number("x", -RoadEdge, RoadEdge, required: true);
    /// <summary>
    /// Optional, and a missing stretch has to be read as 1 through Optional, since Number would
    /// give 0.
    /// </summary>
    private static readonly FieldSpec Stretch = Number("stretch", 0.4f, 2f);
    private static readonly FieldSpec Yaw = Number("yaw", 0f, 180f);

    /// <summary>
    /// Lookup is by exact case, and two kinds with one name would make ToDictionary throw when the
    /// class is first used. IsHazard and Lanes are independent: SwitchedSaws is a hazard without
    /// lanes, while SwingBridge and DestroyableWall have lanes without being hazards. Some lanes
    /// depend on the entry: a Fan blocks road only when canKill is set, and a BoxingGlove at x 0
    /// blocks 0..3.6 for a yaw below 90 and -3.6..0 from 90 up.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, ContentKind> ByName = new[]
    {
        // Pickups and speed.
        new ContentKind("Coins", [Z, X, Number("count", 1, 12, required: true)], a => Coins(a.Z, a.X, (int)a.Number("count"))),
        new ContentKind("Boost", [Z, X], a => Boost(a.Z, a.X)),
        new ContentKind("Speed", [Z, Number("speed", 1f, 12f)], a => Speed(a.Name, a.Z, a.Optional("speed"))),

        // Blades.
        new ContentKind("Saw", [Z, X, Number("width", 0.5f, 8f, required: true)], a => Saw(a.Name, a.Z, a.X, a.Number("width")),
            a => [Across(a, a.Number("width") / 2, 0.4f)], IsHazard: true),
        new ContentKind("Blade", [Z, X, Number("length", 1f, 6f, required: true), Number("speed", 30f, 400f, required: true)],
            a => Blade(a.Name, a.Z, a.X, a.Number("length"), a.Number("speed")),
            a => [Across(a, a.Number("length") / 2, a.Number("length") / 2)], IsHazard: true),

        // Hazards from templates.
        HazardKind("ElectroZone", 2f, 0.8f),
        HazardKind("FireGasket", 1.3f, 0.7f),
        HazardKind("MouseTrap", 0.7f, 0.7f),
        HazardKind("Basketball", 2.2f, 0.9f),
        HazardKind("Hammer", 0.9f, 2.6f),
        new ContentKind("BoxingGlove", [Z, X, Yaw], a => Hazard("BoxingGlove", a.Name, a.Z, a.X, yaw: a.Number("yaw")),
            a => [a.Number("yaw") < 90f ? new Lane(a.Z - 0.8f, a.Z + 0.8f, a.X, a.X + 3.6f) : new Lane(a.Z - 0.8f, a.Z + 0.8f, a.X - 3.6f, a.X)], IsHazard: true),

        // Moving obstacles.
        new ContentKind("Spinner", [Z, X, Number("speed", 30f, 400f, required: true), Flag("startActive")],
            a => Spinner(a.Name, a.X, a.Z, a.Number("speed"), a.Flag("startActive")), a => [Across(a, 2.6f, 2.6f)], IsHazard: true),
        // The carriage's saw sweeps most of the road; its far left end stays clear.
        new ContentKind("MovingSaw", [Z, Number("speed", 0.1f, 3f, required: true)], a => MovingSawAt(a.Name, a.Z, a.Number("speed")),
            a => [new Lane(a.Z - 1f, a.Z + 1f, -0.6f, RoadEdge)], IsHazard: true),
        new ContentKind("SwitchedSaws", [Z], a => Place("Obstacles/SwitchedSaws", a.Name, V(0, 0, a.Z)), IsHazard: true),
        new ContentKind("TurningBridge", [Z], a => Place("Obstacles/TurningBridge", a.Name, V(0, 0, a.Z))) { Gap = a => (a.Z, a.Z + 4f) },
        new ContentKind("SwingBridge", [Z], a => Place("Obstacles/SwingBridge", a.Name, V(0, 0, a.Z)),
            a => [new Lane(a.Z - 1f, a.Z + 7f, 0.2f, RoadEdge)]) { Gap = a => (a.Z, a.Z + 6f) },
        new ContentKind("Activator", [Z, X, Names("targets")], a => Activator(a.Name, a.X, a.Z, a.Names("targets"))),

        // Triggers.
        new ContentKind("JumpRamp", [Z, Number("moveTime", 0.5f, 2f)], a => JumpRamp(a.Name, a.Z, a.Optional("moveTime") ?? 1.1f)),
        new ContentKind("IcePatch", [Z, Number("speed", 2f, 12f)], a => IcePatch(a.Name, a.Z, a.Optional("speed") ?? 7.5f)),
        new ContentKind("Fan", [Z, X, Number("force", 5f, 200f, required: true), Flag("canKill")],
            a => Fan(a.Name, a.Z, a.X, a.Number("force"), a.Flag("canKill")),
            a => a.Flag("canKill") ? [Across(a, 2.2f, 2.2f)] : [], IsHazard: true),
        new ContentKind("CameraZone", [Z, Point("position"), Point("angle"), Number("duration", 0f, 3f, required: true)],
            a => CameraZone(a.Name, a.Z, a.Point("position"), a.Point("angle"), a.Number("duration"))),
        new ContentKind("PaintPool", [Z], a => PaintPool(a.Name, a.Z)),
        new ContentKind("Toothpaste", [Z, X], a => Toothpaste(a.Name, a.Z, a.X)),
        new ContentKind("MovementSwitch", [Z, Word("movement", "Spline", "Physics")], a => MovementSwitch(a.Name, a.Z, a.Word("movement"))),
        new ContentKind("Pit", [Z, X, Number("width", 0.5f, 8f, required: true), Number("depth", 0.5f, 8f, required: true)],
            a => Pit(a.Name, a.Z, a.X, a.Number("width"), a.Number("depth")),
            a => [Across(a, a.Number("width") / 2, a.Number("depth") / 2)], IsHazard: true),
        new ContentKind("AutoSide", [Z, Flag("auto")], a => AutoSide(a.Name, a.Z, a.Flag("auto"))),
        new ContentKind("Bridges", [Z, Number("length", 4f, 30f, required: true)], a => Bridges(a.Z, a.Number("length")))
        {
            Splines = ["Content/Bridges/Left", "Content/Bridges/Middle", "Content/Bridges/Right"],
        },

        // Interactive props and breakables.
        new ContentKind("SwitchButton", [Z, X, Flag("activate"), Names("targets")], a => SwitchButton(a.Name, a.Z, a.X, a.Flag("activate"), a.Names("targets"))),
        new ContentKind("DestroyButton", [Z, X, Names("targets")], a => DestroyButton(a.Name, a.Z, a.X, a.Names("targets"))),
        new ContentKind("DestroyableWall", [Z, X, Number("width", 0.5f, 8f, required: true)], a => DestroyableWall(a.Name, a.Z, a.X, a.Number("width")),
            a => [Across(a, a.Number("width") / 2, 0.4f)]),
        new ContentKind("Keyboard", [Z], a => Keyboard(a.Name, a.Z)),
        new ContentKind("PopIt", [Z], a => PopIt(a.Name, a.Z)),
        new ContentKind("Bomb", [Z, X], a => Bomb(a.Name, a.Z, a.X), a => [Across(a, 1.8f, 1.8f)], IsHazard: true),
        new ContentKind("FallingSlab", [Z, X], a => FallingSlab(a.Name, a.Z, a.X), a => [Across(a, 1.1f, 1.1f)], IsHazard: true),
        new ContentKind("PathFork", [Z], a => PathFork(a.Name, a.Z)),

        // Hands with a will of their own, placed among the level's characters.
        new ContentKind("Bot", [Z, X], a => CharacterAt("Characters/BotHand", a), IsCharacter: true),
        new ContentKind("Enemy", [Z, X], a => CharacterAt("Characters/EnemyHand", a), a => [Across(a, 0.9f, 0.9f)], IsHazard: true, IsCharacter: true),
    }.ToDictionary(k => k.Name, StringComparer.Ordinal);

    /// <summary>Field names every entry may carry besides its kind's own.</summary>
    public static readonly string[] CommonFields = ["kind", "name"];

    /// <summary>
    /// Stretch scales the lane's half width but not its half depth. A FireGasket at z 50, x 1 with
    /// stretch 2 has half width 1.3 * 2 = 2.6, so its lane runs from z 49.3 to 50.7 and from x -1.6
    /// to 3.6.
    /// </summary>
    private static ContentKind HazardKind(string template, float halfWidth, float halfDepth) =>
        new(template, [Z, X, Stretch, Yaw], a => Hazard(template, a.Name, a.Z, a.X, a.Optional("stretch") ?? 1f, a.Number("yaw")),
            a => [Across(a, halfWidth * (a.Optional("stretch") ?? 1f), halfDepth)], IsHazard: true);

    /// <summary>
    /// Takes half extents, so callers halve a full width first: a Saw of width 3 at z 50, x 1 gives
    /// z 49.6..50.4 and x -0.5..2.5. The result is not clamped to the road and may reach past its
    /// edge.
    /// </summary>
    private static Lane Across(ContentArgs a, float halfWidth, float halfDepth) => new(a.Z - halfDepth, a.Z + halfDepth, a.X - halfWidth, a.X + halfWidth);

    /// <summary>
    /// Unlike the builders that take z before x, the position is written in x, y, z order, with y
    /// fixed at 0.
    /// </summary>
    private static JsonObject CharacterAt(string template, ContentArgs a) =>
        new() { ["template"] = template, ["name"] = a.Name, ["position"] = V(a.X, 0, a.Z), ["rotation"] = V(0, 0, 0) };
}
