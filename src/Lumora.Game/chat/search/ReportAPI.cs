/*
 * Posts the player's own account id, the reported user's id and a message to the report server;
 * Init does no more than mark the service ready.
 */
namespace Morvi.Korvanta.API;

/// <summary>Sends a report about another user.</summary>
public sealed class ReportAPI : IServiceInit
{
    [ShadowServices.Inject]
    private RequestBuilder requestBuilder = null!;

    [ShadowServices.Inject]
    private IAccountManager accountManager = null!;

    public static string? ReportURL => ServicesConfig.Url(ServicesConfigData.Server.Report);

    public bool IsInit { get; private set; }

    public void Init(Action? initSuccessCallback, Action<string>? initFailedCallback)
    {
        IsInit = true;
        initSuccessCallback?.Invoke();
    }

    /// <summary>
    /// Only status 200 without a request error counts as success, so a 204 reports false. The
    /// reply's text is passed on either way.
    /// </summary>
    public void ReportUser(string targetId, string message, Action<bool, string>? callback) =>
        requestBuilder.Post(ReportURL, new { uuid = accountManager.AccountId, target_uuid = targetId, message })
            .Untracked()
            .Send(reply => callback?.Invoke(reply is { IsRequestError: false, Status: 200 }, reply.Text));
}
