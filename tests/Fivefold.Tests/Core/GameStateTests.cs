/*
 * Drives the game's state machine through its public surface and records what comes out in lists,
 * so that the order of callbacks and events can be compared as a whole. Each test builds a host
 * fixture first, because the manager is looked up through its Instance only once a host exists.
 * States are set by assigning GameState; callbacks are registered per pair of new and previous
 * state. The last test adds scene objects and a frame step, since showing an entity depends on
 * where in the frame it happens.
 */
using Fivefold.Core.GameStates;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Game;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Core;

public sealed class ProbeStateEntity : GameStateEntity<ProbeStateEntity>
{
}

public class GameStateTests
{
    /// <summary>
    /// RegisterState takes the new state first and the required previous state second. Going from
    /// Finish to Menu therefore runs A, and B, registered later for the same pair, is skipped.
    /// </summary>
    [Fact]
    public void Only_the_first_callback_matching_the_previous_state_runs_and_the_event_follows()
    {
        using var fixture = new GameHostFixture();
        var manager = GameStateManager.Instance;
        var calls = new List<string>();
        manager.OnGameStateChanged += s => calls.Add("event " + s);
        manager.RegisterState(GameState.Menu, GameState.Finish, () => calls.Add("A"));
        manager.RegisterState(GameState.Menu, GameState.Finish, () => calls.Add("B"));
        // A null callback is legal: the later change from Game to Menu matches this entry, runs
        // nothing and still raises its event.
        manager.RegisterState(GameState.Menu, GameState.Game, null);

        manager.GameState = GameState.Finish;
        manager.GameState = GameState.Menu;
        // Assigning the current state again is a no-op, which is why the expected list has no
        // entry for this line and PrevState ends as Game.
        manager.GameState = GameState.Menu;
        manager.GameState = GameState.Game;
        manager.GameState = GameState.Menu;

        Assert.Equal(new[] { "event Finish", "A", "event Menu", "event Game", "event Menu" }, calls);
        Assert.Equal(GameState.Game, manager.PrevState);
    }

    /// <summary>
    /// The callback runs before the event and assigns Menu, so the nested change raises its own
    /// event first. When the outer change then raises its event, it passes the current state rather
    /// than Finish, giving Menu twice.
    /// </summary>
    [Fact]
    public void A_callback_that_changes_the_state_makes_the_outer_event_carry_the_newer_state()
    {
        using var fixture = new GameHostFixture();
        var manager = GameStateManager.Instance;
        var events = new List<GameState>();
        manager.OnGameStateChanged += events.Add;
        manager.RegisterState(GameState.Finish, GameState.None, () => manager.GameState = GameState.Menu);

        manager.GameState = GameState.Finish;

        Assert.Equal(new[] { GameState.Menu, GameState.Menu }, events);
        Assert.Equal(GameState.Finish, manager.PrevState);
    }

    [Fact]
    public void The_game_state_manager_placed_in_the_scene_is_the_games_subclass_with_its_menu_transition()
    {
        using var fixture = new GameHostFixture();
        // The subclass must be in the scene, under the base manager's name, before Instance is
        // first read; the lookup then adopts it instead of creating a manager.
        var local = new SceneObject(fixture.Host.Scene, "GameStateManager").AddComponent<LocalGameStateManager>();
        var events = new List<GameState>();

        var manager = GameStateManager.Instance;
        manager.OnGameStateChanged += events.Add;
        manager.GameState = GameState.Menu;
        manager.GameState = GameState.Finish;
        manager.GameState = GameState.Menu;

        Assert.Same(local, manager);
        Assert.Same(local, GameStateManager.SpecificInstance<LocalGameStateManager>());
        Assert.Equal(new[] { GameState.Menu, GameState.Finish, GameState.Menu }, events);
    }

    [Fact]
    public void A_state_entity_shows_in_the_late_step_of_its_state_and_hides_at_once()
    {
        using var fixture = new GameHostFixture();
        var shown = new SceneObject(fixture.Host.Scene, "Shown");
        var entity = new SceneObject(fixture.Host.Scene, "ProbeStateEntity").AddComponent<ProbeStateEntity>();
        // The fields are filled before Instance is read, because the object has to be known to the
        // entity by the time it gets hidden.
        entity.Set("_stateObject", shown).Set("_gameState", GameState.Game);
        var manager = GameStateManager.Instance;
        Assert.Same(entity, ProbeStateEntity.Instance);
        Assert.False(shown.ActiveSelf);

        // Starts as true so that the later false can only come from the probe having run during
        // the step.
        var seenInUpdate = true;
        var probe = new SceneObject(fixture.Host.Scene, "Probe").AddComponent<UpdateProbe>();
        probe.OnFrame = () => seenInUpdate = entity.IsActive;
        manager.GameState = GameState.Game;
        // Changing the state does not show the entity yet. The probe still sees it inactive in the
        // update of the next step, and it is active once that step has ended.
        Assert.False(entity.IsActive);
        fixture.Host.Step();

        Assert.False(seenInUpdate);
        Assert.True(entity.IsActive);
        Assert.True(shown.ActiveSelf);

        // Leaving the state needs no step: both checks below hold right after the assignment.
        manager.GameState = GameState.Menu;
        Assert.False(entity.IsActive);
        Assert.False(shown.ActiveSelf);
    }
}

public sealed class UpdateProbe : Component
{
    public Action? OnFrame;

    protected override void OnUpdate() => OnFrame?.Invoke();
}
