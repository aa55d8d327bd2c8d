using System.Collections;

namespace MorviServices.Core;

/// <summary>Sends the features' requests as the signed-in account, and notices when the server stops accepting its token.</summary>
public class RequestBuilder : AbstractRequestBuilder
{
    public const string ConnectionErrorText = "We encountered a problem. Please check your internet connection and try again.";

    [ShadowServices.Inject]
    private MonoUtility? monoUtility = null;

    [ShadowServices.Inject]
    private IAccountManager? accountManager = null;

    [ShadowServices.Inject("GameName")]
    private string gameName = "";

    [ShadowServices.Inject("AppVersion")]
    private string appVersion = "";

    private int requestTimeout;

    /// <summary>Raised in place of the caller's callback when the current access token is answered with 401 or 403.</summary>
    public event Action? InvalidTokenEvent;

    public override int RequestTimeout
    {
        get => requestTimeout;
        set => requestTimeout = value;
    }

    public override Dictionary<string, string> GetDefaultHeaders()
    {
        var config = ServicesConfig.inst;
        var headers = new Dictionary<string, string>
        {
            ["X-Game-Id"] = gameName,
            ["X-Game-Version"] = appVersion,
            ["X-Game-Key"] = config.GetGameKey() ?? "",
            ["X-Game-Platform"] = "google_play",
            ["X-Game-Store"] = "google",
            ["Content-Type"] = "application/json",
            ["Authorization"] = $"token {accountManager?.AccessToken}",
        };
        if (config.UserType == ServicesConfigData.UserType.Moderator)
            headers["X-Moderator-Token"] = $"Token token={config.ModeratorToken}";
        return headers;
    }

    public override void RequestAsyncOp(HttpCall webRequest, RequestCompleteDelegate? completeCallback, int timeout) =>
        (monoUtility?.MonoEngine ?? MonoUtility.Host).StartRoutine(RequestCoroutine(webRequest, completeCallback, timeout));

    private IEnumerator RequestCoroutine(HttpCall webRequest, RequestCompleteDelegate? completeCallback, int timeout)
    {
        using var request = webRequest;
        if (accountManager is null)
            yield break;

        string? currentAccessToken = accountManager.AccessToken;
        request.TimeoutSeconds = timeout;
        yield return request.Send();

        string text = request.Method == "DELETE" ? "" : request.Text;
        if (!request.IsTransportError)
            ConnectionWatch.NoteAnswered();
        if (request.IsTransportError)
        {
            // A reply cut off in its body is no success, whatever its status said; the caller gets the part that came.
            if (text.Length == 0)
            {
                ConnectionWatch.NoteLost($"{request.Method} {Address.PathOf(request.Url)}", request.Error ?? "no answer");
                completeCallback?.Invoke(true, -1, ConnectionErrorText);
            }
            else
            {
                completeCallback?.Invoke(true, request.Status, text);
            }
        }
        else if (request.Status is 401 or 403 && accountManager.AccessToken == currentAccessToken)
        {
            // Some queries carry the token itself, so the query is left out.
            if (BuildInfo.IsDebug)
                Log.Error($"WebRequest Invalid Token from '{request.Url.Split('?')[0]}'");
            InvalidTokenEvent?.Invoke();
        }
        else
        {
            completeCallback?.Invoke(false, request.Status, text);
        }
    }
}
