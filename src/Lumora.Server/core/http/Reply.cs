using System.Text;

namespace Lumora.Server;

/// <summary>An answer other than "200 with this object as JSON". Returning an error, unlike throwing, keeps the transaction.</summary>
/// <param name="Body">
/// Called after the transaction, so slow work in it holds nobody up. Work that is done elsewhere, such as drawing, is awaited here rather
/// than waited for, so that the request's thread goes back to the others.
/// </param>
public sealed record Reply(int Status, string? ContentType, Func<ValueTask<byte[]>> Body)
{
    private const string JsonType = "application/json; charset=utf-8";

    public Reply(int status, string? contentType, Func<byte[]> body)
        : this(status, contentType, () => ValueTask.FromResult(body()))
    {
    }

    /// <summary>Sent as Retry-After, in whole seconds rounded up.</summary>
    public TimeSpan? RetryAfter { get; init; }

    public static Reply NoContent { get; } = new(204, null, () => []);

    public static Reply Json(object? value, int status = 200) => Text(Wire.Write(value), JsonType, status);

    public static Reply Error(int status, string code) => Json(new { error = code }, status);

    public static Reply Text(string text, string contentType = JsonType, int status = 200) =>
        new(status, contentType, () => Encoding.UTF8.GetBytes(text));
}
