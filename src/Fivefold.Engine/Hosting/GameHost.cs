using Fivefold.Engine.Input;
using Fivefold.Engine.Logging;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Resources;
using Fivefold.Engine.Routines;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Storage;
using Fivefold.Engine.Time;

namespace Fivefold.Engine.Hosting;

/// <summary>
/// One running game: its scene, clocks, routines, input, data and saves. Static entry points
/// (manager instances, the log) resolve through <see cref="Current"/>, so two hosts never share state.
/// </summary>
public abstract partial class GameHost : IDisposable
{
    /// <summary>
    /// Each thread has its own value, so on a new thread Current throws until a host is built, made
    /// current or run there.
    /// </summary>
    [ThreadStatic]
    private static GameHost? _current;

    private readonly List<(int Order, Action Action)>[] _hooks;
    private readonly Dictionary<Type, object> _services = new();
    private object?[] _slots = new object?[64];
    private double _lastFrameSeconds;
    private bool _disposed;

    protected GameHost(HostOptions options)
    {
        _current = this;
        Options = options;
        Log = new Logger(options.LogSinks.ToArray());
        if (options.LogToConsole)
        {
            Log.AddSink(new ConsoleLogSink());
        }

        var manual = options.Clock as ManualClock ?? options.Dates as ManualClock;
        var clock = options.Clock ?? manual ?? new ManualClock();
        var dates = options.Dates ?? clock as IDateTimeSource ?? new ManualClock();
        Time = new GameTime(clock, dates, options.WallClock ?? clock);
        Time.StartSeconds = clock.Seconds;
        _lastFrameSeconds = clock.Seconds;

        _hooks = new List<(int, Action)>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < _hooks.Length; i++)
        {
            _hooks[i] = new List<(int, Action)>();
        }

        Random = new RandomSource(options.Seed);
        Display = new Display(options.ScreenWidth, options.ScreenHeight);
        Input = new InputState(options.Pointers ?? new ScriptedPointerSource());
        Scene = new SceneGraph(this);
        Routines = new RoutineScheduler(this);
        DataFolder = options.DataFolder ?? DataFolderLocator.Find();
        SaveFolder = options.SaveFolder ?? SaveFolderLocator.Default();
        Resources = new ResourceStore(this, DataFolder);
        Storage = new SaveStore(SaveFolder, Log);
        Preferences = new PlayerPreferences(SaveFolder, Log);
    }

    /// <summary>The host running on this thread. Throws when there is none.</summary>
    public static GameHost Current => _current ?? throw new InvalidOperationException("No game host is running on this thread.");

    public static GameHost? CurrentOrNull => _current;

    public HostOptions Options { get; }

    public Logger Log { get; }

    public GameTime Time { get; }

    public RandomSource Random { get; }

    public Display Display { get; }

    public InputState Input { get; }

    public SceneGraph Scene { get; }

    public RoutineScheduler Routines { get; }

    public string DataFolder { get; }

    public string SaveFolder { get; }

    public ResourceStore Resources { get; }

    public SaveStore Storage { get; }

    public PlayerPreferences Preferences { get; }

    public bool IsQuitting { get; private set; }

    /// <summary>The host is tearing its scene down: every object is being switched off for good.</summary>
    public bool IsShuttingDown { get; private set; }

    /// <summary>Makes this host the one static code reaches on this thread.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>
    /// Keeps the list sorted by ascending order, with equal orders in the sequence they were added:
    /// adding 0 to orders 0, 0, 10 puts it third.
    /// </summary>
    public void Hook(FramePhase phase, Action action, int order = 0)
    {
        var list = _hooks[(int)phase];
        var index = list.Count;
        while (index > 0 && list[index - 1].Order > order)
        {
            index--;
        }

        list.Insert(index, (order, action));
    }

    /// <summary>
    /// Removes each registration of an equal delegate in the phase, whatever its order.
    /// </summary>
    public void Unhook(FramePhase phase, Action action) => _hooks[(int)phase].RemoveAll(h => h.Action == action);

    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var service) ? (T)service : null;

    /// <summary>
    /// The key is the type argument, not the object's own type, so GetService must name the same T.
    /// Setting it again replaces the entry without disposing the old service.
    /// </summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>Per-host value for a slot from <see cref="HostSlots"/>.</summary>
    public object? GetSlot(int slot) => slot < _slots.Length ? _slots[slot] : null;

    public void SetSlot(int slot, object? value)
    {
        if (slot >= _slots.Length)
        {
            // Slot 64 doubles the array to 128, while slot 200 grows it to 201.
            Array.Resize(ref _slots, Math.Max(slot + 1, _slots.Length * 2));
        }

        _slots[slot] = value;
    }

    /// <summary>Sends application pause; the game saves here.</summary>
    public void SendPause(bool paused) => Guarded(() => Scene.Broadcast(ComponentCallbacks.Pause, paused));

    public void SendFocus(bool focused) => Guarded(() => Scene.Broadcast(ComponentCallbacks.Focus, focused));

    /// <summary>Closing the game: pause(true) first, because the game saves on pause, then quit.</summary>
    public void Quit()
    {
        if (IsQuitting)
        {
            return;
        }

        // Pause handlers still see IsQuitting as false; quit handlers see it as true.
        SendPause(true);
        IsQuitting = true;
        Guarded(() => Scene.Broadcast(ComponentCallbacks.Quit, false));
    }

    /// <summary>
    /// Makes callbacks resolve to this host. It stays current afterwards, and exceptions pass on to
    /// the caller.
    /// </summary>
    private void Guarded(Action action)
    {
        _current = this;
        action();
    }

    public virtual void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        IsShuttingDown = true;
        _current = this;
        Scene.DestroyAll();

        // Services may hold native memory (the physics world does).
        foreach (var service in _services.Values)
        {
            (service as IDisposable)?.Dispose();
        }

        if (_current == this)
        {
            _current = null;
        }
    }
}
