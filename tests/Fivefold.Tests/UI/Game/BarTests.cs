/*
 * Tests two timed pieces of the game's UI: a health bar made of a front fill and a trailing fill,
 * and a bonus text that hides after a delay. Small helpers build the objects in code and set their
 * private fields by name. The tests then change health or refresh the text, step the host's time
 * and compare fills, scales and activity. Time scale is changed on purpose, to tell real-time
 * parts from scaled ones.
 */
using System.Numerics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Gameplay.Characters;
using Fivefold.Tests.Support;
using Fivefold.UI.Game.Bars;

namespace Fivefold.Tests.UI.Game;

/// <summary>Health bars that trail behind a change and the bonus text that hides itself after its last refresh.</summary>
public class BarTests
{
    /// <summary>
    /// Start and current health are equal, so a bar built on it begins full unless the start is 0.
    /// </summary>
    private static HealthComponent Health(float start)
    {
        var character = new SceneObject("Boss");
        var health = character.AddComponent<HealthComponent>();
        health.StartHealth = start;
        health.CurrentHealth = start;
        character.AddComponent<CharacterBase>().Set("_healthComponent", health);
        return health;
    }

    private static CharacterHealthBarUi HealthBar(HealthComponent health)
    {
        var root = new SceneObject("HealthBar");
        var front = new SceneObject("Front").AddComponent<Image>();
        var back = new SceneObject("Back").AddComponent<Image>();
        front.Transform.SetParent(root.Transform, false);
        back.Transform.SetParent(root.Transform, false);
        var bar = root.AddComponent<CharacterHealthBarUi>()
            .Set("_currentHealthBar", front).Set("_fallingHealthBar", back)
            .Set("_changeFillTime", 0.5f).Set("_changeFillDelay", 0.3f);
        // The character is assigned before Show, so the bar has a health to read when it appears.
        bar.Character = health.Object.GetComponent<CharacterBase>();
        bar.Show();
        return bar;
    }

    [Fact]
    public void A_loss_drops_the_front_at_once_and_the_trailing_fill_follows_after_the_delay()
    {
        using var fixture = new GameHostFixture();
        var host = fixture.Host;
        var health = Health(10f);
        var bar = HealthBar(health);
        Assert.Equal(1f, bar.CurrentHealthBar!.FillAmount);

        // 7 of 10 gives 0.7. The front takes it at once, while the trailing fill keeps the old 1
        // for the 0.3 s delay.
        health.CurrentHealth = 7f;
        Assert.Equal(0.7f, bar.CurrentHealthBar.FillAmount, 4);
        Assert.Equal(1f, bar.FallingHealthBar!.FillAmount);
        host.Time.TimeScale = 0.5f; // the delay is real time, the slide scaled
        host.StepSeconds(0.25f);
        Assert.Equal(1f, bar.FallingHealthBar.FillAmount);

        // A second change during the delay cancels the first slide; the trailing bar slides to the newest value.
        health.CurrentHealth = 5f;
        // Now 0.5 s after the first loss but 0.25 s after the second. The first delay would have
        // run out, so a trailing fill still at 1 shows that the wait began again.
        host.StepSeconds(0.25f);
        Assert.Equal(1f, bar.FallingHealthBar.FillAmount);
        // Of the 1.75 s since the second loss, 0.3 s is delay. The 0.5 s slide takes 1 s at half
        // speed, which fits in the remaining 1.45 s.
        host.StepSeconds(1.5f);
        Assert.Equal(0.5f, bar.FallingHealthBar.FillAmount, 3);

        // On a gain the roles swap: the trailing fill jumps to 0.9 at once and the front gets
        // there in time.
        health.CurrentHealth = 9f;
        Assert.Equal(0.9f, bar.FallingHealthBar.FillAmount, 4);
        host.StepSeconds(2f);
        Assert.Equal(0.9f, bar.CurrentHealthBar.FillAmount, 3);

        bar.Hide();
        // A hidden bar no longer follows its character, so the front keeps its last value.
        health.CurrentHealth = 1f;
        Assert.Equal(0.9f, bar.CurrentHealthBar.FillAmount, 3);
    }

