/*
 * Builds the road hazards as JSON node trees and writes each one out as a template that levels can
 * place by name. WriteHazardTemplates runs every template method once, adds a kill sound source to
 * the result and writes it, while Hazard makes the small node with which a level places a written
 * template. Inside a template, components find each other through path strings counted from the
 * template's root, so renaming a child means changing each Ref that names it. Each template method
 * builds a new tree on every call, since a JSON node can have only one parent.
 * MovingObstacleBuilder draws on the same colours and striped parts.
 */
namespace Fivefold.ContentTool.Obstacles;

// Hazards: electric zones, fire gaskets, basketballs, mouse traps, boxing gloves and hammers. Each is a template
// under Obstacles/, placed by the levels with a position (and a width scale where it has one). Every kill volume
// sits on the "Trigger" layer and reaches from the ground to above a palm, so no hand slips under it.
internal static class HazardBuilder
{
    /// <summary>
    /// The local Hazard below hides the class's own Hazard method within this body, so these calls
    /// write templates and place nothing. The paths must keep the "Obstacles/" prefix and the names
    /// that levels pass to the placing method, which puts the same prefix in front.
    /// </summary>
    internal static void WriteHazardTemplates()
    {
        // Each hazard's kill sound is heard from where it strikes.
        static void Hazard(string path, JsonObject template, string comment) => Write(path, PositionalSound.WithKillSoundSource(template), comment);

        Hazard("Obstacles/ElectroZone", ElectroZoneTemplate(), "A live strip of road, 4 wide, between two posts; its sparks show only while it is on.");
        Hazard("Obstacles/FireGasket", FireGasketTemplate(), "A burner in the road, 2.5 wide: the flames kill and leave the hands burnt.");
        Hazard("Obstacles/Basketball", BasketballTemplate(), "A ball bouncing to and fro over a lane 3 wide; the hands it hits fly off.");
        Hazard("Obstacles/MouseTrap", MouseTrapTemplate(), "A trap that snaps once on the first hand to step in.");
        Hazard("Obstacles/BoxingGlove", BoxingGloveTemplate(), "A glove on a spring at the left wall that punches across half the road (turn it 180 for the right wall).");
        Hazard("Obstacles/Hammer", HammerTemplate(), "A pendulum hammer hung over the middle of the road; its swing misses the sides.");
    }

    // What hurts is red and yellow-black at a glance: cutting steel, red heads and tips, hazard-striped housings.
    internal const string Steel = "#E3E8EE";
    /// <summary>
    /// Used for the saw teeth in MovingObstacleBuilder, a shade darker than the Steel discs they
    /// stand on, so the teeth stay visible against the blade.
    /// </summary>
    internal const string SteelEdge = "#98A4B0";
    /// <summary>
    /// Shared beyond the hazards: the saw hubs and the tips of the spinning platform's arms take it
    /// too, so a change here recolours them all.
    /// </summary>
    internal const string Danger = "#E63946";
    internal const string Yellow = "#FFCC29";

    // A part in yellow and black hazard stripes: the stripe texture repeated tiling times across each face.
    internal static JsonObject Striped(JsonArray position, JsonArray scale, string shape, float repeatsU, float repeatsV = 1f)
    {
        // No colour is passed here; the look comes from the texture set on the mesh's component
        // below.
        var mesh = Mesh(position, scale, shape);
        // Relies on Mesh putting the component that draws the shape first in its list. With
        // another one in front, the texture and tiling would land on the wrong component.
        var component = (JsonObject)mesh["components"]![0]!;
        component["_texture"] = LookTextures.Hazard;
        // The repeats are a count for the whole face and don't follow its size, so a resized part
        // needs a new count. The fire gasket's 2.5 wide base takes 5, which makes each repeat 0.5
        // wide; at 5 wide it would need 10 to look the same.
        component["_tiling"] = new JsonArray(repeatsU, repeatsV);
        return mesh;
    }

