/*
 * Plays boxing levels from the run-up through the fight to a win, a loss or a disposal, and checks
 * the stage, the fighters, cameras, sounds and saved statistics on the way. BoxingRun opens the
 * level, supplies taps and frames and records the stage's states. A test that needs the fight
 * calls RunToFinish and then StepUntilFight before it touches the fighters. The waits of
 * BoxingRun's Step and TapUntil end silently at their limit, so the assertion after a wait is what
 * proves that the awaited thing happened.
 */
using System.Numerics;
using Fivefold.Content.Finish;
using Fivefold.Core.GameStates;
using Fivefold.Core.Haptics;
using Fivefold.Core.Statistics;
using Fivefold.Engine.Audio;
using Fivefold.Engine.UI;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Characters.Parts;
using Fivefold.Gameplay.Levels;
using Fivefold.Gameplay.Visuals;
using Fivefold.Meta.Skins;
using Fivefold.Tests.Support;
using Fivefold.UI.Game.Finish;
using Fivefold.UI.Game.Results;
using Fivefold.UI.Screens;
using Xunit;
using State = Fivefold.Content.Finish.FinishBoxingContainer.FinishState;

namespace Fivefold.Tests.Content.Finish;

/// <summary>The boxing fight at the end of the game's levels: union, taps, punches, the final punch, the win and the loss.</summary>
public sealed class BoxingFightFromDataTests
{
    [Fact]
    public void Steady_taps_beat_the_boss_who_flies_over_the_runway_and_the_win_screen_opens()
    {
        using var run = new BoxingRun();
        var host = run.Host;
        run.RunToFinish();
        run.StepUntilFight();
        var stage = run.Stage;
        var giant = stage.TargetCharacter!;
        var boss = stage.EnemyCharacter!;
        // StepUntilFight waits until no character is still running, so this count is final and the
        // giant's strength can be worked out from it.
        var finished = stage.FinishedCharactersCount;
        Assert.True(finished >= 3, $"{finished} finishers");
        // The giant has 10 health plus 1 per finisher and deals 0.4 per finisher: three finishers
        // give 13 health and 1.2 damage. Current health still equals start health because no punch
        // has landed yet.
        Assert.Equal(10f + finished, giant.HealthComponent!.CurrentHealth, 3);
        Assert.Equal(10f + finished, giant.HealthComponent.StartHealth, 3);
        Assert.Equal(0.4f * finished, stage.CurrentPlayerDamageInfo.Damage, 3);
        Assert.Equal("BoxingFight", run.Level.CameraController!.CurrentCameraInfo!.Type);

        run.Step(60);
        var screen = ScreensManager.Instance.GetCurrentScreen<FinishBoxingScreen>();
        Assert.NotNull(screen);
        Assert.Same(giant, screen!.Get<Fivefold.UI.Game.Bars.CharacterHealthBarUi>("_leftHealthBar").Character);
        Assert.Same(boss, screen.Get<Fivefold.UI.Game.Bars.CharacterHealthBarUi>("_rightHealthBar").Character);

        var haptics = new RecordingHaptics();
        // The recorder goes in before the first tap and the audio position is noted with it, so
        // both logs cover the same punches when they are compared with the stage's counters.
        HapticManager.Instance.currentInvoker = haptics;
        var audio = (RecordingAudioBackend)AudioSystem.Of(host).Backend;
        var played = audio.Events.Count;
        // The giant took the player's skin when the union was complete.
        Assert.NotNull(run.Level.StartSkinInfo);
        Assert.Same(run.Level.StartSkinInfo, giant.GetComponent<Fivefold.Gameplay.Visuals.CharacterSkinController>()!.CurrentSkinInfo);
        run.TapUntil(() => stage.IsFightOver);
        Assert.False(boss.IsAlive);

        // The flight camera rides with the flying ragdoll, not with the body the boss left standing.
        var flying = boss.RagdollController!.MainRigidbody!.Transform;
        // Taken before the flight as a plain value, so it keeps the spot where the boss stood
        // while the ragdoll moves away.
        var stood = boss.MainRigidbody!.Transform.Position;
        run.Step(() => run.Level.CameraController!.CurrentCameraInfo?.Type == FinishBoxingContainer.BoxingFlyCamera, 300);
        // The camera gets 90 frames after the switch to catch up with the ragdoll before its
        // distance is measured.
        run.Step(90);
        var followed = run.Level.CameraController!.CurrentTarget!;
        Assert.True(Vector3.Distance(followed.Position, flying.Position) < 2f, $"camera on {followed.Position}, ragdoll at {flying.Position}");
        Assert.True(Vector3.Distance(flying.Position, stood) > 2f, $"the boss flew only from {stood} to {flying.Position}");
        AssertInPicture(run, flying.Position, "the flying boss");

        // Each landed punch gives its haptic; the giant's play its punch clips, the last one the special clip.
        var giantPunches = stage.GiantPunches;
        var bossPunches = stage.EnemyPunches;
        Assert.Equal(giantPunches, haptics.Impacts.Count(i => i == ImpactFeedback.Medium));
        Assert.Equal(bossPunches, haptics.Impacts.Count(i => i == ImpactFeedback.Heavy));
        var clips = audio.Events.Skip(played).Where(e => e.Kind == AudioEventKind.Play).Select(e => e.Clip).ToList();
        // The final punch is among the giant's punches but plays "break" instead, hence one less
        // here: 8 giant and 3 boss punches would give 10 ordinary clips and 1 special.
        Assert.Equal(giantPunches + bossPunches - 1, clips.Count(c => c is "punch" or "hit"));
        Assert.Equal(1, clips.Count(c => c == "break"));
        Assert.True(giant.IsAlive);
        Assert.Null(ScreensManager.Instance.GetCurrentScreen<FinishBoxingScreen>());

        run.Step(() => run.Level.CurrentLevelState == LevelState.FinishedWin, 1200);
        // States are sampled once a frame, so the list shows order without repeats; the None
        // entries before the union are dropped.
        Assert.Equal(new[] { State.Union, State.Fight, State.FinalPunch, State.Fly }, run.States.SkipWhile(s => s == State.None));
        Assert.Equal(LevelState.FinishedWin, run.Level.CurrentLevelState);
        var runway = stage.FinishBonusController!;
        Assert.False(runway.IsRunning);
        Assert.True(runway.CurrentBonus > 1f, $"the boss reached x{runway.CurrentBonus}");
        // The multiplier must be the runway's bonus itself, so the two are compared without a
        // tolerance.
        Assert.Equal(runway.CurrentBonus, run.Level.CoinsMultiplier);
        // A win leaves -1 here, where a loss leaves the health the boss kept.
        Assert.Equal(-1f, StatisticsManager.Instance.LastBoxingEnemyHealth);
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.Contains(audio.Events.Skip(played), e => e.Kind == AudioEventKind.Play && e.Clip == "whoosh");

        run.Step(() => ScreensManager.Instance.GetCurrentScreen<WinScreen>() != null, 600);
        Assert.NotNull(ScreensManager.Instance.GetCurrentScreen<WinScreen>());
        Assert.Equal(GameState.Finish, GameStateManager.Instance.GameState);
        Assert.Empty(run.Fixture.LogSink.Errors);
    }

