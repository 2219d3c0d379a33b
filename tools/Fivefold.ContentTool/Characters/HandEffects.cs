namespace Fivefold.ContentTool.Characters;

// The hand's own effects: a puff where it joins the crowd, a burst where it hits and one where it is hit,
// the trail it leaves while it flies and the dust it raises where its launched ragdoll lands hard.
// Each source stands under the body as the example; copies are left in the world where they were spawned.
internal static class HandEffects
{
    internal static void AddTo(JsonObject hand)
    {
        var character = Component(hand, "CharacterBase");
        character["_recruitEffect"] = Ref("Body/Effects/Recruit", "EffectSpawner");
        character["_hitEffect"] = Ref("Body/Effects/Hit", "EffectSpawner");
        character["_getEffect"] = Ref("Body/Effects/Get", "EffectSpawner");
        character["_jumpTrails"] = new JsonArray(Ref("Body/Effects/JumpTrail", "TrailRenderer"));
        AddLanding(Component(hand, "RagdollController"), "Body/Effects/Landing", 4.5f);
        Children(Child(hand, "Body")).Add(new JsonObject
        {
            ["name"] = "Effects",
            ["children"] = new JsonArray
            {
                Spawner("Recruit", Burst("RecruitPuff", "#FFFFFF", "#7FE0FF", 16, 0.55f, 0.8f, 3f, -1.5f)),
                // The hit: a sharp white-hot flash of sparks thrown wide, never the kit's or the skin's orange.
                Spawner("Hit", Burst("HitSpark", "#FFFFFF", "#FFF59D", 18, 0.3f, 0.4f, 7f, 0f)),
                // Hit back: red and white chips off the one struck, red against the skin tones.
                Spawner("Get", Burst("GetSpark", "#FF2D55", "#FFFFFF", 16, 0.45f, 0.5f, 4.5f, 1.5f)),
                JumpTrail(),
                Landing("Body/Effects"),
            },
        });
    }

    // Landing feedback of a launched ragdoll: a thud, a small shake and a dust ring on the ground, at most
    // once in a short while however many parts touch down. Below the impact impulse (mass times the speed
    // into the ground) a landing is soft and gives nothing.
    internal static void AddLanding(JsonObject ragdoll, string spawnerPath, float minImpulse)
    {
        ragdoll["_landingEffect"] = Ref(spawnerPath, "EffectSpawner");
        ragdoll["_landingShake"] = new JsonObject { ["Duration"] = 0.25f, ["Amount"] = 0.14f, ["DecreaseFactor"] = 0f, ["IsUnscale"] = false };
        ragdoll["_landingMultiCall"] = new JsonObject { ["Key"] = "ragdoll_landing", ["LockTime"] = 0.35f };
        ragdoll["_landingSounds"] = new JsonArray("land", "land_low");
        ragdoll["_minImpulseForIteraction"] = minImpulse;
    }

    // Landing feedback for another launched figure: its spawner stands at the template's root, which stays put.
    internal static JsonObject WithLanding(JsonObject character, float minImpulse)
    {
        AddLanding(Component(character, "RagdollController"), "Effects/Landing", minImpulse);
        ((JsonArray)character["children"]!).Add(new JsonObject { ["name"] = "Effects", ["children"] = new JsonArray { Landing("Effects") } });
        return character;
    }

    // The dust ring: flat chunky puffs thrown out along the ground and fading in half a second.
    internal static JsonObject Landing(string parentPath)
    {
        var dust = Burst("LandingDust", "#CDBFA6", "#F2EBDD", 18, 0.6f, 0.9f, 4.5f, -0.2f);
        dust["position"] = V(0, 0f, 0);
        dust["rotation"] = V(-90, 0, 0);
        var particles = (JsonObject)((JsonArray)dust["components"]!)[0]!;
        particles["Shape"] = new JsonObject { ["Type"] = "Cone", ["Radius"] = 0.35f, ["Angle"] = 82f };
        particles["Drag"] = 5f;
        return Spawner("Landing", dust, parentPath);
    }

    // A short soft ribbon behind the palm, switched on only while the hand flies.
    private static JsonObject JumpTrail() => new()
    {
        ["name"] = "JumpTrail",
        ["position"] = V(0, 0.3f, 0),
        ["components"] = new JsonArray
        {
            new JsonObject
            {
                ["type"] = "TrailRenderer", ["enabled"] = false, ["Time"] = 0.3f, ["MinVertexDistance"] = 0.15f,
                ["StartWidth"] = 0.4f, ["EndWidth"] = 0f, ["StartColor"] = "#FFFFFFCC", ["EndColor"] = "#7FE0FF00",
            },
        },
    };

    private static JsonObject Spawner(string name, JsonObject particles, string parentPath = "Body/Effects") => new()
    {
        ["name"] = name,
        ["components"] = new JsonArray
        {
            new JsonObject
            {
                ["type"] = "EffectSpawner",
                ["info"] = new JsonObject { ["SourceEffect"] = Ref($"{parentPath}/{name}/{particles["name"]}", "ParticleSystem"), ["UseSourceTransform"] = false, ["LifeTime"] = 1f },
            },
        },
        ["children"] = new JsonArray { particles },
    };

    // A quick round burst of chunky bits between two bright colours. Pools go by name: each burst has its own.
    private static JsonObject Burst(string name, string from, string to, int count, float lifetime, float size, float speed, float gravity) => new()
    {
        ["name"] = name,
        ["active"] = false,
        ["position"] = V(0, 0.25f, 0),
        ["components"] = new JsonArray
        {
            new JsonObject
            {
                ["type"] = "ParticleSystem", ["Looping"] = false, ["PlayOnAwake"] = false, ["Duration"] = 0.1f,
                ["SimulationSpace"] = "World", ["MaxParticles"] = count, ["RateOverTime"] = 0f,
                ["Bursts"] = new JsonArray(new JsonObject { ["Time"] = 0f, ["Count"] = count }),
                ["Shape"] = new JsonObject { ["Type"] = "Sphere", ["Radius"] = 0.2f, ["RandomDirection"] = true },
                ["StartLifetime"] = new JsonObject { ["Min"] = lifetime * 0.7f, ["Max"] = lifetime },
                ["StartSpeed"] = new JsonObject { ["Min"] = speed * 0.6f, ["Max"] = speed },
                ["StartSize"] = new JsonObject { ["Min"] = size * 0.7f, ["Max"] = size },
                ["StartColor"] = new JsonObject { ["Min"] = from, ["Max"] = to },
                ["Drag"] = 3f, ["GravityModifier"] = gravity,
                // Each bit shrinks and fades out over its last moments instead of blinking off at full size.
                ["SizeOverLifetime"] = Keys((0f, 1f), (1f, 0.35f)),
                ["ColorOverLifetime"] = Keys((0f, "#FFFFFFFF"), (0.55f, "#FFFFFFFF"), (1f, "#FFFFFF00")),
            },
        },
    };

    // A curve or gradient over a particle's life: its keys by time, as the particle settings read them.
    private static JsonObject Keys<T>(params (float Time, T Value)[] keys) =>
        new() { ["keys"] = new JsonArray(keys.Select(k => (JsonNode)new JsonObject { ["Item1"] = k.Time, ["Item2"] = JsonValue.Create(k.Value) }).ToArray()) };
}
