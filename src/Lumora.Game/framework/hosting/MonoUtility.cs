/*
 * Creates one host component and lends it to code that is not a component itself. RunCoroutine
 * starts routines on that host, and a loop started by the constructor steps the registered
 * services once a frame, which is what drives the repeated callbacks. Focus and pause changes
 * reach the host and leave here as events. Dispose stops the routines and destroys the host's
 * node. In test mode the loop does not exist, so callbacks can be registered but do not fire.
 */
using System.Collections;

namespace MorviServices.Utilities.Mono;

/// <summary>Gives plain services a scene-surviving component to run routines on, and passes on focus and pause.</summary>
public sealed class MonoUtility
{
    private readonly Dictionary<DefaultMonoServices, IMonoUtilityService> monoServices = [];
    private readonly MonoUtilityGameObject? host;
    private CallbackService? callbackService;

    /// <summary>In test mode there is no host, and so no routines.</summary>
    public MonoUtility(bool testMode = false)
    {
        if (testMode)
            return;

        host = new Node(nameof(MonoUtilityGameObject)).Spawn().Add<MonoUtilityGameObject>();
        // The lambda reads the event when focus changes, so those who subscribe after construction
        // are reached too.
        host.OnApplicationFocusCallback = hasFocus => OnApplicationFocusEvent?.Invoke(hasFocus);
        host.OnApplicationPauseCallback = paused => SessionIDOnApplicationPauseEvent?.Invoke(paused);
        host.StartRoutine(TickServices());
    }

    public event Action<bool>? OnApplicationFocusEvent;

    public event Action<bool>? SessionIDOnApplicationPauseEvent;

#pragma warning disable CS0067 // These two take subscribers but are never raised.
    public event Action<bool>? OnApplicationPauseEvent;

    public event Action? OnApplicationQuitEvent;
#pragma warning restore CS0067

    public enum DefaultMonoServices
    {
        CALLBACK_SERVICE,
    }

    /// <summary>The registered utility's host: where a screen starts a routine that must outlive it.</summary>
    public static MonoUtilityGameObject Host => ShadowServices.Get<MonoUtility>().MonoEngine;

    public MonoUtilityGameObject MonoEngine => host ?? throw new InvalidOperationException("There is no routine host in test mode.");

    private CallbackService Callbacks
    {
        get
        {
            // Made on first use and entered in the dictionary, because the tick loop steps only
            // what it finds there.
            if (callbackService is null)
                monoServices[DefaultMonoServices.CALLBACK_SERVICE] = callbackService = new CallbackService();
            return callbackService;
        }
    }

    /// <summary>Runs a routine after a delay; even a delay of 0 waits for a later frame.</summary>
    public void RunCoroutine(IEnumerator? routine, float delay = 0)
    {
        // The liveness check covers a missing host, as in test mode, and a destroyed one; either
        // way the routine is dropped with a warning.
        if (routine is null)
            Log.Warning("[ServiceUtility]MonoUtility.RunCoroutine | coroutine cannot be null.");
        else if (!host.IsAlive())
            Log.Warning("[ServiceUtility]MonoUtility.RunCoroutine | MonoUtilityGameObject cannot be null.");
        else
            host.StartRoutine(Delayed(routine, delay));
    }

    public void RegisterForRepeatedCallback(Action callback, float interval) => Callbacks.RegisterForRepeatedCallback(callback, interval);

    public void UnregisterCallback(Action callback) => Callbacks.UnregisterCallback(callback);

    public void Dispose()
    {
        SessionIDOnApplicationPauseEvent = null;
        monoServices.Clear();
        host?.StopAllRoutines();
        host?.Node.Destroy();
    }

    private static IEnumerator Delayed(IEnumerator routine, float delay)
    {
        yield return Wait.Seconds(delay);
        yield return routine;
    }

    private IEnumerator TickServices()
    {
        while (true)
        {
            // Each call makes a new iterator and runs it only to its first yield, so a service
            // must finish its frame's work before yielding.
            foreach (var service in monoServices.Values)
                service.Update(Time.Delta).MoveNext();
            yield return null;
        }
    }
}
