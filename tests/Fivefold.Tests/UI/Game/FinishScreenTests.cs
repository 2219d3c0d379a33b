/*
 * Opens the slap, bonus and boxing screens over a booted game and checks what they show, what they
 * let go of when hidden, and that touches still reach the level beneath. Each test boots through
 * Start, shows a screen through ScreensManager and steps the host before it reads the parts by
 * path. The bonus stage is handed over in the show options and raises its events on request, while
 * the boxing stage is placed in the current level's tree.
 */
using Fivefold.Core.Game;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Levels;
using Fivefold.Tests.Support;
using Fivefold.UI.Game.Bars;
using Fivefold.UI.Game.Finish;
using Fivefold.UI.Screens;

namespace Fivefold.Tests.UI.Game;

/// <summary>The screens over the finish stages, opened on the game's data with stand-in stages.</summary>
public class FinishScreenTests
{
    private sealed class BonusStage : IFinishBonusStage
    {
        public event Action<float>? OnMultiplierChanged;

        public event Action<BonusBreakInfo>? BreakableOnOnBreakMultiplier;

        public float Multiplier { get; set; } = 2f;

        public void Change(float value) => OnMultiplierChanged?.Invoke(value);

        public void Break(BonusBreakInfo info) => BreakableOnOnBreakMultiplier?.Invoke(info);
    }

    /// <summary>
    /// The boxing screen is shown without options, so this stage has to be a component under the
    /// level for the screen to reach it.
    /// </summary>
    private sealed class BoxingStage : Component, IFinishBoxingStage
    {
        public CharacterBase? TargetCharacter { get; set; }

        public CharacterBase? EnemyCharacter { get; set; }
    }

    private static GameHostFixture Start()
    {
        var fixture = new GameHostFixture(RepositoryData.Folder);
        GameBootstrap.Start(fixture.Host);
        fixture.Host.StepFrames(3);
        return fixture;
    }

    /// <summary>
    /// A path that does not exist ends in a NullReferenceException here, because the null-forgiving
    /// operator suppresses only the compiler's warning.
    /// </summary>
    private static T Child<T>(ScreenBase screen, string path) where T : Component =>
        screen.Object.Transform.Find(path)!.Object.GetComponent<T>()!;

    [Fact]
    public void The_slap_button_runs_the_duel_callback_only_while_shown_with_its_options()
    {
        using var fixture = Start();
        var host = fixture.Host;
        var slaps = 0;
        var screen = ScreensManager.Instance.ShowScreen<SlapScreen>(new SlapScreenShowInfo { Callback = () => slaps++ })!;
        host.Step();
        var button = Child<RectTransform>(screen, "SlapButton");
        host.TapOn(button);
        Assert.Equal(1, slaps);

        ScreensManager.Instance.HideScreen<SlapScreen>();
        host.Step();
        screen.OnSlapCkicked();
        Assert.Equal(2, slaps); // the handler itself still runs the held options; the button is unbound
        // Showing the screen with null replaces the held options, so a tap on the visible button
        // leaves the count at 2.
        ScreensManager.Instance.ShowScreen<SlapScreen>(null);
        host.Step();
        host.TapOn(button);
        Assert.Equal(2, slaps);
        Assert.Empty(fixture.LogSink.Errors);
    }

