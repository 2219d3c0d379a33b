namespace Fivefold.ContentTool.Obstacles;

// Moving obstacles: spinning platforms, turning and swinging bridges, switched saws, activators, moving saws.
// Templates under Obstacles/, placed by the levels with a few fields changed.
internal static class MovingObstacleBuilder
{
    internal static JsonObject SpinningPlatform() => new()
    {
        // Body, spinner and obstacle share the root: solid contacts reach the object that owns the body.
        ["layer"] = "Default",
        ["position"] = V(0, 0.5f, 0),
        ["components"] = new JsonArray
        {
            new JsonObject { ["type"] = "RigidBody", ["Kind"] = "Kinematic", ["UseGravity"] = false, ["Mass"] = 5f },
            new JsonObject { ["type"] = "PlatformSpinner", ["_axis"] = V(0, 1, 0), ["_speed"] = 120f },
            new JsonObject { ["type"] = "RotationPlatformObstacle", ["_rotationEffect"] = Ref(".", "PlatformSpinner"), ["_force"] = 6f, ["_isStartActive"] = true },
        },
        ["children"] = new JsonArray
        {
            Mesh(V(0, 0, 0), V(0.7f, 0.7f, 0.7f), "Cylinder", "#5C6B7A"),
            Mesh(V(0, 0.36f, 0), V(0.5f, 0.04f, 0.5f), "Cylinder", Yellow),
            Arm("Arm1", 0f),
            Arm("Arm2", 90f),
        },
    };

    internal static JsonObject Arm(string name, float yaw) => new()
    {
        ["name"] = name,
        ["layer"] = "Default",
        ["rotation"] = V(0, yaw, 0),
        ["components"] = new JsonArray { new JsonObject { ["type"] = "BoxCollider", ["Size"] = V(3.6f, 0.5f, 0.35f) } },
        // Striped over their length, with red ends: the part that strikes.
        ["children"] = new JsonArray
        {
            Striped(V(0, 0, 0), V(3.2f, 0.5f, 0.35f), "Box", 7f),
            Mesh(V(-1.7f, 0, 0), V(0.2f, 0.52f, 0.37f), "Box", Danger),
            Mesh(V(1.7f, 0, 0), V(0.2f, 0.52f, 0.37f), "Box", Danger),
        },
    };

    // Two spans hinged at the far edge of a 4 m gap, standing up out of reach until switched on, then lowered
    // toward the crowd, the right one slower. Raised planks at the near edge would be climbed by the hands.
    internal static JsonObject TurningBridge()
    {
        JsonObject Span(string name, float x) => new()
        {
            ["name"] = name,
            ["position"] = V(x, -0.1f, 4f),
            ["rotation"] = V(-90, 180, 0),
            ["children"] = new JsonArray
            {
                new JsonObject
                {
                    ["name"] = "Deck",
                    ["layer"] = "Ground",
                    ["position"] = V(0, 0, 2.1f),
                    ["components"] = new JsonArray { new JsonObject { ["type"] = "BoxCollider", ["Size"] = V(4f, 0.2f, 4.2f) } },
                    ["children"] = new JsonArray { Mesh(V(0, 0, 0), V(3.9f, 0.2f, 4.2f), "Box", "#A0703C") },
                },
            },
        };

        return new JsonObject
        {
            ["components"] = new JsonArray
            {
                new JsonObject
                {
                    ["type"] = "BridgeObstacle",
                    ["_infos"] = new JsonArray
                    {
                        new JsonObject { ["Platform"] = Ref("LeftSpan"), ["DirectionPoint"] = Ref("LeftTarget"), ["Duration"] = 1.2f },
                        new JsonObject { ["Platform"] = Ref("RightSpan"), ["DirectionPoint"] = Ref("RightTarget"), ["Duration"] = 2f },
                    },
                },
            },
            ["children"] = new JsonArray
            {
                Span("LeftSpan", -2f),
                Span("RightSpan", 2f),
                new JsonObject { ["name"] = "LeftTarget", ["position"] = V(-2f, -0.1f, 0) },
                new JsonObject { ["name"] = "RightTarget", ["position"] = V(2f, -0.1f, 0) },
            },
        };
    }

