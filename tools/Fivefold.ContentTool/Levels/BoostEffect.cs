namespace Fivefold.ContentTool.Levels;

// The boost's look: bright sparks streaming back from the crowd while the boost runs.
// It rides on the control point and stands switched off until a boost starts.
internal static class BoostEffect
{
    internal static JsonObject Streaks() => new()
    {
        ["name"] = "BoostEffect",
        ["active"] = false,
        ["position"] = V(0, 0.35f, 0.6f),
        ["rotation"] = V(0, 180f, 0),
        ["components"] = new JsonArray
        {
            new JsonObject
            {
                ["type"] = "ParticleSystem", ["Looping"] = true, ["PlayOnAwake"] = true, ["Duration"] = 1f,
                ["SimulationSpace"] = "World", ["MaxParticles"] = 48, ["RateOverTime"] = 60f,
                ["Shape"] = new JsonObject { ["Type"] = "Box", ["BoxSize"] = V(3.2f, 0.8f, 1.2f) },
                ["StartLifetime"] = new JsonObject { ["Min"] = 0.25f, ["Max"] = 0.45f },
                ["StartSpeed"] = new JsonObject { ["Min"] = 3f, ["Max"] = 6f },
                ["StartSize"] = new JsonObject { ["Min"] = 0.3f, ["Max"] = 0.55f },
                ["StartColor"] = new JsonObject { ["Min"] = "#FFFFFF", ["Max"] = "#FFD23F" },
            },
        },
    };
}