    [Fact]
    public void The_boss_wears_its_own_skin_with_horns_and_eyes_on_its_palm_through_the_fight_and_its_flight()
    {
        using var run = new BoxingRun();
        run.RunToFinish();
        run.StepUntilFight();
        var boss = run.Stage.EnemyCharacter!;
        var giant = run.Stage.TargetCharacter!;
        // The skin is loaded again from resources and compared by reference below, so the test
        // relies on Load handing out the instance that the boss wears.
        var skin = (RendererSkinInfo)run.Host.Resources.Load<DefaultSkinReward>("Skins/Boss")!.SkinInfo!;
        var applier = boss.CharacterVisualController!.CharacterSkinController!;
        Assert.Same(skin, applier.CurrentSkinInfo);
        // Accessories must hang below this transform; one parented elsewhere would not follow the
        // hand in the flight.
        var palm = boss.MainCollider!.Transform;

        // Run once in the fight and once in the flight, because the change to a ragdoll must not
        // undress the boss. The label tells the two apart when a check fails.
        void AssertDressed(string when)
        {
            foreach (var container in applier.SkinContainers)
            {
                var element = skin.ElementOf(container.SkinType);
                var renderer = container.Renderer!;
                // Comparing the two booleans checks both directions: a slot the skin fills must be
                // shown, and a slot it leaves empty must be hidden.
                Assert.True(element != null == renderer.Object.ActiveInHierarchy, $"{when}: {renderer.Object.Name} ({container.SkinType}) shown {renderer.Object.ActiveInHierarchy}");
                if (element == null)
                {
                    continue;
                }

                // The skin's own body, cuff and nails: the kit colour does not cover them.
                Assert.Same(element.Materials[0], container.CurrentMaterial);
                // Accessories drawn by a MeshRenderer carry their mesh in a filter, so mesh and
                // parent are checked for them; other renderers are judged by material.
                if (renderer is Fivefold.Engine.Rendering.MeshRenderer accessory)
                {
                    Assert.Same(element.Mesh, accessory.Filter!.Mesh);
                    Assert.True(accessory.Transform.IsChildOf(palm), $"{accessory.Object.Name} is not on the palm");
                }
            }
        }

        AssertDressed("in the fight");
        var horns = applier.SkinContainers.Where(c => c.SkinType == SkinType.Head).Select(c => c.Renderer!.Transform).ToList();
        Assert.Equal(2, horns.Count);
        // Two horns in one spot would pass the count above, so their distance is checked too.
        Assert.True(Vector3.Distance(horns[0].Position, horns[1].Position) > 0.2f, "the horns stand apart");
        Assert.DoesNotContain(giant.CharacterVisualController!.CharacterSkinController!.SkinContainers, c => c.SkinType == SkinType.Head && c.Renderer!.Object.ActiveInHierarchy);

        run.TapUntil(() => run.Stage.IsFightOver);
        run.Step(() => run.Level.CameraController!.CurrentCameraInfo?.Type == FinishBoxingContainer.BoxingFlyCamera, 300);
        run.Step(60);
        AssertDressed("in its flight");
        Assert.Empty(run.Fixture.LogSink.Errors);
    }

