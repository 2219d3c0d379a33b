/*
 * Builds the game's prefabs and settings as JSON trees and writes them under data/Resources. The
 * statements run from top to bottom: hand characters and shared settings first, then each Level
 * call, with the finish and obstacle templates written between and after them. Level lays out the
 * road, hands and content, lets the adder chosen in finishStages attach an ending, and passes the
 * tree to Write, which adds the GUID and header comment. Files name each other by path strings, so
 * their order matters in one place: WithSplines reads a level back and must follow it.
 */
#:property PublishAot=false
#:property EnableTrimAnalyzer=false
#:property IsAotCompatible=false
// Writes the hand character template, the layer collision matrix and the levels of every location into
// data/Resources. Run from the repository root, then refresh the GUID map:
//   dotnet run tools/generate-levels.cs && dotnet run --project tools/Fivefold.DataTool -- guids
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

// A relative path, so the working directory decides where the output goes. Local functions further
// down capture this variable.
var resources = Path.Combine("data", "Resources");
// Also the height of the Body node in the hand and of the path points in the finish stages. Change
// it here and all of them move together.
const float Offset = 0.47f;      // palm height above the ground: the fingers reach down this far
// Bits 0 and 1 together, so the value is 3. The hand's movement, gravity, leg and footprint checks
// all use this mask.
const int GroundMask = 1 | 2;    // Default + Ground
const int WallMask = 1 << 6;     // Wall

// Hand returns a new tree on each call, and WithCutFinger changes and returns that tree. EnemyHand
// and BotHand call Hand on their own, so their cut controllers are written without a
// severed-finger template.
Write("Characters/Hand", WithCutFinger(Hand()), "A hand that walks on its five fingers: palm, fingers of three bones (the thumb two), recruit zone.");
Write("Characters/EnemyHand", EnemyHand(), "A hand that runs into the first crowd member it touches and dies with it.");
Write("Characters/BotHand", BotHand(), "A hand that stands and runs by turns on its own.");
Write("Characters/BotSettings", BotSettingsAsset(), "How long a bot stands and runs.", asset: true);
Write("Characters/BotTransitions", BotTransitionsAsset(), "A bot's transitions: start standing, then stand and run by turns.", asset: true);
Write("LegsSettings", LegsSettingsAsset(), "The gaits crowd members pick from when they join.", asset: true);
Write("Characters/CutFinger", CutFinger(), "A severed finger: a loose body knocked away along its forward axis.");
// The list names ignored pairs, so a pair left out does touch. Recruit is ignored against six
// layers but not against itself, so recruit zones meet only one another among these layers.
// Trigger against Character and Trigger against Ragdoll are also left out on purpose of the
// design: hazards and pressable keys depend on those contacts.
Write("LayerCollisionSettings", new JsonObject
{
    ["type"] = "LayerCollisionSettings",
    ["IgnoredPairs"] = Pairs(
        ("Recruit", "Default"), ("Recruit", "Ground"), ("Recruit", "Trigger"), ("Recruit", "Character"), ("Recruit", "Ragdoll"), ("Recruit", "Wall"),
        ("Trigger", "Trigger"), ("Trigger", "Ground"), ("Trigger", "Wall"), ("Trigger", "Default"),
        ("Ragdoll", "Character"), ("Ragdoll", "Ragdoll"), ("Character", "Ground"), ("Ground", "Wall"), ("Ground", "Ground"), ("Wall", "Wall")),
}, "Layer pairs that never touch; every other pair does.", asset: true);

// How each kind of level ends: the finish stage placed past its finish line.
var finishStages = new Dictionary<string, Action<JsonObject, float>> { ["Bonus"] = AddFinishStage };
// Level looks its finish argument up in this dictionary, and an unknown name throws. The entries
// must therefore be in place before the first Level call that uses them.
finishStages["Slap"] = AddSlapStage;
finishStages["Boxing"] = AddBoxingStage;

// Tutorials are short and easy; later levels are longer with bigger groups to recruit.
Level("Tutorial_1", length: 45, starts: 2, groups: new[] { (14f, 0f, 1), (28f, 1.5f, 2) });
// Each group is given as z, x and count: (14, -1.5, 2) puts two neutral hands at z 14 around x
// -1.5. Most content helpers below also take z before x.
Level("Tutorial_2", length: 55, starts: 3, groups: new[] { (14f, -1.5f, 2), (28f, 1.5f, 2), (40f, 0f, 3) });
Level("Level_1", length: 70, starts: 3, groups: new[] { (15f, -2f, 2), (26f, 2f, 3), (40f, 0f, 4), (55f, -1.5f, 3) });
// The switch and the button point at obstacles by their path in the level, so "Content/Saw1" and
// "Content/Wall1" must match the names given to Saw and DestroyableWall. Both controls stand well
// ahead of what they affect: the switch at z 24 for the saw at 34, the button at 63 for the wall
// at 69.
Level("Level_2", length: 80, starts: 3, groups: new[] { (15f, 2f, 3), (28f, -2f, 3), (42f, 1f, 4), (60f, -1f, 5) },
    content: new[] { Coins(8f, 0f, 3), Saw("Saw1", 34f, 0f, 4f), Coins(48f, 1f, 3),
        SwitchButton("SawSwitch", 24f, -2.8f, false, "Content/Saw1:DamageObstacle"), Keyboard("Keyboard", 53f), DestroyButton("WallButton", 63f, 2.5f, "Content/Wall1"), DestroyableWall("Wall1", 69f, 2f, 3.5f), PopIt("PopIt", 74f) });
// Blade takes its full length and its speed last: 3.6 long at 120 here, with later levels raising
// the speed to 140 and 160. Saw takes its width last.
Level("Level_3", length: 85, starts: 4, groups: new[] { (16f, 0f, 4), (30f, -2.5f, 3), (44f, 2.5f, 3), (62f, 0f, 6) },
    content: new[] { Coins(9f, 0f, 4), Blade("Blade1", 24f, 2f, 3.6f, 120f), Saw("Saw1", 52f, -2f, 3.5f), Boost(70f, 0f) });
Level("Level_4", length: 90, starts: 4, groups: new[] { (14f, -2f, 3), (26f, 2f, 3), (40f, -1f, 5), (56f, 1.5f, 5), (72f, 0f, 6) },
    content: new[] { Boost(8f, 0f), Blade("Blade1", 33f, -2f, 3.6f, 140f), Saw("Saw1", 48f, 2.25f, 3.5f), Coins(64f, -1f, 4) }, finish: "Slap");
// The slow zone brackets the fast blade: speed drops to 3.5 at z 22, the blade stands at 26, and
// the null speed at 30 restores the normal pace.
Level("Level_5", length: 95, starts: 3, groups: new[] { (15f, 0f, 5), (32f, -2f, 4), (48f, 2f, 4), (66f, 0f, 7) },
    content: new[] { Speed("SlowDown", 22f, 3.5f), Blade("Blade1", 26f, 2f, 3.6f, 160f), Speed("SpeedBack", 30f, null), Saw("Saw1", 57f, 0f, 3.5f), Boost(76f, 0f),
        Bomb("Bomb1", 40f, 2.5f), FallingSlab("Slab1", 52f, -2.5f), PathFork("Fork", 84f) });
// The "Boxing" ending also writes the boxing templates while the level is being built, because
// AddBoxingStage does both jobs.
Level("Level_6", length: 100, starts: 5, groups: new[] { (14f, 2f, 4), (28f, -2f, 4), (44f, 0f, 6), (60f, 2f, 5), (78f, -1f, 8) },
    content: new[] { Coins(8f, 0f, 5), Blade("Blade1", 36f, -2f, 3.6f, 150f), Blade("Blade2", 52f, 2f, 3.6f, 150f), Saw("Saw1", 68f, 0f, 3f), Boost(86f, 0f) }, finish: "Boxing");
// Stretch multiplies a template's width: the 4 m electric zone becomes 3 m at 0.75, and the 2.5 m
// fire gasket becomes 3 m at 1.2. The three traps stand at z 23, 24 and 23, so their rows are
// staggered.
Level("Level_9", length: 105, starts: 4, groups: new[] { (16f, -2.6f, 3), (30f, 2.6f, 3), (45f, 0f, 4), (62f, -2f, 4), (78f, 0f, 5) },
    content: new[] { Hazard("ElectroZone", "Electro1", 12f, 0f, stretch: 0.75f), Hazard("MouseTrap", "Trap1", 23f, -3f), Hazard("MouseTrap", "Trap2", 24f, -1f),
        Hazard("MouseTrap", "Trap3", 23f, 1f), Hazard("FireGasket", "Fire1", 38f, -2.6f), Coins(50f, 0f, 3),
        Hazard("Hammer", "Hammer1", 56f, 0f), Hazard("Basketball", "Ball1", 70f, 2f), Hazard("FireGasket", "Fire3", 89f, 0f, stretch: 1.2f), Boost(95f, 2.5f) });
// Glove1 stands at the left wall, x -4, as its template is built. Glove2 stands at x 4 and needs
// the yaw of 180 to punch back into the road. Electro1, 3 m wide around x -2.5, covers x -4 to -1
// and leaves the right side open.
Level("Level_10", length: 128, starts: 5, groups: new[] { (16f, 2.6f, 4), (30f, 2.6f, 4), (54f, 2.2f, 5), (82f, -2.2f, 6), (104f, -2.2f, 5) },
    content: new[] { Hazard("MouseTrap", "Trap1", 10f, -2f), Hazard("MouseTrap", "Trap2", 10f, 0f), Hazard("MouseTrap", "Trap3", 10f, 2f),
        Hazard("BoxingGlove", "Glove1", 24f, -4f), Hazard("Hammer", "Hammer1", 40f, 0f), Hazard("ElectroZone", "Electro1", 48f, -2.5f, stretch: 0.75f),
        Hazard("Basketball", "Ball1", 62f, -2f), Hazard("BoxingGlove", "Glove2", 76f, 4f, yaw: 180f), Coins(86f, -2.5f, 3),
        Hazard("Hammer", "Hammer2", 92f, 0f), Hazard("FireGasket", "Fire1", 98f, 2.6f),
        Hazard("ElectroZone", "Electro2", 112f, 2f), Hazard("MouseTrap", "Trap4", 118f, -3f), Hazard("MouseTrap", "Trap5", 118f, -1f)  }, finish: "Slap");
// These templates may be written after levels that already use them, because a placement stores
// just the template's path and nothing is loaded here.
WriteHazardTemplates();
// The gap from z 44 to 48 and the bridge placed at 44 belong together: the bridge's spans hinge 4
// m further on, at the gap's far edge. Move one and the other has to follow. The activator at z 12
// names both the bridge and the first spinner, which starts switched off.
Level("Level_11", length: 100, starts: 4, groups: new[] { (14f, -2f, 3), (32f, -2.5f, 3), (54f, 0f, 4), (76f, 1.5f, 5) }, gaps: new[] { (44f, 48f) },
    content: new[] { Coins(8f, 0f, 4), Activator("Activator1", 3.4f, 12f, "Content/Bridge1:BridgeObstacle", "Content/Spinner1:RotationPlatformObstacle"),
        Spinner("Spinner1", 2f, 24f, 120f, startActive: false), Place("Obstacles/TurningBridge", "Bridge1", V(0, 0, 44f)),
        MovingSawAt("MovingSaw1", 62f, 0.5f), Coins(68f, -1f, 3) });
// The chasm runs from z 58 to 64 and the swinging deck is placed at its near edge, 58. Spinner1
// starts on, while Spinner2 starts off and is named by the activator four metres before it.
Level("Level_12", length: 115, starts: 4, groups: new[] { (14f, 0f, 4), (31f, 2f, 3), (47f, -1.5f, 5), (70f, 1f, 4), (96f, 0f, 6) }, gaps: new[] { (58f, 64f) },
    content: new[] { Coins(8f, 0f, 4), Place("Obstacles/SwitchedSaws", "Saws1", V(0, 0, 22f)), Spinner("Spinner1", -2f, 38f, 160f, startActive: true),
        Place("Obstacles/SwingBridge", "SwingBridge1", V(0, 0, 58f)), MovingSawAt("MovingSaw1", 78f, 0.7f),
        Activator("Activator1", -3.4f, 84f, "Content/Spinner2:RotationPlatformObstacle"), Spinner("Spinner2", 2f, 88f, 150f, startActive: false), Coins(104f, 0f, 3) }, finish: "Boxing");

// Zones come in pairs: the camera set at z 18 is put back at 71, and the speed lowered at 76 is
// restored at 82. Leaving out the second of a pair would carry the change on to the finish.
Level("Level_7", length: 100, starts: 4, groups: new[] { (14f, -2f, 3), (32f, 2f, 3), (50f, 0f, 4), (67f, 1.5f, 5), (90f, -1f, 4) },
    content: new[] { Coins(8f, 0f, 3), CameraZone("CameraHigh", 18f, V(0, 9f, -8.5f), V(42f, 0, 0), 1f), IcePatch("Ice", 26f), Toothpaste("Toothpaste", 35f, -1.5f), JumpRamp("Jump", 40f), PaintPool("Paint", 54f), Fan("Fan", 62f, -2f, 60f, false), CameraZone("CameraBack", 71f, null, null, 1f), Speed("SlowDown", 76f, 4f), Speed("SpeedBack", 82f, null), Coins(85f, 0f, 3) });
// The jump at z 56 covers 8 m, to 64, and so clears the pit, which is 2.5 deep around z 60 and
// reaches from 58.75 to 61.25. Members switch to splines at 32, one metre before the bridges
// start, and back to physics at 45.5, before the bridges end at 47.
Level("Level_8", length: 110, starts: 4, groups: new[] { (14f, 0f, 4), (28f, -2f, 3), (50f, 0f, 5), (70f, -2f, 5), (96f, -1.5f, 6) },
    content: new[] { Coins(8f, -1f, 3), AutoSide("AutoOn", 18f, true), AutoSide("AutoOff", 25f, false), MovementSwitch("ToBridges", 32f, "Spline"), Bridges(33f, 14f), MovementSwitch("OffBridges", 45.5f, "Physics"), CameraZone("CameraSide", 52f, V(3.5f, 5.5f, -6.5f), V(32f, -20f, 0), 0.8f), JumpRamp("Jump", 56f), Pit("Gap", 60f, 0f, 8f, 2.5f), CameraZone("CameraBack", 68f, null, null, 0.8f), Fan("Gust", 76f, 2.5f, 60f, true), Boost(84f, -2f), Coins(90f, -2f, 3) });
// Must come after the Level_8 call, since it reads that file back. The three paths have to match
// the lane names that Bridges creates.
WithSplines("Levels/Level_8", "Content/Bridges/Left", "Content/Bridges/Middle", "Content/Bridges/Right");

