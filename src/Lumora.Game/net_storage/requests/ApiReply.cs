using System.Diagnostics.CodeAnalysis;

namespace Morvi.NetStorage;

/// <summary>How a request ended. The text is the body, or the connection or time-out text when no reply came.</summary>
public readonly record struct ApiReply(bool IsRequestError, long Status, string Text, bool TimedOut = false)
{
    public bool Succeeded => !IsRequestError && IsSuccess(Status);

    /// <summary>The "error" member of the body, if it has one.</summary>
    public string? ErrorCode => Json.TryRead<ServerError>(Text)?.error;

    public static bool IsSuccess(long status) => status is >= 200 and <= 399;

    /// <summary>The body of a successful reply; none when the request failed or the body cannot be read.</summary>
    public T? Read<T>()
        where T : class => TryRead(out T? record, out _) ? record : null;

    /// <summary>The error is the text of a failed reply, or the reader's complaint about a successful one.</summary>
    public bool TryRead<T>([NotNullWhen(true)] out T? record, out string error)
        where T : class
    {
        (record, error) = (null, Text);
        if (!Succeeded)
            return false;

        try
        {
            record = Json.Read<T>(Text);
            error = record is null ? "The reply is empty." : "";
        }
        catch (Exception exception)
        {
            error = exception.Message;
        }

        return record is not null;
    }
}
