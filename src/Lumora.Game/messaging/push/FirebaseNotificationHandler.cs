/*
 * Connects cloud messaging, sign-in and the lobby's popup queue. OnStarted attaches the token and
 * message handlers and then starts messaging; a sign-in sends the stored token to the user service
 * and rebuilds the account topics. OnMessageReceived passes what it finds to DataPayloadAction,
 * which chooses a handler by key. A reward is parsed, queued for the lobby, shown by ShowReward
 * and booked by Claim, whose steps share processCount to decide when the popup closes.
 */
using System.Collections;
using LevelProgression;
using Morvi.Accounts;
using Morvi.UI.FX;
using MorviServices.Api.User;
using MorviServices.MorviFirebase;

namespace Morvi.Messaging;

/// <summary>
/// The game's end of push messaging. It keeps the device's registration token and hands it to the user service after each
/// sign-in, keeps the device on the broadcast topics and on one topic per kind of linked account, and acts on the data of
/// messages that come while the game runs: a reward is claimed through a popup, a configuration notice makes the next start
/// fetch the configuration anew. It also tells the user service when the level bar passes nine tenths.
/// </summary>
public sealed class FirebaseNotificationHandler : Singleton<FirebaseNotificationHandler>
{
    public const string CONFIG_STATE = "CONFIG_STATE";
    public const string STALE = "STALE";

    // Double on purpose: the bar's single-precision nine tenths widens to just below it and so does not count.
    private const double AlmostLeveled = 0.9;
    private const float FlightSeconds = 2;
    private const string TopicPrefix = "/topics/";

    private CloudMessaging? messaging;

    public static Action? OnNoneAction { get; private set; }

    /// <summary>Declared for a reward flow of its own; nothing sets or runs it.</summary>
    public static Action<Action>? OnRewardAction { get; set; }

    public static Action? OnOpenAction { get; private set; }

    /// <summary>The claim steps still running, less one.</summary>
    public int processCount { get; private set; } = -1;

    /// <summary>
    /// Must name each topic that SubscribeByProvider can join. One left out would stay subscribed
    /// after the player moves to another kind of account.
    /// </summary>
    public List<string> providerTopicNames { get; private set; } = [];

    /// <summary>
    /// Empty until OnTokenReceived stores a token. InitRegistrationID reads it only when its wait
    /// ends, so a token that arrives during the wait is the one sent.
    /// </summary>
    public string currentRegistrationToken { get; private set; } = "";

    public bool hasAlreadySet { get; private set; }

    public void SubscribeToTopicsByProvider()
    {
        StartRoutine(InitRegistrationID());
        // The join is passed as a completion, not started here, so that it cannot overlap with
        // leaving the old topics.
        StartRoutine(UnSubscribeToAllProviders(SubscribeByProvider));
    }

    /// <summary>Reports once each time the bar climbs past nine tenths; falling below arms it again.</summary>
    public void SetAlmostLeveled(float ratio)
    {
        // With ratios 0.95, 0.97, 0.4 and 0.92 in turn, the first and the last are reported: 0.97
        // finds the flag set, and 0.4 clears it.
        if ((double)ratio < AlmostLeveled)
        {
            hasAlreadySet = false;
            return;
        }

        if (hasAlreadySet)
            return;

        // Set before the request goes out, so further bar updates do not send it again while the
        // answer is pending. An error is logged and leaves the flag set.
        hasAlreadySet = true;
        ShadowServices.Find<UserAPI>()?.SetAlmostLeveled(body =>
        {
            if (!string.IsNullOrEmpty(body))
                Log.Error($"QQQ SetAlmostLeveled error: {body}");
        });
    }

    public IEnumerator SubscribeToTopics(string? topic)
    {
        if (string.IsNullOrEmpty(topic))
        {
            Log.Error("QQQ FCM topic key is null, Subscribing to topic failed");
            yield break;
        }

        var task = Messaging.SubscribeAsync(TopicPrefix + topic);
        // The routine polls the task instead of awaiting it, so a failure is not thrown here and
        // has to be read from the task afterwards.
        yield return Wait.Until(() => task.IsCompleted);
        if (task.Exception is { } failure)
            Log.Error($"QQQ FCM exception {failure.InnerException?.Message ?? failure.Message}");
    }

    public IEnumerator UnSubscribeToTopics(string topic)
    {
        var task = Messaging.UnsubscribeAsync(TopicPrefix + topic);
        yield return Wait.Until(() => task.IsCompleted);
        if (task.Exception is { } failure)
            Log.Error($"QQQ FirebaseMessaging.UnsubscribeAsync exception {failure.InnerException?.Message ?? failure.Message}");
    }

    public IEnumerator UnSubscribeToAllProviders(Action? completion)
    {
        // Looping over a copy keeps the enumeration valid if the list changes while an
        // unsubscription is pending. The topics are left one at a time.
        foreach (string topic in providerTopicNames.ToList())
            yield return StartRoutine(UnSubscribeToTopics(topic));
        // Reached even when some topics could not be left, because those failures are only logged.
        // Running it earlier could let a late unsubscription undo a new subscription to the same
        // topic.
        completion?.Invoke();
    }

