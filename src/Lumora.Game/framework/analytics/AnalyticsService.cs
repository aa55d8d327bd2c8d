/*
 * Gathers the game's analytics calls, adds the shared parameters and passes the result to the
 * analytics manager. Init must run first: it creates the manager and the universal payload, and
 * until then events reach no destination and screen ids can't become current. A parameterised
 * event refreshes the player's facts in that payload, copies it, lays its own values on top, then
 * offers a popup and records tutorial progress. Screen changes update the same payload and report
 * themselves through that path, using first-time flags kept in the persistent metrics.
 */
using Morvi.Accounts;
using MorviServices.MorviFirebase;

namespace MorviServices.Analytics;

/// <summary>The one door for events, screen ids, user properties and first-time flags. Events leave only production builds.</summary>
public sealed partial class AnalyticsService : IServiceInit
{
    /// <summary>What a universal parameter reads while its value is not known.</summary>
    public const string Unknown = "null";

    public const string LastTutorialEventKey = "last_tutorial_event_fired";

    private const string ScreenIdKey = "screen_id";

    [ShadowServices.Inject] private readonly FirebaseService? firebaseService = null;

    private AnalyticsManager? analyticsManager;
    /// <summary>
    /// Null until Init. One dictionary lives on between events and also holds the current screen
    /// id.
    /// </summary>
    private Dictionary<string, string?>? universalPayload;
    private string prevScreenId = "";
    /// <summary>
    /// The id parked while setting is not allowed. Null and empty both mean that nothing is parked.
    /// </summary>
    private string? tempScreenId = "";

    public bool IsInit { get; private set; }

    /// <summary>An overlay turns this off while it is open, so that the screens beneath only park their ids.</summary>
    public bool IsAllowedToSetScreenID { get; set; }

    public void Init(Action? initSuccessCallback, Action<string>? initFailedCallback)
    {
        analyticsManager = new AnalyticsManager();
        analyticsManager.AddAnalyticsBridge(new FirebaseAnalyticsBridge());
        string[] keys =
            [UserProperties.CURRENT_LEVEL, ScreenIdKey, UserProperties.COIN_BALANCE, UserProperties.GEM_BALANCE, UserProperties.USER_NAME];
        // Each key gets a value at once, because GetCurrentScreenID indexes the dictionary
        // directly and a missing key would throw.
        universalPayload = keys.ToDictionary(key => key, string? (_) => Unknown);
        IsAllowedToSetScreenID = true;
        // A repeated Init lets offers that were already handled be handled again.
        activeIAPList.Clear();
        IsInit = true;
        initSuccessCallback?.Invoke();
    }

    /// <summary>Sends the bare name, without the universal parameters.</summary>
    public void SendEvent(string? eventName)
    {
        // Returning here skips the offer check as well as the event.
        if (BuildInfo.IsStaging || string.IsNullOrEmpty(eventName))
            return;

        analyticsManager?.LogEvent(eventName);
        AutoShowFirebaseInAppMessage(eventName);
    }

    /// <summary>The payload beats the universal parameters. <paramref name="coinOffset"/> is added to the reported balance.</summary>
    public void SendEventWithParameters(
        string? eventName, IReadOnlyDictionary<string, string?>? payload, long coinOffset = 0, string? customScreenId = "")
    {
        if (BuildInfo.IsStaging || string.IsNullOrEmpty(eventName))
            return;

        if (analyticsManager is not null && universalPayload is not null)
        {
            RefreshPlayerFacts(universalPayload, coinOffset);
            // Copied after the refresh, so that this event's own parameters don't leak into later
            // events.
            var parameters = new Dictionary<string, string?>(universalPayload);
            foreach (var (key, value) in payload?.AsEnumerable() ?? [])
                parameters[key] = value;
            // Written last, so a custom id beats a screen_id in the payload as well as the
            // universal one.
            if (!string.IsNullOrEmpty(customScreenId))
                parameters[ScreenIdKey] = customScreenId;
            analyticsManager.LogEventWithParameters(eventName, parameters);
        }

        // Outside the null check, so the offer check and the tutorial record happen even before
        // Init.
        AutoShowFirebaseInAppMessage(eventName);
        SaveLastTutorialEvent(eventName);
    }

    public void SetAnalyticsOnCurrencyRecieved(string currency, string source, string cost, string amount, string bundleId)
    {
        if (currency.Contains(AnalyticsId.NOT_A_CURRENCY))
            return;

        SendEventWithParameters(
            "currency_received",
            Track.Payload(("currency", currency), ("source", source), ("cost", cost), ("amount", amount), ("bundle_id", bundleId)));
    }

    public void SaveLastTutorialEvent(string? eventName)
    {
        // The prefix may stand anywhere in the name. The second lobby visit is left out, so the
        // tutorial event before it stays recorded.
        if (eventName is not (null or "tutorial_lobby_2nd_visit") && eventName.Contains("tutorial_"))
            World.Get<Preferences>().SetText(LastTutorialEventKey, eventName);
    }

    public string GetCurrentScreenID() => universalPayload?[ScreenIdKey] ?? Unknown;

    public string GetPrevScreenID() => prevScreenId;

    public string? GetTempScreenId() => tempScreenId;

