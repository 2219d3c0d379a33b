using Fivefold.Engine.Input;
using Fivefold.Engine.Time;

namespace Fivefold.Engine.Hosting;

/// <summary>
/// The host with no window: a manual clock and scripted touches. Tests and tools step it frame by frame.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public const float DefaultFrameDelta = 1f / 60f;

    public HeadlessHost(HostOptions? options = null)
        : base(Prepare(options ?? new HostOptions()))
    {
        Clock = (ManualClock)Options.Clock!;
        Pointer = (ScriptedPointerSource)Options.Pointers!;
    }

    public ManualClock Clock { get; }

    public ScriptedPointerSource Pointer { get; }

    private static HostOptions Prepare(HostOptions options)
    {
        options.Clock ??= new ManualClock();
        options.Dates ??= options.Clock as IDateTimeSource;
        options.Pointers ??= new ScriptedPointerSource();
        return options;
    }

    /// <summary>Advances the clock by one frame's real time and runs the frame.</summary>
    public void Step(float realDelta = DefaultFrameDelta)
    {
        Clock.Advance(realDelta);
        RunFrame();
    }

    public void StepFrames(int frames, float realDelta = DefaultFrameDelta)
    {
        for (var i = 0; i < frames; i++)
        {
            Step(realDelta);
        }
    }

    /// <summary>Steps whole frames until at least the given real seconds have passed.</summary>
    public void StepSeconds(float seconds, float realDelta = DefaultFrameDelta)
    {
        var frames = (int)Math.Ceiling(seconds / realDelta - 1e-6);
        StepFrames(frames, realDelta);
    }

    /// <summary>Steps until the condition holds or the frame budget runs out; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000, float realDelta = DefaultFrameDelta)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step(realDelta);
        }

        return condition();
    }
}
