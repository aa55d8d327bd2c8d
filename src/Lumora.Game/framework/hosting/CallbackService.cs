using System.Collections;

namespace MorviServices.Utilities;

/// <summary>Something that the routine host ticks: each frame it takes one step of a fresh <see cref="Update"/>.</summary>
public interface IMonoUtilityService
{
    IEnumerator Update(float deltaTime);

    void Dispose();
}

/// <summary>Repeats callbacks at fixed intervals. Callbacks of one interval share a timer, and a period is never cut short.</summary>
public sealed class CallbackService : IMonoUtilityService
{
    private readonly Dictionary<float, float> timerPool = [];
    private readonly Dictionary<Action, float> callbackRegistry = [];
    private readonly Dictionary<float, List<Action>> intervalCallbackMapping = [];
    private readonly List<float> intervalList = [];

    public void RegisterForRepeatedCallback(Action callback, float interval)
    {
        UnregisterCallback(callback);
        callbackRegistry[callback] = interval;
        if (intervalCallbackMapping.TryAdd(interval, []))
        {
            intervalList.Add(interval);
            timerPool[interval] = 0;
        }

        intervalCallbackMapping[interval].Add(callback);
    }

    public void UnregisterCallback(Action callback)
    {
        if (!callbackRegistry.Remove(callback, out float interval))
            return;

        var callbacks = intervalCallbackMapping[interval];
        callbacks.Remove(callback);
        if (callbacks.Count > 0)
            return;

        intervalCallbackMapping.Remove(interval);
        intervalList.Remove(interval);
        timerPool.Remove(interval);
    }

    public IEnumerator Update(float deltaTime)
    {
        // Callbacks may register and unregister, so the walks go over copies.
        foreach (float interval in intervalList.ToArray())
        {
            if (!timerPool.ContainsKey(interval) || (timerPool[interval] += deltaTime) < interval)
                continue;

            timerPool[interval] = 0;
            foreach (var callback in intervalCallbackMapping[interval].ToArray())
                callback();
        }

        yield break;
    }

    public void Dispose()
    {
        timerPool.Clear();
        callbackRegistry.Clear();
        intervalCallbackMapping.Clear();
        intervalList.Clear();
    }
}