    /// <summary>
    /// Only names the controller, so each template lists an Animator beside it on the same object.
    /// "FlickerAnimator" becomes "Animations/FlickerAnimator".
    /// </summary>
    internal static JsonObject Animated(string controller) => new() { ["type"] = "AnimatorControllerSource", ["_controller"] = "Animations/" + controller };

    /// <summary>
    /// The centre's height must be half the size's height for the box to start at the ground: 1.6
    /// high centred at 0.8 covers 0 to 1.6. The layer is not set here, so the object that holds the
    /// volume has to set it.
    /// </summary>
    internal static JsonObject KillVolume(JsonArray size, JsonArray center) => new() { ["type"] = "BoxCollider", ["Size"] = size, ["Center"] = center, ["IsTrigger"] = true };

    /// <summary>
    /// The sparks and the glow strip sit under one child, Effect, so the obstacle can reach them
    /// all through a single reference, while the posts and the slab stay outside it. Effect is
    /// raised by 0.8, so its children's heights count from there: the glow at -0.76 lies at 0.04,
    /// level with the slab's top face and half showing above it.
    /// </summary>
    internal static JsonObject ElectroZoneTemplate() => new()
    {
        ["layer"] = "Trigger",
        ["components"] = new JsonArray
        {
            KillVolume(V(4f, 1.6f, 1.4f), V(0, 0.8f, 0)),
            new JsonObject { ["type"] = "Animator" },
            Animated("FlickerAnimator"),
            new JsonObject
            {
                ["type"] = "ElectroZone", ["_collider"] = Ref(".", "BoxCollider"), ["_electroObject"] = Ref("Effect"),
                ["_animator"] = Ref(".", "Animator"), ["_isStartActive"] = true, ["_killSound"] = "hit",
            },
        },
        ["children"] = new JsonArray
        {
            Mesh(V(0, 0.02f, 0), V(4f, 0.04f, 1.4f), "Box", "#2B2D42"),
            Striped(V(0, 0.05f, -0.72f), V(4f, 0.06f, 0.14f), "Box", 8f),
            Striped(V(0, 0.05f, 0.72f), V(4f, 0.06f, 0.14f), "Box", 8f),
            Striped(V(-2.05f, 0.8f, 0), V(0.2f, 1.6f, 0.2f), "Cylinder", 2f, 4f),
            Striped(V(2.05f, 0.8f, 0), V(0.2f, 1.6f, 0.2f), "Cylinder", 2f, 4f),
            Mesh(V(-2.05f, 1.65f, 0), V(0.3f, 0.3f, 0.3f), "Sphere", "#3FE0FF"),
            Mesh(V(2.05f, 1.65f, 0), V(0.3f, 0.3f, 0.3f), "Sphere", "#3FE0FF"),
            new JsonObject
            {
                ["name"] = "Effect",
                ["position"] = V(0, 0.8f, 0),
                ["children"] = new JsonArray
                {
                    Bolt(-1.5f, 0.3f, 1.1f, -25f), Bolt(-0.5f, 0.2f, 1.1f, 30f), Bolt(0.5f, 0.3f, 1.1f, -25f), Bolt(1.5f, 0.2f, 1.1f, 30f),
                    Bolt(-1f, -0.3f, 2.1f, 12f), Bolt(1f, -0.25f, 2.1f, -12f),
                    Mesh(V(0, -0.76f, 0), V(3.9f, 0.02f, 1.3f), "Box", "#7DF9FF"),
                },
            },
        },
    };

    // A zigzag segment of a spark between the posts, tilted by angle degrees.
    internal static JsonObject Bolt(float x, float y, float length, float angle)
    {
        // The position is relative to the Effect object at height 0.8, so a y of 0.3 puts the bolt
        // 1.1 above the road.
        var bolt = Mesh(V(x, y, 0), V(length, 0.1f, 0.1f), "Box", "#6CF3FF");
        // Turning about z keeps the bolt in the upright plane between the posts. Tilt shortens its
        // reach across the road: 1.1 long at 25 degrees covers about 1.0, so four bolts set 1
        // apart with alternating tilts join into one zigzag over the 4 wide strip.
        bolt["rotation"] = V(0, 0, angle);
        return bolt;
    }