    // The deck turns about a vertical pivot at its left corner, about its own forward axis from the pose it
    // starts in: across the road in front of the chasm. With the whole crowd aboard it swings a quarter turn to
    // span the chasm along the left half of the road; once the first hand reaches the exit, far enough on for
    // the crowd's tail to be off the deck, it swings back behind them and waits across the road again.
    internal static JsonObject SwingBridge() => new()
    {
        ["components"] = new JsonArray
        {
            new JsonObject
            {
                ["type"] = "BridgeSwingObstacle",
                ["_rotationAngle"] = -90f, ["_duration"] = 1.6f, ["_ease"] = "InOutSine",
                ["_exitWalCollider"] = Ref("Pivot/Deck/Plank/Rail", "BoxCollider"),
                ["_enterBridgeEntity"] = Ref("Pivot/Deck/Plank/Entry", "CollisionEntity"),
                ["_exitBridgeEntity"] = Ref("Exit", "CollisionEntity"),
                ["_rotationObjects"] = new JsonArray(Ref("Pivot/Deck")),
            },
        },
        ["children"] = new JsonArray
        {
            new JsonObject
            {
                // Its forward axis points up, so the deck's turn about its forward axis is a turn about the vertical.
                ["name"] = "Pivot",
                ["position"] = V(-4f, 0, 0),
                ["rotation"] = V(-90, 0, 0),
                ["children"] = new JsonArray
                {
                    new JsonObject
                    {
                        ["name"] = "Deck",
                        // Its start: a quarter turn from spanning the chasm, across the road.
                        ["rotation"] = V(0, 0, 90),
                        ["children"] = new JsonArray
                        {
                            new JsonObject
                            {
                                ["name"] = "Plank",
                                ["rotation"] = V(90, 0, 0),
                                ["children"] = new JsonArray
                                {
                                    new JsonObject
                                    {
                                        ["name"] = "Floor",
                                        ["layer"] = "Ground",
                                        ["position"] = V(2f, -0.08f, 4f),
                                        ["components"] = new JsonArray { new JsonObject { ["type"] = "BoxCollider", ["Size"] = V(4f, 0.2f, 8f) } },
                                        ["children"] = new JsonArray { Mesh(V(0, 0, 0), V(4f, 0.2f, 8f), "Box", "#8D6E63") },
                                    },
                                    new JsonObject
                                    {
                                        ["name"] = "Entry",
                                        ["layer"] = "Trigger",
                                        // Short of the deck's back edge: a hand counts as aboard once it is well on.
                                        ["position"] = V(1.5f, 0.6f, 4f),
                                        ["components"] = new JsonArray
                                        {
                                            new JsonObject { ["type"] = "BoxCollider", ["Size"] = V(2.6f, 1.2f, 7.8f), ["IsTrigger"] = true },
                                            new JsonObject { ["type"] = "CollisionEntity", ["_canSendTriggerCollisions"] = true, ["_ignoreCollisionController"] = true },
                                        },
                                    },
                                    new JsonObject
                                    {
                                        // Off until the deck swings: then it keeps the riders from stepping off its open side.
                                        ["name"] = "Rail",
                                        ["layer"] = "Wall",
                                        ["position"] = V(4.1f, 0.5f, 4f),
                                        ["components"] = new JsonArray { new JsonObject { ["type"] = "BoxCollider", ["Size"] = V(0.2f, 1f, 8f), ["enabled"] = false } },
                                    },
                                    new JsonObject
                                    {
                                        // The lip along the chasm side: hands pressing on would climb over the deck's edge.
                                        ["name"] = "Lip",
                                        ["layer"] = "Wall",
                                        ["position"] = V(-0.1f, 0.5f, 4f),
                                        ["components"] = new JsonArray { new JsonObject { ["type"] = "BoxCollider", ["Size"] = V(0.2f, 1f, 8f) } },
                                        ["children"] = new JsonArray { Mesh(V(0, -0.35f, 0), V(0.2f, 0.3f, 8f), "Box", "#F2913D") },
                                    },
                                    Mesh(V(4.1f, 0.15f, 4f), V(0.2f, 0.3f, 8f), "Box", "#F2913D"),
                                },
                            },
                        },
                    },
                },
            },
            Mesh(V(-4f, 0.4f, 0), V(0.5f, 0.8f, 0.5f), "Cylinder", "#5C6B7A"),
            new JsonObject
            {
                ["name"] = "Exit",
                ["layer"] = "Trigger",
                // A deck's length past the far edge of the deck.
                ["position"] = V(0, 1f, 17f),
                ["components"] = new JsonArray
                {
                    new JsonObject { ["type"] = "BoxCollider", ["Size"] = V(8f, 2f, 1f), ["IsTrigger"] = true },
                    new JsonObject { ["type"] = "CollisionEntity", ["_canSendTriggerCollisions"] = true, ["_ignoreCollisionController"] = true },
                },
            },
        },
    };

