using static Morvi.Framework.EventBroadcaster;

namespace Morvi.Framework;

/// <summary>The short way to post and hear events. Safe in tear-down hooks, when the bus itself may be gone.</summary>
public static class Bus
{
    /// <summary>
    /// Delivers at once: <c>Bus.Post(EventNames.ON_UPDATE_COIN_BALANCE, ("coins", 12.0))</c>. Values keep their exact type.
    /// </summary>
    public static void Post(string eventName, params ReadOnlySpan<(string Key, object? Value)> values) =>
        Post(eventName, new Parameters(values));

    public static void Post(string eventName, Parameters? parameters) => EventBroadcaster.Existing?.PostEvent(eventName, parameters);

    /// <summary>Subscribes until <see cref="Unsubscribe"/>; for listeners that are not components.</summary>
    public static void Subscribe(string eventName, EventListenerDelegate listener) =>
        EventBroadcaster.Instance?.AddObserver(eventName, listener);

    public static void Unsubscribe(string eventName, EventListenerDelegate listener) =>
        EventBroadcaster.Existing?.RemoveActionAtObserver(eventName, listener);

    /// <summary>Subscribes until the component is destroyed. Call it from the created or started hook.</summary>
    public static void Listen(this Component owner, string eventName, EventListenerDelegate listener)
    {
        Subscribe(eventName, listener);
        owner.WhenDestroyed(() => Unsubscribe(eventName, listener));
    }

    public static void Listen(this Component owner, string eventName, Action listener) => owner.Listen(eventName, _ => listener());

    /// <summary>Subscribes until the component is next disabled. Call it from the enabled hook.</summary>
    public static void ListenWhileEnabled(this Component owner, string eventName, EventListenerDelegate listener)
    {
        // A delegate of its own: the bus would lose a listener that leaves and returns during one delivery.
        void Relay(Parameters parameters) => listener(parameters);

        Subscribe(eventName, Relay);
        owner.WhenDisabled(() => Unsubscribe(eventName, Relay));
    }

    public static void ListenWhileEnabled(this Component owner, string eventName, Action listener) =>
        owner.ListenWhileEnabled(eventName, _ => listener());
}
