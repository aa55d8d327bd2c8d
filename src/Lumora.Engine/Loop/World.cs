using System.Collections.Concurrent;
using System.Globalization;

namespace Lumora.Engine;

/// <summary>
/// The running engine: its nodes, clocks and frame loop. A window or a test calls <see cref="Tick"/>;
/// game code reaches the world through <see cref="Time"/>, <see cref="Scenes"/> and their kin.
/// </summary>
public sealed class World : IDisposable
{
    /// <summary>A stall longer than this counts as this long, so animations never leap.</summary>
    private const float LongestFrame = 1f / 3;

    private readonly ConcurrentQueue<Action> posted = new();
    private readonly ConcurrentDictionary<Type, object> facilities = new();
    private readonly List<object> owned = [];
    private readonly List<IFrameSystem> systems = [];
    private readonly long startedAt;
    private int loopThread = Environment.CurrentManagedThreadId;

    /// <summary>Makes a world, which becomes the current one. Without a seed, every run rolls differently.</summary>
    public World(TimeProvider clock, int? seed = null)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Clock = clock;
        Random = new Random(seed ?? Guid.NewGuid().GetHashCode());
        Deed.Leave();
        startedAt = clock.GetTimestamp();
        Latest = this;
    }

    public event Action<LogEntry>? Logged;

    internal event Action<Node, bool>? SightChanged;

    /// <summary>Raised on the poster's thread, so that a sleeping loop can wake.</summary>
    public event Action? WorkPosted;

    public static World Current => Latest ?? throw new InvalidOperationException("No world has been made.");

    /// <summary>True on the thread that runs the current world's frames, or made it if none has run yet.</summary>
    public static bool IsOnLoop => Latest is { } world && Environment.CurrentManagedThreadId == world.loopThread;

    public TimeProvider Clock { get; }

    public Random Random { get; }

    public int TargetFrameRate { get; set; } = 45;

    public float Delta { get; private set; }

    public double GameTime { get; private set; }

    public double RealTime => Clock.GetElapsedTime(startedAt).TotalSeconds;

    public long Frame { get; private set; }

    public bool IsMinimised { get; private set; }

    /// <summary>True once the game has asked to end; whoever runs the loop then disposes of the world.</summary>
    public bool IsQuitRequested { get; private set; }

    public bool IsQuitting { get; private set; }

    /// <summary>Grows with every change to the nodes that could alter the picture.</summary>
    public long Revision { get; private set; }

    /// <summary>
    /// How many rasters the renderer's cache is making on workers for what has come into the world, as it last counted them: a
    /// screen about to slide in may wait a few frames for them, so that its first frames do not. The cache keeps it up to date.
    /// </summary>
    public int RastersInMaking { get; internal set; }

    /// <summary>The nodes without a parent, of all scenes, oldest first.</summary>
    public IReadOnlyList<Node> Roots => RootList;

    internal static World? Latest { get; private set; }

    internal List<Node> RootList { get; } = [];

    internal Lifecycle Lifecycle { get; } = new();

    internal RoutineRunner Routines { get; } = new();

    internal SceneLoader SceneLoader { get; } = new();

    internal FrameWork Work { get; } = new();

    /// <summary>What the work spread over frames may take of each (<see cref="FrameWork"/>).</summary>
    public TimeSpan WorkShare
    {
        get => Work.Share;
        set => Work.Share = value;
    }

    /// <summary>Offers a facility to the game under <typeparamref name="T"/>. It is disposed of with the world.</summary>
    public static T Provide<T>(T facility)
        where T : class
    {
        var world = Current;
        world.facilities[typeof(T)] = facility;
        if (!world.owned.Contains(facility))
            world.owned.Add(facility);
        return facility;
    }

    public static T Get<T>()
        where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"Nothing provides {typeof(T).Name}.");

    public static T? Find<T>()
        where T : class =>
        Current.facilities.TryGetValue(typeof(T), out object? facility) ? (T)facility : null;

    /// <summary>The world's one <typeparamref name="T"/>, made on first use. An <see cref="IFrameSystem"/> then runs every frame.</summary>
    public static T System<T>()
        where T : class, new()
    {
        if (Find<T>() is { } existing)
            return existing;

        var system = Provide(new T());
        if (system is IFrameSystem frameSystem)
            Current.systems.Add(frameSystem);
        return system;
    }

    /// <summary>
    /// Hands work to the main loop, from any thread. It runs in order at the start of the next frame, and as part of the player's
    /// deed that posted it, if any.
    /// </summary>
    public void Post(Action action)
    {
        posted.Enqueue(Deed.Carry(action));
        WorkPosted?.Invoke();
    }

    public void Invalidate() => Revision++;

    /// <summary>A node came into sight or went out of it: the one signal by which the pointer keeps its records of what the player saw.</summary>
    internal void NoteSight(Node node, bool inSight) => SightChanged?.Invoke(node, inSight);

    public void RequestQuit() => IsQuitRequested = true;

    /// <summary>Runs one frame that stands for <paramref name="seconds"/>. Nothing runs while minimised.</summary>
    public void Tick(float seconds)
    {
        loopThread = Environment.CurrentManagedThreadId;
        if (IsMinimised || IsQuitting)
            return;

        Delta = Math.Clamp(seconds, 0, LongestFrame);
        GameTime += Delta;
        Frame++;

        // A frame does the player's deeds only as its input brings them, whatever the caller polled before it.
        using var none = Deed.Enter(null);

        // Work posted by posted work waits for the next frame.
        for (int due = posted.Count; due > 0 && posted.TryDequeue(out var action); due--)
            Log.Guard(action);

        SceneLoader.RunPending();
        Lifecycle.RunStarts();
        RunSystems(FramePhase.Input);
        Lifecycle.RunFrameHooks();
        Routines.Run(endOfFrame: false);
        RunSystems(FramePhase.Animation);
        Lifecycle.RunLateHooks();
        Routines.Run(endOfFrame: true);
        Lifecycle.RunDestruction();
        Work.Run(Clock);
        RunSystems(FramePhase.Layout);
    }

    public void Minimise()
    {
        if (IsMinimised)
            return;

        IsMinimised = true;
        Broadcast(Hook.FocusLost);
        Broadcast(Hook.Paused);
    }

    public void Restore()
    {
        if (!IsMinimised)
            return;

        IsMinimised = false;
        Broadcast(Hook.Resumed);
        Broadcast(Hook.FocusGained);
        Invalidate();
    }

    /// <summary>Quits: runs the quit hooks, destroys every node, then disposes of the facilities, newest first.</summary>
    public void Dispose()
    {
        if (IsQuitting)
            return;

        IsQuitting = true;
        Broadcast(Hook.Quitting);
        Node.DestroyNow([.. RootList]);
        for (int i = owned.Count - 1; i >= 0; i--)
        {
            if (owned[i] is IDisposable disposable)
                Log.Guard(disposable.Dispose);
        }
    }

    internal void Write(LogEntry entry) => Logged?.Invoke(entry);

    private static void Broadcast(Hook hook)
    {
        foreach (var component in Scenes.FindAll<Component>())
        {
            if (component.IsCreated && !component.IsDestroyed)
                component.Call(hook);
        }
    }

    private void RunSystems(FramePhase phase)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            try
            {
                systems[i].Run(phase);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }
}