    internal static JsonObject SawBlade(string name, string path, JsonArray position, float width, bool startActive) => new()
    {
        ["name"] = name,
        ["layer"] = "Trigger",
        ["position"] = position,
        ["components"] = new JsonArray
        {
            new JsonObject { ["type"] = "BoxCollider", ["Size"] = V(width, 2f, 0.5f), ["IsTrigger"] = true },
            new JsonObject { ["type"] = "Animator" },
            new JsonObject { ["type"] = "AnimatorControllerSource", ["_controller"] = "Animations/SawBladeAnimator" },
            new JsonObject
            {
                ["type"] = "DamageObstacle", ["_collider"] = Ref(path, "BoxCollider"), ["_animator"] = Ref(path, "Animator"),
                ["_isStartActive"] = startActive, ["_canCut"] = true,
            },
        },
        ["children"] = new JsonArray
        {
            Striped(V(0, -0.85f, 0), V(width, 0.3f, 0.5f), "Box", MathF.Round(width * 2f)),
            // Two discs that spin while the saw cuts (the animator's "Spin" state turns Blades/Disc1 and Disc2).
            new JsonObject
            {
                ["name"] = "Blades",
                ["children"] = new JsonArray { Disc("Disc1", -width / 4f), Disc("Disc2", width / 4f) },
            },
        },
    };

    internal static JsonObject Disc(string name, float x) => new()
    {
        ["name"] = name,
        ["position"] = V(x, -0.35f, 0),
        ["children"] = new JsonArray
        {
            // A steel disc with teeth round its rim and a red hub: it reads as a saw, and its spin shows.
            TiltedMesh(V(0, 0, 0), V(90, 0, 0), V(1.1f, 0.06f, 1.1f), "Cylinder", Steel),
            TiltedMesh(V(0, 0, 0), V(90, 0, 0), V(0.36f, 0.1f, 0.36f), "Cylinder", Danger),
            Teeth(),
        },
    };

    private static JsonObject Teeth()
    {
        var teeth = new JsonArray();
        for (var i = 0; i < 10; i++)
        {
            var angle = i * 36f;
            var radians = angle * MathF.PI / 180f;
            teeth.Add(TiltedMesh(V(MathF.Round(MathF.Cos(radians) * 0.55f, 4), MathF.Round(MathF.Sin(radians) * 0.55f, 4), 0), V(0, 0, angle + 45f),
                V(0.15f, 0.15f, 0.05f), "Box", SteelEdge));
        }

        return new JsonObject { ["name"] = "Teeth", ["children"] = teeth };
    }

    internal static JsonObject MovingSaw()
    {
        var saw = SawBlade("Saw", "Carriage/Saw", V(0, 1f, 0), 2.4f, true);
        return new JsonObject
        {
            ["components"] = new JsonArray
            {
                new JsonObject
                {
                    ["type"] = "MovingPlatform", ["_speed"] = 0.5f, ["_movingEase"] = "InOutSine", ["_movingRoot"] = Ref("Carriage"),
                    ["_points"] = new JsonArray(Ref("PointA"), Ref("PointB")), ["_currentIndex"] = 0,
                },
            },
            ["children"] = new JsonArray
            {
                new JsonObject { ["name"] = "PointA", ["position"] = V(-2.5f, 0, 0) },
                new JsonObject { ["name"] = "PointB", ["position"] = V(2.5f, 0, 0) },
                Mesh(V(0, 0.02f, 0), V(7.6f, 0.04f, 0.3f), "Box", "#5C6B7A"),
                new JsonObject { ["name"] = "Carriage", ["children"] = new JsonArray { saw } },
            },
        };
    }