    /// <summary>
    /// Unless forced, a parked id becomes current in place of the given one; the screen view still goes by the given one.
    /// </summary>
    public void SetScreenId(string screen_id, bool forceToSet = false)
    {
        if (!IsAllowedToSetScreenID && !forceToSet)
        {
            // Only the latest id is kept; each parked id replaces the one before.
            tempScreenId = screen_id;
            return;
        }

        if (universalPayload is null)
            return;

        // Read before the payload is overwritten, or the origin of the screen view would be the
        // new screen.
        prevScreenId = GetCurrentScreenID();
        // With "shop" parked, SetScreenId("lobby") makes "shop" current, and the event key is
        // first_time_lobby. A forced call stores "lobby", and either way the parked id is dropped.
        universalPayload[ScreenIdKey] = forceToSet || string.IsNullOrEmpty(tempScreenId) ? screen_id : tempScreenId;
        tempScreenId = null;
        // Compares the given id with the previous one, so setting the same screen again sends no
        // view.
        if (prevScreenId != screen_id)
            SetAnalyticsScreenView($"first_time_{screen_id}", prevScreenId);
    }

    public void SetAnalyticsScreenView(string isFirstTimeKey, string? prevScreenId)
    {
        try
        {
            string origin = string.IsNullOrEmpty(prevScreenId) ? this.prevScreenId : prevScreenId;
            // The first-time flag is taken while the payload is built, before
            // SendEventWithParameters decides whether the event goes out.
            SendEventWithParameters(
                "custom_screen_view", Track.Payload(("is_first_time", TakeFirstTime(isFirstTimeKey)), ("screen_origin_id", origin)));
        }
        catch (Exception exception)
        {
            Log.Error($"[Non-Fatal Exeption] {exception}");
        }
    }

    /// <summary>
    /// Before Init the default comes back, so TakeFirstTime answers true on each call until there
    /// is somewhere to store the flag.
    /// </summary>
    public T GetMetric<T>(string key, T defaultValue) =>
        analyticsManager is null ? defaultValue : analyticsManager.PersistentMetrics.GetMetric(key, defaultValue);

    public void AddAndSaveMetric<T>(string key, T value)
    {
        analyticsManager?.PersistentMetrics.AddObjectMetric(key, value);
        analyticsManager?.PersistentMetrics.SaveData();
    }

    /// <summary>Reads a first-time flag and uses it up.</summary>
    public bool TakeFirstTime(string key)
    {
        // A key that was never stored reads as true; storing false is what uses it up.
        bool isFirstTime = GetMetric(key, true);
        if (isFirstTime)
            AddAndSaveMetric(key, false);
        return isFirstTime;
    }

    public void SetUserProperty(string? property, string? value)
    {
        if (!string.IsNullOrEmpty(property) && !BuildInfo.IsModerator)
            analyticsManager?.SetUserProperty(property, value);
    }

    public void SetInitialUserProperties()
    {
        var player = PlayerFacts.Read();
        SetUserProperty(UserProperties.ACCOUNT_ID, player.Id);
        SetUserProperty(UserProperties.DEVICE_ID, World.Get<Device>().Id);
        // Signed out, this property is left alone rather than sent empty.
        if (CloudApp.DefaultInstance.SignedInUserId is { } authId)
            SetUserProperty(UserProperties.AUTH_ID, authId);
        SetUserProperty(UserProperties.COIN_BALANCE, player.Coins.ToString());
        SetUserProperty(UserProperties.GEM_BALANCE, player.Gems.ToString());
        SetUserProperty(UserProperties.USER_NAME, player.Name);
        SetUserProperty(UserProperties.CURRENT_LEVEL, player.Level.ToString());
        var social = FacebookAuth.IsFBLoggedIn() ? FacebookAuth.Instance : null;
        SetUserProperty(UserProperties.FACEBOOK_ID, social?.myFbId ?? "");
        SetUserProperty(UserProperties.FACEBOOK_NAME, social?.myName ?? "");
        SetUserProperty(UserProperties.USER_SEGMENT, ShadowServices.Find<UserSegmentDataDepot>()?.GetUserSegment() ?? "");
        // Goes straight to the manager, because SetUserProperty drops everything for moderators
        // and this flag has to reach it for them too.
        analyticsManager?.SetUserProperty(UserProperties.IS_MOD, BuildInfo.IsModerator.ToString());
    }

    private static void RefreshPlayerFacts(Dictionary<string, string?> payload, long coinOffset)
    {
        var player = CloudApp.DefaultInstance.SignedInUserId is null ? null : PlayerFacts.Read();
        payload[UserProperties.CURRENT_LEVEL] = player?.Level.ToString() ?? Unknown;
        // The offset applies only to a known balance: 1500 coins with an offset of -200 report
        // 1300, while a null player stays null through the sum and gives Unknown.
        payload[UserProperties.COIN_BALANCE] = (player?.Coins + coinOffset)?.ToString() ?? Unknown;
        payload[UserProperties.GEM_BALANCE] = player?.Gems.ToString() ?? Unknown;
        payload[UserProperties.USER_NAME] = player?.Name ?? Unknown;
    }

    private sealed record PlayerFacts(string Id, string Name, int Level, double Coins, int Gems)
    {
        /// <summary>
        /// Without a player the facts are empty texts and zeros. A signed-in account in that state
        /// therefore reports 0 coins, not Unknown.
        /// </summary>
        public static PlayerFacts Read() => SavePointBridge.Player is { } player
            ? new(player.GetUserData()?._id ?? "", player.GetAuthName(), player.GetLevel(), player.GetCoins(), player.GetGems())
            : new("", "", 0, 0, 0);
    }
}