    [Fact]
    public void The_giant_squares_up_to_the_boss_and_the_punches_of_both_land_on_the_other_guard()
    {
        using var run = new BoxingRun();
        run.RunToFinish();
        run.StepUntilFight();
        run.Step(30);
        var giant = run.Stage.TargetCharacter!;
        var boss = run.Stage.EnemyCharacter!;
        var giantBody = giant.MainRigidbody!.Transform;
        var bossBody = boss.MainRigidbody!.Transform;
        // The unit direction from giant to boss on the ground. Height is zeroed so that a
        // difference in body height does not tilt it and spoil the facing checks, where a dot
        // product of 0.999 allows about 2.5 degrees.
        var line = Vector3.Normalize(new Vector3(bossBody.Position.X - giantBody.Position.X, 0f, bossBody.Position.Z - giantBody.Position.Z));
        Assert.True(Vector3.Dot(giantBody.Forward, line) > 0.999f, $"the giant faces {giantBody.Forward}, the boss is along {line}");
        Assert.True(Vector3.Dot(bossBody.Forward, -line) > 0.999f, $"the boss faces {bossBody.Forward}");

        // A fist's front: the farthest of the fighter's finger joints along the line to the other.
        static float Front(CharacterBase fighter, Vector3 body, Vector3 toward) => fighter.Transform.Object
            .GetComponentsInChildren<Fivefold.Engine.Scene.Transform>(true)
            .Where(t => t.Object.Name.Contains("finger") || t.Object.Name.Contains("thumb"))
            .Max(t => Vector3.Dot(t.Position - body, toward));
        var distance = Vector3.Distance(giantBody.Position with { Y = 0f }, bossBody.Position with { Y = 0f });
        // Guards are measured before this test's first tap and serve as the fixed reference for
        // the hits below.
        var giantGuard = Front(giant, giantBody.Position, line);
        var bossGuard = Front(boss, bossBody.Position, -line);

        // The fight camera has both fighters in its picture.
        run.Step(60);
        AssertInPicture(run, giantBody.Position, "the giant");
        AssertInPicture(run, bossBody.Position, "the boss");
        var giantHits = new List<float>();
        var bossHits = new List<float>();
        // The handlers measure at the moment of the attack event, when the arm is at its hit pose.
        // The depth is the fist's reach minus the gap to the other's guard: at 2 m apart with a
        // guard of 0.5 m, a reach of 1.6 m gives 1.6 - 1.5 = 0.1 m. Zero is a touch and a negative
        // depth falls short.
        giant.AnimationDriver!.OnAttackEvent += _ => giantHits.Add(Front(giant, giantBody.Position, line) - (distance - bossGuard));
        boss.AnimationDriver!.OnAttackEvent += _ => bossHits.Add(Front(boss, bossBody.Position, -line) - (distance - giantGuard));
        run.TapUntil(() => giantHits.Count >= 3 && bossHits.Count >= 2);
        // The upper bound below is half the guard, so a guard near zero would make that check
        // meaningless.
        Assert.True(bossGuard > 0.3f && giantGuard > 0.3f, $"guards {giantGuard} and {bossGuard} m ahead");
        // At each hit frame the fist has reached the other's guard and sunk in a little, never through it.
        Assert.All(giantHits, depth => Assert.InRange(depth, -0.1f, 0.5f * bossGuard));
        Assert.All(bossHits, depth => Assert.InRange(depth, -0.1f, 0.5f * giantGuard));
    }