// Builds the hand as a fresh tree, so callers may change their copy freely. The root holds the
// controllers, Body the moving rigid body, and Body/Root the palm and the fingers together with
// the dormant ragdoll parts. The loop makes each finger along with its leg entry, its target and
// its path lists, which the ragdoll controller and the skin slots then use.
JsonObject Hand()
{
    var fingers = new JsonArray();
    var entities = new List<string>();
    var targets = new JsonArray();
    var shapes = new List<string> { "Body/Root/Palm/Mesh" };
    var tips = new List<string>();
    var legInfos = new JsonArray();
    // Three parallel arrays indexed by finger. Index 0 is the thumb, out to the side at x 0.36 and
    // turned 60 degrees; the other four stand in a row across the front. A new finger needs an
    // entry in each of them.
    var fingerX = new[] { 0.36f, 0.27f, 0.09f, -0.09f, -0.27f };
    var fingerZ = new[] { 0.0f, 0.36f, 0.39f, 0.39f, 0.36f };
    var fingerYaw = new[] { 60f, 15f, 5f, -5f, -15f };
    for (var f = 0; f < 5; f++)
    {
        var boneCount = f == 0 ? 2 : 3;
        var length = f == 0 ? 0.26f : 0.28f;
        var path = $"Body/Root/Finger{f + 1}";
        JsonObject? chain = null;
        // Bones are built from the tip inward, because each bone takes the one built before it as
        // its child. When the loop ends, chain holds Bone1 with the rest of the finger nested
        // inside.
        for (var b = boneCount; b >= 1; b--)
        {
            // The full path of this bone from the prefab root. For the second finger and b = 3 it
            // is Body/Root/Finger2/Bone1/Bone2/Bone3.
            var bonePath = path + string.Concat(Enumerable.Range(1, b).Select(i => $"/Bone{i}"));
            var isTip = b == boneCount;
            // The middle bone of a long finger rides on the first one's body: a stiff middle joint costs
            // a falling crowd four bodies a hand less. The first bone and the tip have bodies of their own.
            var hasBody = b == 1 || isTip;
            // The body this bone's joint hangs from. Bone1 hangs from the palm's Root and a tip
            // from Bone1, so in a three-bone finger the joint skips the middle bone although the
            // tip is nested under it.
            var parentBody = b == 1 ? "Body/Root" : path + "/Bone1";
            // Every bone can report triggers, but only the tip reports solid collisions.
            var part = new JsonObject { ["type"] = "CollisionEntity", ["_partType"] = $"Finger{f + 1}", ["_canSendTriggerCollisions"] = true, ["_canSendCollisions"] = isTip };
            var components = new JsonArray
            {
                part,
                // The ragdoll's part: dormant (out of the physics world) while the hand lives.
                new JsonObject { ["type"] = "BoxCollider", ["enabled"] = false, ["Center"] = V(0, 0, length / 2), ["Size"] = V(0.1f, 0.1f, length) },
            };
            // False for one case, the middle bone of a long finger. That bone still gets its
            // collision part and box, but no body or joint, so its part carries no references to
            // them. The thumb's second bone is its tip and does get a body.
            if (hasBody)
            {
                part["_rigidbody"] = Ref(bonePath, "RigidBody");
                part["_joint"] = Ref(bonePath, b == 1 ? "BallSocketJoint" : "HingeJoint");
                // The first bone of a long finger weighs 0.3, twice the usual 0.15, so a finger of
                // three segments still totals 0.45 with two bodies. Like the collider and the
                // joint, the body is written disabled.
                components.Add(new JsonObject { ["type"] = "RigidBody", ["enabled"] = false, ["Kind"] = "Kinematic", ["Mass"] = b == 1 && boneCount == 3 ? 0.3f : 0.15f });
                // The first bone gets a ball joint with a 45 degree swing, the tip a hinge about x
                // limited to -20 to 80 degrees.
                components.Add(b == 1
                    ? new JsonObject { ["type"] = "BallSocketJoint", ["enabled"] = false, ["ConnectedBody"] = Ref(parentBody, "RigidBody"), ["Axis"] = V(0, 0, 1), ["SwingLimit"] = 45f }
                    : new JsonObject { ["type"] = "HingeJoint", ["enabled"] = false, ["ConnectedBody"] = Ref(parentBody, "RigidBody"), ["Axis"] = V(1, 0, 0), ["UseLimits"] = true, ["MinAngle"] = -20f, ["MaxAngle"] = 80f });
            }

            // No solid fingertips on a living hand: the palm carries its contacts (a tip sphere per finger
            // made the crowd's contacts several times dearer); the ragdoll gives the fingers bodies of their own.

            var boneChildren = new JsonArray { Mesh(V(0, 0, length / 2), V(0.11f, 0.11f, length + 0.04f), "Box") };
            if (isTip)
            {
                // The fingertip's end: what the finger IK brings onto its target.
                boneChildren.Add(new JsonObject { ["name"] = "End", ["position"] = V(0, 0, length) });
                // One path per finger, in finger order. The code after this loop relies on the
                // last entry being the current finger's tip.
                tips.Add(bonePath);
            }

            // Each bone after the first starts at the end of the one before it, one length along
            // z. The pitches are local and add up along the chain: -15, then 40, then 85 degrees
            // for a long finger.
            var bone = new JsonObject
            {
                ["name"] = $"Bone{b}",
                ["layer"] = "Ragdoll",
                ["position"] = b == 1 ? V(0, 0, 0) : V(0, 0, length),
                ["rotation"] = V(b == 1 ? -15 : b == 2 ? 55 : 45, 0, 0),
                ["components"] = components,
                ["children"] = boneChildren,
            };
            // Null on the first pass, when the tip has nothing beyond it.
            if (chain != null)
            {
                ((JsonArray)bone["children"]!).Add(chain);
            }

            chain = bone;
            // Bones are listed tip first within a finger: Bone3, Bone2, Bone1. The list later
            // becomes the ragdoll's collision parts, and the mesh paths become skin slots.
            entities.Add(bonePath);
            shapes.Add(bonePath + "/Mesh");
        }

        var tipPath = tips[^1];
        fingers.Add(new JsonObject
        {
            ["name"] = $"Finger{f + 1}",
            ["position"] = V(fingerX[f], 0, fingerZ[f]),
            ["rotation"] = V(0, fingerYaw[f], 0),
            ["components"] = new JsonArray
            {
                new JsonObject
                {
                    // The constraint names Bone1, Bone2 and the End point. On the thumb End sits
                    // on Bone2 itself. On a long finger it sits on Bone3, which the constraint
                    // does not name, so Bone2 and Bone3 act as one lower segment.
                    ["type"] = "TwoBoneIkConstraint", ["Root"] = Ref(path + "/Bone1"), ["Mid"] = Ref(path + "/Bone1/Bone2"),
                    ["Tip"] = Ref(tipPath + "/End"), ["Target"] = Ref($"LegTargets/Target{f + 1}"), ["TargetRotationWeight"] = 0f,
                },
            },
            ["children"] = new JsonArray { chain },
        });
        // The position in this list is the leg's index, and the index groups passed to Gait refer
        // to it. Reordering the fingers would change the gaits.
        legInfos.Add(new JsonObject
        {
            ["LegTarget"] = Ref($"LegTargets/Target{f + 1}"), ["Bone"] = Ref(tipPath + "/End"),
            ["VelocityMultiplier"] = 4f, ["HorizontalVelocityMultiplier"] = 2f,
        });
        // Targets spread wider than the finger roots and lie further ahead: the second finger at
        // (0.27, 0.36) gets a target at (0.432, 0.71). They sit under LegTargets, beside Body and
        // not inside it, so their y of 0 is ground level and not palm height.
        targets.Add(new JsonObject { ["name"] = $"Target{f + 1}", ["position"] = V(fingerX[f] * 1.6f, 0, fingerZ[f] + 0.35f) });
    }

    // The palm's Root comes first, then the fourteen bones: two for the thumb and three for each
    // other finger. Each path listed here must carry a CollisionEntity.
    var parts = new List<string> { "Body/Root" };
    parts.AddRange(entities);
    var root = new JsonArray
    {
        new JsonObject
        {
            ["name"] = "Palm",
            ["layer"] = "Character",
            ["components"] = new JsonArray
            {
                new JsonObject { ["type"] = "BoxCollider", ["Size"] = V(0.72f, 0.16f, 0.78f) },
                new JsonObject { ["type"] = "CollisionEntity", ["_canSendTriggerCollisions"] = true, ["_canSendCollisions"] = true },
            },
            ["children"] = new JsonArray { Mesh(V(0, 0, 0), V(0.72f, 0.16f, 0.78f), "Box") },
        },
    };
    // A JSON node can have just one parent, and these already belong to the fingers array, so
    // adding them directly would throw. Copies are added instead.
    foreach (var finger in fingers)
    {
        root.Add(finger!.DeepClone());
    }

    var hand = new JsonObject
    {
        ["components"] = new JsonArray
        {
            new JsonObject
            {
                // References are paths from the prefab's root, with "." for the root itself. The
                // Body and Palm entries break if those nodes are renamed. CharacterBase must stay
                // the first component, because the enemy and boss builders set _startType on index
                // 0.
                ["type"] = "CharacterBase",
                ["_implementation"] = Ref("."), ["_characterMovement"] = Ref("."), ["_collisionController"] = Ref("."),
                ["_healthComponent"] = Ref("."), ["_ragdollController"] = Ref("."), ["_animationDriver"] = Ref("."),
                ["_spiderProceduralAnimation"] = Ref("Body"), ["_characterVisualController"] = Ref("."), ["_stepInfoController"] = Ref("."),
                ["_mainRigidbody"] = Ref("Body"), ["_mainCollider"] = Ref("Body/Root/Palm"),
            },
            new JsonObject { ["type"] = "PlayerImplementation" },
            new JsonObject
            {
                ["type"] = "CharacterMovement",
                ["_character"] = Ref("."), ["_physicsMovement"] = Ref("."), ["_splineMovement"] = Ref("."), ["_characterMovementImplementation"] = Ref(".", "PlayerMovementImplementation"),
                ["_root"] = Ref("Body/Root"), ["_offset"] = Offset, ["_upwardOffsetRaycast"] = 0.5f, ["_distanceRaycast"] = 3f,
                ["_horizontalRaycastDistance"] = 3f, ["_groundLayerMask"] = GroundMask, ["_sphereCastRadius"] = 0f,
            },
            new JsonObject
            {
                ["type"] = "PhysicsMovementImplementation",
                ["_characterMovement"] = Ref("."), ["_rigidbody"] = Ref("Body"), ["_spiderProceduralAnimation"] = Ref("Body"), ["_root"] = Ref("Body/Root"),
                ["_groundLayerMask"] = GroundMask, ["_gravityDistanceRaycast"] = 1.6f, ["_gravityRaycastUpwardOffset"] = 0.5f,
                ["_gravityLerp"] = 0.3f, ["_rotationLerp"] = 0.15f, ["_wallLayers"] = WallMask,
            },
            new JsonObject { ["type"] = "SplineMovementImplementation", ["_characterMovement"] = Ref(".") },
            new JsonObject { ["type"] = "PlayerMovementImplementation", ["_characterMovement"] = Ref(".") },
            new JsonObject
            {
                ["type"] = "CharacterCollisionController",
                ["_character"] = Ref("."), ["_recruitCollisionEntity"] = Ref("Body/RecruitZone"), ["_cutController"] = Ref("."),
            },
            new JsonObject { ["type"] = "CharacterCutController" },
            // A death with no body named pushes the ragdoll, which is what flies once the hand is dead.
            new JsonObject { ["type"] = "HealthComponent", ["_character"] = Ref("."), ["_defaultDamageRigidbody"] = Ref("Body/Root") },
            new JsonObject
            {
                ["type"] = "RagdollController",
                ["_transforms"] = new JsonArray(Ref("Body/Root"), Ref("Body/Root/Palm")),
                ["_mainRigidbody"] = Ref("Body/Root", "RigidBody"), ["_mainCollider"] = Ref("Body/Root", "BoxCollider"),
                ["_headEntity"] = Ref("Body/Root", "CollisionEntity"),
                ["_twoBoneIKConstraints"] = new JsonArray(Enumerable.Range(1, 5).Select(i => (JsonNode)Ref($"Body/Root/Finger{i}", "TwoBoneIkConstraint")).ToArray()),
                ["_collisionEntities"] = new JsonArray(parts.Select(p => (JsonNode)Ref(p, "CollisionEntity")).ToArray()),
                ["_legsCollisionEntity"] = new JsonArray(tips.Select(p => (JsonNode)Ref(p, "CollisionEntity")).ToArray()),
            },
            new JsonObject { ["type"] = "CharacterAnimationDriver", ["_rig"] = Ref("Body/Root", "Rig") },
            new JsonObject
            {
                ["type"] = "CharacterVisualController",
                ["_character"] = Ref("."), ["_characterSkinController"] = Ref("."), ["_defaultSkin"] = "Skins/Classic",
                ["_bodyColorType"] = "None", ["_kitColorType"] = "Storage",
            },
            // Footprints: the paint pool gives the spawner its particle; a print fades within a couple of seconds.
            new JsonObject { ["type"] = "StepInfoController", ["_character"] = Ref("."), ["_stepEffect"] = Ref(".", "EffectSpawner"), ["_groundLayers"] = GroundMask },
            new JsonObject { ["type"] = "EffectSpawner", ["info"] = new JsonObject { ["LifeTime"] = 2f } },
        },
        ["children"] = new JsonArray
        {
            new JsonObject
            {
                // Raising Body by Offset lets a hand be placed at y 0 with its palm at the right
                // height. The body is kinematic, without gravity and with frozen rotation, so the
                // movement components decide where it goes.
                ["name"] = "Body",
                ["layer"] = "Character",
                ["position"] = V(0, Offset, 0),
                ["components"] = new JsonArray
                {
                    new JsonObject { ["type"] = "RigidBody", ["Kind"] = "Kinematic", ["UseGravity"] = false, ["Freeze"] = "Rotation", ["Mass"] = 1f },
                    new JsonObject
                    {
                        ["type"] = "SpiderProceduralAnimation",
                        ["_character"] = Ref("."), ["_legInfos"] = legInfos, ["_movementLayerMask"] = GroundMask | WallMask,
                        // Probes of no radius are rays, which skip the crowd's boxes; a sphere walked them all.
                        ["sphereCastRadius"] = 0f,
                        ["_delayBetweenLegSteps"] = 0.03f, ["_stepTime"] = 0.12f,
                        ["_stepCurve"] = new JsonObject { ["Keys"] = new JsonArray(Key(0, 0, 4), Key(0.5f, 1, 0), Key(1, 0, -4)) },
                        ["_defaultStepsLegsInfos"] = Gait(new[] { 0, 2, 4 }, new[] { 1, 3 }),
                    },
                },
                ["children"] = new JsonArray
                {
                    new JsonObject
                    {
                        // The ragdoll's main part and the rig of the finger IK.
                        ["name"] = "Root",
                        ["layer"] = "Ragdoll",
                        ["components"] = new JsonArray
                        {
                            new JsonObject { ["type"] = "Rig" },
                            new JsonObject { ["type"] = "BoxCollider", ["enabled"] = false, ["Size"] = V(0.72f, 0.16f, 0.78f) },
                            new JsonObject { ["type"] = "RigidBody", ["enabled"] = false, ["Kind"] = "Kinematic", ["Mass"] = 1f },
                            new JsonObject { ["type"] = "CollisionEntity", ["_canSendCollisions"] = true, ["_rigidbody"] = Ref("Body/Root", "RigidBody") },
                        },
                        ["children"] = root,
                    },
                    new JsonObject
                    {
                        ["name"] = "RecruitZone",
                        ["layer"] = "Recruit",
                        ["components"] = new JsonArray
                        {
                            new JsonObject { ["type"] = "SphereCollider", ["Radius"] = 0.75f, ["IsTrigger"] = true },
                            new JsonObject { ["type"] = "CollisionEntity", ["_canSendTriggerCollisions"] = true },
                        },
                    },
                },
            },
            new JsonObject { ["name"] = "LegTargets", ["children"] = targets },
        },
    };
    // Has to come last: it finds nodes by walking the finished tree from the root and adds its
    // controller to the root's component list.
    AddSkinSlots(hand, shapes, tips);
    return hand;
}

// One curve key with the same slope on both sides. The step curve uses three: up from 0 with slope
// 4, flat at 1 halfway, and down to 0 with slope -4.
JsonObject Key(float time, float value, float slope) =>
    new() { ["Time"] = time, ["Value"] = value, ["InSlope"] = slope, ["OutSlope"] = slope };

// Turns each argument into one group of leg indexes, in the order given. Gait({0, 2, 4}, {1, 3})
// yields two groups that between them name all five fingers once.
JsonArray Gait(params int[][] groups) =>
    new(groups.Select(g => (JsonNode)new JsonObject { ["LegsIndexes"] = new JsonArray(g.Select(i => (JsonNode)i).ToArray()) }).ToArray());

