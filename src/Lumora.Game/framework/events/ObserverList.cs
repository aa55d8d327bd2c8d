using static Morvi.Framework.EventBroadcaster;

namespace Morvi.Framework;

/// <summary>The observers of one event. Changes asked for during a notification wait until the outermost one has ended.</summary>
public sealed class ObserverList(string eventName)
{
    public readonly string eventName = eventName;

    private readonly List<EventListenerDelegate> eventListeners = [];
    private readonly Queue<EventListenerDelegate> addQueue = [];
    private readonly Queue<EventListenerDelegate> removeQueue = [];
    private bool lockOnNotify;
    private int walks;

    public int Count => eventListeners.Count;

    public bool Contains(EventListenerDelegate callback) => eventListeners.Contains(callback);

    public bool AddObserver(EventListenerDelegate callback)
    {
        if (lockOnNotify)
        {
            addQueue.Enqueue(callback);
            return true;
        }

        if (Contains(callback))
        {
            if (BuildInfo.IsDebug)
                Log.Warning("Callback for observer already exists.");
            return false;
        }

        eventListeners.Add(callback);
        return true;
    }

    public bool RemoveObserver(EventListenerDelegate callback)
    {
        if (!lockOnNotify)
            return eventListeners.Remove(callback);

        removeQueue.Enqueue(callback);
        return false;
    }

    /// <summary>
    /// Calls the last added first. An observer's exception ends the walk and leaves the changes to the next complete one.
    /// </summary>
    public void NotifyObserver(Parameters param)
    {
        lockOnNotify = true;
        walks++;
        try
        {
            for (int i = eventListeners.Count - 1; i >= 0; i--)
                eventListeners[i](param);
        }
        finally
        {
            walks--;
        }

        if (walks > 0)
            return;

        lockOnNotify = false;
        while (addQueue.TryDequeue(out var added))
            AddObserver(added);
        while (removeQueue.TryDequeue(out var removed))
            RemoveObserver(removed);
    }
}
