namespace Morvi.Framework;

/// <summary>The event bus. Most code reaches it through <see cref="Bus"/>.</summary>
public sealed class EventBroadcaster : Singleton<EventBroadcaster>
{
    public const int MAX_POST_EVENTS_PER_FRAME = 3;

    /// <summary>Every delivered bag holds the event's name under this key.</summary>
    public const string EventNameKey = "__event_name__";

    private readonly Dictionary<string, ObserverList> eventListeners = [];
    private readonly Queue<EventNameParam> eventQueue = [];

    public delegate void EventListenerDelegate(Parameters parameters);

    public void AddObserver(string? eventName, EventListenerDelegate? callback)
    {
        if (string.IsNullOrEmpty(eventName))
        {
            Log.Warning("Ensure that the observer has a valid event name");
            return;
        }

        if (callback is null)
        {
            Log.Warning("Ensure that the observer has a valid callback to invoke");
            return;
        }

        var observers = Find(eventName) ?? (eventListeners[eventName] = new ObserverList(eventName));
        if (!observers.Contains(callback))
            observers.AddObserver(callback);
    }

    public void RemoveActionAtObserver(string? eventName, EventListenerDelegate? callback)
    {
        if (callback is null || Find(eventName) is not { } observers)
            return;

        observers.RemoveObserver(callback);
        if (observers.Count == 0)
            RemoveObserver(eventName);
    }

    /// <summary>Drops all observers of the event.</summary>
    public void RemoveObserver(string? eventName) => eventListeners.Remove(eventName ?? "");

    public bool HasActionAtObserver(string? eventName, EventListenerDelegate? callback) =>
        callback is not null && (Find(eventName)?.Contains(callback) ?? false);

    public bool HasObserverForEvent(string? eventName) => Find(eventName)?.Count > 0;

    /// <summary>
    /// Delivers before returning, or without <paramref name="forceInvoke"/> in a later frame. Unobserved events are dropped.
    /// </summary>
    public void PostEvent(string eventName, Parameters? param = null, bool forceInvoke = true)
    {
        if (!HasObserverForEvent(eventName))
            return;

        if (forceInvoke)
            Deliver(eventName, param);
        else
            eventQueue.Enqueue(new EventNameParam(eventName, param));
    }

    protected override void OnFrame()
    {
        for (int i = 0; i < MAX_POST_EVENTS_PER_FRAME && eventQueue.TryDequeue(out var next); i++)
            Deliver(next.eventName, next.param);
    }

    private ObserverList? Find(string? eventName) => eventListeners.GetValueOrDefault(eventName ?? "");

    private void Deliver(string eventName, Parameters? param)
    {
        if (Find(eventName) is not { } observers)
            return;

        param ??= new Parameters();
        param.UpdateParameter(EventNameKey, eventName);
        observers.NotifyObserver(param);
    }
}

/// <summary>An event waiting in the queue.</summary>
public sealed record EventNameParam(string eventName, Parameters? param);

/// <summary>Names the two ends of a subscription.</summary>
public sealed class EventDetails(string eventHolder, string eventListener)
{
    public string EventHolder { get; set; } = eventHolder;

    public string EventListener { get; set; } = eventListener;
}

/// <summary>Lets a layout bind a control to an event without a payload.</summary>
public sealed class EventTrigger : Component
{
    public required string eventName;

    public void TriggerEvent() => Bus.Post(eventName);
}