    /// <summary>
    /// Shares FlickerAnimator with the electric zone, and both name their visible part Effect, so a
    /// change to that controller or to the name concerns both. The tallest flame ends at 1.6,
    /// inside the 1.8 high kill volume.
    /// </summary>
    internal static JsonObject FireGasketTemplate() => new()
    {
        ["layer"] = "Trigger",
        ["components"] = new JsonArray
        {
            KillVolume(V(2.5f, 1.8f, 1.2f), V(0, 0.9f, 0)),
            new JsonObject { ["type"] = "Animator" },
            Animated("FlickerAnimator"),
            new JsonObject
            {
                ["type"] = "FireGasket", ["_collider"] = Ref(".", "BoxCollider"), ["_deathColorType"] = "Burnt",
                ["_animator"] = Ref(".", "Animator"), ["_isStartActive"] = true, ["_killSound"] = "hit",
            },
        },
        ["children"] = new JsonArray
        {
            Striped(V(0, 0.05f, 0), V(2.5f, 0.1f, 1.2f), "Box", 5f),
            new JsonObject
            {
                ["name"] = "Effect",
                ["children"] = new JsonArray
                {
                    Mesh(V(-0.8f, 0.6f, 0), V(0.6f, 1.2f, 0.6f), "Cylinder", "#FF6D00"),
                    Mesh(V(0, 0.8f, 0), V(0.7f, 1.6f, 0.7f), "Cylinder", "#FF9E00"),
                    Mesh(V(0.8f, 0.6f, 0), V(0.6f, 1.2f, 0.6f), "Cylinder", "#FF6D00"),
                    Mesh(V(0, 0.45f, 0), V(2.2f, 0.9f, 0.4f), "Box", "#FFD60A"),
                },
            },
        },
    };

    /// <summary>
    /// The collider and the obstacle sit on Ball, not on the root, so they travel with it as it
    /// moves. Their references still say "Ball" and not ".", because paths count from the
    /// template's root. The ball's centre starts at 0.55, equal to its radius, so it rests on the
    /// ground.
    /// </summary>
    internal static JsonObject BasketballTemplate() => new()
    {
        ["components"] = new JsonArray { new JsonObject { ["type"] = "Animator" }, Animated("BasketballAnimator") },
        ["children"] = new JsonArray
        {
            Mesh(V(0, 0.01f, 0), V(3.6f, 0.02f, 1.4f), "Box", "#F4A261"),
            new JsonObject
            {
                ["name"] = "Ball",
                ["layer"] = "Trigger",
                ["position"] = V(-1.5f, 0.55f, 0),
                ["components"] = new JsonArray
                {
                    new JsonObject { ["type"] = "SphereCollider", ["Radius"] = 0.55f, ["IsTrigger"] = true },
                    new JsonObject
                    {
                        ["type"] = "BasketballObstacle", ["_collider"] = Ref("Ball", "SphereCollider"), ["_isStartActive"] = true, ["_killSound"] = "whoosh",
                        ["_pushInfo"] = new JsonObject { ["Force"] = 6f, ["Iterations"] = 1, ["PushCount"] = 2, ["PushVector"] = V(0, 1f, 0) },
                    },
                },
                ["children"] = new JsonArray
                {
                    Mesh(V(0, 0, 0), V(1.1f, 1.1f, 1.1f), "Sphere", "#F77F00"),
                    // Seams round the ball, so its roll shows.
                    Mesh(V(0, 0, 0), V(1.13f, 0.04f, 1.13f), "Cylinder", "#3A1F10"),
                    TiltedMesh(V(0, 0, 0), V(90, 0, 0), V(1.13f, 0.04f, 1.13f), "Cylinder", "#3A1F10"),
                    TiltedMesh(V(0, 0, 0), V(0, 0, 90), V(1.13f, 0.04f, 1.13f), "Cylinder", "#3A1F10"),
                },
            },
        },
    };

