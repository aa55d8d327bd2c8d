namespace Lumora.Server;

/// <summary>Ends a request with a status and {"error": code}, undoing its transaction.</summary>
public sealed class Refusal(int status, string code) : Exception(code)
{
    public int Status => status;

    public string Code => Message;

    /// <summary>How long the caller had better wait before it asks again, sent as Retry-After.</summary>
    public TimeSpan? RetryAfter { get; init; }

    public static Refusal BadRequest(string code = "BadRequest") => new(400, code);

    public static Refusal NotFound(string code = "NotFound") => new(404, code);

    public static Refusal Conflict(string code) => new(409, code);

    public static Refusal Unprocessable(string code) => new(422, code);

    /// <summary>The server has as much of this kind of work in hand as it takes; the caller may try again shortly.</summary>
    public static Refusal Busy(string code = "Busy") => new(503, code);
}
