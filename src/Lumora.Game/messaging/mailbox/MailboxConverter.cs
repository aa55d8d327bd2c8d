using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Morvi.Mailbox;

/// <summary>Reads the mailbox service's replies. A reply of the wrong shape gives none rather than throwing.</summary>
public static class MailboxConverter
{
    /// <summary>The mails of a list reply, {"mails": [...]}, in the order sent.</summary>
    public static List<MailData>? ConvertToMailList(string? body)
    {
        if (ReadObject(body)?.GetValueOrDefault("mails") is not JArray mails)
            return null;

        var list = new List<MailData>();
        foreach (var mail in mails.OfType<JObject>())
            list.Add(ConvertToMailData(mail.ToObject<Dictionary<string, object?>>())!);
        return list;
    }

    /// <summary>The mail of a claim reply, {"mail": {...}}.</summary>
    public static MailData? ConvertToMailData(string? body) =>
        ReadObject(body)?.GetValueOrDefault("mail") is JObject mail ? ConvertToMailData(mail.ToObject<Dictionary<string, object?>>()) : null;

    public static MailData? ConvertToMailData(IDictionary<string, object?>? data) => data is null ? null : new MailData
    {
        _id = GetData(data, "_id", ""),
        _type = GetData(data, "_type", ""),
        created_at = GetData(data, "created_at", ""),
        receiver_uuid = GetData(data, "receiver_uuid", ""),
        sender_uuid = GetData(data, "sender_uuid", ""),
        title = GetData(data, "title", ""),
        button_text = GetData(data, "button_text", ""),
        expire_at = GetData(data, "expire_at", ""),
        claimed = GetData(data, "claimed", false),
        extraData = GetData<Dictionary<string, object?>?>(data, "extra_data", null),
    };

    /// <summary>The default when the map or the key is missing; a value that is not a <typeparamref name="T"/> is logged.</summary>
    public static T GetData<T>(IDictionary<string, object?>? data, string key, T defaultValue)
    {
        if (data is null || !data.TryGetValue(key, out object? value))
            return defaultValue;

        try
        {
            return (value is JToken token ? token.ToObject<T>() : Json.Convert<T>(value)) ?? defaultValue;
        }
        catch (Exception exception) when (exception is JsonException or ArgumentException or InvalidCastException or FormatException)
        {
            Log.Warning($"Failed to convert data for key {key}");
            return defaultValue;
        }
    }

    private static Dictionary<string, object?>? ReadObject(string? body)
    {
        if (string.IsNullOrEmpty(body))
            return null;

        try
        {
            using var reader = new JsonTextReader(new StringReader(body)) { DateParseHandling = DateParseHandling.None };
            return JToken.ReadFrom(reader) is JObject root ? root.ToObject<Dictionary<string, object?>>() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
