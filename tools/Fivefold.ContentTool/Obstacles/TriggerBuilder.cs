/*
 * Builds the JSON for level triggers, most of them as a shared template plus a small placement
 * that points to it. A builder makes the full body with TriggerRoot and hands it to PlaceTrigger,
 * which writes the template and returns the object that goes into the level. Bodies hold only
 * constants, because every placement of one kind writes to the same template path; whatever
 * differs between two placements must travel in the position, the overrides or, for a pit, the
 * scale. Bridges takes another way: it writes no template and returns plain level content whose
 * references are full paths.
 */
namespace Fivefold.ContentTool.Obstacles;

// Level triggers: jump ramps, ice, fans, camera zones, paint pools, toothpaste, movement switches, pits and
// auto side speed, each a template under Triggers/ that levels place and tune through overrides.
// Placing a trigger (re)writes its template, so the template always matches its builder.
internal static class TriggerBuilder
{
    /// <summary>
    /// Each override names the "type" of a component already in the body and carries only the
    /// fields that differ. A fan placed with force 40 that kills, for example, overrides _fanForce
    /// with (40, 0, 0) and _canKill with true, while _additionalSpeed and _killForce stand only in
    /// the template. A builder argument put straight into the body would instead change the
    /// template that the other placements share.
    /// </summary>
    internal static JsonObject PlaceTrigger(string template, string comment, string name, JsonArray position, JsonObject body, params JsonObject[] overrides)
    {
        Write(template, body, comment);

        // A JSON node can have only one parent, so the position and the overrides must be fresh
        // nodes on every call; passing an array that already sits in another object throws.
        var placed = new JsonObject { ["template"] = template, ["name"] = name, ["position"] = position };
        // Placements with nothing to tune, such as a paint pool or a toothpaste tube, get no
        // "overrides" key at all rather than an empty list.
        if (overrides.Length > 0)
        {
            placed["overrides"] = new JsonArray(overrides.Select(o => (JsonNode)o).ToArray());
        }

        return placed;
    }

    /// <summary>
    /// The result has neither name nor position, since those belong to the placement. Extra
    /// components land on the same object as the collider and the trigger: PaintPool and Toothpaste
    /// pass an EffectSpawner this way, and their trigger names it with Ref(".", "EffectSpawner").
    /// </summary>
    internal static JsonObject TriggerRoot(JsonArray size, JsonObject trigger, JsonArray children, params JsonObject[] more)
    {
        var components = new JsonArray { new JsonObject { ["type"] = "BoxCollider", ["Size"] = size, ["IsTrigger"] = true }, trigger };
        foreach (var component in more)
        {
            components.Add(component);
        }

        return new JsonObject { ["layer"] = "Trigger", ["components"] = components, ["children"] = children };
    }

    // A ramp across the road: members fly 8 m along a curve 2.5 m high, over whatever lies below.
    internal static JsonObject JumpRamp(string name, float z, float moveTime = 1.1f) => PlaceTrigger("Triggers/JumpRamp", "A ramp that carries the crowd members along a curve, widening the camera for the flight.",
        name, V(0, 1f, z),
        TriggerRoot(V(8f, 2f, 1f),
            new JsonObject
            {
                ["type"] = "JumpTrigger",
                ["_bezierData"] = new JsonObject { ["Point1"] = Ref("Point1"), ["Point2"] = Ref("Point2"), ["Point3"] = Ref("Point3"), ["Amount"] = 24 },
                ["_moveTime"] = 1.1f,
                ["_fovTweenInfo"] = new JsonObject { ["Duration"] = 0.35f, ["Value"] = 70f },
                ["_returnFovSwitchInfo"] = new JsonObject { ["Duration"] = 0.5f, ["Value"] = 60f },
                ["_startJumpSound"] = "whoosh", ["_finishJumpSound"] = "step",
            },
            new JsonArray
            {
                Point("Point1", V(0, -0.5f, 0)), Point("Point2", V(0, 2.5f, 4f)), Point("Point3", V(0, -0.5f, 8f)),
                TiltedMesh(V(0, -0.75f, -0.2f), V(-14f, 0, 0), V(8f, 0.12f, 1.6f), "Box", "#F7B538"),
            }),
        new JsonObject { ["type"] = "JumpTrigger", ["_moveTime"] = moveTime });

