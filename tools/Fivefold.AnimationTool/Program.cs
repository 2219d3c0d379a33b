/*
 * Builds three animator controllers and seven separate clips in memory, then writes each as a
 * comment line followed by compact JSON. Main binds one rig per template, because a clip is built
 * against the joints of a rig, and passes the rigs to Hand and Opponent. Those two fill a
 * ControllerBuilder with parameters, clips, states and triggers, tied together only by strings: a
 * state names its clip and a transition names its target state, so a rename has to be made in
 * every place. Output built on the opponent's rig must be written with the opponent's template
 * name, or its header names the wrong source.
 */
using Fivefold.Engine.Animation;
using static Fivefold.AnimationTool.ControllerBuilder;

namespace Fivefold.AnimationTool;

/// <summary>
/// Writes the hands' animator controllers and the slap duel's clips into data/Resources/Animations, bound
/// by name to the joints of the hand template. Run from the repository root, then refresh the GUID map:
///   dotnet run --project tools/Fivefold.AnimationTool && dotnet run --project tools/Fivefold.DataTool -- guids
/// </summary>
internal static class Program
{
    /// <summary>
    /// Default template for Write, WriteClip and Header; callers that used the other rig pass
    /// OpponentTemplate themselves.
    /// </summary>
    private const string Template = "Characters/Hand";
    private const string OpponentTemplate = "Finish/SlapEnemy";
    /// <summary>
    /// Looked up below the root of both templates; the skeleton's poses are relative to this
    /// object.
    /// </summary>
    private const string AnimatorObject = "Body";
    private const string Folder = "Animations";

    // The run blend reaches the run clip at the crowd's usual speed.
    private const float RunSpeed = 6f;

    // The boxing boss is bigger than most giants: its jab is shorter and comes down, so that at the fighters'
    // distance it lands on a giant of about 1.3 sizes instead of going over or through it.
    private const float BossPunchReach = 0.82f;
    private const float BossPunchHeight = 0.1f;

    private static int Main(string[] args)
    {
        // The first argument replaces "data" only: passing "x" makes the tool work in x/Resources.
        var resources = Path.Combine(args.Length > 0 ? args[0] : "data", "Resources");
        if (!Directory.Exists(resources))
        {
            Console.Error.WriteLine($"no {resources} folder: run from the repository root or pass the data folder");
            return 2;
        }

        var rig = HandRig.Bind(TemplateSkeleton.Read(resources, Template, AnimatorObject));
        var opponent = HandRig.Bind(TemplateSkeleton.Read(resources, OpponentTemplate, AnimatorObject));
        Write(resources, "HandAnimator.json", Hand(rig, "HandAnimator"), "Every hand: running, jumping, slipping, dancing, boxing, flying and the slap duel's giant.");
        // Same states and transitions as HandAnimator; only the reach and height given to the two
        // punch clips differ.
        Write(resources, "BoxingBossAnimator.json", Hand(rig, "BoxingBossAnimator", BossPunchReach, BossPunchHeight), "The boxing boss: every hand's states, with a shorter jab for its size.");
        Write(resources, "SlapOpponentAnimator.json", Opponent(opponent), "The slap duel's opponent: it waits, squares up to the giant and reels from each slap.", OpponentTemplate);
        // Entry, idle and forehand also sit in the controller under slot names; here each keeps
        // its own clip name, which becomes the file name. Wind-up and backhand exist only as
        // files.
        foreach (var clip in new[] { HandClips.SlapEntry(), HandClips.SlapIdle(), HandClips.SlapWindUp(), HandClips.SlapForehand(), HandClips.SlapBackhand() })
        {
            WriteClip(resources, clip.Build(rig));
        }

        // These move the opponent's joints, so they need its rig and its template in the header.
        foreach (var clip in new[] { HandClips.HitLeft(), HandClips.HitRight() })
        {
            WriteClip(resources, clip.Build(opponent), OpponentTemplate);
        }

        Console.WriteLine($"wrote the hand animators for \"{rig.Wrist.Path}\" and {rig.Fingers.Sum(f => f.Joints.Length)} finger joints");
        return 0;
    }