    internal static JsonObject SwitchedSaws() => new()
    {
        ["components"] = new JsonArray
        {
            new JsonObject
            {
                ["type"] = "ObstacleSwitcher",
                ["_obstacles"] = new JsonArray(Ref("SawLeft", "DamageObstacle"), Ref("SawRight", "DamageObstacle")),
                ["_activeDuration"] = 1.5f, ["_inactiveDuration"] = 1.5f, ["_swichableObject"] = Ref("Glow"),
            },
        },
        ["children"] = new JsonArray
        {
            SawBlade("SawLeft", "SawLeft", V(-2f, 1f, 0), 4f, false),
            SawBlade("SawRight", "SawRight", V(2f, 1f, 0), 4f, false),
            new JsonObject
            {
                ["name"] = "Glow",
                ["active"] = false,
                ["children"] = new JsonArray { Mesh(V(0, 0.03f, -1.2f), V(8f, 0.04f, 1.2f), "Box", "#FF4D4D") },
            },
        },
    };

    internal static JsonObject ActivatorPost() => new()
    {
        ["components"] = new JsonArray
        {
            new JsonObject { ["type"] = "Animator" },
            new JsonObject { ["type"] = "AnimatorControllerSource", ["_controller"] = "Animations/ObstacleLampAnimator" },
            new JsonObject { ["type"] = "ObstaclesActivator", ["_animator"] = Ref(".", "Animator") },
        },
        ["children"] = new JsonArray
        {
            Mesh(V(0, 0.65f, 0), V(0.15f, 1.3f, 0.15f), "Cylinder", "#5C6B7A"),
            new JsonObject
            {
                ["name"] = "Lamp",
                ["position"] = V(0, 1.3f, 0),
                ["scale"] = V(0.35f, 0.15f, 0.35f),
                ["children"] = new JsonArray { Mesh(V(0, 0, 0), V(1, 1, 1), "Sphere", "#FFD23F") },
            },
        },
    };

    internal static JsonObject Spinner(string name, float x, float z, float speed, bool startActive) => Place("Obstacles/SpinningPlatform", name, V(x, 0.5f, z),
        new JsonObject { ["type"] = "PlatformSpinner", ["_speed"] = speed },
        new JsonObject { ["type"] = "RotationPlatformObstacle", ["_isStartActive"] = startActive });

    internal static JsonObject MovingSawAt(string name, float z, float legsPerSecond) => Place("Obstacles/MovingSaw", name, V(0, 0, z),
        new JsonObject { ["type"] = "MovingPlatform", ["_speed"] = legsPerSecond });

    // "path:Component" of each obstacle the post switches on when the level starts.
    internal static JsonObject Activator(string name, float x, float z, params string[] obstacles) => Place("Obstacles/Activator", name, V(x, 0, z),
        new JsonObject
        {
            ["type"] = "ObstaclesActivator", ["_isStartActive"] = true,
            ["_obstacles"] = new JsonArray(obstacles.Select(o => (JsonNode)Ref(o.Split(':')[0], o.Split(':')[1])).ToArray()),
        });

    internal static void WriteTemplates()
    {
        Write("Obstacles/SpinningPlatform", SpinningPlatform(), "A hub whose two solid arms sweep the road while it is on; any hand they strike is thrown off.");
        Write("Obstacles/TurningBridge", TurningBridge(), "A drawbridge of two spans over a 4 m gap: standing up at the far edge until switched on, then lowered.");
        Write("Obstacles/SwingBridge", SwingBridge(), "A deck across the road before a 6 m chasm: when the whole crowd is aboard it swings round to span it.");
        Write("Obstacles/MovingSaw", MovingSaw(), "A saw on a carriage that slides across the road and back.");
        Write("Obstacles/SwitchedSaws", SwitchedSaws(), "Two saws across the whole road, on and off in turn; the red band shows when they cut.");
        Write("Obstacles/Activator", ActivatorPost(), "A lamp post at the road side that switches on a group of obstacles; its lamp rises when it does.");
    }
}