    public IEnumerator InitRegistrationID()
    {
        // Waits without a time limit until the user service both exists and is initialised, which
        // the Get below relies on.
        yield return Wait.Until(() => ShadowServices.Find<UserAPI>() is { IsInit: true });
        ShadowServices.Get<UserAPI>().SetRegistrationID(currentRegistrationToken, body =>
        {
            if (!string.IsNullOrEmpty(body))
                Log.Error($"QQQ InitRegistrationID error: {body}");
        });
    }

    public void OnTokenReceived(object? sender, CloudTokenEventArgs token)
    {
        currentRegistrationToken = token.Token;
        Log.Info("QQQ Received Registration Token");
        StartRoutine(SubscribeToTopics("all"));
        StartRoutine(SubscribeToTopics("PUSH_RC"));
        if (BuildInfo.IsDebug)
            StartRoutine(SubscribeToTopics("test"));
    }

    public void OnMessageReceived(object? sender, CloudMessageEventArgs message)
    {
        Log.Info($"QQQ Received a new message from: {message.Message.From}");
        var data = message.Message.Data;
        if (data is null)
            return;

        // The two checks are independent, so one message can carry an action and a configuration
        // notice. The action's value is the key passed on, whereas for the notice it is the key's
        // own name, and ResetConfig reads the value.
        if (data.TryGetValue("action", out string? action))
            DataPayloadAction(action, message);
        if (data.ContainsKey(CONFIG_STATE))
            DataPayloadAction(CONFIG_STATE, message);
    }

    public void DataPayloadAction(string key, CloudMessageEventArgs message)
    {
        switch (key)
        {
            case FCMData.ACTION_REWARD:
                RewardPayloadKey(message);
                break;
            case FCMData.ACTION_OPEN:
                OpenPayloadKey(message);
                break;
            case FCMData.ACTION_NONE:
                NonePayloadKey(message);
                break;
            case CONFIG_STATE:
                ResetConfig(message);
                break;
            default:
                Log.Info("QQQ No FCM payload action key will be considered as: none");
                NonePayloadKey(message);
                break;
        }
    }

    public void RewardPayloadKey(CloudMessageEventArgs message)
    {
        FCMRewardData reward;
        try
        {
            // Parsing comes before queueing, so one unreadable amount drops the whole reward and
            // no popup appears. Gems of "75.5" are not an integer, for example, and the coins sent
            // with them are then not granted either.
            reward = FCMRewardData.Read(message.Message.Data);
        }
        catch (Exception exception) when (exception is FormatException or OverflowException)
        {
            Log.Warning($"QQQ FCM reward cannot be read: {exception.Message}");
            return;
        }

        LobbyPopupHandler.Instance.QueuePopupAction(() => ShowReward(reward));
    }

    public void NonePayloadKey(CloudMessageEventArgs message)
    {
        // Only stores the action; the data is read when the action runs. A later message of this
        // kind replaces one not yet run, and running it clears the property, so it is spent after
        // one use. OpenPayloadKey follows the same pattern.
        OnNoneAction = () =>
        {
            var none = FCMNoneData.Read(message.Message.Data);
            Log.Info("QQQ FCM Recieved None action key");
            Log.Info($"QQQ message: {none.message}");
            OnNoneAction = null;
        };
    }

    public void OpenPayloadKey(CloudMessageEventArgs message)
    {
        OnOpenAction = () =>
        {
            var open = FCMOpenData.Read(message.Message.Data);
            Log.Info("QQQ FCM Recieved Open action key");
            Log.Info($"QQQ message: {open.message}");
            OnOpenAction = null;
        };
    }

    public void ResetConfig(CloudMessageEventArgs message)
    {
        // Needs exactly this value; any other leaves the preference as it was.
        if (message.Message.Data.GetValueOrDefault(CONFIG_STATE) == STALE)
            World.Get<Preferences>().SetText(FSRemoteConfig.ResetKey, "true");
    }

    /// <summary>Closes the popup once the last running claim step has ended.</summary>
    public void SetBlocker(int count, PushNotifRewardsPopup popup)
    {
        if (count <= 0)
            popup.ClosePopup();
    }