    private static AnimationController Hand(HandRig rig, string name, float punchReach = HandClips.PunchReach, float punchHeight = HandClips.PunchHeight)
    {
        // "Locomotion" must match the blend state added below.
        var b = new ControllerBuilder(name, "Locomotion");
        b.Parameters(ParameterKind.Float, "Speed")
            .Parameters(ParameterKind.Int, "JumpId", "DanceId")
            .Parameters(ParameterKind.Bool, "Jump", "Slip", "InFight", "StartDance")
            .Parameters(ParameterKind.Trigger, "Dance", "SpecialAttackTrigger", "AttackTrigger", "AttackFinishTrigger", "FlyPunchTrigger", "FinalFlyTrigger", "Stunned", "Slap", "SlapIdle", "SlapEntry");

        foreach (var clip in new[]
                 {
                     HandClips.Idle(), HandClips.Run(), HandClips.Jump(), HandClips.Slip(), HandClips.DanceSway(), HandClips.DanceWave(),
                     HandClips.FightIdle(), HandClips.Punch(punchReach, punchHeight), HandClips.SpecialPunch(punchReach, punchHeight), HandClips.Stun(), HandClips.FlyPunch(), HandClips.FinalFly(),
                 })
        {
            b.Clip(clip.Build(rig));
        }

        // The slap duel's slots: the stage puts its own clips in; these play when it does not.
        b.Clip(HandClips.SlapEntry().Build(rig, "SlapEntryDefault"));
        b.Clip(HandClips.SlapIdle().Build(rig, "SlapIdleDefault"));
        b.Clip(HandClips.SlapForehand().Build(rig, "SlapAttackDefault"));

        // Speed 0 gives Idle and 6 gives Run, with the blend in between.
        var locomotion = b.Blend("Locomotion", "Speed", ("Idle", 0f), ("Run", RunSpeed));
        // Each of these four bools is tested twice: true leaves Locomotion, and false, on the
        // state entered, returns to it. The state therefore lasts as long as the bool is held.
        locomotion.Transitions.Add(When("Jump", 0.1f, "Jump", ConditionMode.True));
        locomotion.Transitions.Add(When("Slip", 0.15f, "Slip", ConditionMode.True));
        locomotion.Transitions.Add(When("StartDance", 0.25f, "StartDance", ConditionMode.True));
        locomotion.Transitions.Add(When("FightIdle", 0.2f, "InFight", ConditionMode.True));
        b.State("Jump", "Jump").Transitions.Add(When("Locomotion", 0.15f, "Jump", ConditionMode.False));
        b.State("Slip", "Slip").Transitions.Add(When("Locomotion", 0.2f, "Slip", ConditionMode.False));
        b.State("StartDance", "DanceSway").Transitions.Add(When("Locomotion", 0.25f, "StartDance", ConditionMode.False));

        // A dance picks its variant as it is entered (RandomIdStateMachine on the animator's object sets "DanceId").
        var dance = b.State("Dance");
        // Dance has no clip and serves as a junction. Only 0 and 1 have an exit, so a third
        // variant needs its own transition and state as well as a wider id range.
        dance.Transitions.Add(When("DanceSway", 0.2f, "DanceId", ConditionMode.Equal, 0f));
        dance.Transitions.Add(When("DanceWave", 0.2f, "DanceId", ConditionMode.Equal, 1f));
        // Plays the same clip as StartDance, but has no bool to end it: no exit is added to either
        // variant.
        b.State("DanceSway", "DanceSway");
        b.State("DanceWave", "DanceWave");

        var guard = b.State("FightIdle", "FightIdle");
        guard.Transitions.Add(When("Locomotion", 0.25f, "InFight", ConditionMode.False));
        var punch = b.State("Punch", "Punch");
        punch.Speed = 1.33f;
        // The jab waits for a trigger to return to guard, whereas SpecialPunch below returns when
        // its clip ends.
        punch.Transitions.Add(When("FightIdle", 0.1f, "AttackFinishTrigger", ConditionMode.True));
        b.State("SpecialPunch", "SpecialPunch").Transitions.Add(AtEnd("FightIdle", 0.15f));
        // Stun, FlyPunch and FinalFly get no exit of their own; they are left through one of the
        // triggers registered below.
        b.State("Stun", "Stun");
        b.State("FlyPunch", "FlyPunch");
        b.State("FinalFly", "FinalFly");
        // The entry and the slap both run out into SlapIdle, which holds until a trigger moves it
        // on.
        b.State("SlapEntry", "SlapEntryDefault").Transitions.Add(AtEnd("SlapIdle", 0.2f));
        b.State("SlapIdle", "SlapIdleDefault");
        b.State("Slap", "SlapAttackDefault").Transitions.Add(AtEnd("SlapIdle", 0.2f));

        // Each call gives trigger, target state and blend time; the names can differ, as
        // AttackTrigger leads to Punch. Dance blends in 0 because it has no pose to blend to, and
        // the 0.2 on its exits does the smoothing. Only Slap may restart, so a second slap can cut
        // into the first.
        b.OnTrigger("Dance", "Dance", 0f)
            .OnTrigger("AttackTrigger", "Punch", 0.1f)
            .OnTrigger("SpecialAttackTrigger", "SpecialPunch", 0.1f)
            .OnTrigger("Stunned", "Stun", 0.15f)
            .OnTrigger("FlyPunchTrigger", "FlyPunch", 0.2f)
            .OnTrigger("FinalFlyTrigger", "FinalFly", 0.2f)
            .OnTrigger("SlapEntry", "SlapEntry", 0.15f)
            .OnTrigger("SlapIdle", "SlapIdle", 0.2f)
            .OnTrigger("Slap", "Slap", 0.05f, canRestart: true);
        return b.Controller;
    }

