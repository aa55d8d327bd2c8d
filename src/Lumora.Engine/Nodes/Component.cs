using System.Collections;

namespace Lumora.Engine;

/// <summary>Behaviour on a node. An exception in a hook is logged and the frame goes on.</summary>
public abstract class Component : IHasNode
{
    private Node? node;
    private bool enabled = true;
    private Action? onDisable;
    private Action? onDestroy;

    public Node Node
    {
        get => node ?? throw new InvalidOperationException($"{GetType().Name} has not been added to a node.");
        internal set => node = value;
    }

    /// <summary>False during an object initialiser, before the component has been added.</summary>
    public bool HasNode => node is not null;

    /// <summary>The component's own switch. Turning it off stops the frame hooks but not the routines.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;

            enabled = value;
            Refresh();
            node?.Invalidate();
        }
    }

    /// <summary>Enabled, on a node that is active in its hierarchy.</summary>
    public bool IsRunning { get; private set; }

    public bool IsDestroyed { get; private set; }

    internal bool IsCreated { get; private set; }

    internal bool IsStarted { get; private set; }

    internal List<Routine>? Routines { get; set; }

    /// <summary>How many rasters workers are making for this graphic. Main loop only.</summary>
    internal int RastersInMaking { get; set; }

    /// <summary>
    /// Runs a routine up to its first wait, then on from frame to frame until it ends or the node is deactivated.
    /// On an inactive node nothing runs. See <see cref="Wait"/> for what a routine can yield.
    /// </summary>
    public Routine StartRoutine(IEnumerator steps) => World.Current.Routines.Start(this, steps);

    public void StopAllRoutines()
    {
        while (Routines is [.., var last])
            last.Stop();
    }

    /// <summary>Calls back once after some game seconds, unless the returned routine is stopped or the node deactivated.</summary>
    public Routine After(float seconds, Action action) => StartRoutine(Calls(seconds, null, action));

    /// <summary>Calls back after <paramref name="delay"/> (one interval when absent) and then at every interval.</summary>
    public Routine Every(float interval, Action action, float? delay = null) => StartRoutine(Calls(delay ?? interval, interval, action));

    /// <summary>Runs <paramref name="cleanUp"/> once, right after the next disabled hook: the way to end a subscription.</summary>
    public void WhenDisabled(Action cleanUp) => onDisable += cleanUp;

    /// <summary>Runs <paramref name="cleanUp"/> when the component is destroyed, even if it never was active.</summary>
    public void WhenDestroyed(Action cleanUp) => onDestroy += cleanUp;

    /// <summary>Takes this component off its node at the end of the frame.</summary>
    public void Remove() => World.Current.Lifecycle.Doom(this);

    internal void CreateOnce()
    {
        if (IsCreated || IsDestroyed || !Node.ActiveInHierarchy)
            return;

        IsCreated = true;
        Call(Hook.Created);
    }

    internal void StartOnce()
    {
        if (IsStarted || !IsRunning)
            return;

        IsStarted = true;
        Call(Hook.Started);
    }

    /// <summary>Delivers the enabled or disabled hook if the component's state calls for one.</summary>
    internal void Refresh()
    {
        bool shouldRun = enabled && IsCreated && !IsDestroyed && Node.ActiveInHierarchy;
        if (shouldRun == IsRunning)
            return;

        IsRunning = shouldRun;
        if (shouldRun)
        {
            World.Current.Lifecycle.Enrol(this);
            Call(Hook.Enabled);
        }
        else
        {
            Call(Hook.Disabled);
            RunOnce(ref onDisable);
        }
    }

    internal void DestroyOnce()
    {
        if (IsDestroyed)
            return;

        IsDestroyed = true;
        Refresh();
        StopAllRoutines();
        if (IsCreated)
            Call(Hook.Destroyed);
        RunOnce(ref onDisable);
        RunOnce(ref onDestroy);
    }

    internal void Call(Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Created: OnCreated(); break;
                case Hook.Enabled: OnEnabled(); break;
                case Hook.Started: OnStarted(); break;
                case Hook.Frame: OnFrame(); break;
                case Hook.LateFrame: OnLateFrame(); break;
                case Hook.Disabled: OnDisabled(); break;
                case Hook.Destroyed: OnDestroyed(); break;
                case Hook.FocusLost or Hook.FocusGained: OnFocusChanged(hook == Hook.FocusGained); break;
                case Hook.Paused or Hook.Resumed: OnPauseChanged(hook == Hook.Paused); break;
                case Hook.Quitting: OnQuitting(); break;
            }
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    /// <summary>Once, when the node first becomes active. In a tree that appears at once, before any enabled hook.</summary>
    protected virtual void OnCreated() { }

    protected virtual void OnEnabled() { }

    /// <summary>Once, before the first frame hook.</summary>
    protected virtual void OnStarted() { }

    protected virtual void OnFrame() { }

    /// <summary>Every frame, after all frame hooks, routines and tweens.</summary>
    protected virtual void OnLateFrame() { }

    protected virtual void OnDisabled() { }

    /// <summary>Only for a component that was created.</summary>
    protected virtual void OnDestroyed() { }

    /// <summary>The game was minimised or restored; merely losing the keyboard does not count.</summary>
    protected virtual void OnFocusChanged(bool hasFocus) { }

    protected virtual void OnPauseChanged(bool paused) { }

    protected virtual void OnQuitting() { }

    private static void RunOnce(ref Action? cleanUps)
    {
        var pending = cleanUps;
        cleanUps = null;
        foreach (var cleanUp in Delegate.EnumerateInvocationList(pending))
            Log.Guard(cleanUp);
    }

    private static IEnumerator Calls(float delay, float? interval, Action action)
    {
        double due = Time.Game + delay;
        do
        {
            do
            {
                yield return null;
            }
            while (!Wait.HasReached(Time.Game, due));

            Log.Guard(action);
            due += interval ?? 0;
        }
        while (interval is not null);
    }
}