    // Six metres of ice with its exit line at the far end, where the slip stops.
    internal static JsonObject IcePatch(string name, float z, float moveSpeed = 7.5f) => PlaceTrigger("Triggers/IcePatch", "Ice: members slip at their own speeds until the exit line at the far end.",
        name, V(0, 1f, z),
        TriggerRoot(V(8f, 2f, 6f),
            new JsonObject
            {
                ["type"] = "IceTrigger", ["_moveSpeed"] = 7.5f, ["_sideSpeed"] = 0.012f, ["_rotationAngle"] = -6f,
                ["_exitCollisionEntity"] = Ref("Exit", "CollisionEntity"),
            },
            new JsonArray
            {
                new JsonObject
                {
                    // The name must stay equal to the one in the trigger's Ref("Exit",
                    // "CollisionEntity"). The line is 0.4 deep around 3.4, so it runs from 3.2 to
                    // 3.6 and begins 0.2 past the ice box, which ends at 3. With the patch at z =
                    // 20 the ice covers 17 to 23 and the exit 23.2 to 23.6.
                    ["name"] = "Exit",
                    ["layer"] = "Trigger",
                    ["position"] = V(0, 0, 3.4f),
                    ["components"] = new JsonArray
                    {
                        new JsonObject { ["type"] = "BoxCollider", ["Size"] = V(8f, 2f, 0.4f), ["IsTrigger"] = true },
                        new JsonObject { ["type"] = "CollisionEntity", ["_canSendTriggerCollisions"] = true, ["_ignoreCollisionController"] = true },
                    },
                },
                Mesh(V(0, -0.98f, 0), V(7.9f, 0.03f, 6f), "Box", "#5CCFF2"),
                Mesh(V(-1.5f, -0.96f, -1f), V(2.2f, 0.01f, 0.12f), "Box", "#F4FBFF"),
                Mesh(V(1.8f, -0.96f, 1.2f), V(1.6f, 0.01f, 0.12f), "Box", "#F4FBFF"),
            }),
        new JsonObject { ["type"] = "IceTrigger", ["_moveSpeed"] = moveSpeed });

    // A fan on the left edge of a 4 m square blowing to the right; a killing one throws the hands off the road.
    internal static JsonObject Fan(string name, float z, float x, float force, bool canKill) => PlaceTrigger("Triggers/Fan", "A fan pushing the hands in its square to the right; a killing one blows them off the road.",
        name, V(x, 1f, z),
        TriggerRoot(V(4f, 2f, 4f),
            new JsonObject
            {
                ["type"] = "FanTrigger", ["_fanForce"] = V(60f, 0, 0), ["_additionalSpeed"] = 1f, ["_canKill"] = false, ["_killForce"] = V(9f, 5f, 0),
            },
            new JsonArray
            {
                Mesh(V(-2.1f, -0.2f, 0), V(0.3f, 1.6f, 1.6f), "Box", "#6C7A89"),
                new JsonObject
                {
                    // Spun by its animator; the blades cross in the plane the wind leaves.
                    ["name"] = "Rotor",
                    ["position"] = V(-1.9f, 0.1f, 0),
                    ["components"] = new JsonArray
                    {
                        new JsonObject { ["type"] = "Animator" },
                        new JsonObject { ["type"] = "AnimatorControllerSource", ["_controller"] = "Animations/FanRotor" },
                    },
                    ["children"] = new JsonArray
                    {
                        Mesh(V(0, 0, 0), V(0.06f, 1.4f, 0.22f), "Box", "#DDE3EA"),
                        Mesh(V(0, 0, 0), V(0.06f, 0.22f, 1.4f), "Box", "#DDE3EA"),
                    },
                },
                Mesh(V(0, -0.98f, 0), V(4f, 0.02f, 4f), "Box", "#D9F0FF"),
            }),
        new JsonObject { ["type"] = "FanTrigger", ["_fanForce"] = V(force, 0, 0), ["_canKill"] = canKill });

    // An invisible line that moves the camera target, or puts it back.
    internal static JsonObject CameraZone(string name, float z, JsonArray? position, JsonArray? angle, float duration) => PlaceTrigger("Triggers/CameraZone", "A line that moves the level camera's target to a new offset and angle, or back.",
        name, V(0, 1f, z),
        TriggerRoot(V(8f, 2f, 0.5f),
            new JsonObject { ["type"] = "CameraTrigger", ["_position"] = V(0, 6.5f, -7.5f), ["_angle"] = V(33f, 0, 0), ["_switchDuration"] = 1f },
            new JsonArray()),
        position is null
            ? new JsonObject { ["type"] = "CameraTrigger", ["_isResetCamera"] = true, ["_switchDuration"] = duration }
            : new JsonObject { ["type"] = "CameraTrigger", ["_position"] = position, ["_angle"] = angle, ["_switchDuration"] = duration });

