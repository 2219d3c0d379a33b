/*
 * Builds the JSON templates for enemy and bot hands and the settings assets for bots. EnemyHand
 * and BotHand each start from the result of Hand(), swap its player behaviour through
 * ReplaceImplementation and add the component that goes with the new one. BotHand points to its
 * settings by path, so the names used there must match those the assets are stored under.
 */
namespace Fivefold.ContentTool.Characters;

// Bots and enemies: hands with another behaviour kind, their settings, and the crowd's gaits.
internal static class BotBuilder
{
    internal static JsonObject EnemyHand()
    {
        var hand = Hand();
        var components = (JsonArray)hand["components"]!;
        // Relies on Hand() listing the component that holds _startType first; after a reordering
        // this would quietly write the field onto another component.
        components[0]!["_startType"] = "Enemy";
        ReplaceImplementation(components, new JsonObject { ["type"] = "EnemyImplementation", ["_suicideController"] = Ref(".") });
        components.Add(new JsonObject
        {
            ["type"] = "EnemySuicideController", ["_enemyImplementation"] = Ref("."),
            ["_bezierDataInfo"] = new JsonObject { ["Amount"] = 10 }, ["_runDuration"] = 0.35f, ["_runPercentage"] = 0.9f,
        });

        // What hurts is red: a red hand in a red kit over a red ring, never the player's kit colour.
        var visuals = Component(hand, "CharacterVisualController");
        visuals["_bodyColorType"] = "Red";
        visuals["_kitColorType"] = "Red";
        var shadow = Child(Child(hand, "Body"), "Shadow");
        Component(Child(shadow, "Outer"), "PrimitiveShape")["_color"] = "#E5393566";
        Component(Child(shadow, "Inner"), "PrimitiveShape")["_color"] = "#B71C1C80";
        return hand;
    }

    internal static JsonObject BotHand()
    {
        var hand = Hand();
        var components = (JsonArray)hand["components"]!;
        ReplaceImplementation(components, new JsonObject { ["type"] = "BotImplementation", ["_botTransition"] = Ref("."), ["_settings"] = "Characters/BotSettings" });
        components.Add(new JsonObject { ["type"] = "BotStateTransition", ["_character"] = Ref("."), ["_settings"] = "Characters/BotTransitions" });
        return hand;
    }

    internal static void ReplaceImplementation(JsonArray components, JsonObject implementation)
    {
        // First throws when there is no PlayerImplementation, so this works only once per hand.
        // Replacing in place keeps the positions of the other components.
        var index = components.Select((c, i) => (c, i)).First(p => (string?)p.c!["type"] == "PlayerImplementation").i;
        components[index] = implementation;
    }

    internal static JsonObject BotSettingsAsset() => new()
    {
        ["type"] = "BotSettings",
        ["IdleDuration"] = new JsonObject { ["Min"] = 1f, ["Max"] = 2f },
        ["RunDuration"] = new JsonObject { ["Min"] = 1.5f, ["Max"] = 3f },
    };

    /// <summary>
    /// None leads to Idle, after which Idle and Run lead to each other, so the table has no end
    /// state.
    /// </summary>
    internal static JsonObject BotTransitionsAsset() => new()
    {
        ["type"] = "EnemyTransitionsSettings",
        ["Infos"] = new JsonArray(
            new JsonObject { ["FromState"] = "None", ["ToState"] = "Idle" },
            new JsonObject { ["FromState"] = "Idle", ["ToState"] = "Run" },
            new JsonObject { ["FromState"] = "Run", ["ToState"] = "Idle" }),
    };
}