// Builds one level around a straight road along z and writes it as Levels/name. The length is the
// z of the finish line. Content nodes go under "Content" as they are, so their positions are level
// coordinates and their references start with "Content/". A null content or gaps argument means
// none, and finish must be a key of finishStages.
void Level(string name, float length, int starts, (float Z, float X, int Count)[] groups, JsonObject[]? content = null, (float From, float To)[]? gaps = null, string finish = "Bonus")
{
    // Half the road's width: the road spans x -4 to 4, and the walls stand just outside it.
    const float halfWidth = 4f;
    var characters = new JsonArray();
    var startRefs = new JsonArray();
    for (var i = 0; i < starts; i++)
    {
        // Centres the row on x 0, 1.1 apart: three hands stand at -1.1, 0 and 1.1, four at -1.65
        // to 1.65. The next line sets every second hand 1.1 further back, so the row forms a
        // zigzag.
        var x = (i - (starts - 1) / 2f) * 1.1f;
        var z = 2f - (i % 2) * 1.1f;
        characters.Add(new JsonObject { ["template"] = "Characters/Hand", ["name"] = $"Start{i + 1}", ["position"] = V(x, 0, z) });
        // The crowd controller gets its first members through these references, so the names here
        // and in the line above must agree.
        startRefs.Add(Ref($"Characters/Start{i + 1}", "CharacterBase"));
    }

    // Counts on across the groups, so each neutral hand of the level has its own name.
    var n = 0;
    foreach (var (gz, gx, count) in groups)
    {
        // A tight group: neighbours touch, so recruiting one brings the rest.
        for (var i = 0; i < count; i++)
        {
            // Columns of three, 1.05 apart, kept 0.7 inside the road edge. A group at x 2.6 would
            // stand at 1.55, 2.6 and 3.65, and the last is pulled in to 3.3.
            var x = Math.Clamp(gx + (i % 3 - 1) * 1.05f, -halfWidth + 0.7f, halfWidth - 0.7f);
            // Whole-number division gives the row: hands 0 to 2 stand at gz, hands 3 to 5 stand
            // 1.05 further on.
            var z = gz + i / 3 * 1.05f;
            characters.Add(new JsonObject { ["template"] = "Characters/Hand", ["name"] = $"Neutral{++n}", ["position"] = V(x, 0, z), ["rotation"] = V(0, 0, 0) });
        }
    }

    // The road starts at z -10 and ends 20 past the finish line, which is why the pieces below are
    // centred on roadLength / 2 - 10. A level of length 70 has a road of 100, from -10 to 90.
    var roadLength = length + 30f;
    var level = new JsonObject
    {
        ["components"] = new JsonArray
        {
            new JsonObject
            {
                // Level must stay the first component of the root. The finish adders write
                // _levelFinishController into index 0 without checking its type.
                ["type"] = "Level",
                ["_levelType"] = "Normal",
                ["_tutorialType"] = "None",
                ["_inputReader"] = Ref("InputReader"),
                ["_spawnObjectsRoot"] = Ref("Spawned"),
                ["_cameraController"] = Ref("CameraRig"),
                ["_crowdController"] = Ref("."),
                ["_boostController"] = Ref("."),
                ["_finishTrigger"] = Ref("Finish"),
                ["_cameraComponent"] = Ref("ControlPoint"),
            },
            new JsonObject
            {
                ["type"] = "LevelCrowdController",
                ["_level"] = Ref("."), ["_crowdInputReader"] = Ref("CrowdInputReader"), ["_controlPoint"] = Ref("ControlPoint"),
                ["_startCharacters"] = startRefs,
                ["_defaultMoveSpeed"] = 5.5f, ["_boostMoveSpeed"] = 9f, ["_sideSpeed"] = 0.03f,
                ["_cameraOffsetPerCharacter"] = 0.12f, ["_correctionMoveSpeed"] = 0.6f, ["_delayBetweenRecruitEvents"] = 1f, ["_legsSettings"] = "LegsSettings",
            },
            new JsonObject
            {
                ["type"] = "LevelBoostController",
                ["_level"] = Ref("."),
                ["_boostFovSwitchInfo"] = new JsonObject { ["Duration"] = 0.4f, ["Value"] = 72f },
                ["_returnFovSwitchInfo"] = new JsonObject { ["Duration"] = 0.6f, ["Value"] = 60f },
            },
        },
        ["children"] = new JsonArray
        {
            new JsonObject
            {
                ["name"] = "InputReader",
                ["components"] = new JsonArray
                {
                    new JsonObject { ["type"] = "CommonInputReader", ["_downEventKey"] = "Game/DefaultPointerDown", ["_upEventKey"] = "Game/DefaultPointerUp" },
                },
            },
            new JsonObject
            {
                ["name"] = "CrowdInputReader",
                ["components"] = new JsonArray
                {
                    new JsonObject { ["type"] = "CommonInputReader", ["_downEventKey"] = "Game/DefaultPointerDown", ["_upEventKey"] = "Game/DefaultPointerUp" },
                },
            },
            new JsonObject { ["name"] = "Spawned" },
            Road(halfWidth, roadLength, gaps),
            Stripes(halfWidth, roadLength, gaps),
            Solid("WallLeft", "Wall", V(-halfWidth - 0.25f, 1f, roadLength / 2 - 10), V(0.5f, 2, roadLength), "#F2913D"),
            Solid("WallRight", "Wall", V(halfWidth + 0.25f, 1f, roadLength / 2 - 10), V(0.5f, 2, roadLength), "#F2913D"),
            new JsonObject
            {
                ["name"] = "Finish",
                ["layer"] = "Trigger",
                ["position"] = V(0, 1, length),
                ["components"] = new JsonArray
                {
                    new JsonObject { ["type"] = "BoxCollider", ["Size"] = V(halfWidth * 2, 2, 1), ["IsTrigger"] = true },
                    new JsonObject { ["type"] = "FinishTrigger" },
                },
                ["children"] = new JsonArray { Mesh(V(0, -0.98f, 0), V(halfWidth * 2, 0.04f, 1.2f), "Box", "#FFD23F") },
            },
            new JsonObject
            {
                ["name"] = "ControlPoint",
                ["position"] = V(0, 0, 1.5f),
                ["components"] = new JsonArray
                {
                    new JsonObject
                    {
                        // This offset and angle are the normal game view. The CameraZone template
                        // repeats the same numbers, so the two should be changed together.
                        ["type"] = "CameraComponent",
                        ["_level"] = Ref("."), ["_cameraTarget"] = Ref("ControlPoint/CameraTarget"),
                        ["_cameraPositionOffset"] = V(0, 6.5f, -7.5f), ["_angle"] = V(33, 0, 0),
                    },
                },
                ["children"] = new JsonArray { new JsonObject { ["name"] = "CameraTarget" } },
            },
            new JsonObject
            {
                ["name"] = "CameraRig",
                ["position"] = V(0, 4, -5),
                ["components"] = new JsonArray
                {
                    new JsonObject
                    {
                        // Must remain the rig's first component, because the finish adders reach
                        // cameraInfos through index 0 and append their own presets to it.
                        ["type"] = "CameraController",
                        ["defaultCameraType"] = "Menu",
                        ["defaultTarget"] = Ref("ControlPoint"),
                        ["currentCamera"] = Ref("CameraRig/Camera"),
                        ["cameraInfos"] = new JsonArray
                        {
                            new JsonObject
                            {
                                // The view before the run starts, from the side and close up. The
                                // Game preset after it has no offset of its own, since the moving
                                // camera target already carries the offset.
                                ["Type"] = "Menu", ["PositionOffset"] = V(1.6f, 2.8f, -4.2f), ["Angle"] = V(30, -16, 0),
                                ["FollowSpeed"] = 4f, ["LookSpeed"] = 4f, ["switchDuration"] = 0.8f,
                            },
                            new JsonObject
                            {
                                ["Type"] = "Game", ["PositionOffset"] = V(0, 0, 0), ["Angle"] = V(0, 0, 0),
                                ["FollowSpeed"] = 8f, ["LookSpeed"] = 8f, ["switchDuration"] = 0.8f,
                                ["SwitchSettings"] = new JsonObject { ["PrevCameraTypes"] = new JsonArray("Menu"), ["SwitchDuration"] = 1f, ["SwitchFollowSpeed"] = 3f, ["SwitchLookSpeed"] = 3f },
                                ["SmoothSpeedsChangeDurationAfterSwitch"] = 0.6f,
                            },
                        },
                    },
                },
                ["children"] = new JsonArray
                {
                    new JsonObject
                    {
                        ["name"] = "Camera",
                        ["components"] = new JsonArray { new JsonObject { ["type"] = "Camera", ["FieldOfView"] = 60f, ["FarClipPlane"] = 300f } },
                    },
                },
            },
            new JsonObject { ["name"] = "Characters", ["children"] = characters },
            new JsonObject { ["name"] = "Content", ["children"] = new JsonArray((content ?? Array.Empty<JsonObject>()).Select(c => (JsonNode)c).ToArray()) },
        },
    };
    // The finish adder changes the tree in place. It has to run before Write, which saves a copy
    // of what it is given.
    finishStages[finish](level, length);
    Write("Levels/" + name, level, $"A road of {length} along +z between walls: {starts} start hands, {groups.Length} groups of neutral hands, the finish line and the tapping bonus.");
}

// Level content: coins, pickups, speed zones and obstacles. Every kill volume sits on the "Trigger" layer,
// which touches only characters, and leaves a side of the road free for a careful player.
JsonObject TriggerBox(string name, JsonArray position, JsonArray size, JsonObject trigger, JsonArray? meshes = null) => new()
{
    ["name"] = name,
    ["layer"] = "Trigger",
    ["position"] = position,
    ["components"] = new JsonArray { new JsonObject { ["type"] = "BoxCollider", ["Size"] = size, ["IsTrigger"] = true }, trigger },
    ["children"] = meshes ?? new JsonArray(),
};

// Coins in a straight row, 1.6 apart along z: Coins(8, 0, 3) puts them at 8, 9.6 and 11.2. The
// group is named after its z, so two rows starting at the same z in one level would share a name.
JsonObject Coins(float z, float x, int count)
{
    var coins = new JsonArray();
    for (var i = 0; i < count; i++)
    {
        coins.Add(TriggerBox($"Coin{i + 1}", V(x, 0.6f, z + i * 1.6f), V(0.9f, 1.2f, 0.9f),
            new JsonObject { ["type"] = "MoneyTrigger", ["_cost"] = 5 },
            new JsonArray { Mesh(V(0, 0, 0), V(0.55f, 0.08f, 0.55f), "Cylinder", "#FFC83D") }));
    }

    return new JsonObject { ["name"] = $"Coins{z}", ["children"] = coins };
}

// Also named after its z, so one level should not have two at the same distance. The pad is flat,
// but its volume is 1 m high and stands on the road.
JsonObject Boost(float z, float x) => TriggerBox($"Boost{z}", V(x, 0.5f, z), V(1.6f, 1f, 1f),
    new JsonObject { ["type"] = "BoostTrigger", ["_boostDuration"] = 2.5f },
    new JsonArray { Mesh(V(0, -0.45f, 0), V(1.6f, 0.05f, 1f), "Box", "#3DDC84") });

// A given speed sets the crowd's pace; null writes a trigger that resets it instead. The 8 m width
// covers the road from wall to wall, so nobody can pass around the change.
JsonObject Speed(string name, float z, float? speed) => TriggerBox(name, V(0, 1f, z), V(8f, 2f, 0.6f),
    speed is { } value
        ? new JsonObject { ["type"] = "SpeedChangeTrigger", ["_speed"] = value }
        : new JsonObject { ["type"] = "SpeedChangeTrigger", ["_isResetSpeed"] = true });

// The collider reference includes "Content/", which holds only when the saw is placed directly in
// a level's content list under this very name. The volume is 2 high around y 1, so it reaches down
// to the road.
JsonObject Saw(string name, float z, float x, float width) => new()
{
    ["name"] = name,
    ["layer"] = "Trigger",
    ["position"] = V(x, 1f, z),
    ["components"] = new JsonArray
    {
        // Taller than the blades look, so a hand never slips under the volume between two steps.
        new JsonObject { ["type"] = "BoxCollider", ["Size"] = V(width, 2f, 0.5f), ["IsTrigger"] = true },
        new JsonObject { ["type"] = "DamageObstacle", ["_collider"] = Ref($"Content/{name}", "BoxCollider"), ["_isStartActive"] = true, ["_canCut"] = true },
    },
    ["children"] = new JsonArray { Mesh(V(0, -0.8f, 0), V(width, 0.4f, 0.5f), "Box", "#D7263D") },
};

// A bar that turns about a hub. Root is the node that rotates, and Bar, nested in it, carries the
// trigger volume, so the volume sweeps round with the mesh.
JsonObject Blade(string name, float z, float x, float length, float speed) => new()
{
    ["name"] = name,
    ["position"] = V(x, 0.5f, z),
    ["components"] = new JsonArray
    {
        new JsonObject
        {
            // As with the saw, these paths are counted from the level's root and assume the blade
            // lies directly under Content. The hub itself serves as the point the push is directed
            // from.
            ["type"] = "RotatingBladeObstacle", ["_rotateRoot"] = Ref($"Content/{name}/Root"),
            ["_deathCollisionEntity"] = Ref($"Content/{name}/Root/Bar", "CollisionEntity"), ["_directionForcePoint"] = Ref($"Content/{name}"),
            ["_rotationSpeed"] = speed, ["_force"] = 6f, ["_isStartActive"] = true,
        },
    },
    ["children"] = new JsonArray
    {
        Mesh(V(0, -0.25f, 0), V(0.5f, 0.5f, 0.5f), "Cylinder", "#5C6B7A"),
        new JsonObject
        {
            ["name"] = "Root",
            ["children"] = new JsonArray
            {
                new JsonObject
                {
                    // Sends its trigger contacts through its own CollisionEntity, which the
                    // obstacle on the parent names as its _deathCollisionEntity.
                    ["name"] = "Bar",
                    ["layer"] = "Trigger",
                    ["components"] = new JsonArray
                    {
                        new JsonObject { ["type"] = "BoxCollider", ["Size"] = V(length, 0.6f, 0.3f), ["IsTrigger"] = true },
                        new JsonObject { ["type"] = "CollisionEntity", ["_canSendTriggerCollisions"] = true, ["_ignoreCollisionController"] = true },
                    },
                    ["children"] = new JsonArray { Mesh(V(0, 0, 0), V(length, 0.2f, 0.3f), "Box", "#D7263D") },
                },
            },
        },
    },
};

// Painted bands across the road, so speed reads at a glance; drawing only, no colliders.
JsonObject Stripes(float halfWidth, float roadLength, (float From, float To)[]? gaps)
{
    // Bands 3.5 long, one every 8 m from z -8, up to the end of the road.
    var bands = new JsonArray();
    for (var z = -8f; z < roadLength - 10; z += 8f)
    {
        // Skips a band that would overlap a gap, counting half its length, 1.75, to either side.
        // With a gap from 44 to 48, the band at 48 starts at 46.25 and is dropped, while the one
        // at 40 ends at 41.75 and stays.
        if (gaps != null && gaps.Any(g => z + 1.75f > g.From && z - 1.75f < g.To))
        {
            continue;
        }

        bands.Add(Mesh(V(0, 0.01f, z), V(halfWidth * 2 - 0.1f, 0.02f, 3.5f), "Box", "#BFD7F2"));
    }

    return new JsonObject { ["name"] = "RoadStripes", ["children"] = bands };
}

// The road, one piece, or pieces with open gaps where the level crosses a chasm.
JsonObject Road(float halfWidth, float roadLength, (float From, float To)[]? gaps)
{
    // Without gaps the road is a single box whose top face lies at y 0: it is 1 thick and centred
    // at -0.5.
    if (gaps == null || gaps.Length == 0)
    {
        return Solid("Road", "Ground", V(0, -0.5f, roadLength / 2 - 10), V(halfWidth * 2, 1, roadLength), "#E9EFF7");
    }

    var pieces = new JsonArray();
    var from = -10f;
    var index = 0;
    // Walks the gaps in order of their start and closes with an empty gap at the road's end, so
    // the stretch after the last real gap is added by the same code. For Level_11, with a road
    // from -10 to 120 and a gap from 44 to 48, this gives pieces from -10 to 44 and from 48 to
    // 120.
    foreach (var (gapFrom, gapTo) in gaps.OrderBy(g => g.From).Append((roadLength - 10, roadLength - 10)))
    {
        // Adds nothing when a gap starts at or before the point already reached, as with touching
        // or overlapping gaps.
        if (gapFrom > from)
        {
            var length = gapFrom - from;
            pieces.Add(Solid($"Piece{++index}", "Ground", V(0, -0.5f, from + length / 2), V(halfWidth * 2, 1, length), "#E9EFF7"));
        }

        // Taking the larger value keeps the position from moving back when a short gap lies inside
        // a longer one.
        from = Math.Max(from, gapTo);
    }

    return new JsonObject { ["name"] = "Road", ["children"] = pieces };
}

// A static box with a collider and a mesh of the same size. The size array is needed in two
// places, and a JSON node can have only one parent, so the collider takes a copy; Mesh makes its
// own copy too.
JsonObject Solid(string name, string layer, JsonArray position, JsonArray size, string color) => new()
{
    ["name"] = name,
    ["layer"] = layer,
    ["position"] = position,
    ["components"] = new JsonArray { new JsonObject { ["type"] = "BoxCollider", ["Size"] = size.DeepClone() } },
    ["children"] = new JsonArray { Mesh(V(0, 0, 0), size, "Box", color) },
};

// A drawn primitive without a collider. The node is always named "Mesh", which is what references
// such as "Breakable/object/Mesh" rely on. The scale is copied but the position is not, so callers
// must pass a position array that has no parent yet. Without a colour the key is left out, as for
// parts that are coloured elsewhere.
JsonObject Mesh(JsonArray position, JsonArray scale, string shape, string? color = null)
{
    var component = new JsonObject { ["type"] = "PrimitiveShape", ["_shape"] = shape };
    if (color != null)
    {
        component["_color"] = color;
    }

    return new JsonObject { ["name"] = "Mesh", ["position"] = position, ["scale"] = scale.DeepClone(), ["components"] = new JsonArray { component } };
}

// Turns name pairs into First and Second entries. The pairs are listed one way round only.
JsonArray Pairs(params (string A, string B)[] pairs) =>
    new(pairs.Select(p => (JsonNode)new JsonObject { ["First"] = p.A, ["Second"] = p.B }).ToArray());

// A link to a node by its path from the prefab root, and optionally to one component type on it.
// Naming the component matters where a node has several that could fit. Each call makes a new
// node, because a JSON node cannot be shared between parents.
JsonObject Ref(string path, string? component = null)
{
    var node = new JsonObject { ["ref"] = path };
    if (component != null)
    {
        node["component"] = component;
    }

    return node;
}

// Makes a new array on each call, which lets the result go straight into a tree.
JsonArray V(float x, float y, float z) => new(x, y, z);

// Saves a tree as a .prefab, or as an .asset when asked, replacing what was there. The path has no
// extension and is relative to Resources. The body is copied key by key, so the caller's tree is
// left unchanged. The comment has to be a single line, because it is written as a line comment
// inside the JSON.
void Write(string path, JsonObject body, string comment, bool asset = false)
{
    var file = Path.Combine(resources, path + (asset ? ".asset" : ".prefab"));
    Directory.CreateDirectory(Path.GetDirectoryName(file)!);
    // An existing file keeps its GUID, and a new one gets the GUID derived from its path. It is
    // added first, so it becomes the first key of the file.
    var result = new JsonObject { ["guid"] = ExistingGuid(file) ?? StableGuid(path) };
    foreach (var (key, value) in body)
    {
        result[key] = value?.DeepClone();
    }

    var json = result.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    // Places the comment right after the opening brace, on the second line of the file.
    // WithSplines depends on exactly that line and on the colon and space after the script's name.
    json = json.Insert(json.IndexOf('\n') + 1, $"  // Generated by tools/generate-levels.cs: {comment}\n");
    File.WriteAllText(file, json + "\n");
    Console.WriteLine($"{file} {result["guid"]}");
}

static string? ExistingGuid(string file)
{
    if (!File.Exists(file))
    {
        return null;
    }

    // Searches the text instead of parsing it, which also works with the comment line inside. It
    // takes the first match, so the GUID has to stay ahead of any other "guid" key. The search
    // text is 9 characters long and the GUID after it is read as 32 characters; a file without the
    // key yields null.
    var text = File.ReadAllText(file);
    var at = text.IndexOf("\"guid\": \"", StringComparison.Ordinal);
    return at < 0 ? null : text.Substring(at + 9, 32);
}

// New files get a GUID derived from their path, so regenerating never changes links.
static string StableGuid(string path) => Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes("fivefold:" + path))).ToLowerInvariant();