    /// <summary>
    /// A burst that stays inactive and does not play by itself; the owning trigger or its
    /// EffectSpawner reaches it through a Ref, so the name given here has to match that Ref, as
    /// "Splat", "Footprint" and "Spurt" do.
    /// </summary>
    internal static JsonObject Particles(string name, string color, float lifetime, float size) => new()
    {
        ["name"] = name,
        ["active"] = false,
        ["components"] = new JsonArray
        {
            new JsonObject
            {
                // Sixty particles a second for 0.3 seconds gives about 18 per burst. Equal Min and
                // Max pin lifetime, size and colour to the arguments, which leaves the start speed
                // as the one value that varies.
                ["type"] = "ParticleSystem", ["Looping"] = false, ["PlayOnAwake"] = false, ["Duration"] = 0.3f,
                ["StartLifetime"] = new JsonObject { ["Min"] = lifetime, ["Max"] = lifetime }, ["StartSpeed"] = new JsonObject { ["Min"] = 1f, ["Max"] = 2.5f },
                ["StartSize"] = new JsonObject { ["Min"] = size, ["Max"] = size }, ["RateOverTime"] = 60f, ["StartColor"] = new JsonObject { ["Min"] = color, ["Max"] = color },
            },
        },
    };

    // A pool of paint across the road: a splash under each member and coloured footprints for a while.
    internal static JsonObject PaintPool(string name, float z) => PlaceTrigger("Triggers/PaintPool", "A paint pool: a splash under each member and footprints for a while.",
        name, V(0, 1f, z),
        TriggerRoot(V(8f, 2f, 2f),
            new JsonObject
            {
                ["type"] = "PaintPoolTrigger", ["_stepParticle"] = Ref("Footprint", "ParticleSystem"), ["_splatParticle"] = Ref("Splat", "ParticleSystem"),
                ["_duration"] = 2.5f, ["_splatEffectSpawner"] = Ref(".", "EffectSpawner"), ["_splatSound"] = "hit",
            },
            new JsonArray
            {
                Particles("Splat", "#E84A8A", 0.5f, 0.25f),
                Particles("Footprint", "#E84A8A", 3f, 0.15f),
                Mesh(V(0, -0.98f, 0), V(7.9f, 0.03f, 2f), "Box", "#E84A8A"),
            },
            new JsonObject { ["type"] = "EffectSpawner" }));

    // A tube of toothpaste lying on the road; stepping on it squeezes it flat and paste spurts out.
    internal static JsonObject Toothpaste(string name, float z, float x) => PlaceTrigger("Triggers/Toothpaste", "A toothpaste tube squeezed by the hands stepping on it.",
        name, V(x, 0.5f, z),
        TriggerRoot(V(1.6f, 1f, 1.4f),
            new JsonObject
            {
                ["type"] = "Toothpaste", ["_skinnedMeshRenderer"] = Ref("Tube", "SkinnedMesh"), ["_triggerEffect"] = Ref(".", "EffectSpawner"),
                ["_blendShapeIndex"] = 0, ["_activateTweenInfo"] = new JsonObject { ["Duration"] = 0.35f, ["Value"] = 100f },
            },
            new JsonArray
            {
                // The tube is the skinned mesh its squeeze shape presses flat; the cap sits on its nozzle.
                new JsonObject
                {
                    // The tube needs no position, because its mesh is already built in the
                    // trigger's space: the root stands at y = 0.5 and the mesh floor is at -0.5,
                    // which puts the tube's underside at height 0. _blendShapeIndex 0 above means
                    // "Squeeze", the first and only shape in the mesh. The cap below sits at y =
                    // -0.41, the centre of the nozzle (-0.5 plus a half height of 0.2 * 0.45 =
                    // 0.09), and it can stay still because the squeeze fades out before the nozzle
                    // ring.
                    ["name"] = "Tube",
                    ["components"] = new JsonArray
                    {
                        new JsonObject { ["type"] = "SkinnedMesh", ["Mesh"] = ToothpasteTube.Mesh() },
                        new JsonObject { ["type"] = "SkinnedMeshRenderer", ["SharedMaterials"] = new JsonArray(new JsonObject { ["Name"] = "Tube", ["Color"] = "#F4F9FF" }) },
                    },
                },
                Particles("Spurt", "#F4F9FF", 0.6f, 0.2f),
                TiltedMesh(V(ToothpasteTube.NozzleX + 0.1f, -0.41f, 0), V(0, 0, 90f), V(0.16f, 0.1f, 0.16f), "Cylinder", "#2E86DE"),
            },
            new JsonObject { ["type"] = "EffectSpawner", ["info"] = new JsonObject { ["SourceEffect"] = Ref("Spurt", "ParticleSystem") } }));

