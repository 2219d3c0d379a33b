/*
 * Builds the hand character as one JSON tree of entities and components. Hand first has Skeleton
 * create the joint nodes and record them and their paths by name, then walks the five fingers,
 * hanging colliders, bodies, joints and IK on those same nodes while it collects paths, leg
 * entries, targets and hints. The collected lists go into the controllers of the tree, and only
 * then are skin slots, effects and the tag added, because they work on a tree that already exists.
 * Components refer to one another by path strings, so renaming a node means changing the paths
 * that pass through it.
 */
using System.Numerics;
using Fivefold.Engine.Mathematics;

namespace Fivefold.ContentTool.Characters;

// The hand character: the hand model on a skeleton of its joints, palm collider, finger IK, ragdoll parts,
// recruit zone and skin slots.
internal static class HandBuilder
{
    /// <summary>
    /// Body's height, the movement's _offset, the finger targets and the shadow's drop are all
    /// worked out from this number, so they move together when it changes.
    /// </summary>
    internal const float Offset = 0.47f;      // palm height above the ground: the fingers reach down this far
    internal const int GroundMask = 1 | 2;    // Default + Ground
    /// <summary>
    /// Masks hold one bit for each layer number: this is 64 and GroundMask is 3, so the leg probes,
    /// which take both, get 67.
    /// </summary>
    internal const int WallMask = 1 << 6;     // Wall

