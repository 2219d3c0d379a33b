/*
 * Writes the hand templates, their settings and the layer rules, one Write call for each output
 * with its path, JSON and description. Settings are marked as assets and templates are not. The
 * outputs find one another by path, so a path changed here must change wherever a builder names
 * it.
 */
namespace Fivefold.ContentTool.Characters;

// The character templates and their settings, and the layer pairs that never touch.
internal static class CharacterTemplates
{
    internal static void WriteAll()
    {
        // WithCutFinger fills in the cut controller Hand leaves bare, in the same tree, and names
        // Characters/CutFinger, the path written below.
        Write("Characters/Hand", WithCutFinger(Hand()), "A hand that walks on its five fingers: palm, fingers of three bones (the thumb two), recruit zone.");
        Write("Characters/EnemyHand", EnemyHand(), "A hand that runs into the first crowd member it touches and dies with it.");
        Write("Characters/BotHand", BotHand(), "A hand that stands and runs by turns on its own.");
        Write("Characters/BotSettings", BotSettingsAsset(), "How long a bot stands and runs.", asset: true);
        Write("Characters/BotTransitions", BotTransitionsAsset(), "A bot's transitions: start standing, then stand and run by turns.", asset: true);
        Write("LegsSettings", LegsSettingsAsset(), "The gaits crowd members pick from when they join.", asset: true);
        Write("Characters/SkinPreview", SkinPreview(), "The stage a skin's picture for the shop is taken on: the hand as it shows, standing, and a camera before its face.");
        Write("Characters/CutFinger", CutFinger(), "A severed finger: a loose body knocked away along its forward axis.");
        // Recruit with Recruit is not listed, so by this rule two recruit zones do meet.
        Write("LayerCollisionSettings", new JsonObject
        {
            ["type"] = "LayerCollisionSettings",
            ["IgnoredPairs"] = Pairs(
                ("Recruit", "Default"), ("Recruit", "Ground"), ("Recruit", "Trigger"), ("Recruit", "Character"), ("Recruit", "Ragdoll"), ("Recruit", "Wall"),
                ("Trigger", "Trigger"), ("Trigger", "Ground"), ("Trigger", "Wall"), ("Trigger", "Default"),
                ("Ragdoll", "Character"), ("Ragdoll", "Ragdoll"), ("Character", "Ground"), ("Ground", "Wall"), ("Ground", "Ground"), ("Wall", "Wall")),
        }, "Layer pairs that never touch; every other pair does.", asset: true);
    }
}
