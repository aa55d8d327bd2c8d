/*
 * Decides at start-up whether the game may go on. CheckVersion stores the continuation and the
 * version to judge, asks the version service, lets debug data replace the reply and passes the
 * result to Judge. That either shows the update screen and leaves the continuation uncalled, or
 * leaves a hint flag or a reward on the service and calls it. The static instance follows the
 * component's life, from creation to destruction.
 */
namespace Morvi.Framework;

/// <summary>The version gate: it lets the game go on, with or without a hint or a reward, or holds it at the demand to update.</summary>
public sealed class StartupVersionUpdater : Component
{
    private static StartupVersionUpdater? _instance;

    private Action? onProceedToGame;
    private GameVersionData versionData = new();
    private string currentVersion = "";

    public static string APP_BUNDLE_ID => World.Get<Device>().PackageName;

    public static string APP_IOS_ID => ServicesConfig.Setting("AppleStoreId");

    public required Button updateButton { get; init; }

    public required Text versionText { get; init; }

    public required Text updateMessageText { get; init; }

    public required Node updateScreen { get; init; }

    public required Node loadingUI { get; init; }

    private static GameVersionUpdaterAPI Api => ShadowServices.Get<GameVersionUpdaterAPI>();

    private static UpdateVersionDataDepot Record => ShadowServices.Get<UpdateVersionDataDepot>();

    public static StartupVersionUpdater? GetInstance() => _instance;

    /// <summary>When the server cannot be asked, the game goes on and nothing is stored.</summary>
    public void CheckVersion(Action proceed, DebugVersionData? debugData)
    {
        onProceedToGame = proceed;
        // Set before the request, because the reply's handler judges this version, which a debug
        // override may have put in place of the build's.
        currentVersion = DebugVersionUpdate.VersionUnder(debugData);
        Api.FetchVersion((_, reply) =>
        {
            // The reply may arrive after the component is gone, when there is no screen left to
            // show and no one to call back.
            if (IsDestroyed)
                return;

            if (reply is null)
            {
                Log.Error("QQQ CheckVersion Error: something went wrong");
                onProceedToGame?.Invoke();
                return;
            }

            versionData = debugData is null ? reply : Overridden(reply, debugData);
            Judge(versionData.game_version_update);
        });
    }

    public void ForceToUpdate() => UpdateUI(versionData.game_version_update.message, isButtonVisible: true);

    /// <summary>
    /// Swaps the loading group for the update card. The text is built from currentVersion and
    /// versionData, so both must be set first, as CheckVersion does before it judges. A null
    /// message shows as empty text.
    /// </summary>
    public void UpdateUI(string? message, bool isButtonVisible)
    {
        updateMessageText.Value = message ?? "";
        updateButton.Node.Active = isButtonVisible;
        versionText.Value = $"Current: {currentVersion} - Latest: {versionData.game_version_update.force_update}";
        loadingUI.Active = false;
        updateScreen.Active = true;
    }

    public void OnUpdateSelected()
    {
        SetAnalytics();
        World.Get<AddressOpener>().Open(UrlConstants.LinkSitePlaceholder);
    }

    public void SetAnalytics() => Track.Event("game_update", ("next_app_version", versionData.game_version_update.latest_version));

    protected override void OnCreated() => _instance = this;

    protected override void OnDestroyed()
    {
        onProceedToGame = null;
        // Only the current holder clears the reference, so the end of an older instance does not
        // wipe out a newer one.
        if (_instance == this)
            _instance = null;
    }

    /// <summary>
    /// An override replaces the reply as a whole: a field that the debug data leaves out is not
    /// filled in from the server's answer.
    /// </summary>
    private static GameVersionData Overridden(GameVersionData reply, DebugVersionData debugData)
    {
        Log.Info("QQQ Game Version Update Fetch from Debug Remote Config");
        Log.Info($"QQQ Game Version Update Override: {debugData.override_game_version}");
        if (!debugData.override_game_version)
        {
            Log.Error("QQQ Game Version Update Fetched from Server");
            return reply;
        }

        // With no block given, an empty one stands in: its texts are null and its incentive is 0,
        // which Judge takes as no reward.
        var given = debugData.android_debug_version ?? new();
        return new GameVersionData
        {
            game_version_update = new()
            {
                soft_update = given.soft_update,
                force_update = given.force_update,
                message = given.message,
                incentive = given.incentive,
                incentive_type = given.incentive_type,
            },
        };
    }

    private void Judge(VersionUpdateData status)
    {
        // The hard minimum is tested first and returns before the continuation. With force_update
        // 2.0.0 and soft_update 2.5.0, version 1.9.0 is held here, 2.1.0 goes on with the hint
        // flag set, and 2.6.0 goes on to the reward test, which it passes if the version last
        // played is older.
        if (!Main.IsAboveMinVersion(currentVersion, status.force_update))
        {
            Api.HasHardUpdate = true;
            Record.SetIsUpdated(false);
            ForceToUpdate();
            return;
        }

        if (!Main.IsAboveMinVersion(currentVersion, status.soft_update))
        {
            Api.HasSoftUpdate = true;
            Record.SetIsUpdated(false);
        }
        else if (Main.CompareVersions(Record.GetLastVersionPlayed(), currentVersion) < 0)
        {
            // Only the exact lower-case text "gem" gives gems; anything else, null included, gives
            // coins.
            var type = status.incentive_type == "gem" ? IncentiveType.GEM : IncentiveType.COIN;
            // An incentive of 0 or less stores null, so the new version goes on record at once
            // below.
            Api.IncentiveData = status.incentive > 0 ? new IncentiveData(status.incentive, type, currentVersion) : null;
            Record.SetIsUpdated(true);
            Log.Info("QQQ Update occured recieve incentive");
        }

        // While a reward waits, the old version stays on record, so that quitting does not lose it.
        if (Api.IncentiveData is null)
            Record.SetLastVersionPlayed(currentVersion);
        // A soft update gets here too: it sets a flag but does not hold the game back.
        onProceedToGame?.Invoke();
    }
}