    /// <summary>The point stands well inside the level camera's picture (a tenth of it in from each edge).</summary>
    private static void AssertInPicture(BoxingRun run, Vector3 point, string what)
    {
        var camera = run.Level.CameraController!.CurrentCamera!;
        // Undoing the camera's place and rotation gives the point in camera space, where Z is the
        // distance ahead.
        var local = Vector3.Transform(point - camera.Transform.Position, Quaternion.Inverse(camera.Transform.Rotation));
        // Dividing by 360 halves the angle and turns degrees into radians at once: a field of view
        // of 60 gives tan 30°, about 0.577.
        var halfHeight = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        // Scaled so that -1 and 1 are the picture's edges. The picture is 2 wide, so a limit of
        // 0.8 leaves a tenth of it free on either side.
        var x = local.X / (local.Z * halfHeight * camera.Aspect);
        var y = local.Y / (local.Z * halfHeight);
        // The depth test is needed because a point behind the camera can also project to small x
        // and y.
        Assert.True(local.Z > 0f && MathF.Abs(x) < 0.8f && MathF.Abs(y) < 0.8f, $"{what} at ({x:0.00}, {y:0.00}) of the picture, {local.Z:0.0} m ahead");
    }

    [Fact]
    public void When_taps_stop_the_giant_stops_the_boss_wins_and_the_replayed_boss_starts_with_the_health_it_kept()
    {
        using var run = new BoxingRun();
        var host = run.Host;
        run.RunToFinish();
        run.StepUntilFight();
        var stage = run.Stage;
        var boss = stage.EnemyCharacter!;
        var startHealth = boss.HealthComponent!.StartHealth;
        // Two punches must land first; otherwise the boss would keep its full health and the
        // replay would prove nothing.
        run.TapUntil(() => stage.GiantPunches >= 2);

        // Within one refresh interval and the swing in progress, the giant stops; the boss goes on.
        run.Step(60);
        Assert.False(stage.TargetCharacter!.AnimationDriver!.IsAttack);
        // Both counters are read after the giant has stopped, so the next 120 frames must change
        // the boss's count and leave the giant's alone.
        var giantPunches = stage.GiantPunches;
        var bossPunches = stage.EnemyPunches;
        run.Step(120);
        Assert.Equal(giantPunches, stage.GiantPunches);
        Assert.True(stage.EnemyPunches > bossPunches, "the boss stopped punching");

        run.Step(() => run.Level.CurrentLevelState == LevelState.FinishedLose, 1800);
        Assert.Equal(LevelState.FinishedLose, run.Level.CurrentLevelState);
        Assert.False(stage.TargetCharacter!.IsAlive);
        Assert.StartsWith("Dance", boss.AnimationDriver!.Animator!.GetStateInfo().Name);
        // The dance has the fingers: the stepping rig, which the boss no longer runs, is blended out.
        Assert.Equal(0f, boss.AnimationDriver.Rig!.Weight);
        Assert.Equal(new[] { State.Union, State.Fight }, run.States.SkipWhile(s => s == State.None));
        var kept = boss.HealthComponent.CurrentHealth;
        // The boss survives, yet has lost at least 1: two punches from three finishers already
        // take 2.4.
        Assert.InRange(kept, 0.01f, startHealth - 1f);
        Assert.Equal(kept, StatisticsManager.Instance.LastBoxingEnemyHealth);
        Assert.Equal(0, StatisticsManager.Instance.CompletedLevelsCount);
        Assert.Equal("BoxingLose", run.Level.CameraController!.CurrentCameraInfo!.Type);
        Assert.Equal(1f, host.Time.TimeScale);

        run.Step(() => ScreensManager.Instance.GetCurrentScreen<LoseScreen>() != null, 600);
        var screen = ScreensManager.Instance.GetCurrentScreen<LoseScreen>()!;
        Assert.NotNull(screen);
        host.TapOn(screen.Object.Transform.Find("Panel/NextButton")!.Object.GetComponent<RectTransform>()!);
        host.StepSeconds(2f);

        // A loss does not advance the count, so the balance is the same and only the kept health differs.
        var replay = CommonLevelsManager.Instance.GetCurrentLevel<Level>()!;
        // The replay is a new level object of the same name, so the health below cannot come from
        // the old boss; it has to be carried over.
        Assert.NotSame(run.Level, replay);
        Assert.Equal("Level_6(Clone)", replay.Object.Name);
        var replayBoss = ((FinishBoxingContainer)replay.LevelFinishController!.Container!).EnemyCharacter!.HealthComponent!;
        Assert.Equal(kept, replayBoss.CurrentHealth);
        // Start health stays at the full value while current health is the kept one, so the
        // replayed boss begins wounded, not weaker by design.
        Assert.Equal(startHealth, replayBoss.StartHealth);
        Assert.Empty(run.Fixture.LogSink.Errors);
    }