    /// <summary>
    /// Returns a new tree on each call, so a caller may change the result freely, as WithCutFinger
    /// does.
    /// </summary>
    internal static JsonObject Hand()
    {
        // Must match the Body, Root and Hand nodes nested below, and the same path in
        // AddSkinSlots.
        const string model = "Body/Root/Hand";
        var entities = new List<string>();
        var targets = new JsonArray();
        var hints = new JsonArray();
        var tips = new List<string>();
        var tipBones = new List<string>();
        var constraints = new List<string>();
        var legInfos = new JsonArray();
        var joints = new Dictionary<string, JsonObject>();
        var paths = new Dictionary<string, string>();

        // Runs before the finger loop, which looks joints and paths up by name. The dictionary
        // holds the very nodes that hang under the wrist, so components set on them later show up
        // in the tree without being attached again.
        var wrist = Skeleton(model, joints, paths);

        // The finger number counts from 0 in lists and from 1 in names: finger 0 has the part type
        // Finger1 and the nodes Target1 and Hint1.
        for (var f = 0; f < 5; f++)
        {
            var chain = HandSkeleton.Chain(f);
            var bones = HandSkeleton.MovingBones(f);
            var tip = chain[^1];
            for (var b = 0; b < 3; b++)
            {
                var name = bones[b];
                var bonePath = paths[name];
                var next = b < 2 ? bones[b + 1] : tip;
                // Distance to the next joint, which for the last bone is the tip. The box below is
                // centred half of it along -z, so a bone of length 0.2 gets a box centred at -0.1
                // that spans exactly from joint to joint.
                var length = HandSkeleton.Length(name, next);
                var isTip = b == 2;
                // The middle bone rides on the first one's body: a stiff middle joint costs a falling crowd
                // five bodies a hand less. The first bone and the tip have bodies of their own.
                var hasBody = b == 0 || isTip;
                // The last bone connects straight to the first one, since the middle bone has no
                // body to connect to.
                var parentBody = b == 0 ? "Body/Root" : paths[bones[0]];
                // The three bones of a finger share one part type, but only the last of them sends
                // plain collisions; each one sends trigger collisions.
                var part = new JsonObject { ["type"] = "CollisionEntity", ["_partType"] = $"Finger{f + 1}", ["_canSendTriggerCollisions"] = true, ["_canSendCollisions"] = isTip };
                // A joint's bone runs along its -z, toward the tip.
                var components = new JsonArray
                {
                    part,
                    // The ragdoll's part: dormant (out of the physics world) while the hand lives.
                    new JsonObject { ["type"] = "BoxCollider", ["enabled"] = false, ["Center"] = V(0, 0, -length / 2), ["Size"] = V(0.13f, 0.13f, length) },
                };
                // True for the first and last bones. The middle one keeps its box and
                // CollisionEntity, but the entity gets no _rigidbody or _joint.
                if (hasBody)
                {
                    // The sign tells which way the finger curls about its x axis. The hinge range
                    // is mirrored to suit: -20 to 80 for a positive sign, -80 to 20 otherwise, so
                    // it stays 100 wide with the larger part on the curling side.
                    var flex = HandSkeleton.FlexSign(f);
                    part["_rigidbody"] = Ref(bonePath, "RigidBody");
                    part["_joint"] = Ref(bonePath, b == 0 ? "BallSocketJoint" : "HingeJoint");
                    // A finger's two bodies weigh 0.15 + 0.08 = 0.23, so the five fingers add 1.15
                    // to the 1 of Body/Root, eleven bodies in the ragdoll in all.
                    components.Add(new JsonObject { ["type"] = "RigidBody", ["enabled"] = false, ["Kind"] = "Kinematic", ["Mass"] = b == 0 ? 0.15f : 0.08f });
                    components.Add(b == 0
                        ? new JsonObject { ["type"] = "BallSocketJoint", ["enabled"] = false, ["ConnectedBody"] = Ref(parentBody, "RigidBody"), ["Axis"] = V(0, 0, -1), ["SwingLimit"] = 45f }
                        : new JsonObject
                        {
                            ["type"] = "HingeJoint", ["enabled"] = false, ["ConnectedBody"] = Ref(parentBody, "RigidBody"), ["Axis"] = V(1, 0, 0), ["UseLimits"] = true,
                            ["MinAngle"] = flex > 0 ? -20f : -80f, ["MaxAngle"] = flex > 0 ? 80f : 20f,
                        });
                }

                // No solid fingertips on a living hand: the palm carries its contacts (a tip sphere per finger
                // made the crowd's contacts several times dearer); the ragdoll gives the fingers bodies of their own.
                joints[name]["components"] = components;
                // Holds bones with and without a body, since each of them carries a
                // CollisionEntity that the ragdoll controller lists.
                entities.Add(bonePath);
                if (isTip)
                {
                    // The last bone, which has the collider and the body. The tips list below
                    // holds the joint at that bone's far end instead, so the two lists are not
                    // interchangeable.
                    tipBones.Add(bonePath);
                }
            }

            // The tip joint is what the IK places, what the leg entry follows and where the
            // fingertip cap hangs.
            var tipPath = paths[tip];
            tips.Add(tipPath);
            var rootPath = paths[bones[0]];
            // The constraint sits on the first joint of the chain, whichever bone the IK starts
            // from, so the path recorded here must be that of the node changed on the next
            // statement.
            constraints.Add(paths[chain[0]]);
            // Has to come after the bone loop, which assigns each bone's component list outright
            // and would drop a constraint added earlier. Append keeps the list if the chain's
            // first joint is also a moving bone, and starts one if it has none.
            joints[chain[0]]["components"] = Append(joints[chain[0]]["components"] as JsonArray, new JsonObject
            {
                ["type"] = "TwoBoneIkConstraint", ["Root"] = Ref(rootPath), ["Mid"] = Ref(paths[bones[1]]),
                ["Tip"] = Ref(tipPath), ["Target"] = Ref($"LegTargets/Target{f + 1}"), ["Hint"] = Ref($"Body/Root/Hints/Hint{f + 1}"),
                ["TargetRotationWeight"] = 0f,
            });
            // Entries are added in finger order, so an entry's index is the finger number from 0.
            // The gait groups below count on that.
            legInfos.Add(new JsonObject
            {
                ["LegTarget"] = Ref($"LegTargets/Target{f + 1}"), ["Bone"] = Ref(tipPath),
                ["VelocityMultiplier"] = 4f, ["HorizontalVelocityMultiplier"] = 2f,
            });

            // The tip stands out along the finger's line, as far as the finger reaches down to the ground
            // with its knuckle kept bent; the hint above the middle joint keeps that knuckle up.
            var from = HandSkeleton.InPalm(bones[0]);
            // Mid and end follow the IK's own split: one segment from the knuckle to the middle
            // joint, and one from there to the tip with the last bone inside it.
            var mid = HandSkeleton.InPalm(bones[1]);
            var end = HandSkeleton.InPalm(tip);
            // The longest distance the IK can span from knuckle to tip, with both of its segments
            // in one line.
            var reach = HandSkeleton.Length(bones[0], bones[1]) + HandSkeleton.Length(bones[1], tip);
            // The knuckle's height above the ground: from.Y is measured from the palm, which
            // itself stands Offset up. A knuckle 0.03 above the palm's origin gives 0.5.
            var drop = Offset + from.Y;
            // Solves the right triangle whose long side is the root of 0.72, about 0.85, of the
            // full reach; the rest is slack for the bend. A reach of 1 and a drop of 0.5 give the
            // root of 0.72 - 0.25, about 0.69. With a reach of 0.5 the difference is -0.07, so the
            // floor of 0.01 takes over and gives 0.1 instead of NaN.
            var across = MathF.Sqrt(MathF.Max(0.01f, reach * reach * 0.72f - drop * drop));
            // The vector's second component is z, so line.Y below is a step along z. The tip must
            // not lie straight above or below the knuckle, since a zero vector normalizes to NaN.
            var line = Vector2.Normalize(new Vector2(end.X - from.X, end.Z - from.Z));
            // LegTargets is a child of the hand's root and not of Body, so y 0 is ground level
            // here. Body is shifted only in y, which lets x and z from the palm's frame be used
            // unchanged.
            targets.Add(new JsonObject { ["name"] = $"Target{f + 1}", ["position"] = V(from.X + line.X * across, 0, from.Z + line.Y * across) });
            // Hints hang under Body/Root, so this position is in the palm's frame and moves with
            // the body: 0.6 above the middle joint and 0.1 further out.
            hints.Add(new JsonObject { ["name"] = $"Hint{f + 1}", ["position"] = V(mid.X + line.X * 0.1f, mid.Y + 0.6f, mid.Z + line.Y * 0.1f) });
        }

        // Body/Root and the fifteen finger bones make sixteen entities, with the main part first.
        // The palm has a CollisionEntity too, but it is not put in this list.
        var parts = new List<string> { "Body/Root" };
        parts.AddRange(entities);
        var palmSize = PalmSize();
        var root = new JsonArray
        {
            new JsonObject
            {
                // This enabled box is the living hand's collider. Root has a separate box for the
                // ragdoll, written disabled, so the two are sized apart. The skin slots also look
                // this node up by its name.
                ["name"] = "Palm",
                ["layer"] = "Character",
                ["components"] = new JsonArray
                {
                    new JsonObject { ["type"] = "BoxCollider", ["Size"] = palmSize },
                    new JsonObject { ["type"] = "CollisionEntity", ["_canSendTriggerCollisions"] = true, ["_canSendCollisions"] = true },
                },
            },
            ModelNode(model, wrist),
            new JsonObject { ["name"] = "Hints", ["children"] = hints },
        };

        // A path in Ref starts at this root wherever the component stands, so "." inside Body or
        // Shadow still means the hand itself. A second argument picks the component when an entity
        // has several that could be meant.
        var hand = new JsonObject
        {
            ["components"] = new JsonArray
            {
                new JsonObject
                {
                    // The main body and collider here are the living hand's, Body and Palm. The
                    // fields of the same name in RagdollController point at Body/Root instead, so
                    // the two must not be merged.
                    ["type"] = "CharacterBase",
                    ["_implementation"] = Ref("."), ["_characterMovement"] = Ref("."), ["_collisionController"] = Ref("."),
                    ["_healthComponent"] = Ref("."), ["_ragdollController"] = Ref("."), ["_animationDriver"] = Ref("."),
                    ["_spiderProceduralAnimation"] = Ref("Body"), ["_characterVisualController"] = Ref("."), ["_stepInfoController"] = Ref("."),
                    ["_mainRigidbody"] = Ref("Body"), ["_mainCollider"] = Ref("Body/Root/Palm"),
                },
                new JsonObject { ["type"] = "PlayerImplementation", ["_enemyKillSound"] = "punch" },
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
                    ["_twoBoneIKConstraints"] = new JsonArray(constraints.Select(p => (JsonNode)Ref(p, "TwoBoneIkConstraint")).ToArray()),
                    ["_collisionEntities"] = new JsonArray(parts.Select(p => (JsonNode)Ref(p, "CollisionEntity")).ToArray()),
                    ["_legsCollisionEntity"] = new JsonArray(tipBones.Select(p => (JsonNode)Ref(p, "CollisionEntity")).ToArray()),
                },
                new JsonObject
                {
                    ["type"] = "CharacterAnimationDriver",
                    ["_character"] = Ref("."), ["_animator"] = Ref("Body", "Animator"), ["_rig"] = Ref("Body/Root", "Rig"),
                    ["_animationEventsHandler"] = Ref("Body", "CharacterAnimationEventsHandler"),
                },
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
                    // Lifting Body and not the root keeps the root at ground level, where the leg
                    // targets are placed.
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
                        // The hand's moves: clips on the joints below, off until the character is initialised.
                        new JsonObject { ["type"] = "Animator", ["enabled"] = false },
                        new JsonObject { ["type"] = "AnimatorControllerSource", ["_controller"] = "Animations/HandAnimator" },
                        new JsonObject { ["type"] = "CharacterAnimationEventsHandler" },
                        new JsonObject { ["type"] = "RandomIdStateMachine", ["_stateName"] = "Dance", ["_parameterName"] = "DanceId", ["_countAnimations"] = 2 },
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
                            // A soft round shadow on the ground under the palm: a faint wide disc round a darker one.
                            ["name"] = "Shadow",
                            ["layer"] = "Character",
                            ["position"] = V(0, 0.03f - Offset, 0.12f),
                            ["components"] = new JsonArray
                            {
                                new JsonObject
                                {
                                    // _drop is 0.44, the same distance the Shadow node is set
                                    // below Body, so both expressions must change together.
                                    ["type"] = "GroundShadow", ["_ragdoll"] = Ref(".", "RagdollController"), ["_movement"] = Ref(".", "CharacterMovement"),
                                    ["_palm"] = Ref("Body/Root"),
                                    ["_groundMask"] = GroundMask, ["_drop"] = Offset - 0.03f, ["_lift"] = 0.01f,
                                },
                            },
                            ["children"] = new JsonArray
                            {
                                ShadowDisc("Outer", 1.45f, 0f, "#1A203026"),
                                ShadowDisc("Inner", 0.95f, 0.004f, "#1A203033"),
                            },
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
        // Walks the tree by path, so it needs the palm and the fingertips in place. It also adds
        // the CharacterSkinController that the visual controller above already refers to.
        AddSkinSlots(hand, tips);
        // Finds CharacterBase, RagdollController and Body in the tree and fills in their effect
        // references, so those must exist by now.
        HandEffects.AddTo(hand);
        // The wrist node is already inside the tree through ModelNode, and its path is
        // Body/Root/Hand/wrist.
        HandTag.AddTo(hand, joints["wrist"], paths["wrist"]);
        return hand;
    }

    /// <summary>
    /// One slope serves both sides of the key, so the curve has no corner there. The step curve
    /// uses it to leave 0 at slope 4, lie flat at height 1 halfway, and come back to 0 at slope -4.
    /// </summary>
    internal static JsonObject Key(float time, float value, float slope) =>
        new() { ["Time"] = time, ["Value"] = value, ["InSlope"] = slope, ["OutSlope"] = slope };

    /// <summary>
    /// Each array becomes one group of indexes into _legInfos. The call above gives two groups:
    /// fingers 1, 3 and 5, then fingers 2 and 4.
    /// </summary>
    internal static JsonArray Gait(params int[][] groups) =>
        new(groups.Select(g => (JsonNode)new JsonObject { ["LegsIndexes"] = new JsonArray(g.Select(i => (JsonNode)i).ToArray()) }).ToArray());

    /// <summary>
    /// The disc is 1.15 times as long as it is wide, so a size of 0.95 gives 1.0925 along z. The
    /// lift sets the inner disc above the outer one, so their faces do not share a plane.
    /// </summary>
    private static JsonObject ShadowDisc(string name, float size, float lift, string color) => new()
    {
        ["name"] = name,
        ["layer"] = "Character",
        ["position"] = V(0, lift, 0),
        ["scale"] = V(size, 0.002f, size * 1.15f),
        ["components"] = new JsonArray { new JsonObject { ["type"] = "PrimitiveShape", ["_shape"] = "Cylinder", ["_color"] = color, ["_transparent"] = true } },
    };

    // The skeleton under the model object at modelPath: every joint of the model, named as the model names
    // it, posed as the model poses it; joints and their paths are filled in by name.
    internal static JsonObject Skeleton(string modelPath, Dictionary<string, JsonObject> joints, Dictionary<string, string> paths)
    {
        // Makes one joint, records it and hangs it under its parent. The parent must have been
        // made before, or the dictionary lookup throws.
        JsonObject Joint(string name)
        {
            var (position, rotation) = HandSkeleton.Local(name);
            var node = new JsonObject { ["name"] = name, ["layer"] = "Ragdoll", ["position"] = V3(position), ["rotation"] = V3(Rotations.ToEuler(rotation)) };
            joints[name] = node;
            var parent = HandSkeleton.Parent(name);
            // A joint with no parent starts from the model's path, as in Body/Root/Hand/wrist; any
            // other adds its name to its parent's path.
            paths[name] = (parent.Length == 0 ? modelPath : paths[parent]) + "/" + name;
            if (parent.Length > 0)
            {
                Children(joints[parent]).Add(node);
            }

            return node;
        }

        // Made first because the finger chains hang from it. It has no parent joint, so it stays
        // unattached until a caller places it.
        var wrist = Joint("wrist");
        for (var f = 0; f < 5; f++)
        {
            // Relies on the chain listing joints from the palm outward, each after its parent.
            foreach (var name in HandSkeleton.Chain(f))
            {
                Joint(name);
            }
        }

        // The caller must put this node under the entity at modelPath, or the recorded paths will
        // not lead to it.
        return wrist;
    }

    // The model object: its skinned mesh follows the joints below, found by name under the wrist; placed so
    // that, under a palm-down frame, the joints land where HandSkeleton.InPalm says.
    internal static JsonObject ModelNode(string modelPath, JsonObject wrist, Quaternion? turn = null, string skin = "#F1C9A5", string kit = "#2E86DE", string model = HandSkeleton.ModelPath)
    {
        // The right-hand rotation applies first: the model is laid palm down, then turned. The
        // position below gets the same turn, so the model swings about its parent's origin instead
        // of spinning in place.
        var rotation = (turn ?? Quaternion.Identity) * HandSkeleton.ToPalm;
        // The node takes the last part of modelPath as its name, so Body/Root/Hand becomes Hand,
        // and a path without a slash is used whole. The caller must hang it where the rest of the
        // path says.
        return new JsonObject
        {
            ["name"] = modelPath[(modelPath.LastIndexOf('/') + 1)..],
            ["layer"] = "Character",
            ["position"] = V3(Vector3.Transform(HandSkeleton.ModelPosition, turn ?? Quaternion.Identity)),
            ["rotation"] = V3(Rotations.ToEuler(rotation)),
            ["components"] = new JsonArray
            {
                new JsonObject
                {
                    // The bone root is found by path, so the wrist passed in must be named wrist.
                    // The two materials below are in the order the skin slots count on: skin
                    // first, kit second.
                    ["type"] = "SkinnedMesh", ["Model"] = model, ["ModelScale"] = HandSkeleton.Scale, ["RootBone"] = Ref(modelPath + "/wrist"),
                    ["Regions"] = HandSkeleton.KitRegions(),
                },
                new JsonObject
                {
                    ["type"] = "SkinnedMeshRenderer",
                    ["SharedMaterials"] = new JsonArray(
                        new JsonObject { ["Name"] = "Hand Skin", ["Color"] = skin },
                        new JsonObject { ["Name"] = "Hand Kit", ["Color"] = kit }),
                },
            },
            ["children"] = new JsonArray { wrist },
        };
    }

    /// <summary>
    /// Round also turns a negative zero into 0, so a value like -0.0000001 is written as 0 and not
    /// as -0.
    /// </summary>
    private static JsonArray V3(Vector3 v) => V(Round(v.X), Round(v.Y), Round(v.Z));

    // Six decimals: poses stay exact to a micrometre and the file stays readable.
    private static float Round(float value) => MathF.Round(value, 6) is var r && r == 0f ? 0f : r;

    /// <summary>
    /// Adds to the given list itself and returns it; only a null list is replaced by a new one.
    /// </summary>
    private static JsonArray Append(JsonArray? list, JsonObject item)
    {
        list ??= new JsonArray();
        list.Add(item);
        return list;
    }

    // The palm's box: across the knuckles, from the wrist to the knuckles, a palm's thickness.
    private static JsonArray PalmSize()
    {
        // The names must match the model's joints, since positions are looked up by them.
        var index = HandSkeleton.InPalm("index-finger-phalanx-proximal");
        var pinky = HandSkeleton.InPalm("pinky-finger-phalanx-proximal");
        var wrist = HandSkeleton.InPalm("wrist");
        var middle = HandSkeleton.InPalm("middle-finger-phalanx-proximal");
        // The width adds 0.07 beyond each outer knuckle: knuckles at 0.2 and -0.2 give 0.54. It
        // takes the absolute value, so either may lie on the left, but the length does not and
        // needs the middle knuckle further along +z than the wrist.
        return V(Round(MathF.Abs(index.X - pinky.X) + 0.14f), 0.2f, Round(middle.Z - wrist.Z));
    }

    // Skins: the hand's look slots. The model's renderer shows the body (its first material) and the kit
    // (its second: the cuff and the nails); the accessories (hat, eyes, horns, fingertip caps) have no mesh until
    // a skin gives them one.
    internal static void AddSkinSlots(JsonObject hand, List<string> fingertips)
    {
        // Follows the path one child name at a time from the hand's root, so the same strings
        // serve here and in Ref.
        JsonObject Node(string path)
        {
            var node = hand;
            foreach (var part in path.Split('/'))
            {
                node = Child(node, part);
            }

            return node;
        }

        void AddChild(string parent, JsonObject child)
        {
            // Changes the tree in place, so a slot has to be added before another path can lead
            // through it.
            Children(Node(parent)).Add(child);
        }

        // A slot starts inactive, with an empty mesh filter and a renderer ready for a skin to
        // fill.
        JsonObject Slot(string name, JsonArray position, JsonArray scale) => new()
        {
            ["name"] = name, ["active"] = false, ["position"] = position, ["scale"] = scale,
            ["components"] = new JsonArray { new JsonObject { ["type"] = "MeshFilter" }, new JsonObject { ["type"] = "MeshRenderer" } },
        };

        JsonObject Leaning(JsonObject slot, float roll)
        {
            // A positive roll about z tips the top toward -x, so the left horn takes 28 and the
            // right one -28.
            slot["rotation"] = V(0, 0, roll);
            return slot;
        }

        var containers = new JsonArray();
        // Several containers may share a type: Eyes, Face and Head have two each and Gloves one
        // for each fingertip, so a type may stand for more than one renderer.
        void Container(string type, string path) => containers.Add(new JsonObject { ["SkinType"] = type, ["Renderer"] = Ref(path, "MeshRenderer") });

        const string model = "Body/Root/Hand";
        // Skin and kit share one renderer, so the slot number tells them apart: it is the index
        // into the SharedMaterials list that ModelNode writes.
        containers.Add(new JsonObject { ["SkinType"] = "FullBody", ["Renderer"] = Ref(model, "SkinnedMeshRenderer"), ["MaterialSlot"] = 0 });
        containers.Add(new JsonObject { ["SkinType"] = "Kit", ["Renderer"] = Ref(model, "SkinnedMeshRenderer"), ["MaterialSlot"] = 1 });

        const string palm = "Body/Root/Palm";
        // Positions are in the palm's frame, where the box is 0.2 thick about the origin, so the
        // back of the hand is at y 0.1 and these slots are centred above it.
        AddChild(palm, Slot("Hat", V(0, 0.2f, -0.08f), V(0.34f, 0.16f, 0.34f)));
        AddChild(palm, Slot("EyeLeft", V(-0.12f, 0.13f, 0.1f), V(0.17f, 0.17f, 0.17f)));
        AddChild(palm, Slot("EyeRight", V(0.12f, 0.13f, 0.1f), V(0.17f, 0.17f, 0.17f)));
        // Each pupil is centred 0.05 higher and 0.05 further forward than its eye, so moving an
        // eye means moving its pupil by the same amount.
        AddChild(palm, Slot("PupilLeft", V(-0.12f, 0.18f, 0.15f), V(0.08f, 0.08f, 0.08f)));
        AddChild(palm, Slot("PupilRight", V(0.12f, 0.18f, 0.15f), V(0.08f, 0.08f, 0.08f)));
        Container("Hat", palm + "/Hat");
        Container("Eyes", palm + "/EyeLeft");
        Container("Eyes", palm + "/EyeRight");
        Container("Face", palm + "/PupilLeft");
        Container("Face", palm + "/PupilRight");

        // Two horns at the sides of the back of the hand, leaning out.
        AddChild(palm, Leaning(Slot("HornLeft", V(-0.18f, 0.22f, -0.05f), V(0.11f, 0.15f, 0.11f)), 28f));
        AddChild(palm, Leaning(Slot("HornRight", V(0.18f, 0.22f, -0.05f), V(0.11f, 0.15f, 0.11f)), -28f));
        Container("Head", palm + "/HornLeft");
        Container("Head", palm + "/HornRight");

        // A cap on each fingertip, just behind the tip's end.
        foreach (var tip in fingertips)
        {
            // A finger's bones run along -z, so a positive z lies back from the tip toward the
            // last joint.
            AddChild(tip, Slot("Glove", V(0, 0, 0.05f), V(0.16f, 0.16f, 0.16f)));
            Container("Gloves", tip + "/Glove");
        }

        ((JsonArray)hand["components"]!).Add(new JsonObject
        {
            ["type"] = "CharacterSkinController",
            ["_skeletonRoot"] = Ref("Body/Root"),
            ["_skinContainers"] = containers,
        });
    }
}
