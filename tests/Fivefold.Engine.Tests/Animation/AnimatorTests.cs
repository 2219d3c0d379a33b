/*
 * Drives one Animator on a small tree, a Hand with an Arm child, and reads the outcome from the
 * arm's local pose, the state info and a journal of state notices. Tests set parameters or call
 * Play, then step the host, because conditions are judged and poses written during a frame; Rebind
 * and a direct Update are the exceptions that act at once. The frame that enters a state adds no
 * time to it, so n frames after a parameter change have played only n - 1 frames of the new state.
 * The expected numbers below rest on that.
 */
using System.Numerics;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tests.Hosting;
using Fivefold.Engine.Tweening;

namespace Fivefold.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly HostFixture _fixture = new();
    private readonly Animator _animator;
    private readonly Transform _arm;
    private readonly StateJournal _journal;

    /// <summary>
    /// The arm is still at the origin when the animator binds, which makes zero the rest value that
    /// later checks expect. The journal sits on the animator's own object to receive its notices.
    /// </summary>
    public AnimatorTests()
    {
        var hand = new SceneObject("Hand");
        _arm = new SceneObject("Arm").Transform;
        _arm.SetParent(hand.Transform);
        _journal = hand.AddComponent<StateJournal>();
        _animator = hand.AddComponent<Animator>();
        _animator.Controller = TestControllers.Load(TestControllers.Hand);
    }

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Each text holds the kind, the parameter and, for numbers, the value. Level 1 and Speed 0.3
    /// do not meet their conditions, so the machine must stay in Idle.
    /// </summary>
    public static TheoryData<string, string> ParameterCases => new()
    {
        { "bool Running", "Run" },
        { "trigger Jump", "Jump" },
        { "int Level 2", "Level2" },
        { "int Level 1", "Idle" },
        { "float Speed 0.7", "Fast" },
        { "float Speed 0.3", "Idle" },
    };

    [Theory]
    [MemberData(nameof(ParameterCases))]
    public void Each_kind_of_condition_moves_the_state_machine(string change, string expectedState)
    {
        // One frame first, so that the change is judged from Idle and not while the machine is
        // still starting.
        _fixture.Host.Step();
        var parts = change.Split(' ');
        switch (parts[0])
        {
            case "bool": _animator.SetBool(parts[1], true); break;
            // The trigger goes in by hash and the others by name, so both ways of addressing a
            // parameter are used.
            case "trigger": _animator.SetTrigger(Animator.HashOf(parts[1])); break;
            case "int": _animator.SetInt(parts[1], int.Parse(parts[2])); break;
            default: _animator.SetFloat(parts[1], float.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture)); break;
        }

        _fixture.Host.Step();

        Assert.Equal(expectedState, _animator.GetStateInfo().Name);
    }

    [Fact]
    public void A_trigger_is_used_up_and_an_exit_time_ends_the_state()
    {
        var host = _fixture.Host;
        host.Step(0.1f);
        _animator.SetTrigger("Jump");
        host.Step(0.1f);
        Assert.Equal("Jump", _animator.GetStateInfo().Name);
        Assert.False(_animator.IsTriggerSet(Animator.HashOf("Jump")));

        // Set again while jumping: the any-state transition may not restart the state it leads to.
        _animator.SetTrigger("Jump");
        host.StepFrames(2, 0.1f);
        Assert.Equal(0.8f, _arm.LocalPosition.Y, 4);
        // Two frames of 0.1 s after entry give 0.4, so the jump plays for 0.5 s and the frame that
        // entered it added nothing.
        Assert.Equal(0.4f, _animator.GetStateInfo().NormalizedTime, 4);

        // Three more frames bring the jump to 0.5 s, its full length, by which time the exit time
        // has let it go.
        host.StepFrames(3, 0.1f);
        Assert.Equal("Idle", _animator.GetStateInfo().Name);
        // The trigger waited for a state it could leave and fires once Idle is current.
        host.Step(0.1f);
        Assert.Equal("Jump", _animator.GetStateInfo().Name);
    }

    [Fact]
    public void Clips_pose_the_tree_and_values_no_state_animates_rest()
    {
        var host = _fixture.Host;
        host.Step(0.1f);
        Assert.Equal(new Vector3(0f, 1f, 0f), _arm.LocalPosition);

        _animator.SetBool("Running", true);
        host.Step(0.1f);
        // Run moves x by one unit a second. The frame before this entered it at time 0, so three
        // more frames give 0.3.
        host.StepFrames(3, 0.1f);

        // Run animates x only: y goes back to the rest value it had when the animator bound.
        Assert.Equal(0.3f, _arm.LocalPosition.X, 4);
        Assert.Equal(0f, _arm.LocalPosition.Y, 4);
        Assert.True(_animator.GetStateInfo().HasTag("Moving"));
    }

    [Fact]
    public void A_value_left_by_every_state_rests_once_and_then_keeps_what_another_writer_sets()
    {
        var host = _fixture.Host;
        // A constant 90 degrees cannot be mistaken for the rest turn of 0 or for the 30 and 45
        // written by hand below.
        _animator.SetClipOverride("SlapAttackDefault", new AnimationClip
        {
            Name = "Punch",
            Length = 1f,
            Transforms = { new TransformTrack { Path = "Arm", Property = TransformProperty.Rotation, Z = Curve.Constant(90f) } },
        });
        host.Step(0.1f);

        // Idle and Run never turn the arm: a turn written now (a lean, a tween) stays.
        _arm.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        _animator.SetBool("Running", true);
        host.StepFrames(2, 0.1f);
        Assert.Equal(30f, _arm.LocalEulerAngles.Z, 3);

        _animator.Play("Slap");
        host.Step(0.1f);
        Assert.Equal(90f, _arm.LocalEulerAngles.Z, 3);

        // Left by every state: back to rest once, then another writer's turn is kept again.
        _animator.Play("Run");
        host.Step(0.1f);
        Assert.Equal(0f, _arm.LocalEulerAngles.Z, 3);
        _arm.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        host.StepFrames(2, 0.1f);
        Assert.Equal(45f, _arm.LocalEulerAngles.Z, 3);

        // A reset shows every rest value once more.
        _animator.Rebind();
        host.Step(0.1f);
        Assert.Equal(0f, _arm.LocalEulerAngles.Z, 3);
        // The reset also put Running back to false, so the machine is in Idle again and lifts the
        // arm to 1.
        Assert.Equal(1f, _arm.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_blended_transition_enters_at_its_start_and_exits_at_its_end()
    {
        var host = _fixture.Host;
        _animator.SetBool("Running", true);
        host.StepFrames(2, 0.1f);
        // Drops the notices from the start of the machine and from entering Run, leaving only
        // those of the blend.
        _journal.Lines.Clear();

        _animator.SetBool("Running", false);
        // This frame only starts the 0.2 s blend. The next brings it to 0.1 s, and the third
        // completes it and sends the exit notice.
        host.Step(0.1f);
        Assert.Equal(new[] { "enter Idle" }, _journal.Lines);
        Assert.True(_animator.IsInTransition());

        host.Step(0.1f);
        // Halfway through the 0.2 s blend Idle's y of 1 counts half.
        Assert.Equal(0.5f, _arm.LocalPosition.Y, 4);

        host.Step(0.1f);
        Assert.Equal(new[] { "enter Idle", "exit Run" }, _journal.Lines);
        Assert.Equal(1f, _arm.LocalPosition.Y, 4);
        Assert.False(_animator.IsInTransition());
    }

    [Fact]
    public void An_override_puts_another_clip_into_a_slot()
    {
        var host = _fixture.Host;
        var punch = new AnimationClip
        {
            Name = "Punch",
            Length = 1f,
            Transforms = { new TransformTrack { Path = "Arm", Property = TransformProperty.Rotation, Z = Curve.Constant(90f) } },
        };
        host.Step();

        _animator.SetClipOverride("SlapAttackDefault", punch);
        // A slot the controller does not have is passed over; the empty error list at the end
        // confirms it.
        _animator.SetClipOverride("NoSuchSlot", punch);
        _animator.Play("Slap");
        host.Step();
        Assert.Equal(90f, _arm.LocalEulerAngles.Z, 3);

        // Null removes the override. It takes effect on the next frame without another Play, and
        // with Punch gone nothing turns the arm, so it goes back to rest.
        _animator.SetClipOverride("SlapAttackDefault", null);
        host.Step();
        Assert.Equal(0f, _arm.LocalEulerAngles.Z, 3);
        Assert.Empty(_fixture.LogSink.Errors);
    }

    [Fact]
    public void Rebind_and_an_update_by_zero_start_over_at_once()
    {
        var host = _fixture.Host;
        _animator.SetBool("Running", true);
        host.StepFrames(5, 0.1f);
        Assert.Equal("Run", _animator.GetStateInfo().Name);

        _animator.Rebind();
        // Rebind writes the rest pose itself, before any frame runs.
        Assert.Equal(Vector3.Zero, _arm.LocalPosition);
        // An update by zero is enough to enter the default state and write its pose at time 0,
        // which is Idle's y of 1.
        _animator.Update(0f);

        Assert.Equal("Idle", _animator.GetStateInfo().Name);
        Assert.False(_animator.GetBool("Running"));
        Assert.Equal(new Vector3(0f, 1f, 0f), _arm.LocalPosition);
    }

    [Fact]
    public void Enabling_again_starts_from_the_defaults_unless_told_to_keep_the_state()
    {
        var host = _fixture.Host;
        _animator.SetBool("Running", true);
        host.StepFrames(3, 0.1f);

        _animator.Enabled = false;
        host.StepFrames(3, 0.1f);
        // The first of the three frames entered Run and two moved it, giving 0.2. The frames spent
        // disabled neither move the arm nor put it back to rest.
        Assert.Equal(0.2f, _arm.LocalPosition.X, 4);
        _animator.Enabled = true;
        host.Step(0.1f);
        Assert.Equal("Idle", _animator.GetStateInfo().Name);

        // From here on, turning the animator off and on must keep both the current state and the
        // parameter values, where the first half lost Running.
        _animator.KeepStateOnDisable = true;
        _animator.SetBool("Running", true);
        host.StepFrames(2, 0.1f);
        _animator.Enabled = false;
        _animator.Enabled = true;
        host.Step(0.1f);
        Assert.Equal("Run", _animator.GetStateInfo().Name);
        Assert.True(_animator.GetBool("Running"));
    }

    /// <summary>
    /// Five frames of 0.1 s are 0.5 s of real time. At scale 0.5 the scaled clock sees 0.25 s, at
    /// scale 0 nothing, and the real clock the full 0.5 s in either case. Despite its name,
    /// expectedX is compared with the rise in normalized time, which equals seconds here because
    /// Run lasts 1 s.
    /// </summary>
    [Theory]
    [InlineData(TimeBase.Scaled, 0f, 0f)]
    [InlineData(TimeBase.Scaled, 0.5f, 0.25f)]
    [InlineData(TimeBase.Real, 0f, 0.5f)]
    [InlineData(TimeBase.PhysicsStep, 0.5f, 0.24f)]
    public void The_update_mode_picks_the_clock(TimeBase mode, float timeScale, float expectedX)
    {
        var host = _fixture.Host;
        _animator.UpdateMode = mode;
        _animator.SetBool("Running", true);
        host.Step(0.1f);
        Assert.Equal("Run", _animator.GetStateInfo().Name);
        // Taken after Run has been entered at normal speed, so the difference covers only the
        // frames played under the new time scale.
        var start = _animator.GetStateInfo().NormalizedTime;
        host.Time.TimeScale = timeScale;

        host.StepFrames(5, 0.1f);

        // Physics steps come in whole 0.02 s steps of scaled time: 0.24 s in 0.25 s.
        Assert.Equal(expectedX, _animator.GetStateInfo().NormalizedTime - start, 3);
    }

    [Fact]
    public void A_clock_switched_while_off_and_back_while_on_is_the_clock_that_runs_it()
    {
        var host = _fixture.Host;
        host.Step(0.1f);
        _animator.Enabled = false;
        // The mode changes while the animator is off, so enabling it has to pick up the physics
        // clock and not the one it ran on before.
        _animator.UpdateMode = TimeBase.PhysicsStep;
        _animator.Enabled = true;
        _animator.SetBool("Running", true);
        host.Step(0.1f);
        host.Time.TimeScale = 0.5f;
        var start = _animator.GetStateInfo().NormalizedTime;

        host.StepFrames(5, 0.1f);

        Assert.Equal("Run", _animator.GetStateInfo().Name);
        Assert.Equal(0.24f, _animator.GetStateInfo().NormalizedTime - start, 3);

        // This time it changes while running. The scale is still 0.5, so 0.24 turning into 0.25
        // shows that the physics steps no longer drive it and that it is not advanced by both
        // clocks.
        _animator.UpdateMode = TimeBase.Scaled;
        start = _animator.GetStateInfo().NormalizedTime;
        host.StepFrames(5, 0.1f);

        Assert.Equal(0.25f, _animator.GetStateInfo().NormalizedTime - start, 3);
    }

    [Fact]
    public void A_second_layer_overrides_by_its_weight_and_a_blend_mixes_its_clips()
    {
        var controller = TestControllers.Load(TestControllers.Hand);
        controller.Layers.Add(new AnimatorLayer
        {
            Name = "Top",
            Weight = 0.5f,
            States = { new AnimatorState { Name = "Reach", Clip = "Far" } },
        });
        controller.Refresh();
        _animator.Controller = controller;
        _fixture.Host.Step();
        // Idle leaves x at 0 and the top layer counts half, so an x of 1 means Far holds 2: 0 *
        // 0.5 + 2 * 0.5.
        Assert.Equal(1f, _arm.LocalPosition.X, 4);

        // With the top layer at weight 0 only the base layer is left, so the 0.5 below comes from
        // the Blend state's own mix.
        _animator.SetLayerWeight(1, 0f);
        _animator.Play("Blend");
        _animator.SetFloat("Mix", 0.25f);
        _fixture.Host.Step();
        Assert.Equal(0.5f, _arm.LocalPosition.X, 4);
    }

    [Fact]
    public void Copies_of_a_template_animate_their_own_trees()
    {
        var host = _fixture.Host;
        var template = new SceneObject(host.Scene, "HandTemplate", isTemplate: true);
        var arm = new SceneObject(host.Scene, "Arm", isTemplate: true);
        arm.Transform.SetParent(template.Transform);
        // Both copies get the same controller object, so the test also shows that parameters and
        // states belong to the animator and not to the controller.
        template.AddComponent<Animator>().Controller = _animator.Controller;

        var first = host.Scene.Instantiate(template, null);
        var second = host.Scene.Instantiate(template, null);
        first.GetComponent<Animator>()!.SetBool("Running", true);
        host.StepFrames(4, 0.1f);

        Assert.Equal(0.3f, first.Transform.Find("Arm")!.LocalPosition.X, 4);
        Assert.Equal(new Vector3(0f, 1f, 0f), second.Transform.Find("Arm")!.LocalPosition);
        // The template itself is never animated: its arm has not even taken Idle's pose.
        Assert.Equal(Vector3.Zero, arm.Transform.LocalPosition);
    }

    [Fact]
    public void Unknown_parameters_are_skipped_with_one_warning()
    {
        _animator.SetFloat("Nope", 1f);
        _animator.SetFloat("Nope", 2f);
        _animator.SetBool("Speed", true);

        // One warning for Nope, although it was set twice, and one for writing a bool to Speed,
        // which is a float and keeps its 0.
        Assert.Equal(2, _fixture.LogSink.Warnings.Count());
        Assert.Equal(0f, _animator.GetFloat("Speed"));
    }

    /// <summary>Writes the state notices of its object.</summary>
    private sealed class StateJournal : Component, IAnimatorStateListener
    {
        /// <summary>
        /// Kept in the order received, since the blend test compares the whole list and so checks
        /// that enter comes before exit.
        /// </summary>
        public readonly List<string> Lines = new();

        public void OnStateEntered(Animator animator, AnimationStateInfo state, int layer) => Lines.Add("enter " + state.Name);

        public void OnStateExited(Animator animator, AnimationStateInfo state, int layer) => Lines.Add("exit " + state.Name);
    }
}
