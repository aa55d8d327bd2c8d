namespace Morvi.Mailbox;

public delegate void MailboxFetchMailDelegate(bool success, List<MailData>? mails);

public delegate void MailboxClaimResponseDelegate(bool success, Dictionary<string, object?>? response, MailData? mail);

public delegate void MailboxCreateResponseDelegate(bool success);

/// <summary>
/// The mailbox service's client: a player's mails, claiming one, and sending one to another player. Only a reply of 200 counts.
/// Nothing registers it yet, and no screen shows the mails.
/// </summary>
public sealed class MailboxAPI : IServiceInit, IServiceReset
{
    private const int FetchSeconds = 10;
    private const string SendPath = "/mailbox/mails";

    private static readonly string[] OwnMembers = ["uuid", "sender_uuid", "receiver_uuid", "mail_type", "button_text", "title"];

    [ShadowServices.Inject]
    private readonly RequestBuilder requestBuilder = null!;

    [ShadowServices.Inject]
    private readonly IAccountManager accountManager = null!;

    private bool isInited;
    private bool isReset;

    public bool IsInit => isInited;

    public static string MailUrl => Address.Format("{0}/mails", ServicesConfig.Url(ServicesConfigData.Server.Mailbox));

    /// <summary>The mail-sending service has an address of its own for each environment.</summary>
    public static string SendUrl => ServicesConfig.Setting(BuildInfo.IsStaging ? "StagingMailSendAddress" : "MailSendAddress") + SendPath;

    public void Init(Action? initSuccessCallback, Action<string>? initFailedCallback)
    {
        FetchMails(accountManager.AccountId, null);
        (isInited, isReset) = (true, false);
        initSuccessCallback?.Invoke();
    }

    public void Reset() => (isInited, isReset) = (false, true);

    public void FetchMails(string uuid, MailboxFetchMailDelegate? callback) =>
        requestBuilder.Get(Address.Format("{0}?uuid={1}", MailUrl, uuid)).Untracked().Limit(FetchSeconds).Send(reply =>
        {
            bool success = IsSuccess(reply);
            callback?.Invoke(success, success ? MailboxConverter.ConvertToMailList(reply.Text) : null);
        });

    /// <summary>A refusal comes with the service's body, such as {"error": "AlreadyClaimed"}.</summary>
    public void ClaimMail(string uuid, string mailId, MailboxClaimResponseDelegate? callback) =>
        requestBuilder.Put(Address.Format("{0}/{1}/claim", MailUrl, mailId), new Dictionary<string, string> { ["uuid"] = uuid })
            .Untracked()
            .Send(reply =>
            {
                var response = ReadResponse(reply.Text);
                bool success = IsSuccess(reply);
                callback?.Invoke(success, response, success ? MailboxConverter.ConvertToMailData(reply.Text) : null);
            });

    /// <summary>The extra members go into the mail as they are; they may not take the names of the mail's own.</summary>
    public void SendMail(
        string uuid, string receiverUUID, string mailType, string title, Dictionary<string, object?>? extraBody,
        MailboxCreateResponseDelegate? callback)
    {
        var body = new Dictionary<string, object?>(extraBody ?? []);
        if (OwnMembers.FirstOrDefault(body.ContainsKey) is { } taken)
        {
            Log.Warning($"A mail's extra member may not be called \"{taken}\"; nothing was sent.");
            callback?.Invoke(false);
            return;
        }

        body["uuid"] = uuid;
        body["sender_uuid"] = uuid;
        body["receiver_uuid"] = receiverUUID;
        body["mail_type"] = mailType;
        body["button_text"] = "COLLECT";
        body["title"] = title;
        requestBuilder.Post(SendUrl, body).Untracked().Send(reply => callback?.Invoke(IsSuccess(reply)));
    }

    private static bool IsSuccess(ApiReply reply) => !reply.IsRequestError && reply.Status == 200;

    private static Dictionary<string, object?>? ReadResponse(string text)
    {
        if (string.IsNullOrEmpty(text))
            return null;

        try
        {
            return Json.ReadMap(text) ?? [];
        }
        catch (Newtonsoft.Json.JsonException exception)
        {
            Log.Warning($"ClaimMail, deserialization error: {exception.Message}");
            return [];
        }
    }
}