    /// <summary>
    /// Bar's origin is the middle of the trap and its plate reaches from there back to z -0.54, so
    /// turning Bar swings the plate over like a hinge, toward the bait at z 0.35. Moving the meshes
    /// inside Bar would shift that hinge.
    /// </summary>
    internal static JsonObject MouseTrapTemplate() => new()
    {
        ["layer"] = "Trigger",
        ["components"] = new JsonArray
        {
            KillVolume(V(1.2f, 1f, 1.2f), V(0, 0.5f, 0)),
            new JsonObject { ["type"] = "Animator" },
            Animated("MouseTrapAnimator"),
            new JsonObject { ["type"] = "MouseTrap", ["_animator"] = Ref(".", "Animator"), ["_characterKillDelay"] = 0.1f, ["_killSound"] = "break" },
        },
        ["children"] = new JsonArray
        {
            Mesh(V(0, 0.04f, 0), V(1.2f, 0.08f, 1.2f), "Box", "#C68B59"),
            Mesh(V(0, 0.1f, 0.35f), V(0.3f, 0.04f, 0.2f), "Box", "#FFE066"),
            new JsonObject
            {
                ["name"] = "Bar",
                ["position"] = V(0, 0.1f, 0),
                ["children"] = new JsonArray
                {
                    Mesh(V(0, 0, -0.27f), V(1.1f, 0.05f, 0.54f), "Box", Danger),
                    Mesh(V(0, 0.02f, -0.52f), V(1.14f, 0.08f, 0.08f), "Box", Steel),
                },
            },
        },
    };

    /// <summary>
    /// The root stands at the wall and everything reaches out along +x. The spring's mesh is 1 long
    /// and starts at its parent's origin, so the parent's x scale is its length: 0.3 now, and a
    /// larger scale grows it away from the wall only. Glove is a sibling of Spring, not its child,
    /// or that scale would squash it.
    /// </summary>
    internal static JsonObject BoxingGloveTemplate() => new()
    {
        ["components"] = new JsonArray { new JsonObject { ["type"] = "Animator" }, Animated("BoxingGloveAnimator") },
        ["children"] = new JsonArray
        {
            Striped(V(0.2f, 0.6f, 0), V(0.4f, 1.2f, 1f), "Box", 2f, 2f),
            new JsonObject
            {
                ["name"] = "Spring",
                ["position"] = V(0.3f, 0.6f, 0),
                ["scale"] = V(0.3f, 1, 1),
                ["children"] = new JsonArray { Mesh(V(0.5f, 0, 0), V(1f, 0.15f, 0.15f), "Box", "#CED4DA") },
            },
            new JsonObject
            {
                ["name"] = "Glove",
                ["layer"] = "Trigger",
                ["position"] = V(0.7f, 0.6f, 0),
                ["components"] = new JsonArray
                {
                    new JsonObject { ["type"] = "SphereCollider", ["Radius"] = 0.55f, ["IsTrigger"] = true },
                    new JsonObject
                    {
                        ["type"] = "BoxingGlove", ["_gloveObj"] = Ref("Glove"), ["_collider"] = Ref("Glove", "SphereCollider"),
                        ["_animator"] = Ref(".", "Animator"), ["_force"] = 6f, ["_isStartActive"] = true, ["_killSound"] = "punch",
                    },
                },
                ["children"] = new JsonArray
                {
                    Mesh(V(0, 0, 0), V(1.1f, 0.95f, 0.95f), "Sphere", "#D62828"),
                    Mesh(V(-0.1f, 0.3f, 0.35f), V(0.35f, 0.3f, 0.3f), "Sphere", "#D62828"),
                },
            },
        },
    };