    private static AnimationController Opponent(HandRig rig)
    {
        var b = new ControllerBuilder("SlapOpponentAnimator", "Waiting")
            .Parameters(ParameterKind.Trigger, "Entry", "Hit");
        // The same idle motion is registered twice, as "Waiting" before the entry and "Idle" after
        // it, so that the two states have separate clip names.
        b.Clip(HandClips.OpponentIdle().Build(rig, "Waiting"));
        b.Clip(HandClips.OpponentEntry().Build(rig, "Entry"));
        b.Clip(HandClips.OpponentIdle().Build(rig, "Idle"));
        b.Clip(HandClips.HitLeft().Build(rig, "SlapHitDefault"));
        b.State("Waiting", "Waiting");
        b.State("Entry", "Entry").Transitions.Add(AtEnd("Idle", 0.2f));
        b.State("Idle", "Idle");
        // Entry and Hit both settle in Idle, so the opponent does not go back to Waiting after a
        // slap.
        b.State("Hit", "SlapHitDefault").Transitions.Add(AtEnd("Idle", 0.15f));
        b.OnTrigger("Entry", "Entry", 0.15f).OnTrigger("Hit", "Hit", 0.05f, canRestart: true);
        return b.Controller;
    }

    private static void Write(string resources, string file, AnimationController controller, string comment, string template = Template)
    {
        var path = Path.Combine(resources, Folder, file);
        // The header is a // line ahead of the JSON, so whatever parses the result must skip
        // comments.
        File.WriteAllText(path, Header(comment, template) + CompactJson.Of(AnimationJson.Write(controller)) + "\n");
    }

    private static void WriteClip(string resources, AnimationClip clip, string template = Template)
    {
        var folder = Path.Combine(resources, Folder, "Hand");
        Directory.CreateDirectory(folder);
        // The file is named after the clip; renaming a clip writes a new file and leaves the old
        // one in place.
        File.WriteAllText(Path.Combine(folder, clip.Name + AnimationClipLoader.Extension), Header($"The hand clip \"{clip.Name}\".", template) + CompactJson.Of(AnimationJson.Write(clip)) + "\n");
    }

    private static string Header(string comment, string template = Template) =>
        $"// Generated by tools/Fivefold.AnimationTool from the joints of {template}. {comment}\n";
}
