/*
 * Guards the order in which systems run within a frame. One test reads the FrameOrder constants by
 * reflection and compares them with the written list; the other registers hooks on a real host and
 * checks that one step runs them by phase and then by number. Adding or moving a system means
 * changing the list here too.
 */
using System.Reflection;
using Fivefold.Engine.Hosting;

namespace Fivefold.Engine.Tests.Hosting;

public sealed class FrameOrderTests
{
    // The whole frame, as it runs: phase by phase, system by system.
    private static readonly string[] Frame =
    [
        "FrameStart.SceneLoads", "FrameStart.Keyboard", "FrameStart.Network",
        "BeforePhysicsStep.Physics",
        "PhysicsStep.Physics",
        "AfterPhysicsStep.Tweens", "AfterPhysicsStep.Animators",
        "BeforeUpdate.UiInput",
        "Update.LoadedAssets", "Update.Tweens", "Update.Animators", "Update.Rig", "Update.Particles", "Update.Game",
        "LateUpdate.Tweens",
        "Draw.UiLayout", "Draw.World", "Draw.UiOverlay",
        "EndOfFrame.Audio", "EndOfFrame.SceneLoads",
    ];

    [Fact]
    public void The_frame_runs_its_systems_in_the_written_order_and_no_two_share_a_number()
    {
        // Each nested type must bear the name of a FramePhase value, or Enum.Parse throws, and its
        // public static fields must be constants, since GetRawConstantValue reads them without an
        // instance.
        var entries = typeof(FrameOrder).GetNestedTypes()
            .SelectMany(phase => phase.GetFields(BindingFlags.Public | BindingFlags.Static)
                .Select(field => (Phase: Enum.Parse<FramePhase>(phase.Name), Name: $"{phase.Name}.{field.Name}", Order: (int)field.GetRawConstantValue()!)))
            .ToList();

        Assert.Equal(Frame, entries.OrderBy(e => e.Phase).ThenBy(e => e.Order).Select(e => e.Name));
        // The sort above is stable, so two equal numbers in a phase could still match the list by
        // declaration order; this catches them.
        Assert.All(entries.GroupBy(e => (e.Phase, e.Order)), same => Assert.Single(same));
    }

    [Fact]
    public void Hooks_run_by_their_number_whatever_order_they_were_made_in()
    {
        using var fixture = new HostFixture();
        var ran = new List<string>();
        var host = fixture.Host;
        // Registered out of order on purpose, within Update and Draw and across phases: the
        // FrameStart hook comes last here yet must run first.
        host.Hook(FramePhase.Update, () => ran.Add("particles"), FrameOrder.Update.Particles);
        host.Hook(FramePhase.Update, () => ran.Add("rig"), FrameOrder.Update.Rig);
        host.Hook(FramePhase.Update, () => ran.Add("tweens"), FrameOrder.Update.Tweens);
        host.Hook(FramePhase.Draw, () => ran.Add("overlay"), FrameOrder.Draw.UiOverlay);
        host.Hook(FramePhase.Draw, () => ran.Add("layout"), FrameOrder.Draw.UiLayout);
        host.Hook(FramePhase.EndOfFrame, () => ran.Add("last"), FrameOrder.Last);
        host.Hook(FramePhase.FrameStart, () => ran.Add("first"), FrameOrder.First);

        host.Step(1f / 60f);

        Assert.Equal(["first", "tweens", "rig", "particles", "layout", "overlay", "last"], ran);
    }
}
