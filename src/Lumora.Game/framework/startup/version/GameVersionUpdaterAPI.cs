/*
 * Asks the server which versions it accepts and holds the outcome as state shared through the
 * service. Init clears the two flags and the reward. After a fetch the version gate judges the
 * reply and sets them from outside, and the reward popup clears the reward once it is collected.
 * The fetch itself stores only the latest version.
 */
namespace Morvi.Framework;

/// <summary>Asks which versions may be played, and keeps the gate's verdict for the rest of the run.</summary>
public sealed class GameVersionUpdaterAPI : IServiceInit
{
    public const string ANDROID_ENDPOINT = "/maintenance/maintenance_status?platform=google&version";
    public const string IOS_ENDPOINT = "/maintenance/maintenance_status?platform=apple&version";

    private const int Seconds = 10;

    [ShadowServices.Inject] private readonly RequestBuilder requestBuilder = null!;

    public static string BaseURL => ServicesConfig.Url(ServicesConfigData.Server.Passport);

    public bool IsInit { get; private set; }

    public bool HasSoftUpdate { get; set; }

    public bool HasHardUpdate { get; set; }

    /// <summary>The reward for updating, until it is collected.</summary>
    public IncentiveData? IncentiveData { get; set; }

    public string? LatestVersion { get; private set; }

    public void Init(Action? initSuccessCallback, Action<string>? initFailedCallback)
    {
        (HasHardUpdate, HasSoftUpdate, IncentiveData, IsInit) = (false, false, null, true);
        initSuccessCallback?.Invoke();
    }

    /// <summary>Calls back exactly once.</summary>
    public void FetchVersion(Action<bool, GameVersionData?> callback)
    {
        // The endpoint constant ends with the parameter's name, so the equals sign and the escaped
        // version complete the query.
        string url = $"{BaseURL}{ANDROID_ENDPOINT}={Address.Escape(Main.GetVersion())}";
        Log.Info($"QQQ [GameVersionUpdaterAPI FetchVersion]: {url}");
        requestBuilder.Get(url).Track(Seconds).Limit(Seconds).DropLateReply().Send(reply =>
        {
            // A failed request ends as null, like a reply that gives no data, so the callback's
            // flag is true exactly when its data is present.
            var data = reply.Succeeded ? Json.TryRead<GameVersionData>(reply.Text) : null;
            if (data is not null)
                LatestVersion = data.game_version_update.latest_version;
            callback(data is not null, data);
        });
    }
}
