/*
 * Starts the cloud client in a routine on the injected MonoUtility's engine, then brings up the
 * sub-services one after another. Init creates the message managers and starts StartUp, which
 * checks dependencies in release builds, sets up analytics and waits for each sub-service to raise
 * onInitComplete. Only then does IsInit become true, which is what the remote settings accessors
 * test before they read.
 */
using System.Collections;
using Morvi.InAppMessaging;
using Morvi.InAppMessagingCampaign;

namespace MorviServices.MorviFirebase;

/// <summary>A part of the cloud backend that <see cref="FirebaseService"/> brings up.</summary>
public interface IFirebaseService
{
    /// <summary>Raised once for each <see cref="Init"/>, with the success flag and a message.</summary>
    event Action<bool, string>? onInitComplete;

    FirebaseService? Service { get; }

    bool IsInited { get; }

    void Init(FirebaseService service);

    void ClearEvents();
}

/// <summary>Brings up the cloud client at start-up and owns its sub-services. One that fails does not fail the start.</summary>
public sealed class FirebaseService : IServiceInit, IServiceReset
{
    [ShadowServices.Inject] private readonly IAccountManager? accountManager = null;
    [ShadowServices.Inject] private readonly MonoUtility monoUtility = null!;

    /// <summary>
    /// Empty until StartUp fills it, so GetService gives null before then.
    /// </summary>
    private Dictionary<Type, IFirebaseService> firebaseServices = [];

    public CloudApp? FirebaseApp { get; private set; }

    public bool IsInit { get; private set; }

    public InAppMessageManager? InAppMessageManager { get; private set; }

    public InAppMessageCampaignManager? InAppMessageCampaignManager { get; private set; }

    internal Component Host => monoUtility.MonoEngine;

    public void Init(Action? initSuccessCallback, Action<string>? initFailedCallback)
    {
        InAppMessageManager = new InAppMessageManager();
        InAppMessageCampaignManager = new InAppMessageCampaignManager();
        Host.StartRoutine(StartUp(initSuccessCallback, initFailedCallback));
    }

    /// <summary>
    /// Lowers only the flag; the sub-services stay reachable through GetService until the next
    /// StartUp replaces them.
    /// </summary>
    public void Reset() => IsInit = false;

    public T? GetService<T>()
        where T : class, IFirebaseService =>
        firebaseServices.GetValueOrDefault(typeof(T)) as T;

    private IEnumerator StartUp(Action? onSuccess, Action<string>? onFailed)
    {
        if (!BuildInfo.IsDebug)
        {
            var check = CloudApp.DefaultInstance.CheckDependencies();
            yield return check;
            if (check.Result != DependencyStatus.Available && onFailed is not null)
            {
                onFailed($"Firebase Invalid Status: {check.Result}");
                yield break;
            }
        }

        FirebaseApp = CloudApp.DefaultInstance;
        // The account is optional: with no manager injected or an empty id, analytics starts
        // without a user id being set here.
        if (accountManager?.AccountId is { Length: > 0 } accountId)
            CloudAnalytics.Current.UserId = accountId;
        CloudAnalytics.Current.IsCollectionEnabled = true;
        yield return Wait.EndOfFrame;

        firebaseServices = new() { [typeof(FSRemoteConfig)] = new FSRemoteConfig() };
        foreach (var service in firebaseServices.Values)
        {
            bool done = false;
            // Subscribed before Init so that an early answer is not missed. The success flag is
            // ignored, because either outcome lets the start continue.
            service.onInitComplete += (_, _) => done = true;
            service.Init(this);
            // There is no limit here, so a sub-service that never raises its event would hold up
            // the start for good.
            while (!done)
                yield return Wait.EndOfFrame;
            service.ClearEvents();
        }

        // Set before onSuccess, so the callback can already use readers that test IsInit.
        IsInit = true;
        InAppMessageManager?.Fetch();
        onSuccess?.Invoke();
    }
}