// Skins: the hand's renderer slots. Body meshes get explicit renderers so the skin applier can name them;
// the accessories (kit plates, hat, eyes, fingertip caps) have no mesh until a skin gives them one.
void AddSkinSlots(JsonObject hand, List<string> bodyMeshes, List<string> fingertips)
{
    // Finds a node by walking child names from the hand's root. A name that is missing throws, so
    // a renamed bone stops the run instead of quietly losing its skin slot.
    JsonObject Node(string path)
    {
        var node = hand;
        foreach (var part in path.Split('/'))
        {
            node = (JsonObject)((JsonArray)node["children"]!).First(c => (string?)c!["name"] == part)!;
        }

        return node;
    }

    // Adds a child under the node at the given path and creates the children array first if that
    // node has none.
    void AddChild(string parent, JsonObject child)
    {
        var node = Node(parent);
        if (node["children"] is not JsonArray children)
        {
            node["children"] = children = new JsonArray();
        }

        children.Add(child);
    }

    // An inactive node with an empty mesh filter and renderer. The position and scale are those
    // the accessory will have.
    JsonObject Slot(string name, JsonArray position, JsonArray scale) => new()
    {
        ["name"] = name, ["active"] = false, ["position"] = position, ["scale"] = scale,
        ["components"] = new JsonArray { new JsonObject { ["type"] = "MeshFilter" }, new JsonObject { ["type"] = "MeshRenderer" } },
    };

    var containers = new JsonArray();
    // Lists one renderer under a skin type. Several renderers may share a type, as the two eyes
    // and the two kit plates do, and they keep the order of these calls.
    void Container(string type, string path) => containers.Add(new JsonObject { ["SkinType"] = type, ["Renderer"] = Ref(path, "MeshRenderer") });

    foreach (var path in bodyMeshes)
    {
        var components = (JsonArray)Node(path)["components"]!;
        // Both are inserted at index 0, the renderer first, so the final order is MeshFilter,
        // MeshRenderer and then the PrimitiveShape that was already there.
        components.Insert(0, new JsonObject { ["type"] = "MeshRenderer" });
        components.Insert(0, new JsonObject { ["type"] = "MeshFilter" });
        Container("FullBody", path);
    }

    const string palm = "Body/Root/Palm";
    // Slot positions are relative to the palm's centre. The palm is 0.16 thick, so its upper face
    // is at y 0.08 and the kit plate at 0.09 lies just on top of it.
    AddChild(palm, Slot("Kit", V(0, 0.09f, -0.06f), V(0.6f, 0.03f, 0.52f)));
    AddChild(palm, Slot("Cuff", V(0, 0, -0.42f), V(0.76f, 0.18f, 0.08f)));
    AddChild(palm, Slot("Hat", V(0, 0.2f, -0.08f), V(0.34f, 0.16f, 0.34f)));
    AddChild(palm, Slot("EyeLeft", V(-0.14f, 0.12f, 0.2f), V(0.17f, 0.17f, 0.17f)));
    AddChild(palm, Slot("EyeRight", V(0.14f, 0.12f, 0.2f), V(0.17f, 0.17f, 0.17f)));
    AddChild(palm, Slot("PupilLeft", V(-0.14f, 0.17f, 0.25f), V(0.08f, 0.08f, 0.08f)));
    AddChild(palm, Slot("PupilRight", V(0.14f, 0.17f, 0.25f), V(0.08f, 0.08f, 0.08f)));
    // Each path must repeat a slot name created above. The pupils go under "Face" and not "Eyes",
    // so a skin can set the two separately.
    Container("Kit", palm + "/Kit");
    Container("Kit", palm + "/Cuff");
    Container("Hat", palm + "/Hat");
    Container("Eyes", palm + "/EyeLeft");
    Container("Eyes", palm + "/EyeRight");
    Container("Face", palm + "/PupilLeft");
    Container("Face", palm + "/PupilRight");

    // A cap on each fingertip: the last bone of every finger.
    foreach (var tip in fingertips)
    {
        // The cap sits at z 0.27 on the last bone, between the thumb's bone length of 0.26 and the
        // other fingers' 0.28, so one position serves all five.
        AddChild(tip, Slot("Glove", V(0, 0, 0.27f), V(0.15f, 0.15f, 0.15f)));
        Container("Gloves", tip + "/Glove");
    }

    ((JsonArray)hand["components"]!).Add(new JsonObject
    {
        ["type"] = "CharacterSkinController",
        ["_skeletonRoot"] = Ref("Body/Root"),
        ["_skinContainers"] = containers,
    });
}

// Hazards: electric zones, fire gaskets, basketballs, mouse traps, boxing gloves and hammers. Each is a template
// under Obstacles/, placed by the levels with a position (and a width scale where it has one). Every kill volume
// sits on the "Trigger" layer and reaches from the ground to above a palm, so no hand slips under it.
void WriteHazardTemplates()
{
    // Each hazard template refers to its own nodes from its own root, with "." for the root. That
    // is why, unlike Saw and Blade, the same template can be placed many times under any name.
    Write("Obstacles/ElectroZone", ElectroZoneTemplate(), "A live strip of road, 4 wide, between two posts; its sparks show only while it is on.");
    Write("Obstacles/FireGasket", FireGasketTemplate(), "A burner in the road, 2.5 wide: the flames kill and leave the hands burnt.");
    Write("Obstacles/Basketball", BasketballTemplate(), "A ball bouncing to and fro over a lane 3 wide; the hands it hits fly off.");
    Write("Obstacles/MouseTrap", MouseTrapTemplate(), "A trap that snaps once on the first hand to step in.");
    Write("Obstacles/BoxingGlove", BoxingGloveTemplate(), "A glove on a spring at the left wall that punches across half the road (turn it 180 for the right wall).");
    Write("Obstacles/Hammer", HammerTemplate(), "A pendulum hammer hung over the middle of the road; its swing misses the sides.");
}

// Supplies the controller for an Animator, so each template that uses this also lists an Animator
// beside it.
JsonObject Animated(string controller) => new() { ["type"] = "AnimatorControllerSource", ["_controller"] = "Animations/" + controller };

JsonObject KillVolume(JsonArray size, JsonArray center) => new() { ["type"] = "BoxCollider", ["Size"] = size, ["Center"] = center, ["IsTrigger"] = true };

// The volume covers the strip's full 4 by 1.4 m. What shows that the zone is live, the bolts and
// the bright sheet, hangs under "Effect", which the component names as its _electroObject, while
// strip and posts lie outside it.
JsonObject ElectroZoneTemplate() => new()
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
        Mesh(V(-2.05f, 0.8f, 0), V(0.18f, 1.6f, 0.18f), "Cylinder", "#8D99AE"),
        Mesh(V(2.05f, 0.8f, 0), V(0.18f, 1.6f, 0.18f), "Cylinder", "#8D99AE"),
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
JsonObject Bolt(float x, float y, float length, float angle)
{
    // Mesh has no rotation argument, so the tilt is added to the node it returns.
    var bolt = Mesh(V(x, y, 0), V(length, 0.09f, 0.09f), "Box", "#E0FBFC");
    bolt["rotation"] = V(0, 0, angle);
    return bolt;
}

// Built like the electric zone, with the same flicker controller and a node named "Effect" for its
// flames. The difference lies in _deathColorType, which marks the victims as burnt.
JsonObject FireGasketTemplate() => new()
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
        Mesh(V(0, 0.05f, 0), V(2.5f, 0.1f, 1.2f), "Box", "#3D3D3D"),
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

// The trigger is on the Ball node and not on the root, so it travels with the ball when the
// animator moves it. At rest the ball's centre is at 0.55, its radius, so it just touches the
// road.
JsonObject BasketballTemplate() => new()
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
            ["children"] = new JsonArray { Mesh(V(0, 0, 0), V(1.1f, 1.1f, 1.1f), "Sphere", "#E76F51") },
        },
    },
};

// The bar's mesh is shifted back by 0.27, half its depth, so that one edge lies on the Bar node.
// Rotating the node then swings the bar like a hinge and does not spin it about its middle.
JsonObject MouseTrapTemplate() => new()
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
            ["children"] = new JsonArray { Mesh(V(0, 0, -0.27f), V(1.1f, 0.05f, 0.54f), "Box", "#ADB5BD") },
        },
    },
};

// The spring's mesh runs from 0 to 1 along x inside a node scaled to 0.3, so changing that scale
// stretches the spring away from the wall. The glove is a separate node with its own trigger and
// has to be moved along with it. At rest the spring ends at x 0.6 and the glove is centred at 0.7.
JsonObject BoxingGloveTemplate() => new()
{
    ["components"] = new JsonArray { new JsonObject { ["type"] = "Animator" }, Animated("BoxingGloveAnimator") },
    ["children"] = new JsonArray
    {
        Mesh(V(0.2f, 0.6f, 0), V(0.4f, 1.2f, 1f), "Box", "#6C757D"),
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

// The head hangs 4 below a pivot at 4.6, so at the lowest point it is centred at 0.6 and spans
// 0.15 to 1.05 above the road. The pivot is written tilted to -65 degrees, the side the swing
// begins on. The trigger sits on the head and moves with it.
JsonObject HammerTemplate() => new()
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
                    ["children"] = new JsonArray { Mesh(V(0, 0, 0), V(1.4f, 0.9f, 0.9f), "Box", "#343A40") },
                },
            },
        },
    },
};

// stretch widens a template across the road (1 = as built); yaw 180 turns a wall-mounted one to the other wall.
JsonObject Hazard(string template, string name, float z, float x, float stretch = 1f, float yaw = 0f)
{
    // Places the template at road level, x first in the vector although z comes first in the
    // arguments. The yaw is written even when it is 0, the scale only when it differs from 1.
    var placed = new JsonObject { ["template"] = "Obstacles/" + template, ["name"] = name, ["position"] = V(x, 0, z), ["rotation"] = V(0, yaw, 0) };
    if (stretch != 1f)
    {
        placed["scale"] = V(stretch, 1, 1);
    }

    return placed;
}
// Finish stages: every normal level ends in the tapping bonus, made past the finish line by the level's
// finish controller. The stage carries the opponent, the giant's path, the breakable runway and its floor.
Write("Finish/BonusEnemy", BonusEnemy(), "The tapping bonus's opponent: a hand on the enemy side whose body carries a ragdoll-layer probe that breaks the runway tiles.");
// The levels above already refer to these files by path, so writing them afterwards is enough. The
// stage written last ties the others together the same way.
Write("Finish/BonusTileFragments", TileFragments(), "The pieces a runway tile shatters into.");
// The two colour lists fill _zeroMaterials and _colorGradient on the tile. The normal tile gets a
// gradient of four colours, the top tile just two golden ones.
Write("Finish/BreakableBonusTile", BreakableTile(new[] { "#F4F6FA", "#DCE3EE" }, new[] { "#3DDC84", "#FFD23F", "#F2913D", "#D7263D" }), "One breakable multiplier tile of the runway.");
Write("Finish/BreakableBonusTileMax", BreakableTile(new[] { "#FFE9A8", "#FFD23F" }, new[] { "#FFC83D", "#FFB000" }), "The runway's last tile, the top multiplier, in gold.");
Write("Finish/BonusChunk", BonusChunk(), "One 24 m segment of the bonus runway: its floor, its size box and the parent of its tiles.");
Write("Finish/FinishBonusContainer", FinishBonusStage(), "The tapping bonus: the crowd merges into a giant, taps raise the multiplier, the giant carries the opponent over the breakable runway.");

// Gives a level the tapping bonus: a FinishStage node at the finish line that names the container
// template, and two more camera presets. It changes the level in place and relies on the Level
// component and the CameraController each being first on their node.
void AddFinishStage(JsonObject level, float finishZ)
{
    var components = (JsonArray)level["components"]!;
    ((JsonObject)components[0]!)["_levelFinishController"] = Ref("FinishStage");
    var children = (JsonArray)level["children"]!;
    children.Add(new JsonObject
    {
        ["name"] = "FinishStage",
        ["position"] = V(0, 0, finishZ),
        ["components"] = new JsonArray
        {
            new JsonObject { ["type"] = "LevelFinishController", ["_containerTemplate"] = "Finish/FinishBonusContainer", ["_spawnContainerPoint"] = Ref("FinishStage") },
        },
    });
    // Throws if the level has no CameraRig child, so that node's name in Level must not change
    // without this line.
    var rig = children.OfType<JsonObject>().First(c => (string?)c["name"] == "CameraRig");
    var infos = (JsonArray)((JsonObject)((JsonArray)rig["components"]!)[0]!)["cameraInfos"]!;
    infos.Add(new JsonObject
    {
        ["Type"] = "BonusFinalPunch", ["PositionOffset"] = V(5.5f, 6.5f, -9f), ["Angle"] = V(28, -24, 0),
        ["FollowSpeed"] = 5f, ["LookSpeed"] = 5f, ["switchDuration"] = 1f, ["UseUnscaledSwitch"] = false,
    });
    infos.Add(new JsonObject
    {
        ["Type"] = "BonusFly", ["PositionOffset"] = V(7f, 8f, -11f), ["Angle"] = V(30, -28, 0),
        ["FollowSpeed"] = 6f, ["LookSpeed"] = 6f, ["switchDuration"] = 0.8f,
    });
}

// The standard hand turned into an enemy, with one extra collider on its body. The probe is on the
// Ragdoll layer, which the collision settings do not let touch characters or other ragdoll parts.
JsonObject BonusEnemy()
{
    var enemy = Hand();
    var character = (JsonObject)((JsonArray)enemy["components"]!)[0]!;
    character["_startType"] = "Enemy";
    var body = (JsonObject)((JsonArray)enemy["children"]!).OfType<JsonObject>().First(c => (string?)c["name"] == "Body");
    ((JsonArray)body["children"]!).Add(new JsonObject
    {
        ["name"] = "RagdollProbe",
        ["layer"] = "Ragdoll",
        ["components"] = new JsonArray
        {
            new JsonObject { ["type"] = "SphereCollider", ["Radius"] = 0.55f },
            new JsonObject { ["type"] = "CollisionEntity" },
        },
    });
    return enemy;
}

JsonObject TileFragments()
{
    var pieces = new JsonArray();
    var shapes = new JsonArray();
    for (var i = 0; i < 6; i++)
    {
        var x = (i % 3 - 1) * 1.05f;
        // Whole-number division makes the row 0 or 1, so the rows lie at z -0.6 and 0.6. The
        // column in the line above gives x -1.05, 0 and 1.05.
        var z = (i / 3 - 0.5f) * 1.2f;
        pieces.Add(new JsonObject
        {
            ["name"] = $"Piece{i + 1}",
            ["position"] = V(x, 0, z),
            ["components"] = new JsonArray
            {
                new JsonObject { ["type"] = "RigidBody", ["Kind"] = "Dynamic", ["UseGravity"] = true, ["Mass"] = 0.3f },
                new JsonObject { ["type"] = "BoxCollider", ["Size"] = V(1f, 0.9f, 1.15f) },
            },
            ["children"] = new JsonArray { Mesh(V(0, 0, 0), V(1f, 0.9f, 1.15f), "Box") },
        });
        // The path includes "fragments" although the component sits on that node, because
        // references count from the prefab's root.
        shapes.Add(Ref($"fragments/Piece{i + 1}/Mesh", "PrimitiveShape"));
    }

    return new JsonObject
    {
        ["children"] = new JsonArray
        {
            new JsonObject
            {
                ["name"] = "fragments",
                ["components"] = new JsonArray { new JsonObject { ["type"] = "DestroyedBreakableComponent", ["_meshRenderers"] = shapes } },
                ["children"] = pieces,
            },
        },
    };
}

// The tile's root is at y 0.5 and the box is 1 high, so it stands on the floor with its top at 1.
// The label floats at 1.1 above the root. The reference to the drawn box goes through Breakable
// and "object", so both node names are fixed by it.
JsonObject BreakableTile(string[] zeroColors, string[] gradient) => new()
{
    ["position"] = V(0, 0.5f, 0),
    ["components"] = new JsonArray
    {
        new JsonObject { ["type"] = "BoxCollider", ["Size"] = V(3.2f, 1f, 2.5f) },
        new JsonObject
        {
            ["type"] = "BreakableBonusTarget",
            ["_text"] = Ref("Label", "WorldText"),
            ["_renderer"] = Ref("Breakable/object/Mesh", "PrimitiveShape"),
            ["_breakable"] = Ref("Breakable", "BreakableObject"),
            ["_collider"] = Ref(".", "BoxCollider"),
            ["_zeroMaterials"] = new JsonArray(zeroColors.Select(c => (JsonNode)JsonValue.Create(c)!).ToArray()),
            ["_colorGradient"] = new JsonArray(gradient.Select(c => (JsonNode)JsonValue.Create(c)!).ToArray()),
        },
    },
    ["children"] = new JsonArray
    {
        new JsonObject
        {
            ["name"] = "Breakable",
            ["components"] = new JsonArray
            {
                new JsonObject
                {
                    // The pieces are a separate template named by path. The drawn tile is the
                    // "object" child next to this component, and the label and collider belong to
                    // the tile's root.
                    ["type"] = "BreakableObject", ["fragments"] = "Finish/BonusTileFragments", ["explosiveForce"] = 60f,
                    ["breakSounds"] = new JsonArray("break"), ["breakImpact"] = "Light", ["waitForDestroy"] = 2f,
                },
            },
            ["children"] = new JsonArray
            {
                new JsonObject { ["name"] = "object", ["children"] = new JsonArray { Mesh(V(0, 0, 0), V(3.2f, 1f, 2.5f), "Box") } },
            },
        },
        new JsonObject
        {
            ["name"] = "Label",
            ["position"] = V(0, 1.1f, 0),
            ["components"] = new JsonArray
            {
                new JsonObject { ["type"] = "WorldText", ["FontSize"] = 0.8f, ["FaceCamera"] = true, ["Color"] = "#FFFFFF", ["Outline"] = "#22262E" },
            },
        },
    },
};

// The root's box is disabled and serves as the chunk's _sizeCollider, 24 long. Contacts come from
// the Floor child, whose top is at y 0. "Tiles" is left empty as the parent for the bonus tiles.
// The slap and boxing stages use this same chunk.
JsonObject BonusChunk() => new()
{
    ["layer"] = "Ground",
    ["components"] = new JsonArray
    {
        new JsonObject { ["type"] = "BoxCollider", ["enabled"] = false, ["Size"] = V(8f, 0.2f, 24f) },
        new JsonObject { ["type"] = "FinishBonusChunk", ["_sizeCollider"] = Ref(".", "BoxCollider"), ["_bonusesRoot"] = Ref("Tiles") },
    },
    ["children"] = new JsonArray
    {
        Solid("Floor", "Ground", V(0, -0.5f, 0), V(8f, 1f, 24f), "#C9D6EA"),
        new JsonObject { ["name"] = "Tiles" },
    },
};