    /// <summary>
    /// With 10 health and 3 damage the boss goes 10, 7, 4, 1. At 4 another hit would not kill, at 1
    /// it would, so the special punch is armed after three. With 2 health one hit is enough from
    /// the start, so no normal punch comes first.
    /// </summary>
    [Theory]
    [InlineData(10f, 3f, 3)]
    [InlineData(2f, 3f, 0)]
    public void The_punch_that_leaves_one_hit_arms_the_special_punch_which_is_the_last(float bossHealth, float damage, int normalPunches)
    {
        using var run = new BoxingRun();
        run.RunToFinish();
        run.StepUntilFight();
        var stage = run.Stage;
        stage.EnemyCharacter!.HealthComponent!.CurrentHealth = bossHealth;
        // Health and damage are set by hand so that the number of punches does not depend on how
        // many characters finished.
        stage.Set("_currentPlayerDamageInfo", new Fivefold.Gameplay.Characters.DamageInfo(damage, 0f, System.Numerics.Vector3.Zero, null));
        int? armedAt = null;
        // Stepped by hand, not with TapUntil, to look at the stage right after it enters
        // FinalPunch. Taps stop with the Fight state, so the last punch has to come without them.
        for (var i = 0; i < 600 && !stage.IsFightOver; i++)
        {
            if (i % 6 == 0 && stage.CurrentState == State.Fight)
            {
                run.Tap();
            }
            else
            {
                run.Step(1);
            }

            if (armedAt == null && stage.CurrentState == State.FinalPunch)
            {
                armedAt = stage.GiantPunches;
                var bossAnimator = stage.EnemyCharacter!.AnimationDriver!.Animator!;
                // The stun may still be a pending trigger, already be playing or be blending in at
                // this frame, and any of the three will do.
                Assert.True(bossAnimator.IsTriggerSet(CharacterAnimationDriver.StunnedParameter) || bossAnimator.GetStateInfo().IsName("Stun") || bossAnimator.GetNextStateInfo().IsName("Stun"), bossAnimator.GetStateInfo().Name + " " + bossAnimator.GetNextStateInfo().Name);
                Assert.False(stage.Get<bool>("_isFightInputActive"));
                Assert.Equal("PreBoxingFightSpecial", run.Level.CameraController!.CurrentCameraInfo!.Type);
            }
        }

        // If the special punch was never armed, armedAt is still null and fails here.
        Assert.Equal(normalPunches, armedAt);
        Assert.False(stage.EnemyCharacter.IsAlive);
        Assert.Equal(normalPunches + 1, stage.GiantPunches);

        // The killing punch slows time for a moment of real time (from the next frame: the hit frame comes
        // after the frame's tweens), then it returns.
        run.Step(1);
        Assert.True(run.Host.Time.TimeScale < 1f);
        run.Host.StepSeconds(1.5f);
        Assert.Equal(1f, run.Host.Time.TimeScale);
        Assert.Empty(run.Fixture.LogSink.Errors);
    }

