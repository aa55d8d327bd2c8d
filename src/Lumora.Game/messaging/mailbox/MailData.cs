namespace Morvi.Mailbox;

/// <summary>One mail. The time stamps stay the texts that the service sent.</summary>
public sealed class MailData
{
    public string _id = "";
    public string _type = "";
    public string created_at = "";
    public string receiver_uuid = "";
    public string sender_uuid = "";
    public string title = "";
    public string button_text = "";
    public string expire_at = "";
    public bool claimed;

    /// <summary>What the mail carries beyond its own members: "extra_data" on the wire.</summary>
    public Dictionary<string, object?>? extraData;

    /// <summary>The default for a missing entry or one that is not a <typeparamref name="T"/>.</summary>
    public T GetData<T>(string key, T defaultValue) => MailboxConverter.GetData(extraData, key, defaultValue);
}
