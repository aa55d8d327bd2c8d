namespace Lumora.Server;

/// <summary>Lets services hear of each other's doings. Listeners run at once, inside the publisher's transaction.</summary>
public sealed class EventHub
{
    private readonly Dictionary<Type, Delegate> listeners = [];

    public void On<T>(Action<T> listener) where T : class =>
        listeners[typeof(T)] = Delegate.Combine(listeners.GetValueOrDefault(typeof(T)), listener);

    public void Publish<T>(T happening) where T : class => (listeners.GetValueOrDefault(typeof(T)) as Action<T>)?.Invoke(happening);
}