    /// <summary>
    /// Pivot is the point the hammer swings about, with the head 4 below it, so turning Pivot
    /// carries the shaft, head and collider together. Hanging straight down from 4.6, the head's
    /// centre is at 0.6 and its underside at 0.15. At the starting 65 degrees it is about 3.6 to
    /// the side and 2.9 up, inside the frame's posts at 4.3. HammerObstacle stays on the root and
    /// reaches the head's CollisionEntity by path.
    /// </summary>
    internal static JsonObject HammerTemplate() => new()
    {
        ["components"] = new JsonArray
        {
            new JsonObject { ["type"] = "Animator" },
            Animated("HammerAnimator"),
            new JsonObject
            {
                ["type"] = "HammerObstacle", ["_hammer"] = Ref("Pivot/Head"), ["_hammerCollisionEntity"] = Ref("Pivot/Head", "CollisionEntity"),
                ["_animator"] = Ref(".", "Animator"), ["_force"] = 6f, ["_isStartActive"] = true, ["_killSound"] = "hit",
            },
        },
        ["children"] = new JsonArray
        {
            Mesh(V(0, 4.75f, 0), V(8.6f, 0.3f, 0.3f), "Box", "#495057"),
            Mesh(V(-4.3f, 2.45f, 0), V(0.3f, 4.9f, 0.3f), "Box", "#495057"),
            Mesh(V(4.3f, 2.45f, 0), V(0.3f, 4.9f, 0.3f), "Box", "#495057"),
            new JsonObject
            {
                ["name"] = "Pivot",
                ["position"] = V(0, 4.6f, 0),
                ["rotation"] = V(0, 0, -65f),
                ["children"] = new JsonArray
                {
                    Mesh(V(0, -1.9f, 0), V(0.16f, 3.8f, 0.16f), "Box", "#8D6E63"),
                    new JsonObject
                    {
                        ["name"] = "Head",
                        ["layer"] = "Trigger",
                        ["position"] = V(0, -4f, 0),
                        ["components"] = new JsonArray
                        {
                            new JsonObject { ["type"] = "BoxCollider", ["Size"] = V(1.4f, 0.9f, 0.9f), ["IsTrigger"] = true },
                            new JsonObject { ["type"] = "CollisionEntity", ["_canSendTriggerCollisions"] = true, ["_ignoreCollisionController"] = true },
                        },
                        ["children"] = new JsonArray
                        {
                            Mesh(V(0, 0, 0), V(1.4f, 0.9f, 0.9f), "Box", Danger),
                            Striped(V(0, 0, 0), V(0.5f, 0.94f, 0.94f), "Box", 1f, 2f),
                            Mesh(V(-0.72f, 0, 0), V(0.06f, 0.8f, 0.8f), "Box", Steel),
                            Mesh(V(0.72f, 0, 0), V(0.06f, 0.8f, 0.8f), "Box", Steel),
                        },
                    },
                },
            },
        },
    };

    // stretch widens a template across the road (1 = as built); yaw 180 turns a wall-mounted one to the other wall.
    internal static JsonObject Hazard(string template, string name, float z, float x, float stretch = 1f, float yaw = 0f)
    {
        // The parameters take z before x, while the position is written x first. Height is 0
        // because the templates measure theirs from the road. A yaw of 180 turns +x into -x, so a
        // glove built 0.7 out from the left wall stands 0.7 inward from the right one when x is
        // that wall's position.
        var placed = new JsonObject { ["template"] = "Obstacles/" + template, ["name"] = name, ["position"] = V(x, 0, z), ["rotation"] = V(0, yaw, 0) };
        // The scale is left out at the built width. Otherwise it multiplies everything along x,
        // not just the gap: at 1.5 the electric zone's 4 wide strip becomes 6, its posts move from
        // 2.05 to about 3.08 and grow thicker, and the stripes widen as well.
        if (stretch != 1f)
        {
            placed["scale"] = V(stretch, 1, 1);
        }

        return placed;
    }
}