    // A line across the road that switches the members onto the level's splines or back to free running.
    internal static JsonObject MovementSwitch(string name, float z, string type) => PlaceTrigger("Triggers/MovementSwitch", "A line that switches the members to another way of moving.",
        name, V(0, 1f, z),
        TriggerRoot(V(8f, 2f, 0.5f), new JsonObject { ["type"] = "SwitchMovementTypeTrigger", ["_type"] = "Physics" }, new JsonArray()),
        new JsonObject { ["type"] = "SwitchMovementTypeTrigger", ["_type"] = type });

    // A pit: a unit box scaled by its placement, dark so it reads as a hole.
    internal static JsonObject Pit(string name, float z, float x, float width, float depth)
    {
        // Collider and dark floor both measure 1 by 1 across, so a single scale sizes them
        // together and pits of different sizes can share the template. The box is 1 high around y
        // = 0.5 and thus spans heights 0 to 1, with the floor mesh just above the bottom.
        var pit = PlaceTrigger("Triggers/Pit", "A pit that kills any hand falling in; a unit box scaled where it is placed.",
            name, V(x, 0.5f, z),
            TriggerRoot(V(1f, 1f, 1f), new JsonObject { ["type"] = "DeathTrigger", ["_killSound"] = "hit" },
                new JsonArray { Mesh(V(0, -0.48f, 0), V(1f, 0.02f, 1f), "Box", "#2B2D42") }));
        // The scale goes on the placement after PlaceTrigger has returned it, so the template
        // stays a unit box. A width of 3 and a depth of 4 give a kill volume 3 by 4, centred on x
        // and z. Height keeps a factor of 1, otherwise the floor mesh would move away from the
        // road.
        pit["scale"] = V(width, 1f, depth);
        return pit;
    }

    /// <summary>
    /// The override is written for both values, even when isAuto is false and merely repeats the
    /// template, so a placement always states its own setting.
    /// </summary>
    internal static JsonObject AutoSide(string name, float z, bool isAuto) => PlaceTrigger("Triggers/AutoSideSpeed", "A line that turns the crowd's automatic steering between the walls on or off.",
        name, V(0, 1f, z),
        TriggerRoot(V(8f, 2f, 0.5f), new JsonObject { ["type"] = "SwitchAutoSideSpeedTrigger", ["_isAutoSideSpeed"] = false }, new JsonArray()),
        new JsonObject { ["type"] = "SwitchAutoSideSpeedTrigger", ["_isAutoSideSpeed"] = isAuto });

    // Three plank bridges over a chasm, each a spline that members switched onto it follow.
    internal static JsonObject Bridges(float z, float length)
    {
        var lanes = new JsonArray();
        // Planks are 1.3 wide with centres 2.5 apart, which leaves gaps of 1.2 between them: the
        // middle one covers -0.65 to 0.65 and the right one starts at 1.85.
        foreach (var (lane, x) in new[] { ("Left", -2.5f), ("Middle", 0f), ("Right", 2.5f) })
        {
            // This path spells out where the lane ends up, so it depends on the "Bridges" name
            // given to the root below and on that root sitting directly under Content. Renaming or
            // nesting it breaks the spline references, and a second set in the same level would
            // produce the same paths.
            var path = $"Content/Bridges/{lane}";
            lanes.Add(new JsonObject
            {
                ["name"] = lane,
                ["components"] = new JsonArray
                {
                    new JsonObject
                    {
                        // The three points share x and height, so each lane runs straight; z = 40
                        // and length = 20 put them at 40, 50 and 60.
                        ["type"] = "Spline", ["_characterType"] = "Player",
                        ["_bezierData"] = new JsonObject { ["Point1"] = Ref(path + "/P1"), ["Point2"] = Ref(path + "/P2"), ["Point3"] = Ref(path + "/P3"), ["Amount"] = 30 },
                    },
                },
                ["children"] = new JsonArray
                {
                    Point("P1", V(x, 0, z)), Point("P2", V(x, 0, z + length / 2)), Point("P3", V(x, 0, z + length)),
                    Mesh(V(x, 0.03f, z + length / 2), V(1.3f, 0.05f, length), "Box", "#A0703C"),
                },
            });
        }

        // One dark strip serves all three lanes, so it is added once after the loop. It stops 1
        // short of the planks at each end (41 to 59 for planks from 40 to 60), and its top at
        // 0.025 lies below theirs at 0.055, so the planks cover it. The length must be more than 2
        // for the strip to have any size.
        lanes.Add(Mesh(V(0, 0.015f, z + length / 2), V(7.9f, 0.02f, length - 2f), "Box", "#3D2C1E"));
        // The root has no position because its children already carry the full x and z; giving it
        // one would shift them a second time.
        return new JsonObject { ["name"] = "Bridges", ["children"] = lanes };
    }
}
