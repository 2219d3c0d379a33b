using Fivefold.Engine.Hosting;
using Fivefold.Engine.Scene;

namespace Fivefold.Tests.Support;

/// <summary>Per-host record of objects as they wake, in order.</summary>
public sealed class CreationLog
{
    public List<string> Names { get; } = new();

    public static CreationLog For(GameHost host)
    {
        var log = host.GetService<CreationLog>();
        if (log == null)
        {
            log = new CreationLog();
            host.SetService(log);
        }

        return log;
    }
}

/// <summary>Put on a template: its copies note their name in the host's creation log when they wake.</summary>
public sealed class CreationRecorder : Component
{
    protected override void OnWake() => CreationLog.For(Host).Names.Add(Object.Name);
}