// The shared keys enter through the constructor, and the initializer then adds those of this
// stage; a key present in both would take the value given here. The bonus runs from 1 to 10 in
// steps of 1 with 3 m between tiles. References such as "Path/Point1" in the shared keys require
// the children below to keep their names.
JsonObject FinishBonusStage() => new()
{
    ["components"] = new JsonArray
    {
        new JsonObject(UnionStageKeys("FinishBonusContainer", "BreakableBonusController", maxPlayerScale: 3f, targetMovingTime: 1f))
        {
            ["_settings"] = "Finish/FinishBonusSettings",
            ["_enemyCharacter"] = Ref("Enemy", "CharacterBase"),
            ["_inputReader"] = Ref("InputReader", "CommonInputReader"),
            ["_playerPunchPoint"] = Ref("PunchPoint"),
            ["_flyToEnemyDuration"] = 3.5f,
            ["_finalFlySpeed"] = 9f,
        },
        new JsonObject
        {
            ["type"] = "BreakableBonusController",
            ["_finishContainer"] = Ref(".", "FinishBonusContainer"),
            ["_chunks"] = new JsonArray("Finish/BonusChunk"),
            ["_bonusTarget"] = "Finish/BreakableBonusTile",
            ["_maxBonusTarget"] = "Finish/BreakableBonusTileMax",
            ["_bonusesRoot"] = Ref("Runway"),
            ["_startBonusPosition"] = 1.5f, ["_minBonusValue"] = 1f, ["_maxBonusValue"] = 10f, ["_stepBonusValue"] = 1f,
            ["_distanceBetweenBonuses"] = 3f, ["_stepOffsetByX"] = 0.3f, ["_maxOffsetByX"] = 0.6f,
            ["_bonusesRootOffset"] = 20f, ["_followPoint"] = Ref("FollowPoint"),
        },
    },
    ["children"] = new JsonArray
    {
        new JsonObject
        {
            // Three points at palm height that lead the crowd 6 m into the stage. UnionStageKeys
            // refers to them by these names.
            ["name"] = "Path",
            ["children"] = new JsonArray
            {
                new JsonObject { ["name"] = "Point1", ["position"] = V(0, Offset, 0) },
                new JsonObject { ["name"] = "Point2", ["position"] = V(0, Offset, 3) },
                new JsonObject { ["name"] = "Point3", ["position"] = V(0, Offset, 6) },
            },
        },
        new JsonObject { ["name"] = "PunchPoint", ["position"] = V(0, Offset, 14f) },
        new JsonObject { ["template"] = "Finish/BonusEnemy", ["name"] = "Enemy", ["position"] = V(0, 0, 16f), ["rotation"] = V(0, 180, 0) },
        new JsonObject
        {
            ["name"] = "InputReader",
            ["components"] = new JsonArray
            {
                new JsonObject { ["type"] = "CommonInputReader", ["_downEventKey"] = "Game/DefaultPointerDown", ["_upEventKey"] = "Game/DefaultPointerUp" },
            },
        },
        new JsonObject { ["name"] = "FollowPoint", ["position"] = V(0, 0, 20f) },
        // The runway stands hidden until the flight; its far end shows with it.
        new JsonObject { ["name"] = "Runway", ["children"] = new JsonArray { Solid("RunwayEnd", "Ground", V(0, -0.5f, 30f), V(8f, 1f, 12f), "#C9D6EA") } },
    },
};

// Moving obstacles: spinning platforms, turning and swinging bridges, switched saws, activators, moving saws.
// Templates under Obstacles/, placed by the levels with a few fields changed.
Write("Obstacles/SpinningPlatform", SpinningPlatform(), "A hub whose two solid arms sweep the road while it is on; any hand they strike is thrown off.");
// The span's hinge offset and deck length are fixed in the template, so it fits a 4 m gap and no
// other.
Write("Obstacles/TurningBridge", TurningBridge(), "A drawbridge of two spans over a 4 m gap: standing up at the far edge until switched on, then lowered.");
Write("Obstacles/SwingBridge", SwingBridge(), "A deck across the road before a 6 m chasm: when the whole crowd is aboard it swings round to span it.");
Write("Obstacles/MovingSaw", MovingSaw(), "A saw on a carriage that slides across the road and back.");
Write("Obstacles/SwitchedSaws", SwitchedSaws(), "Two saws across the whole road, on and off in turn; the red band shows when they cut.");
Write("Obstacles/Activator", ActivatorPost(), "A lamp post at the road side that switches on a group of obstacles; its lamp rises when it does.");

// Two bars crossed at right angles, each 3.6 long, so the reach from the hub is 1.8. Placed at x 2
// they sweep from 0.2 to 3.8 and leave the other half of the road open.
JsonObject SpinningPlatform() => new()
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
        Arm("Arm1", 0f),
        Arm("Arm2", 90f),
    },
};

// The bar is centred on the hub, so one Arm gives a blade to both sides. Two at 0 and 90 degrees
// make a cross.
JsonObject Arm(string name, float yaw) => new()
{
    ["name"] = name,
    ["layer"] = "Default",
    ["rotation"] = V(0, yaw, 0),
    ["components"] = new JsonArray { new JsonObject { ["type"] = "BoxCollider", ["Size"] = V(3.6f, 0.5f, 0.35f) } },
    ["children"] = new JsonArray { Mesh(V(0, 0, 0), V(3.6f, 0.5f, 0.35f), "Box", "#7B2CBF") },
};

