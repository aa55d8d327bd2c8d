namespace MorviServices.Data;

/// <summary>A reply of the save-point server, with its body read into a map.</summary>
public sealed class SavePointBackendResponse(Dictionary<string, object?>? responsePool, bool success, int statusCode)
{
    public const int NoAnswer = -1;

    public SavePointBackendResponse()
        : this(null, false, 0)
    {
    }

    public int StatusCode => statusCode;

    /// <summary>An answer came, its status was an expected one and its body could be read.</summary>
    public bool Success => success;

    /// <summary>Judges the status alone, whatever <see cref="Success"/> says.</summary>
    public bool IsSuccessResponse => ApiReply.IsSuccess(statusCode);

    /// <summary>The server has seen this transaction id before.</summary>
    public bool IsAlreadyApplied => statusCode == 409;

    public void SetResponseTable(Dictionary<string, object?>? pool) => responsePool = pool;

    public void SetStatusCode(int code) => statusCode = code;

    public void SetSuccessFlag(bool flag) => success = flag;

    public bool ContainsKey(string key) => responsePool?.ContainsKey(key) ?? false;

    public string? ToJSON() => NonFatal.Guard<string?>(() => Json.Write(responsePool), null);

    public T GetValue<T>(string key, T defaultValue) => DictionaryUtil.GetData(responsePool, key, defaultValue) ?? defaultValue;

    /// <summary>The player record in the reply, when it carries one.</summary>
    public Dictionary<string, object?>? GetUser() => GetValue<Dictionary<string, object?>?>(PlayerData.UserKey, null);
}
