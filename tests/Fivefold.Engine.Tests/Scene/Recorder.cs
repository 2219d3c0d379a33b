/*
 * Turns engine callbacks into text entries of the form "tag.event", so that a test can compare the
 * order of calls with a plain array. Recorders given the same list interleave their entries in
 * call order, and the tag tells them apart.
 */
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Tests.Scene;

/// <summary>Writes every lifecycle callback it receives into a shared journal.</summary>
public class Recorder : Component
{
    /// <summary>
    /// Starts as a list of the recorder's own; assign a shared one before attaching the component,
    /// or the wake entry goes elsewhere.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public string Tag { get; set; } = "r";

    /// <summary>
    /// Runs after the update entry is written, so whatever it triggers is journaled behind that
    /// entry.
    /// </summary>
    public Action? OnUpdateAction { get; set; }

    protected internal override void OnWake() => Journal.Add(Tag + ".wake");

    protected internal override void OnEnabled() => Journal.Add(Tag + ".enable");

    protected internal override void OnStart() => Journal.Add(Tag + ".start");

    protected internal override void OnFixedStep() => Journal.Add(Tag + ".fixed");

    protected internal override void OnUpdate()
    {
        Journal.Add(Tag + ".update");
        OnUpdateAction?.Invoke();
    }

    protected internal override void OnLateUpdate() => Journal.Add(Tag + ".late");

    protected internal override void OnDisabled() => Journal.Add(Tag + ".disable");

    protected internal override void OnDestroyed() => Journal.Add(Tag + ".destroy");

    protected internal override void OnApplicationPause(bool paused) => Journal.Add(Tag + ".pause:" + paused);

    protected internal override void OnApplicationFocus(bool focused) => Journal.Add(Tag + ".focus:" + focused);

    protected internal override void OnApplicationQuit() => Journal.Add(Tag + ".quit");
}