// Two spans hinged at the far edge of a 4 m gap, standing up out of reach until switched on, then lowered
// toward the crowd, the right one slower. Raised planks at the near edge would be climbed by the hands.
JsonObject TurningBridge()
{
    // The span node is the hinge, and the deck extends from it along its own z: 4.2 long and
    // centred at 2.1. That covers the 4 m gap with 0.2 to spare. The pitch of -90 stands it
    // upright and the yaw of 180 makes it face back toward the crowd.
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
                // Each span is paired with a point at hinge height on the near edge, 4 m back,
                // which gives the direction it should lie in when lowered. The deck is 0.2 thick
                // around y -0.1, so its top ends up level with the road.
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

// The deck turns about a vertical pivot at its left corner. Its rest pose (angle 0) spans the chasm along
// the left half of the road; it starts turned 90 degrees, across the road in front of the chasm, and swings
// to the rest pose, so the return to 0 after the first hand is off leaves the riders where they are.
JsonObject SwingBridge() => new()
{
    ["components"] = new JsonArray
    {
        new JsonObject
        {
            // The names here reach deep into the tree, so moving or renaming Deck, Plank, Rail or
            // Entry means changing these paths. Only Deck is listed for rotation, and the plank,
            // its floor, rails and entry volume turn with it because they are nested inside.
            ["type"] = "BridgeSwingObstacle",
            ["_rotationAngle"] = 0f, ["_duration"] = 1.6f, ["_ease"] = "InOutSine",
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
                    // This quarter turn is the starting pose, with the deck lying across the road.
                    // Removing it would start the level with the chasm already bridged.
                    ["name"] = "Deck",
                    ["rotation"] = V(0, 0, 90),
                    ["children"] = new JsonArray
                    {
                        new JsonObject
                        {
                            // This 90 degree pitch cancels the pivot's -90, so in the rest pose
                            // everything inside Plank is laid out along the road's own axes. That
                            // makes the positions below readable as distances from the deck's
                            // corner.
                            ["name"] = "Plank",
                            ["rotation"] = V(90, 0, 0),
                            ["children"] = new JsonArray
                            {
                                new JsonObject
                                {
                                    // Covers 0 to 4 across and 0 to 8 along from the corner at x
                                    // -4. At rest it spans the 6 m chasm with 2 m more resting on
                                    // the far side. Its top lies 0.02 above the road.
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
            ["position"] = V(0, 1f, 8.5f),
            ["components"] = new JsonArray
            {
                new JsonObject { ["type"] = "BoxCollider", ["Size"] = V(8f, 2f, 1f), ["IsTrigger"] = true },
                new JsonObject { ["type"] = "CollisionEntity", ["_canSendTriggerCollisions"] = true, ["_ignoreCollisionController"] = true },
            },
        },
    },
};

// The path is the saw's place in the template it is nested in, and must match where the caller
// puts it: "Carriage/Saw" in one template, just "SawLeft" in another. The trigger covers the full
// width and is 2 high, while the two discs sit a quarter of the width to either side of the
// middle.
JsonObject SawBlade(string name, string path, JsonArray position, float width, bool startActive) => new()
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
        Mesh(V(0, -0.85f, 0), V(width, 0.3f, 0.5f), "Box", "#5C6B7A"),
        // Two discs that spin while the saw cuts (the animator's "Spin" state turns Blades/Disc1 and Disc2).
        new JsonObject
        {
            ["name"] = "Blades",
            ["children"] = new JsonArray { Disc("Disc1", -width / 4f), Disc("Disc2", width / 4f) },
        },
    },
};

// The cylinder is built by hand because it needs a rotation, which lays its flat faces toward the
// crowd. A round disc looks the same at any angle; the pale block off its centre is what makes the
// turning visible.
JsonObject Disc(string name, float x) => new()
{
    ["name"] = name,
    ["position"] = V(x, -0.35f, 0),
    ["children"] = new JsonArray
    {
        new JsonObject
        {
            ["name"] = "Mesh",
            ["rotation"] = V(90, 0, 0),
            ["scale"] = V(1.1f, 0.08f, 1.1f),
            ["components"] = new JsonArray { new JsonObject { ["type"] = "PrimitiveShape", ["_shape"] = "Cylinder", ["_color"] = "#D7263D" } },
        },
        Mesh(V(0.3f, 0.3f, 0), V(0.2f, 0.2f, 0.1f), "Box", "#F4F4F4"),
    },
};

// The saw travels between x -2.5 and 2.5. With its width of 2.4 the cutting volume reaches 3.7 at
// either end, just inside the road's 4.
JsonObject MovingSaw()
{
    var saw = SawBlade("Saw", "Carriage/Saw", V(0, 1f, 0), 2.4f, true);
    return new JsonObject
    {
        ["components"] = new JsonArray
        {
            new JsonObject
            {
                // The points are siblings of the carriage and not its children. Otherwise they
                // would move along with it and it could never arrive.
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

// Each saw is 4 wide and they are centred at -2 and 2, so together they close the road from wall
// to wall and the crowd has to wait for the off phase. Both saws and the red band are written in
// the off state, and the switcher changes them every 1.5 s.
JsonObject SwitchedSaws() => new()
{
    ["components"] = new JsonArray
    {
        new JsonObject
        {
            // One switcher holds both saws, so they cut and rest together.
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

// The post has no list of obstacles of its own. Activator supplies that list when it places the
// post, because the paths belong to the level.
JsonObject ActivatorPost() => new()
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

// Places a template by path, with optional overrides. Each override names a component type and
// holds just the fields that differ from the template. The key is left out when there are none.
// Unlike PlaceTrigger, this does not write the template.
JsonObject Place(string template, string name, JsonArray position, params JsonObject[] overrides)
{
    var placed = new JsonObject { ["template"] = template, ["name"] = name, ["position"] = position };
    if (overrides.Length > 0)
    {
        placed["overrides"] = new JsonArray(overrides.Select(o => (JsonNode)o).ToArray());
    }

    return placed;
}

// The height of 0.5 repeats the template's own, since a placement writes a complete position.
// Speed and starting state are overridden on two different components, hence two override objects.
JsonObject Spinner(string name, float x, float z, float speed, bool startActive) => Place("Obstacles/SpinningPlatform", name, V(x, 0.5f, z),
    new JsonObject { ["type"] = "PlatformSpinner", ["_speed"] = speed },
    new JsonObject { ["type"] = "RotationPlatformObstacle", ["_isStartActive"] = startActive });

// Takes no x, because the carriage crosses the road symmetrically about the middle. The last
// argument replaces the template's speed of 0.5.
JsonObject MovingSawAt(string name, float z, float legsPerSecond) => Place("Obstacles/MovingSaw", name, V(0, 0, z),
    new JsonObject { ["type"] = "MovingPlatform", ["_speed"] = legsPerSecond });

// "path:Component" of each obstacle the post switches on when the level starts.
JsonObject Activator(string name, float x, float z, params string[] obstacles) => Place("Obstacles/Activator", name, V(x, 0, z),
    new JsonObject
    {
        ["type"] = "ObstaclesActivator", ["_isStartActive"] = true,
        ["_obstacles"] = new JsonArray(obstacles.Select(o => (JsonNode)Ref(o.Split(':')[0], o.Split(':')[1])).ToArray()),
    });

// Level triggers: jump ramps, ice, fans, camera zones, paint pools, toothpaste, movement switches, pits and
// auto side speed, each a template under Triggers/ that levels place and tune through overrides.
// Placing a trigger (re)writes its template, so the template always matches its builder.
JsonObject PlaceTrigger(string template, string comment, string name, JsonArray position, JsonObject body, params JsonObject[] overrides)
{
    // Every placement writes the template again, so the last call decides what the file holds. The
    // body must therefore not depend on the placement's own arguments; those go into overrides.
    // JumpRamp, for example, builds its body with a fixed _moveTime of 1.1 and passes moveTime as
    // an override.
    Write(template, body, comment);

    var placed = new JsonObject { ["template"] = template, ["name"] = name, ["position"] = position };
    if (overrides.Length > 0)
    {
        placed["overrides"] = new JsonArray(overrides.Select(o => (JsonNode)o).ToArray());
    }

    return placed;
}

// The common shape of the road triggers: a box volume, then the trigger component, then any
// extras, all on the root and on the Trigger layer. The extra components are found through
// references to ".".
JsonObject TriggerRoot(JsonArray size, JsonObject trigger, JsonArray children, params JsonObject[] more)
{
    var components = new JsonArray { new JsonObject { ["type"] = "BoxCollider", ["Size"] = size, ["IsTrigger"] = true }, trigger };
    foreach (var component in more)
    {
        components.Add(component);
    }

    return new JsonObject { ["layer"] = "Trigger", ["components"] = components, ["children"] = children };
}

// An empty node that marks a position for paths and directions.
JsonObject Point(string name, JsonArray position) => new() { ["name"] = name, ["position"] = position };

// Mesh with a rotation added. The result is still named "Mesh", like every node from that helper.
JsonObject TiltedMesh(JsonArray position, JsonArray euler, JsonArray scale, string shape, string color)
{
    var mesh = Mesh(position, scale, shape, color);
    mesh["rotation"] = euler;
    return mesh;
}

// A ramp across the road: members fly 8 m along a curve 2.5 m high, over whatever lies below.
JsonObject JumpRamp(string name, float z, float moveTime = 1.1f) => PlaceTrigger("Triggers/JumpRamp", "A ramp that carries the crowd members along a curve, widening the camera for the flight.",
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
JsonObject IcePatch(string name, float z, float moveSpeed = 7.5f) => PlaceTrigger("Triggers/IcePatch", "Ice: members slip at their own speeds until the exit line at the far end.",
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
                // The ice is 6 long around its centre, so it ends at 3. The exit line spans 3.2 to
                // 3.6, just beyond, and the slip therefore lasts over the whole patch.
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
JsonObject Fan(string name, float z, float x, float force, bool canKill) => PlaceTrigger("Triggers/Fan", "A fan pushing the hands in its square to the right; a killing one blows them off the road.",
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
JsonObject CameraZone(string name, float z, JsonArray? position, JsonArray? angle, float duration) => PlaceTrigger("Triggers/CameraZone", "A line that moves the level camera's target to a new offset and angle, or back.",
    name, V(0, 1f, z),
    TriggerRoot(V(8f, 2f, 0.5f),
        new JsonObject { ["type"] = "CameraTrigger", ["_position"] = V(0, 6.5f, -7.5f), ["_angle"] = V(33f, 0, 0), ["_switchDuration"] = 1f },
        new JsonArray()),
    position is null
        ? new JsonObject { ["type"] = "CameraTrigger", ["_isResetCamera"] = true, ["_switchDuration"] = duration }
        : new JsonObject { ["type"] = "CameraTrigger", ["_position"] = position, ["_angle"] = angle, ["_switchDuration"] = duration });

// A one-shot burst on an inactive node, a source for an effect spawner or a trigger to use.
// Lifetime, size and colour have equal Min and Max, so they do not vary; only the starting speed
// does.
JsonObject Particles(string name, string color, float lifetime, float size) => new()
{
    ["name"] = name,
    ["active"] = false,
    ["components"] = new JsonArray
    {
        new JsonObject
        {
            ["type"] = "ParticleSystem", ["Looping"] = false, ["PlayOnAwake"] = false, ["Duration"] = 0.3f,
            ["StartLifetime"] = new JsonObject { ["Min"] = lifetime, ["Max"] = lifetime }, ["StartSpeed"] = new JsonObject { ["Min"] = 1f, ["Max"] = 2.5f },
            ["StartSize"] = new JsonObject { ["Min"] = size, ["Max"] = size }, ["RateOverTime"] = 60f, ["StartColor"] = new JsonObject { ["Min"] = color, ["Max"] = color },
        },
    },
};

// A pool of paint across the road: a splash under each member and coloured footprints for a while.
JsonObject PaintPool(string name, float z) => PlaceTrigger("Triggers/PaintPool", "A paint pool: a splash under each member and footprints for a while.",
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
JsonObject Toothpaste(string name, float z, float x) => PlaceTrigger("Triggers/Toothpaste", "A toothpaste tube squeezed by the hands stepping on it.",
    name, V(x, 0.5f, z),
    TriggerRoot(V(1.6f, 1f, 1.4f),
        new JsonObject
        {
            ["type"] = "Toothpaste", ["_skinnedMeshRenderer"] = Ref("Tube", "SkinnedMesh"), ["_triggerEffect"] = Ref(".", "EffectSpawner"),
            ["_blendShapeIndex"] = 0, ["_activateTweenInfo"] = new JsonObject { ["Duration"] = 0.35f, ["Value"] = 100f },
        },
        new JsonArray
        {
            new JsonObject
            {
                // Holds the mesh that is squeezed. The two cylinders further down are separate
                // drawings and are not part of it.
                ["name"] = "Tube",
                ["components"] = new JsonArray
                {
                    new JsonObject
                    {
                        // A single triangle with one blend shape. At full weight the deltas bring
                        // the corners from heights of 0.15, 0.15 and 0.3 down to 0.05 each, which
                        // is flat. There must be one delta for each position, in the same order.
                        // The trigger addresses this shape by index 0 and drives it to 100.
                        ["type"] = "SkinnedMesh",
                        ["Mesh"] = new JsonObject
                        {
                            ["Name"] = "ToothpasteTube",
                            ["Positions"] = new JsonArray(V(-0.6f, 0.15f, 0), V(0.6f, 0.15f, 0), V(0, 0.3f, 0)),
                            ["Triangles"] = new JsonArray(0, 1, 2),
                            ["BlendShapes"] = new JsonArray(new JsonObject
                            {
                                ["Name"] = "Squeeze", ["PositionDeltas"] = new JsonArray(V(0, -0.1f, 0), V(0, -0.1f, 0), V(0, -0.25f, 0)),
                            }),
                        },
                    },
                },
            },
            Particles("Spurt", "#F4F9FF", 0.6f, 0.2f),
            TiltedMesh(V(0, -0.35f, 0), V(0, 0, 90f), V(0.35f, 1.2f, 0.35f), "Cylinder", "#F4F9FF"),
            TiltedMesh(V(0.7f, -0.35f, 0), V(0, 0, 90f), V(0.2f, 0.2f, 0.2f), "Cylinder", "#2E86DE"),
        },
        new JsonObject { ["type"] = "EffectSpawner", ["info"] = new JsonObject { ["SourceEffect"] = Ref("Spurt", "ParticleSystem") } }));

// A line across the road that switches the members onto the level's splines or back to free running.
JsonObject MovementSwitch(string name, float z, string type) => PlaceTrigger("Triggers/MovementSwitch", "A line that switches the members to another way of moving.",
    name, V(0, 1f, z),
    TriggerRoot(V(8f, 2f, 0.5f), new JsonObject { ["type"] = "SwitchMovementTypeTrigger", ["_type"] = "Physics" }, new JsonArray()),
    new JsonObject { ["type"] = "SwitchMovementTypeTrigger", ["_type"] = type });

// A pit: a unit box scaled by its placement, dark so it reads as a hole.
JsonObject Pit(string name, float z, float x, float width, float depth)
{
    // The template keeps a box of 1 by 1 by 1, because all pits share one file and each has its
    // own size.
    var pit = PlaceTrigger("Triggers/Pit", "A pit that kills any hand falling in; a unit box scaled where it is placed.",
        name, V(x, 0.5f, z),
        TriggerRoot(V(1f, 1f, 1f), new JsonObject { ["type"] = "DeathTrigger", ["_killSound"] = "hit" },
            new JsonArray { Mesh(V(0, -0.48f, 0), V(1f, 0.02f, 1f), "Box", "#2B2D42") }));
    // Scales the whole placement, volume and mesh alike. The height stays 1, which around y 0.5
    // spans from the road's surface to 1 above it.
    pit["scale"] = V(width, 1f, depth);
    return pit;
}

// The same line serves both directions: the template is written with the switch off, and the
// override sets what this placement wants. Level_8 turns it on at z 18 and off at 25.
JsonObject AutoSide(string name, float z, bool isAuto) => PlaceTrigger("Triggers/AutoSideSpeed", "A line that turns the crowd's automatic steering between the walls on or off.",
    name, V(0, 1f, z),
    TriggerRoot(V(8f, 2f, 0.5f), new JsonObject { ["type"] = "SwitchAutoSideSpeedTrigger", ["_isAutoSideSpeed"] = false }, new JsonArray()),
    new JsonObject { ["type"] = "SwitchAutoSideSpeedTrigger", ["_isAutoSideSpeed"] = isAuto });

// Three plank bridges over a chasm, each a spline that members switched onto it follow.
JsonObject Bridges(float z, float length)
{
    // Collects the lanes, then the dark ground drawn beneath them. The Bridges node and the lanes
    // have no position of their own, so the points inside them are level coordinates.
    var lanes = new JsonArray();
    foreach (var (lane, x) in new[] { ("Left", -2.5f), ("Middle", 0f), ("Right", 2.5f) })
    {
        // The full path is needed because the spline refers to its points from the level's root.
        // It assumes the node is placed in Content under the name "Bridges".
        var path = $"Content/Bridges/{lane}";
        lanes.Add(new JsonObject
        {
            ["name"] = lane,
            ["components"] = new JsonArray
            {
                new JsonObject
                {
                    // The middle point lies halfway along the same x, so the curve is a straight
                    // line. For Bridges(33, 14) the points are at z 33, 40 and 47.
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

    // Just a painted surface, 1 m shorter than the planks at each end and slightly lower than they
    // are. It has no collider, so the road itself is not opened here.
    lanes.Add(Mesh(V(0, 0.015f, z + length / 2), V(7.9f, 0.02f, length - 2f), "Box", "#3D2C1E"));
    return new JsonObject { ["name"] = "Bridges", ["children"] = lanes };
}

// Every hand of a level gets the level's splines, so the members recruited on the way can take the bridges too.
void WithSplines(string level, params string[] splines)
{
    // Reads back the file that Level has just written. If the level does not exist yet, this
    // throws.
    var file = Path.Combine(resources, level + ".prefab");
    var text = File.ReadAllText(file);
    // The header comment is the second line of the file. Everything up to the first colon and
    // space is Write's own prefix and is cut off, since Write will add it again; later colons in
    // the sentence are kept.
    var comment = text.Split('\n')[1].Trim();
    comment = comment[(comment.IndexOf(": ", StringComparison.Ordinal) + 2)..];
    // The parser rejects comments unless told to skip them, and each file written here contains
    // one.
    var root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!.AsObject();
    var characters = root["children"]!.AsArray().First(c => (string?)c!["name"] == "Characters")!;
    // Covers the start hands and the neutral ones alike, as both are children of Characters. It
    // assigns the overrides key, so any earlier overrides on a hand would be replaced.
    foreach (var hand in characters["children"]!.AsArray())
    {
        hand!["overrides"] = new JsonArray(new JsonObject
        {
            ["type"] = "SplineMovementImplementation",
            ["_splines"] = new JsonArray(splines.Select(s => (JsonNode)Ref(s, "Spline")).ToArray()),
        });
    }

    // Write takes the GUID from the file on disk, which is still there, and puts it first again.
    // The level therefore keeps its identity.
    root.Remove("guid");
    Write(level, root, comment);
}

// Slap duel: the giant faces a standing opponent, slaps it as hard as the meter was aimed and launches
// it over a runway of coloured multiplier tiles. Templates under Finish/, the stage placed by the level.
WriteSlapTemplates();

// Attaches the slap ending the way AddFinishStage attaches the bonus: by index 0 on the level and
// on the camera rig. It differs in naming a settings asset as well. The templates themselves are
// written once by WriteSlapTemplates, not here.
void AddSlapStage(JsonObject level, float finishZ)
{
    var components = (JsonArray)level["components"]!;
    ((JsonObject)components[0]!)["_levelFinishController"] = Ref("FinishStage");
    var children = (JsonArray)level["children"]!;
    children.Add(new JsonObject
    {
        ["name"] = "FinishStage",
        ["position"] = V(0, 0, finishZ),
        ["components"] = new JsonArray
        {
            new JsonObject
            {
                ["type"] = "LevelFinishController", ["_containerTemplate"] = "Finish/SlapFinishContainer",
                ["_containerSettings"] = "Finish/SlapFinishContainerSettings", ["_spawnContainerPoint"] = Ref("FinishStage"),
            },
        },
    });
    var rig = children.OfType<JsonObject>().First(c => (string?)c["name"] == "CameraRig");
    var infos = (JsonArray)((JsonObject)((JsonArray)rig["components"]!)[0]!)["cameraInfos"]!;
    // Appends one camera preset, using the same speed for following and for looking. Unscaled
    // switching is off unless asked for.
    void Preset(string type, JsonArray offset, JsonArray angle, float speed, float duration, bool unscaled = false) => infos.Add(new JsonObject
    {
        ["Type"] = type, ["PositionOffset"] = offset, ["Angle"] = angle,
        ["FollowSpeed"] = speed, ["LookSpeed"] = speed, ["switchDuration"] = duration, ["UseUnscaledSwitch"] = unscaled,
    });
    Preset("SlapUnion", V(0f, 6.5f, -10f), V(26, 0, 0), 5f, 1f);
    // The names SlapFight0 to SlapFight2 are repeated as CameraType in the three SlapPunch assets.
    // A rename must be made in both places.
    Preset("SlapFight0", V(5.5f, 3.8f, -5.5f), V(22, -45, 0), 6f, 0.6f);
    Preset("SlapFight1", V(-5.5f, 3.8f, -5.5f), V(22, 45, 0), 6f, 0.6f);
    Preset("SlapFight2", V(0f, 4.5f, -7.5f), V(24, 0, 0), 6f, 0.6f);
    Preset("PreSlapFightSpecial", V(6.5f, 2.6f, -1.5f), V(12, -75, 0), 6f, 0.3f);
    // The special slap slows time to 0.2, so this preset switches in unscaled time; otherwise its
    // 0.15 s would stretch to 0.75 s.
    Preset("SlapFightSpecial", V(7.5f, 2.2f, 1f), V(10, -95, 0), 8f, 0.15f, unscaled: true);
    Preset("SlapFly", V(6f, 5.5f, -9f), V(24, -32, 0), 7f, 0.6f);
}

void WriteSlapTemplates()
{
    // These files are linked by path alone: the stage names the enemy, the tiles and the punches,
    // and the levels name the stage and its settings.
    Write("Finish/SlapEnemy", SlapEnemy(), "The slap duel's opponent: a standing figure whose body is launched over the runway after the last slap.");
    Write("Finish/SlapBonusTile", SlapTile(new[] { "#F4F6FA", "#DCE3EE" }, new[] { "#3DDC84", "#FFD23F", "#F2913D", "#D7263D" }), "One multiplier tile of the slap runway, coloured once the opponent passes it.");
    Write("Finish/SlapBonusTileMax", SlapTile(new[] { "#FFE9A8", "#FFD23F" }, new[] { "#FFC83D", "#FFB000" }), "The slap runway's last tile, the top multiplier, in gold.");
    Write("Finish/SlapFinishContainerSettings", new JsonObject { ["type"] = "SlapFinishContainerSettings" }, "The slap duel's settings: the opponent keeps its own colours.", asset: true);
    var cameras = new[] { "SlapFight0", "SlapFight1", "SlapFight2" };
    for (var i = 0; i < 3; i++)
    {
        // The third slap is the launching one, so it shakes longer and harder, in unscaled time,
        // and with a heavy impact. The other two differ from each other only in their camera.
        var last = i == 2;
        // The number in the file name counts from 1 while the camera names count from 0:
        // SlapPunch1 uses SlapFight0. The stage lists the punches by these file names.
        Write($"Finish/SlapPunch{i + 1}", new JsonObject
        {
            ["type"] = "SlapPunchInfo",
            ["BlendShapeIndex"] = 0, ["BlendShapeMaxValue"] = 100f, ["BlendShapeDuration"] = 0.3f,
            ["PunchShake"] = new JsonObject { ["Duration"] = last ? 0.35f : 0.2f, ["Amount"] = last ? 0.25f : 0.12f, ["DecreaseFactor"] = 0f, ["IsUnscale"] = last },
            ["CameraType"] = cameras[i], ["PrePunchSound"] = "whoosh", ["PunchSound"] = "slap", ["PunchImpact"] = last ? "Heavy" : "Medium",
        }, $"Slap {i + 1} of the duel: camera {cameras[i]}, whoosh and slap{(last ? ", the heavy launching one" : string.Empty)}.", asset: true);
    }

    Write("Finish/SlapFinishContainer", SlapStage(), "The slap duel: the crowd merges into a giant, three aimed slaps, the opponent launched over the multiplier runway.");
}

// A plain figure and not a Hand, with a ragdoll of just one part: the Body node is the main body,
// the head entity and the sole collision entity at once.
JsonObject SlapEnemy() => new()
{
    ["components"] = new JsonArray
    {
        new JsonObject
        {
            // The flight body is the same Body node as the ragdoll's main body, while the head is
            // a child node without a collider or body of its own.
            ["type"] = "SlapCharacter",
            ["_slapCharacterAnimator"] = Ref(".", "SlapCharacterAnimationDriver"),
            ["_ragdollController"] = Ref(".", "RagdollController"),
            ["_flightBody"] = Ref("Body", "RigidBody"),
            ["_head"] = Ref("Body/Head"),
        },
        new JsonObject { ["type"] = "SlapCharacterAnimationDriver" },
        // A one-part ragdoll: the body itself flies the launch and bounces on the runway.
        new JsonObject
        {
            ["type"] = "RagdollController",
            ["_mainRigidbody"] = Ref("Body", "RigidBody"), ["_mainCollider"] = Ref("Body", "BoxCollider"),
            ["_headEntity"] = Ref("Body", "CollisionEntity"), ["_collisionEntities"] = new JsonArray(Ref("Body", "CollisionEntity")),
        },
    },
    ["children"] = new JsonArray
    {
        // The body stands behind the root: the giant's run ends at the root, a slap's reach away.
        new JsonObject
        {
            // The box is 2.1 high around y 1.05, so the figure stands on the ground. The stage
            // turns the enemy by 180 degrees at z 11, which puts this body at z 13.4.
            ["name"] = "Body",
            ["layer"] = "Ragdoll",
            ["position"] = V(0, 1.05f, -2.4f),
            ["components"] = new JsonArray
            {
                new JsonObject { ["type"] = "RigidBody", ["Kind"] = "Kinematic", ["Mass"] = 5f, ["UseGravity"] = true },
                new JsonObject { ["type"] = "BoxCollider", ["Size"] = V(1.1f, 2.1f, 0.8f), ["Friction"] = 0.8f },
                new JsonObject { ["type"] = "CollisionEntity" },
            },
            ["children"] = new JsonArray
            {
                Mesh(V(0, -0.1f, 0), V(1.1f, 1.6f, 0.8f), "Capsule", "#5B6CFF"),
                new JsonObject
                {
                    ["name"] = "Head",
                    ["position"] = V(0, 1.3f, 0),
                    ["children"] = new JsonArray
                    {
                        Mesh(V(0, 0, 0), V(0.9f, 0.95f, 0.9f), "Sphere", "#F2C9A0"),
                        new JsonObject { ["name"] = "Nose", ["position"] = V(0, 0, 0.45f), ["scale"] = V(0.18f, 0.18f, 0.2f), ["components"] = new JsonArray { new JsonObject { ["type"] = "PrimitiveShape", ["_shape"] = "Sphere", ["_color"] = "#E79A7A" } } },
                        new JsonObject { ["name"] = "EyeL", ["position"] = V(0.2f, 0.15f, 0.38f), ["scale"] = V(0.12f, 0.12f, 0.08f), ["components"] = new JsonArray { new JsonObject { ["type"] = "PrimitiveShape", ["_shape"] = "Sphere", ["_color"] = "#22262E" } } },
                        new JsonObject { ["name"] = "EyeR", ["position"] = V(-0.2f, 0.15f, 0.38f), ["scale"] = V(0.12f, 0.12f, 0.08f), ["components"] = new JsonArray { new JsonObject { ["type"] = "PrimitiveShape", ["_shape"] = "Sphere", ["_color"] = "#22262E" } } },
                    },
                },
            },
        },
    },
};

// Flat and without a collider, unlike the breakable tile, so the opponent slides and bounces on
// the runway floor beneath. The tile's underside is 0.01 above the ground, which keeps the two
// surfaces apart.
JsonObject SlapTile(string[] zeroColors, string[] gradient) => new()
{
    ["position"] = V(0, 0.06f, 0),
    ["components"] = new JsonArray
    {
        new JsonObject
        {
            ["type"] = "ColoredBonusTarget",
            ["_text"] = Ref("Label", "WorldText"),
            ["_renderer"] = Ref("Mesh", "PrimitiveShape"),
            ["_zeroMaterials"] = new JsonArray(zeroColors.Select(c => (JsonNode)JsonValue.Create(c)!).ToArray()),
            ["_colorGradient"] = new JsonArray(gradient.Select(c => (JsonNode)JsonValue.Create(c)!).ToArray()),
        },
    },
    ["children"] = new JsonArray
    {
        Mesh(V(0, 0, 0), V(3.4f, 0.1f, 2.6f), "Box"),
        new JsonObject
        {
            ["name"] = "Label",
            ["position"] = V(0, 0.4f, 0),
            ["components"] = new JsonArray
            {
                new JsonObject { ["type"] = "WorldText", ["FontSize"] = 0.8f, ["FaceCamera"] = true, ["Color"] = "#FFFFFF", ["Outline"] = "#22262E" },
            },
        },
    },
};

// This node becomes part of the stage, so its references start with "Roulette/" and count from the
// stage's root. The three coloured bars overlap, each narrower one slightly nearer in z, so that
// 0.6 of Best shows in front of 1.8 of Good and 3.4 of Weak. They are drawings; the needle's limit
// is set by _maxAngle.
JsonObject SlapMeter() => new()
{
    ["name"] = "Roulette",
    ["position"] = V(0, 3.3f, 14.2f),
    ["components"] = new JsonArray
    {
        new JsonObject
        {
            // The needle's mesh is shifted up by half its length, 0.85, so it turns about its
            // lower end at the Needle node.
            ["type"] = "SlapRoulette",
            ["_rotationTarget"] = Ref("Roulette/Needle"),
            ["_moveTime"] = new JsonObject { ["Min"] = 0.7f, ["Max"] = 1.1f },
            ["_maxAngle"] = 75f,
            ["_forceText"] = Ref("Roulette/Force", "WorldText"),
        },
    },
    ["children"] = new JsonArray
    {
        Mesh(V(0, 0.9f, 0.05f), V(3.8f, 2f, 0.05f), "Box", "#22262E"),
        new JsonObject { ["name"] = "Weak", ["children"] = new JsonArray { Mesh(V(0, 1.45f, 0.02f), V(3.4f, 0.5f, 0.04f), "Box", "#D7263D") } },
        new JsonObject { ["name"] = "Good", ["children"] = new JsonArray { Mesh(V(0, 1.5f, 0.01f), V(1.8f, 0.6f, 0.04f), "Box", "#FFD23F") } },
        new JsonObject { ["name"] = "Best", ["children"] = new JsonArray { Mesh(V(0, 1.55f, 0f), V(0.6f, 0.7f, 0.04f), "Box", "#3DDC84") } },
        new JsonObject
        {
            ["name"] = "Needle",
            ["position"] = V(0, 0, -0.04f),
            ["children"] = new JsonArray { Mesh(V(0, 0.85f, 0), V(0.1f, 1.7f, 0.05f), "Box", "#FFFFFF") },
        },
        new JsonObject
        {
            ["name"] = "Force",
            ["position"] = V(0, 2.4f, 0),
            ["components"] = new JsonArray
            {
                new JsonObject { ["type"] = "WorldText", ["FontSize"] = 0.9f, ["FaceCamera"] = true, ["Color"] = "#FFFFFF", ["Outline"] = "#22262E" },
            },
        },
    },
};

// Built like the bonus stage, with shared keys first, then its own, and a runway controller beside
// the container. The enemy, the meter and the look point are children whose names these references
// repeat.
JsonObject SlapStage() => new()
{
    ["components"] = new JsonArray
    {
        new JsonObject(UnionStageKeys("SlapFinishContainer", "SlapBonusController", maxPlayerScale: 2.6f, targetMovingTime: 1.2f, maxValueSound: "reward"))
        {
            // The order of this list is the order of the slaps, so the launching one has to be
            // last. The camera presets and time scales further on belong to that last slap.
            ["_hitInfos"] = new JsonArray("Finish/SlapPunch1", "Finish/SlapPunch2", "Finish/SlapPunch3"),
            ["_maxForce"] = 300f, ["_minForce"] = 30f,
            ["_pushInfo"] = new JsonObject { ["Iterations"] = 1, ["PushCount"] = 2, ["PushVector"] = V(0, 0.3f, 0.86f), ["Constraints"] = "PositionX" },
            ["_delayForFinalFlyCamera"] = 0.25f, ["_delayToActivateSlapAfterAttack"] = 0.9f, ["_finishDelay"] = 1f,
            ["_specialAttackTimeScale"] = new JsonObject { ["TimeScale"] = 0.2f, ["SwitchDuration"] = 0.1f },
            ["_afterSpecialAttackTimeScale"] = new JsonObject { ["TimeScale"] = 1f, ["SwitchDuration"] = 0.3f },
            ["_specialAttackDuration"] = 0.8f,
            ["_slapHeadAngularVelocityAfterPush"] = new JsonArray(10f, 70f), ["_slapHeadAngularVelocityDuration"] = 0.4f, ["_returnHeadLerpFactor"] = 0.08f,
            ["_pushGravity"] = V(0, -20f, 0),
            ["_pushSound"] = "hit",
            ["_slapCharacter"] = Ref("Enemy", "SlapCharacter"),
            ["_slapRoulette"] = Ref("Roulette", "SlapRoulette"),
            ["_cameraLookPoint"] = Ref("LookPoint"),
        },
        new JsonObject
        {
            ["type"] = "SlapBonusController",
            ["_chunks"] = new JsonArray("Finish/BonusChunk"),
            ["_bonusTarget"] = "Finish/SlapBonusTile",
            ["_maxBonusTarget"] = "Finish/SlapBonusTileMax",
            ["_bonusesRoot"] = Ref("Runway"),
            ["_startBonusPosition"] = 1.5f, ["_minBonusValue"] = 1f, ["_maxBonusValue"] = 5f, ["_stepBonusValue"] = 0.2f,
            ["_distanceBetweenBonuses"] = 2.4f, ["_stepOffsetByX"] = 0.3f, ["_maxOffsetByX"] = 0.6f,
            ["_bonusesRootOffset"] = 20f, ["_followPoint"] = Ref("FollowPoint"),
        },
    },
    ["children"] = new JsonArray
    {
        new JsonObject
        {
            // The same three points as in the other stages, because the shared keys expect them.
            // They end at z 6, short of the enemy at z 11.
            ["name"] = "Path",
            ["children"] = new JsonArray
            {
                new JsonObject { ["name"] = "Point1", ["position"] = V(0, Offset, 0) },
                new JsonObject { ["name"] = "Point2", ["position"] = V(0, Offset, 3) },
                new JsonObject { ["name"] = "Point3", ["position"] = V(0, Offset, 6) },
            },
        },
        new JsonObject { ["template"] = "Finish/SlapEnemy", ["name"] = "Enemy", ["position"] = V(0, 0, 11f), ["rotation"] = V(0, 180, 0) },
        new JsonObject { ["name"] = "LookPoint", ["position"] = V(0, 1.5f, 12f) },
        SlapMeter(),
        new JsonObject { ["name"] = "FollowPoint", ["position"] = V(0, 0, 13f) },
        // The runway stands hidden until the launch; a long floor and an end wall keep the opponent on it.
        new JsonObject
        {
            ["name"] = "Runway",
            ["children"] = new JsonArray
            {
                Solid("RunwayFloor", "Ground", V(0, -0.5f, 40f), V(8f, 1f, 80f), "#C9D6EA"),
                Solid("RunwayEnd", "Wall", V(0, 3f, 80.5f), V(8f, 6f, 1f), "#8FA3C4"),
            },
        },
    },
};

// Boxing fight: the crowd merges into a giant in front of a boss; taps make the giant punch, the boss punches
// on its own. A beaten boss flies over a runway of plain multiplier tiles laid past the ring.
void AddBoxingStage(JsonObject level, float finishZ)
{
    // All boxing files are written each time a level asks for this ending. Two levels do, and
    // since nothing here depends on the level, the second pass writes the same content with the
    // same GUIDs.
    Write("Finish/BoxingBoss", BoxingBoss(), "The boxing fight's boss: a hand on the enemy side, made big by the stage.");
    Write("Finish/BoxingBonusTile", BoxingTile(new[] { "#F4F6FA", "#DCE3EE" }, new[] { "#3DDC84", "#FFD23F", "#F2913D", "#D7263D" }), "One multiplier tile of the boxing runway.");
    Write("Finish/BoxingBonusTileMax", BoxingTile(new[] { "#FFE9A8", "#FFD23F" }, new[] { "#FFC83D", "#FFB000" }), "The boxing runway's last tile, the top multiplier, in gold.");
    // The boss's health starts at 12 and damage at 1.5, each with an upper limit, and the giant
    // starts at 10 health with 1 more health and 0.4 more damage per merged member.
    Write("Finish/FinishBoxingSettings", new JsonObject
    {
        ["type"] = "FinishBoxingSettings",
        ["BossBalanceSettings"] = new JsonObject
        {
            ["_startHealthIndex"] = 0, ["_startHealth"] = 12f, ["_healthDelta"] = 1.5f, ["_addHealthDeltaFrequency"] = 1f, ["_maxHealth"] = 60f,
            ["_startDamageIndex"] = 0, ["_startDamage"] = 1.5f, ["_damageDelta"] = 0.1f, ["_addDamageDeltaFrequency"] = 1f, ["_maxDamage"] = 6f,
        },
        ["PlayerDamageIncreasePerCharacter"] = 0.4f,
        ["PlayerHealthIncreasePerCharacter"] = 1f,
        ["PlayerStartHealth"] = 10f,
    }, "The boxing fight's balance: the boss grows with the levels completed, the giant with the members it merged.", asset: true);
    Write("Finish/BoxingFinishContainerSettings", new JsonObject { ["type"] = "BoxingFinishContainerSettings" }, "The boxing levels' finish settings: the boss keeps the hand's own look.", asset: true);
    Write("Finish/FinishBoxingContainer", FinishBoxingStage(), "The boxing fight: the crowd merges into a giant, taps make it punch the boss, a beaten boss flies over the runway.");

    // The same attachment as in the other two endings, with the Level component expected at index
    // 0.
    var components = (JsonArray)level["components"]!;
    ((JsonObject)components[0]!)["_levelFinishController"] = Ref("FinishStage");
    var children = (JsonArray)level["children"]!;
    children.Add(new JsonObject
    {
        ["name"] = "FinishStage",
        ["position"] = V(0, 0, finishZ),
        ["components"] = new JsonArray
        {
            new JsonObject
            {
                ["type"] = "LevelFinishController", ["_containerTemplate"] = "Finish/FinishBoxingContainer",
                ["_containerSettings"] = "Finish/BoxingFinishContainerSettings", ["_spawnContainerPoint"] = Ref("FinishStage"),
            },
        },
    });
    var rig = children.OfType<JsonObject>().First(c => (string?)c["name"] == "CameraRig");
    var infos = (JsonArray)((JsonObject)((JsonArray)rig["components"]!)[0]!)["cameraInfos"]!;
    // Returns the preset and leaves the adding to the caller, unlike the helper of the same name
    // in the slap stage, which appends by itself.
    JsonObject Preset(string type, JsonArray offset, JsonArray angle, float speed, float duration, bool unscaled = false) => new()
    {
        ["Type"] = type, ["PositionOffset"] = offset, ["Angle"] = angle, ["FollowSpeed"] = speed, ["LookSpeed"] = speed,
        ["switchDuration"] = duration, ["UseUnscaledSwitch"] = unscaled,
    };

    // The fight is seen from the front right, so both fighters and the gap between them show; the close
    // presets of the special punch stay inside the walls.
    infos.Add(Preset("BoxingUnion", V(5.5f, 6.5f, -9f), V(28, -24, 0), 5f, 1f));
    infos.Add(Preset("BoxingFight", V(7f, 7.5f, -5.5f), V(38, -45, 0), 5f, 1f));
    // The two presets of the special punch switch in unscaled time, because the stage slows the
    // game to 0.2 around it. The remaining ones use game time.
    infos.Add(Preset("PreBoxingFightSpecial", V(3.5f, 4.5f, -2.5f), V(35, -55, 0), 6f, 0.5f, unscaled: true));
    infos.Add(Preset("BoxingFightSpecial", V(3.2f, 3.2f, 2.5f), V(22, -75, 0), 6f, 0.3f, unscaled: true));
    infos.Add(Preset("BoxingFly", V(7f, 8f, -11f), V(30, -28, 0), 6f, 0.8f));
    infos.Add(Preset("BoxingLose", V(3f, 4.5f, -7f), V(25, -20, 0), 4f, 1f));
}

// An ordinary hand on the enemy side. Its size is not set here but by the scale of 1.8 where the
// stage places it.
JsonObject BoxingBoss()
{
    var boss = Hand();
    var character = (JsonObject)((JsonArray)boss["components"]!)[0]!;
    character["_startType"] = "Enemy";
    return boss;
}

// The same structure as the slap tile with slightly different measures: 3.2 by 2.6 and 0.12 thick,
// resting exactly on the ground at y 0.
JsonObject BoxingTile(string[] zeroColors, string[] gradient) => new()
{
    ["position"] = V(0, 0.06f, 0),
    ["components"] = new JsonArray
    {
        new JsonObject
        {
            ["type"] = "ColoredBonusTarget",
            ["_text"] = Ref("Label", "WorldText"),
            ["_renderer"] = Ref("Mesh", "PrimitiveShape"),
            ["_zeroMaterials"] = new JsonArray(zeroColors.Select(c => (JsonNode)JsonValue.Create(c)!).ToArray()),
            ["_colorGradient"] = new JsonArray(gradient.Select(c => (JsonNode)JsonValue.Create(c)!).ToArray()),
        },
    },
    ["children"] = new JsonArray
    {
        Mesh(V(0, 0, 0), V(3.2f, 0.12f, 2.6f), "Box"),
        new JsonObject
        {
            ["name"] = "Label",
            ["position"] = V(0, 0.5f, 0),
            ["components"] = new JsonArray
            {
                new JsonObject { ["type"] = "WorldText", ["FontSize"] = 0.8f, ["FaceCamera"] = true, ["Color"] = "#FFFFFF", ["Outline"] = "#22262E" },
            },
        },
    },
};

// The stage holds both sides of the fight: Boss stands at z 12, turned to face the crowd's path,
// which ends at z 6. The ring mat lies under both, from z 4 to 14, with its top 0.05 above the
// road. "Runway" is written empty and is the parent named for the bonus tiles.
JsonObject FinishBoxingStage() => new()
{
    ["components"] = new JsonArray
    {
        new JsonObject(UnionStageKeys("FinishBoxingContainer", "BoxingBonusController", maxPlayerScale: 2.6f, targetMovingTime: 1.2f))
        {
            // The enemy, the input reader, the punch effect and the bonus controller are named by
            // path and component, so the children and the second component below must keep their
            // names and types. The boss is pushed forward along z and the player's giant, when
            // beaten, backward.
            ["_targetCharacterMovingPercentage"] = 0.6f,
            ["_settings"] = "Finish/FinishBoxingSettings",
            ["_enemyCharacter"] = Ref("Boss", "CharacterBase"),
            ["_fightInputReader"] = Ref("FightInputReader", "CommonInputReader"),
            ["_delayToShowScreen"] = 0.5f,
            ["_delayToEnemyStartAttack"] = 1f,
            ["_specialAttackTimeScale"] = new JsonObject { ["TimeScale"] = 0.2f, ["SwitchDuration"] = 0f },
            ["_afterSpecialAttackTimeScale"] = new JsonObject { ["TimeScale"] = 1f, ["SwitchDuration"] = 0.4f },
            ["_specialPunchEffect"] = Ref("SpecialPunch", "EffectSpawner"),
            ["_specialAttackDuration"] = 0.6f,
            ["_punchVerticalOffset"] = 0.6f,
            ["_punchShake"] = new JsonObject { ["Duration"] = 0.15f, ["Amount"] = 0.12f, ["DecreaseFactor"] = 0f, ["IsUnscale"] = false },
            ["_playerPunchImpact"] = "Medium",
            ["_enemyPunchImpact"] = "Heavy",
            ["_playerPunchesSounds"] = new JsonArray("punch", "hit"),
            ["_enemyPunchesSounds"] = new JsonArray("punch"),
            ["_specialSounds"] = new JsonArray("break"),
            ["_delayForFinalFlyCamera"] = 0.5f,
            ["_delayForPushSound"] = 0.1f,
            ["_pushSound"] = "whoosh",
            // Impulses on the boss's ragdoll: the weakest launch still clears the start of the runway.
            ["_pushForcePerCharacter"] = 4f,
            ["_minPushForce"] = 36f,
            ["_enemyCharacterPushInfo"] = new JsonObject { ["PushVector"] = V(0, 0.5f, 1f), ["Constraints"] = "PositionX" },
            ["_playerCharacterPushInfo"] = new JsonObject { ["Force"] = 8f, ["PushVector"] = V(0, 0.5f, -1f), ["Constraints"] = "PositionX" },
            ["_finishDelay"] = 1f,
            ["_loseDelay"] = 1.5f,
        },
        new JsonObject
        {
            ["type"] = "BoxingBonusController",
            ["_finishBoxingController"] = Ref(".", "FinishBoxingContainer"),
            ["_chunks"] = new JsonArray("Finish/BonusChunk"),
            ["_bonusTarget"] = "Finish/BoxingBonusTile",
            ["_maxBonusTarget"] = "Finish/BoxingBonusTileMax",
            ["_bonusesRoot"] = Ref("Runway"),
            ["_startBonusPosition"] = 1.5f, ["_minBonusValue"] = 1f, ["_maxBonusValue"] = 5f, ["_stepBonusValue"] = 0.2f,
            ["_distanceBetweenBonuses"] = 3f, ["_stepOffsetByX"] = 0.3f, ["_maxOffsetByX"] = 0.6f,
            ["_bonusesRootOffset"] = 20f, ["_followPoint"] = Ref("FollowPoint"),
        },
    },
    ["children"] = new JsonArray
    {
        new JsonObject
        {
            ["name"] = "Path",
            ["children"] = new JsonArray
            {
                new JsonObject { ["name"] = "Point1", ["position"] = V(0, Offset, 0) },
                new JsonObject { ["name"] = "Point2", ["position"] = V(0, Offset, 3) },
                new JsonObject { ["name"] = "Point3", ["position"] = V(0, Offset, 6) },
            },
        },
        new JsonObject { ["template"] = "Finish/BoxingBoss", ["name"] = "Boss", ["position"] = V(0, 0, 12f), ["rotation"] = V(0, 180, 0), ["scale"] = V(1.8f, 1.8f, 1.8f) },
        new JsonObject
        {
            ["name"] = "FightInputReader",
            ["components"] = new JsonArray
            {
                new JsonObject { ["type"] = "CommonInputReader", ["_downEventKey"] = "Game/DefaultPointerDown", ["_upEventKey"] = "Game/DefaultPointerUp" },
            },
        },
        new JsonObject
        {
            ["name"] = "SpecialPunch",
            ["components"] = new JsonArray { new JsonObject { ["type"] = "EffectSpawner", ["info"] = new JsonObject { ["SourceEffect"] = Ref("SpecialPunch/Burst", "ParticleSystem") } } },
            ["children"] = new JsonArray { Particles("Burst", "#FFD23F", 0.5f, 0.35f) },
        },
        // A ring mat under the fight, and ropes at its sides.
        Solid("Ring", "Ground", V(0, -0.45f, 9f), V(8f, 1f, 10f), "#2E86DE"),
        Solid("RopeLeft", "Wall", V(-3.9f, 1.2f, 9f), V(0.12f, 0.12f, 10f), "#F4F6FA"),
        Solid("RopeRight", "Wall", V(3.9f, 1.2f, 9f), V(0.12f, 0.12f, 10f), "#F4F6FA"),
        new JsonObject { ["name"] = "FollowPoint", ["position"] = V(0, 0, 12f) },
        // The runway stands hidden until the boss flies.
        new JsonObject { ["name"] = "Runway" },
    },
};

// Interactive triggers: floor buttons, a keyboard and a pop-it the fingers press, a bomb, a falling platform and a
// path fork. Each is a template under Interactive/, placed by Level_2 and Level_5 with a few fields changed.
JsonObject ButtonBody(JsonObject trigger, string capColor) => TriggerRoot(V(1.6f, 2f, 1.6f), trigger,
    new JsonArray { Mesh(V(0, -0.97f, 0), V(1.6f, 0.06f, 1.6f), "Box", "#5C6B7A"), Mesh(V(0, -0.88f, 0), V(1f, 0.12f, 1f), "Cylinder", capColor) });

// A button off to one side that switches the listed "path:Component" obstacles on (or off).
JsonObject SwitchButton(string name, float z, float x, bool isActivate, params string[] obstacles) => PlaceTrigger("Interactive/SwitchButton",
    "A floor button that switches obstacles on or off once a player member steps on it.", name, V(x, 1f, z),
    ButtonBody(new JsonObject { ["type"] = "ActivateObstaclesButtonTrigger", ["_activateSound"] = "tap" }, "#F4A259"),
    new JsonObject
    {
        ["type"] = "ActivateObstaclesButtonTrigger", ["_isActivate"] = isActivate,
        ["_obstacles"] = new JsonArray(obstacles.Select(o => (JsonNode)Ref(o.Split(':')[0], o.Split(':')[1])).ToArray()),
    });

// A button that clears the listed walls out of the road.
JsonObject DestroyButton(string name, float z, float x, params string[] walls) => PlaceTrigger("Interactive/DestroyButton",
    "A floor button that makes props vanish when any character steps on it.", name, V(x, 1f, z),
    ButtonBody(new JsonObject { ["type"] = "DestroyButtonTrigger", ["_activateSound"] = "tap" }, "#2E86DE"),
    new JsonObject
    {
        ["type"] = "DestroyButtonTrigger",
        ["_destroyableObjects"] = new JsonArray(walls.Select(w => (JsonNode)Ref(w, "CollisionDestroyableObject")).ToArray()),
    });

// A wall a destroy button removes; a hand touching it does not.
JsonObject DestroyableWall(string name, float z, float x, float width)
{
    // Stands 1.5 high on the road, on the Wall layer.
    var wall = Solid(name, "Wall", V(x, 0.75f, z), V(width, 1.5f, 0.4f), "#8E7DBE");
    // DestroyButton refers to this exact component type on the wall, so a wall without it could
    // not be listed there.
    wall["components"]!.AsArray().Add(new JsonObject { ["type"] = "CollisionDestroyableObject", ["_destroySound"] = "break" });
    return wall;
}

// Keys and bubbles are triggers on the "Trigger" layer, which meets the "Ragdoll" one (ragdoll parts skip
// each other): only the fingertips the toy switches on press them.
JsonObject PressKey(string name, float x, string type, JsonObject mesh) => new()
{
    ["name"] = name,
    ["layer"] = "Trigger",
    ["position"] = V(x, -0.85f, 0),
    ["components"] = new JsonArray
    {
        new JsonObject { ["type"] = "BoxCollider", ["Size"] = V(0.9f, 0.3f, 1.8f), ["IsTrigger"] = true },
        new JsonObject { ["type"] = type, ["_clickKeySound"] = "tap", ["_releaseKeySound"] = type == "KeyCollision" ? "ui_click" : "" },
    },
    ["children"] = new JsonArray { mesh },
};

JsonObject Keyboard(string name, float z)
{
    // Keys and their references are built in step, so the controller's list follows the keys from
    // left to right. Seven keys, 1 m apart and 0.9 wide, run from x -3 to 3.
    var keys = new JsonArray();
    var refs = new JsonArray();
    for (var i = 0; i < 7; i++)
    {
        keys.Add(PressKey($"Key{i + 1}", -3f + i, "KeyCollision", Mesh(V(0, 0, 0), V(0.9f, 0.2f, 1.8f), "Box", i % 2 == 0 ? "#F4F9FF" : "#D9DEE5")));
        refs.Add(Ref($"Key{i + 1}", "KeyCollision"));
    }

    // The base plate is added after the loop and gets no reference, so it is never treated as a
    // key.
    keys.Add(Mesh(V(0, -0.98f, 0), V(7.4f, 0.04f, 2.2f), "Box", "#2B2D42"));
    // The references hold just the key names, because they count from the template's root, whose
    // children the keys are.
    return PlaceTrigger("Interactive/Keyboard", "A keyboard across the road whose keys sink under the members' fingers.", name, V(0, 1f, z),
        TriggerRoot(V(7.4f, 2f, 2.2f), new JsonObject { ["type"] = "KeyboardTrigger", ["_keys"] = refs, ["_clickedOffset"] = -0.12f, ["_duration"] = 0.08f }, keys));
}

JsonObject PopIt(string name, float z)
{
    // Laid out like the keyboard, with the PopItCollision type on each bubble. The references must
    // use that same type name, or they would not find their component.
    var bubbles = new JsonArray();
    var refs = new JsonArray();
    for (var i = 0; i < 7; i++)
    {
        // The dome is the bubble's first child: the part that flattens.
        bubbles.Add(PressKey($"Bubble{i + 1}", -3f + i, "PopItCollision", Mesh(V(0, 0.05f, 0), V(0.8f, 0.3f, 0.8f), "Sphere", i % 2 == 0 ? "#FF6FB5" : "#7BDFF2")));
        refs.Add(Ref($"Bubble{i + 1}", "PopItCollision"));
    }

    bubbles.Add(Mesh(V(0, -0.98f, 0), V(7.4f, 0.04f, 1.6f), "Box", "#FFD6E8"));
    // The trigger gets a scale to flatten to, 0.06, where the keyboard gets an offset to sink by.
    return PlaceTrigger("Interactive/PopIt", "A pop-it toy across the road whose bubbles pop flat under the members' fingers.", name, V(0, 1f, z),
        TriggerRoot(V(7.4f, 2f, 1.6f), new JsonObject { ["type"] = "PopItTrigger", ["_pops"] = refs, ["_clickedScale"] = 0.06f, ["_duration"] = 0.08f }, bubbles));
}

// The blast point lies 1.5 below the bomb's root, which is at y 1, and so is 0.5 under the road.
// Hands pushed away from it are thrown upward. The volume is 1.8 wide, more than twice the ball
// that is drawn.
JsonObject Bomb(string name, float z, float x) => PlaceTrigger("Interactive/Bomb",
    "A bomb that goes off a quarter second after the first hand steps on it, killing the hands still on it.", name, V(x, 1f, z),
    TriggerRoot(V(1.8f, 2f, 1.8f),
        new JsonObject
        {
            ["type"] = "BombTrigger", ["_directionalForcePoint"] = Ref("BlastPoint"), ["_explosionDelay"] = 0.25f, ["_explosionForce"] = 8f,
            ["_explosionImpact"] = "Heavy", ["_explosionSound"] = "hit",
        },
        new JsonArray { Point("BlastPoint", V(0, -1.5f, 0)), Mesh(V(0, -0.6f, 0), V(0.8f, 0.8f, 0.8f), "Sphere", "#1B1B1E"), Mesh(V(0, -0.1f, 0), V(0.12f, 0.3f, 0.12f), "Cylinder", "#F4A259") }));

// A slab on the road that blinks red under the first hand and drops through the floor: its only collider is the volume.
JsonObject FallingSlab(string name, float z, float x) => PlaceTrigger("Interactive/FallingPlatform",
    "A platform that blinks under the first hand and then falls away.", name, V(x, 1f, z),
    TriggerRoot(V(2.6f, 2f, 2.6f),
        new JsonObject
        {
            ["type"] = "FallingPlatform", ["_fallingDelay"] = 0.8f, ["_rigidbody"] = Ref(".", "RigidBody"), ["_meshRenderer"] = Ref("Mesh", "PrimitiveShape"),
            ["_blinkingTime"] = 0.8f, ["_blickingCount"] = 2, ["_blinkingColor"] = "#D7263D", ["_shouldDisableAfterCollision"] = true,
        },
        new JsonArray { Mesh(V(0, -0.97f, 0), V(2.6f, 0.06f, 2.6f), "Box", "#E9C46A") },
        new JsonObject { ["type"] = "RigidBody", ["Kind"] = "Kinematic", ["Mass"] = 5 }));

// A fork: a sensor at each lane's mouth; the lane a player member reaches first closes the other lane with a wall.
JsonObject PathFork(string name, float z)
{
    // One sensor across the mouth of a lane. Two at x -2 and 2, each 3.6 wide, leave 0.4 free
    // between them, where the divider begins.
    JsonObject Sensor(string sensor, float x) => new()
    {
        ["name"] = sensor,
        ["layer"] = "Trigger",
        ["position"] = V(x, 0, 0),
        ["components"] = new JsonArray
        {
            new JsonObject { ["type"] = "BoxCollider", ["Size"] = V(3.6f, 2f, 0.6f), ["IsTrigger"] = true },
            new JsonObject { ["type"] = "CollisionEntity", ["_canSendTriggerCollisions"] = true, ["_ignoreCollisionController"] = true },
        },
    };

    // Pairs a sensor with the wall it should close. The caller crosses the two: the left sensor is
    // given the right lane's wall and the other way round.
    JsonObject Path(string sensor, string closes) => new()
    {
        ["CollisionEntity"] = Ref(sensor, "CollisionEntity"),
        ["Colliders"] = new JsonArray(Ref(closes, "BoxCollider")),
    };

    // The root has no volume of its own, so this does not use TriggerRoot; the sensors report
    // instead. The walls stand 1.5 behind the sensors, and the divider runs on for 6 m, so a
    // member cannot change lanes right after choosing.
    return PlaceTrigger("Interactive/PathFork", "A path fork: the lane a player member enters first is kept, the other one is walled off.", name, V(0, 1f, z),
        new JsonObject
        {
            ["components"] = new JsonArray
            {
                new JsonObject { ["type"] = "PathDivergenceTrigger", ["_pathInfos"] = new JsonArray(Path("SensorLeft", "CloseRight"), Path("SensorRight", "CloseLeft")) },
            },
            ["children"] = new JsonArray
            {
                Sensor("SensorLeft", -2f), Sensor("SensorRight", 2f),
                Solid("CloseLeft", "Wall", V(-2f, -0.25f, 1.5f), V(3.6f, 1.5f, 0.3f), "#8E7DBE"),
                Solid("CloseRight", "Wall", V(2f, -0.25f, 1.5f), V(3.6f, 1.5f, 0.3f), "#8E7DBE"),
                Mesh(V(0, -0.25f, 3f), V(0.3f, 1.5f, 6f), "Box", "#5C6B7A"),
            },
        });
}

// Finger cutting: the loose finger a cut drops, and the hand's cut controller pointed at it.
JsonObject WithCutFinger(JsonObject hand)
{
    // Changes the given hand and returns the same object. The controller is found by its type and
    // not by index, so its place in the list does not matter.
    foreach (var component in hand["components"]!.AsArray())
    {
        if ((string?)component!["type"] == "CharacterCutController")
        {
            component["_character"] = Ref(".");
            component["_cutPartTemplate"] = "Characters/CutFinger";
        }
    }

    return hand;
}

JsonObject CutFinger()
{
    // A finger's two or three segments end to end; the box hull matches the template's own mesh.
    var size = V(0.11f, 0.11f, 0.6f);
    // The eight corners of a box of side 1 around the origin. The Mesh node's scale of 0.11 by
    // 0.11 by 0.6 brings them to the finger's size, so they must not be multiplied by it here.
    var corners = new JsonArray();
    foreach (var x in new[] { -0.5f, 0.5f })
    {
        foreach (var y in new[] { -0.5f, 0.5f })
        {
            foreach (var z in new[] { -0.5f, 0.5f })
            {
                corners.Add(V(x, y, z));
            }
        }
    }

    // Shifted by half the length, so the finger runs from its root at z 0 to 0.6.
    var mesh = Mesh(V(0, 0, 0.3f), size, "Box", "#7A1F1F");
    mesh["layer"] = "Ragdoll";
    var parts = mesh["components"]!.AsArray();
    // The filter and the renderer go before the primitive shape and the hull after it, the same
    // order that AddSkinSlots gives the body meshes. The cut part refers to filter, renderer and
    // collider on this node.
    parts.Insert(0, new JsonObject { ["type"] = "MeshFilter" });
    parts.Insert(1, new JsonObject { ["type"] = "MeshRenderer" });
    parts.Add(new JsonObject { ["type"] = "ConvexHullCollider", ["Points"] = corners, ["Friction"] = 0.6f });
    return new JsonObject
    {
        ["layer"] = "Ragdoll",
        ["components"] = new JsonArray
        {
            new JsonObject { ["type"] = "RigidBody", ["Kind"] = "Dynamic", ["Mass"] = 0.1f },
            new JsonObject
            {
                ["type"] = "CharacterCutPart",
                ["_meshFilter"] = Ref("Mesh", "MeshFilter"), ["_meshCollider"] = Ref("Mesh"), ["_meshRenderer"] = Ref("Mesh", "MeshRenderer"),
                ["_rigidbody"] = Ref("."), ["_cutForce"] = 0.25f,
            },
        },
        ["children"] = new JsonArray { mesh },
    };
}

// Bots and enemies: hands with another behaviour kind, their settings, and the crowd's gaits.
JsonObject EnemyHand()
{
    // Starts from the standard hand, marks it as an enemy and swaps its behaviour. The new
    // behaviour and the suicide controller refer to each other through ".", the shared root, so
    // both must be on it.
    var hand = Hand();
    var components = (JsonArray)hand["components"]!;
    components[0]!["_startType"] = "Enemy";
    ReplaceImplementation(components, new JsonObject { ["type"] = "EnemyImplementation", ["_suicideController"] = Ref(".") });
    components.Add(new JsonObject
    {
        ["type"] = "EnemySuicideController", ["_enemyImplementation"] = Ref("."),
        ["_bezierDataInfo"] = new JsonObject { ["Amount"] = 10 }, ["_runDuration"] = 0.35f, ["_runPercentage"] = 0.9f,
    });
    return hand;
}

JsonObject BotHand()
{
    // Like the enemy hand but without a _startType. The behaviour and the state transition each
    // name their own settings asset by path, and both assets are written near the top of the
    // script.
    var hand = Hand();
    var components = (JsonArray)hand["components"]!;
    ReplaceImplementation(components, new JsonObject { ["type"] = "BotImplementation", ["_botTransition"] = Ref("."), ["_settings"] = "Characters/BotSettings" });
    components.Add(new JsonObject { ["type"] = "BotStateTransition", ["_character"] = Ref("."), ["_settings"] = "Characters/BotTransitions" });
    return hand;
}

// Swaps the behaviour at the same index, so the other components keep their places. CharacterBase
// refers to it as "." without a type name, which is why its reference needs no change. A hand
// without a PlayerImplementation throws. The comparison is exact, so PlayerMovementImplementation
// is not touched.
void ReplaceImplementation(JsonArray components, JsonObject implementation)
{
    var index = components.Select((c, i) => (c, i)).First(p => (string?)p.c!["type"] == "PlayerImplementation").i;
    components[index] = implementation;
}

JsonObject BotSettingsAsset() => new()
{
    ["type"] = "BotSettings",
    ["IdleDuration"] = new JsonObject { ["Min"] = 1f, ["Max"] = 2f },
    ["RunDuration"] = new JsonObject { ["Min"] = 1.5f, ["Max"] = 3f },
};

// The first entry leaves the None state once; the other two lead from Idle to Run and back, so the
// cycle never ends.
JsonObject BotTransitionsAsset() => new()
{
    ["type"] = "EnemyTransitionsSettings",
    ["Infos"] = new JsonArray(
        new JsonObject { ["FromState"] = "None", ["ToState"] = "Idle" },
        new JsonObject { ["FromState"] = "Idle", ["ToState"] = "Run" },
        new JsonObject { ["FromState"] = "Run", ["ToState"] = "Idle" }),
};

// Three gaits over the five leg indexes of the hand. The first two step in two groups, starting
// with opposite ones, and the third uses three groups. Each gait names every finger exactly once.
JsonObject LegsSettingsAsset() => new()
{
    ["type"] = "LegsSettings",
    ["StepsInfo"] = new JsonArray(
        new JsonObject { ["StepsLegsInfos"] = Gait(new[] { 0, 2, 4 }, new[] { 1, 3 }) },
        new JsonObject { ["StepsLegsInfos"] = Gait(new[] { 1, 3 }, new[] { 4, 2, 0 }) },
        new JsonObject { ["StepsLegsInfos"] = Gait(new[] { 0, 3 }, new[] { 1, 4 }, new[] { 2 }) }),
};

// What every union stage shares: the runs into the stage, the giant's growth and the sounds.
IEnumerable<KeyValuePair<string, JsonNode?>> UnionStageKeys(string type, string runway, float maxPlayerScale, float targetMovingTime, string? maxValueSound = null)
{
    // Fills a list for the JsonObject constructor in the calling stage. The values are new nodes
    // on each call, so three stages can use them. The stage's root must carry the component named
    // by runway, and the stage needs a "Path" child with Point1 to Point3.
    var keys = new List<KeyValuePair<string, JsonNode?>>
    {
        new("type", type),
        new("_finishBonusController", Ref(".", runway)),
        new("_winScreenShowSound", "win"),
    };
    // Only the slap stage passes this sound. For the others the key is left out and not written as
    // null.
    if (maxValueSound != null)
    {
        keys.Add(new("_maxValueWinScreenSound", maxValueSound));
    }

    keys.Add(new("_bezierMoveData", new JsonObject { ["Point1"] = Ref("Path/Point1"), ["Point2"] = Ref("Path/Point2"), ["Point3"] = Ref("Path/Point3"), ["Amount"] = 12 }));
    keys.Add(new("_moveTime", new JsonObject { ["Min"] = 0.8f, ["Max"] = 1.2f }));
    keys.Add(new("_moveXOffset", new JsonObject { ["Min"] = -2f, ["Max"] = 2f }));
    keys.Add(new("_characterRunSound", "run_loop"));
    keys.Add(new("_jumpHeight", new JsonObject { ["Min"] = 1f, ["Max"] = 1.8f }));
    keys.Add(new("_moveTimeInJump", new JsonObject { ["Min"] = 1f, ["Max"] = 1.4f }));
    keys.Add(new("_xScaleChangeInfo", new JsonObject { ["Duration"] = 0.2f }));
    keys.Add(new("_yScaleChangeInfo", new JsonObject { ["Duration"] = 0.2f }));
    keys.Add(new("_zScaleChangeInfo", new JsonObject { ["Duration"] = 0.2f }));
    keys.Add(new("_maxPlayerScale", maxPlayerScale));
    keys.Add(new("_characterEntrySounds", new JsonArray("recruit")));
    keys.Add(new("_unionCompleteSound", "unlock"));
    keys.Add(new("_targetCharacterMovingTime", targetMovingTime));
    return keys;
}
