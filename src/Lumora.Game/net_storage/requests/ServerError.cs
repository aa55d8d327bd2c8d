namespace MorviServices.Core;

/// <summary>The body of an error reply.</summary>
public sealed class ServerError
{
    public string? error;
}