    [Fact]
    public void The_bonus_screen_fills_its_bar_from_the_stage_and_shows_each_broken_target()
    {
        using var fixture = Start();
        var host = fixture.Host;
        var stage = new BonusStage { Multiplier = 2f };
        var screen = ScreensManager.Instance.ShowScreen<FinishBonusScreen>(new BonusFinishScreenShowInfo { MaxMultiplier = 5f, FinishContainer = stage })!;
        host.Step();
        var fill = Child<Image>(screen, "Bar/Fill");
        // The bar starts at multiplier 1, not 0: (2 - 1) / (5 - 1) = 0.25, where 2 / 5 would give
        // 0.4.
        Assert.Equal(0.25f, fill.FillAmount, 4);
        // Values from the event are already shares of the bar and go in unscaled, unlike the
        // starting multiplier.
        stage.Change(0.6f);
        Assert.Equal(0.6f, fill.FillAmount, 4);

        var text = Child<Label>(screen, "Bonus/Root/Text");
        // Visibility is switched on the label's parent, so that object is checked and not the
        // label's own.
        Assert.False(text.Object.Transform.Parent!.Object.ActiveSelf);
        // The multiplier is written with one decimal, so 3 becomes "x3.0", and the label takes the
        // colour of the broken target.
        stage.Break(new BonusBreakInfo(3f, new Color(1f, 0.2f, 0.2f, 1f)));
        Assert.True(text.Object.Transform.Parent!.Object.ActiveSelf);
        Assert.Equal("x3.0", text.Text);
        Assert.Equal(new Color(1f, 0.2f, 0.2f, 1f), text.Color);

        screen.SetFinishFly(true);
        Assert.False(screen.Object.Transform.Find("TapHint")!.Object.ActiveSelf);
        screen.SetFinishFly(false);
        Assert.True(screen.Object.Transform.Find("TapHint/Hand")!.Object.ActiveSelf);

        ScreensManager.Instance.HideScreen<FinishBonusScreen>();
        // The stage outlives the screen and can still raise events; the fill staying at 0.6 shows
        // that hiding ended the subscription.
        stage.Change(0.9f);
        Assert.Equal(0.6f, fill.FillAmount, 4);
        Assert.Empty(fixture.LogSink.Errors);
    }

    [Fact]
    public void The_boxing_screen_binds_the_giant_left_and_the_enemy_right()
    {
        using var fixture = Start();
        var host = fixture.Host;
        // Builds the least a health bar needs: a health component with a start value of 10, put
        // straight into the character's field by name. The bar shows current over start health, so
        // 6 of 10 gives 0.6 and 10 of 10 gives 1.
        CharacterBase Fighter(string name, float health)
        {
            var obj = new SceneObject(name);
            var component = obj.AddComponent<HealthComponent>();
            component.StartHealth = 10f;
            component.CurrentHealth = health;
            return obj.AddComponent<CharacterBase>().Set("_healthComponent", component);
        }

        var level = CommonLevelsManager.Instance.GetCurrentLevel<Level>()!;
        var stageObject = new SceneObject("BoxingStage");
        // The stage has to hang under the level, with both fighters set, before the screen is
        // shown and binds its bars.
        stageObject.Transform.SetParent(level.Transform, false);
        var stage = stageObject.AddComponent<BoxingStage>();
        stage.TargetCharacter = Fighter("Giant", 10f);
        stage.EnemyCharacter = Fighter("Boss", 6f);

        var screen = ScreensManager.Instance.ShowScreen<FinishBoxingScreen>()!;
        host.Step();
        Assert.Same(stage.TargetCharacter, Child<CharacterHealthBarUi>(screen, "Left").Character);
        Assert.Equal(1f, Child<Image>(screen, "Left/Front").FillAmount);
        Assert.Equal(0.6f, Child<Image>(screen, "Right/Front").FillAmount, 4);
        Assert.Empty(fixture.LogSink.Errors);
    }

    [Theory]
    [InlineData(typeof(FinishBoxingScreen))]
    [InlineData(typeof(FinishBonusScreen))]
    public void Touches_reach_the_level_while_a_finish_stage_screen_is_shown(Type screenType)
    {
        using var fixture = Start();
        var host = fixture.Host;
        var reader = CommonLevelsManager.Instance.GetCurrentLevel<Level>()!.InputReader!;
        var downs = 0;
        var ups = 0;
        reader.OnPointerDownEvent += _ => downs++;
        reader.OnPointerUpEvent += () => ups++;
        // The screen type is known only at run time, so the generic method is closed by
        // reflection. Single throws if a second ShowScreen overload with one parameter appears.
        var show = typeof(ScreensManager).GetMethods().Single(m => m.Name == "ShowScreen" && m.GetParameters().Length == 1)
            .MakeGenericMethod(screenType);
        // The array holds one null argument for the options; passing null in place of the array
        // would mean no arguments and fail on the parameter count.
        show.Invoke(ScreensManager.Instance, new object?[] { null });
        host.StepFrames(2);
        host.Tap(new System.Numerics.Vector2(270, 500));
        host.Step();
        // Exactly one down and one up must arrive, which shows that the screen neither swallows
        // the touch nor passes it on twice.
        Assert.Equal(1, downs);
        Assert.Equal(1, ups);
    }
}