    public void DummyPushNotifRewardIAM()
    {
        // Fixed amounts that take the same queue, popup and claim path as a pushed reward,
        // skipping only the parsing.
        var reward = new FCMRewardData { reward_coins = 1000, reward_gems = 75, reward_exp = 100 };
        reward.message = $"Welcome back! here's your reward!!!\ncoins: {reward.reward_coins}\ngems: {reward.reward_gems}\nexp: {reward.reward_exp}";
        LobbyPopupHandler.Instance.QueuePopupAction(() => ShowReward(reward));
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!IsDuplicate)
            Node.SurviveSceneLoads();
    }

    protected override void OnEnabled()
    {
        providerTopicNames = ["guest_user", "apple_user", "facebook_user", "playgames_user"];
        // Paired with the removal in OnDisabled, so enabling the handler again does not make one
        // sign-in run the topic routines twice.
        AuthenticationHandler.OnAuthLoggedInSuccess += SubscribeToTopicsByProvider;
    }

    protected override void OnDisabled() => AuthenticationHandler.OnAuthLoggedInSuccess -= SubscribeToTopicsByProvider;

    protected override void OnStarted()
    {
        OnStart();
        messaging = CloudMessaging.Current;
        // Both handlers are attached before Start, so a token or message delivered as messaging
        // starts is not missed.
        messaging.TokenReceived += OnTokenReceived;
        messaging.MessageReceived += OnMessageReceived;
        messaging.Start();
    }

    protected override void OnDestroyed()
    {
        // Still null if the object is destroyed before OnStarted ran, in which case no handler was
        // attached.
        if (messaging is null)
            return;

        messaging.TokenReceived -= OnTokenReceived;
        messaging.MessageReceived -= OnMessageReceived;
    }

    private static CloudMessaging Messaging => CloudMessaging.Current;

    private void SubscribeByProvider()
    {
        // The user is read after the old topics have been left. If nobody is signed in by then, no
        // account topic is joined.
        if (SignInAids.CurrentUser is not { } user)
            return;

        if (user.IsAnonymous)
            StartRoutine(SubscribeToTopics("guest_user"));
        // The checks do not exclude one another: a player linked to two providers joins both
        // topics.
        if (AuthenticationHandler.IsLinkedToProvider(user, ProviderIds.Social))
            StartRoutine(SubscribeToTopics("facebook_user"));
        if (AuthenticationHandler.IsLinkedToProvider(user, ProviderIds.GameServices))
            StartRoutine(SubscribeToTopics("playgames_user"));
        if (AuthenticationHandler.IsLinkedToProvider(user, ProviderIds.Apple))
            StartRoutine(SubscribeToTopics("apple_user"));
    }

    private void ShowReward(FCMRewardData reward) =>
        UIPopupUtility.Show<PushNotifRewardsPopup>(UIPopupNames.POPUP_PUSH_NOTIF_REWARDS, popup =>
        {
            if (popup is null)
                return;

            var from = new FXTransformData(popup.fxSpawnLocation, CameraKind.POPUP, CameraKind.POPUP);
            popup.Setup("REWARD", reward.message, "CLAIM", false);
            // Has to follow Setup, which clears the proceed action. Setup was also told to show no
            // close button, so claiming is the player's way out of the popup.
            popup.SetProceedAction(() => Claim(reward, popup, from));
            UIPopupHandler.inst?.ShowPopup(popup);
        });

    private void Claim(FCMRewardData reward, PushNotifRewardsPopup popup, FXTransformData from)
    {
        Log.Info("QQQ FCM Recieved reward action key");
        Log.Info($"QQQ reward message: {reward.message}");
        // One claim value is made per run and passed with both the coins and the gems.
        string claim = Claims.Once("push reward");
        if (reward.reward_coins > 0)
        {
            // Counted before the call, so the callback finds its own step in the count however
            // soon it comes.
            processCount++;
            UserDataUpdater.AddCoins(
                reward.reward_coins,
                (_, _) =>
                {
                    Celebrate(FXType.COINS, from, EventNames.ON_UPDATE_COIN_BALANCE);
                    EndStep(popup);
                },
                claim: claim);
            Log.Info($"QQQ Added rewards coins: {reward.reward_coins}");
        }

        if (reward.reward_gems > 0)
        {
            processCount++;
            UserDataUpdater.AddGems(
                reward.reward_gems,
                (_, _) =>
                {
                    Celebrate(FXType.GEMS, from, EventNames.ON_UPDATE_GEM_BALANCE);
                    EndStep(popup);
                },
                claim);
            Log.Info($"QQQ Added rewards gems: {reward.reward_gems}");
        }

        if (reward.reward_exp > 0)
        {
            processCount++;
            // The cast drops the fraction, so 12.7 grants 12. This step ends below without waiting
            // for the callback passed here.
            LevelProgressionManager.Instance.ApplyLevelProgression((long)reward.reward_exp, () => LevelProgressionManager.Instance.ShowExperienceAnimation(0));
            Log.Info($"QQQ Added rewards exp: {(long)reward.reward_exp}");
            EndStep(popup);
        }

        // A reward with nothing to book has no step to close the popup, and the popup has no close button.
        if (processCount < 0)
            SetBlocker(0, popup);
    }

    private void EndStep(PushNotifRewardsPopup popup)
    {
        // The count is one less than the steps running, so 0 means that this is the last one, and
        // it must be tested before it is lowered. With coins and gems pending it stands at 1: the
        // first to end passes 1 and leaves 0, the second passes 0, closes the popup and leaves -1,
        // ready for the next reward.
        SetBlocker(processCount, popup);
        processCount--;
    }

    private static void Celebrate(FXType effect, FXTransformData from, string balanceEvent)
    {
        FXManager.Instance.SpawnFX(effect, from, Location.USER_CANVAS_BALANCE);
        // Runs on MonoUtility.Host and not on the popup, which the same callback may close
        // straight afterwards.
        MonoUtility.Host.StartRoutine(AuthenticationHandler.CoinUpdateCoroutine(FlightSeconds, () => Bus.Post(balanceEvent)));
    }
}