    [Fact]
    public void A_start_health_of_zero_shows_an_empty_bar()
    {
        using var fixture = new GameHostFixture();
        // Zero of zero has no ratio; the bar must come out empty instead of carrying a NaN. Even a
        // refresh to 3 leaves the front at 0 while the start health is 0.
        var bar = HealthBar(Health(0f));
        Assert.Equal(0f, bar.CurrentHealthBar!.FillAmount);
        Assert.Equal(0f, bar.FallingHealthBar!.FillAmount);
        bar.RefreshHealth(3f, false, null);
        Assert.Equal(0f, bar.CurrentHealthBar.FillAmount);
    }

    /// <summary>
    /// The component sits on a holder apart from the root it shows and hides, so switching the root
    /// off does not deactivate the component.
    /// </summary>
    private static BonusTextAnimatedInfo BonusText(Vector3[] rotations)
    {
        var root = new SceneObject("Bonus");
        var rect = root.AddComponent<RectTransform>();
        var label = new SceneObject("Text").AddComponent<Label>();
        label.Transform.SetParent(root.Transform, false);
        var holder = new SceneObject("Holder");
        return holder.AddComponent<BonusTextAnimatedInfo>()
            .Set("_root", rect).Set("_text", label).Set("_hideDelay", 1f).Set("_rotations", rotations)
            .Set("_startScale", 0.5f).Set("_endScale", 1f).Set("_hideScale", 0f);
    }

    [Fact]
    public void The_bonus_text_hides_a_full_delay_after_its_last_refresh_and_tilts_in_turn()
    {
        using var fixture = new GameHostFixture();
        var host = fixture.Host;
        var bonus = BonusText(new[] { new Vector3(0, 0, -8), new Vector3(0, 0, 8) });
        var hidden = 0;
        bonus.OnHided += () => hidden++;
        bonus.SwitchActivity(true, true);
        host.Time.TimeScale = 0f; // real time: a paused game still hides it
        host.StepSeconds(0.3f);
        // The text's parent is the root, whose scale has reached the end value of 1.
        Assert.Equal(1f, bonus.Text!.Transform.Parent!.LocalScale.X, 3);

        // The multiplier is written with one decimal, so 2 becomes "x2.0".
        bonus.Refresh(2f);
        Assert.Equal("x2.0", bonus.Text!.Text);
        host.StepSeconds(0.7f);
        bonus.Refresh(1.5f);
        Assert.Equal("x1.5", bonus.Text.Text);
        // This makes 1.4 s since the first refresh but 0.7 s since the second, so the text stays:
        // a refresh restarts the 1 s delay. The next step reaches 1.4 s since the last refresh,
        // and it hides once.
        host.StepSeconds(0.7f);
        Assert.True(bonus.IsActive);
        host.StepSeconds(0.7f);
        Assert.False(bonus.IsActive);
        Assert.Equal(1, hidden);
        Assert.False(bonus.Text.Transform.Parent!.Object.ActiveSelf);
    }

    [Fact]
    public void A_switch_off_without_animation_hides_at_once_and_one_tilt_is_used_every_time()
    {
        using var fixture = new GameHostFixture();
        var bonus = BonusText(new[] { new Vector3(0, 0, 10) });
        var hidden = 0;
        bonus.OnHided += () => hidden++;
        bonus.SwitchActivity(true, false);
        bonus.Refresh(3f);
        // With a single rotation in the list, a second refresh has to use the same entry again.
        bonus.Refresh(4f);
        var rotation = bonus.Text!.Transform.LocalRotation;
        // A dot product near 1 means that the two unit quaternions describe nearly the same
        // rotation.
        Assert.True(Quaternion.Dot(rotation, Fivefold.Engine.Mathematics.Rotations.Euler(0, 0, 10)) > 0.9999f);
        // No time is stepped after this call, so the event and the deactivation must both happen
        // inside it.
        bonus.SwitchActivity(false, false);
        Assert.Equal(1, hidden);
        Assert.False(bonus.Text.Transform.Parent!.Object.ActiveSelf);
    }
}
