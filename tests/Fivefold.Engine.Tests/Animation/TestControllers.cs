/*
 * Holds controller data as JSON text, with a loader that turns it into a fresh
 * AnimationController. The tests depend on exact names, times and thresholds in these texts, so a
 * changed number here changes expected values there. In Hand, the clip name "SlapAttackDefault"
 * also serves as the slot for clip overrides, Level2 and Fast have no clip because only reaching
 * them is tested, and Blend lists its higher threshold first. In Ticker, the "Missing" function is
 * left without a receiver on purpose, to provoke the warning.
 */
using Fivefold.Engine.Animation;

namespace Fivefold.Engine.Tests.Animation;

/// <summary>Controllers written the way the game's data writes them.</summary>
internal static class TestControllers
{
    // Idle holds the arm up (y 1); Run slides it along x once a second; Jump lifts it and lands back in Idle.
    public const string Hand = """
    {
      "Name": "Hand",
      "Parameters": [
        { "Name": "Running", "Kind": "Bool" },
        { "Name": "Jump", "Kind": "Trigger" },
        { "Name": "Level", "Kind": "Int" },
        { "Name": "Speed", "Kind": "Float" },
        { "Name": "Mix", "Kind": "Float" }
      ],
      "Clips": [
        { "Name": "Idle", "Loop": true, "Length": 1,
          "Transforms": [ { "Path": "Arm", "Property": "Position", "Y": { "Keys": [[0, 1], [1, 1]] } } ] },
        { "Name": "Run", "Loop": true, "Length": 1,
          "Transforms": [ { "Path": "Arm", "Property": "Position", "X": { "Keys": [[0, 0], [1, 1]], "Slopes": "Linear" } } ] },
        { "Name": "JumpUp", "Length": 0.5,
          "Transforms": [ { "Path": "Arm", "Property": "Position", "Y": { "Keys": [[0, 0], [0.5, 2]], "Slopes": "Linear" } } ] },
        { "Name": "SlapAttackDefault", "Length": 1,
          "Transforms": [ { "Path": "Arm", "Property": "Rotation", "Z": { "Keys": [[0, 0]] } } ] },
        { "Name": "Far", "Length": 1,
          "Transforms": [ { "Path": "Arm", "Property": "Position", "X": { "Keys": [[0, 2]] } } ] },
        { "Name": "Near", "Length": 1,
          "Transforms": [ { "Path": "Arm", "Property": "Position", "X": { "Keys": [[0, 0]] } } ] }
      ],
      "Layers": [
        {
          "Name": "Base",
          "DefaultState": "Idle",
          "States": [
            { "Name": "Idle", "Clip": "Idle", "Transitions": [
                { "To": "Run", "Conditions": [ { "Parameter": "Running", "Mode": "True" } ] },
                { "To": "Level2", "Conditions": [ { "Parameter": "Level", "Mode": "Equal", "Threshold": 2 } ] },
                { "To": "Fast", "Conditions": [ { "Parameter": "Speed", "Mode": "Greater", "Threshold": 0.5 } ] }
            ] },
            { "Name": "Run", "Clip": "Run", "Tag": "Moving", "Transitions": [
                { "To": "Idle", "Duration": 0.2, "Conditions": [ { "Parameter": "Running", "Mode": "False" } ] }
            ] },
            { "Name": "Jump", "Clip": "JumpUp", "Transitions": [ { "To": "Idle", "HasExitTime": true, "ExitTime": 1 } ] },
            { "Name": "Level2" },
            { "Name": "Fast" },
            { "Name": "Slap", "Clip": "SlapAttackDefault" },
            { "Name": "Blend", "BlendParameter": "Mix", "Blend": [ { "Clip": "Far", "Threshold": 1 }, { "Clip": "Near", "Threshold": 0 } ] }
          ],
          "FromAnyState": [
            { "To": "Jump", "Conditions": [ { "Parameter": "Jump", "Mode": "True" } ] }
          ]
        }
      ]
    }
    """;

    // One looping state whose clip calls methods by name.
    public const string Ticker = """
    {
      "Name": "Ticker",
      "Layers": [ { "States": [ { "Name": "Loop", "Clip": "Ticker" } ] } ],
      "Clips": [
        { "Name": "Ticker", "Loop": true, "Length": 1, "Events": [
            { "Time": 0, "Function": "Tick", "Int": 0 },
            { "Time": 0.25, "Function": "Tick", "Int": 1 },
            { "Time": 0.5, "Function": "Named", "String": "half" },
            { "Time": 0.75, "Function": "NoArguments" },
            { "Time": 0.9, "Function": "Missing" }
        ] }
      ]
    }
    """;

    /// <summary>
    /// Parses the text again on each call, so a test may change the clips or layers of its
    /// controller without touching that of another. FromJson returns null for text it cannot read;
    /// throwing here stops the test at the load and not at some later use of null. Bad entries in
    /// readable text do not cause a throw, they are only logged, which is why the round-trip test
    /// also looks at the error list.
    /// </summary>
    public static AnimationController Load(string json) =>
        AnimationController.FromJson(json, "test controller") ?? throw new InvalidOperationException("controller did not load");
}