    [Fact]
    public void A_level_disposed_mid_fight_stops_the_punches_and_finishes_nothing()
    {
        using var run = new BoxingRun();
        run.RunToFinish();
        run.StepUntilFight();
        var stage = run.Stage;
        // Waiting for a boss punch makes sure that the level is disposed while blows are really
        // being exchanged.
        run.Step(() => stage.EnemyPunches > 0, 600);
        var giantHealth = stage.TargetCharacter!.HealthComponent!;
        run.Level.Dispose();
        var health = giantHealth.CurrentHealth;
        var punches = stage.EnemyPunches;
        // Input after the disposal must have no effect either, and ten seconds leave time for any
        // swing or delayed call to show itself.
        run.Tap();
        run.Host.StepSeconds(10f);

        Assert.Equal(punches, stage.EnemyPunches);
        Assert.Equal(health, giantHealth.CurrentHealth);
        Assert.False(stage.TargetCharacter.AnimationDriver!.Animator!.Enabled && stage.TargetCharacter.AnimationDriver.Animator.GetStateInfo().IsName("Punch"));
        // Neither a win nor a loss may be reported once the level is gone.
        Assert.Equal(LevelState.PreFinish, run.Level.CurrentLevelState);
        Assert.Empty(run.Fixture.LogSink.Errors);
    }

    [Fact]
    public void Settings_without_giant_damage_are_named_in_one_error_at_set_up()
    {
        // The callback runs before the game starts, so the stage is set up with the altered
        // settings. No run is needed, as the error must be there once the constructor has stepped
        // its first frames.
        using var run = new BoxingRun(beforeStart: host => host.Resources.Load<FinishBoxingSettings>("Finish/FinishBoxingSettings")!.PlayerDamageIncreasePerCharacter = 0f);
        var error = Assert.Single(run.Fixture.LogSink.Errors);
        Assert.Contains("FinishBoxingSettings", error.Message);
        Assert.Contains("PlayerDamageIncreasePerCharacter 0", error.Message);
    }

    /// <summary>
    /// Loads the templates without starting the game, so a missing stage or camera preset shows up
    /// here and not in the middle of a fight.
    /// </summary>
    [Theory]
    [InlineData("Level_6")]
    [InlineData("Level_12")]
    public void The_boxing_levels_carry_the_stage_and_every_camera_preset_it_switches_to(string name)
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var template = fixture.Host.Resources.Load<Fivefold.Engine.Scene.SceneObject>("Levels/" + name)!;
        var finish = template.GetComponentInChildren<LevelFinishController>(true)!;
        var stage = finish.Get<Fivefold.Engine.Scene.SceneObject>("_containerTemplate").GetComponent<FinishBoxingContainer>();
        Assert.NotNull(stage);
        Assert.IsType<BoxingFinishContainerSettings>(finish.ContainerSettings);
        var presets = template.GetComponentInChildren<Fivefold.Gameplay.Cameras.CameraController>(true)!.CameraInfos.Select(i => i.Type);
        // The first set is the larger one: a level may have more presets, but must have those the
        // stage switches to.
        Assert.Subset(presets.ToHashSet(), new HashSet<string>
        {
            FinishBoxingContainer.BoxingUnionCamera, FinishBoxingContainer.BoxingFightCamera, FinishBoxingContainer.PreBoxingFightSpecialCamera,
            FinishBoxingContainer.BoxingFightSpecialCamera, FinishBoxingContainer.BoxingFlyCamera, FinishBoxingContainer.BoxingLoseCamera,
        });
        Assert.Empty(fixture.LogSink.Errors);
    }

    /// <summary>
    /// Takes the place of the haptics invoker and keeps the impacts in order, so that a test can
    /// count them by strength: Medium for the giant's punches, Heavy for the boss's.
    /// </summary>
    private sealed class RecordingHaptics : HapticInvokerBase
    {
        public List<ImpactFeedback> Impacts { get; } = new();

        public override bool IsSupported => true;

        public override void Impact(ImpactFeedback feedback) => Impacts.Add(feedback);
    }
}
