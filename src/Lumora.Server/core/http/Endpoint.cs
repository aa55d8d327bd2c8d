namespace Lumora.Server;

/// <summary>An address as its service declared it, with a {name} for each part that varies.</summary>
public sealed record Endpoint(string Method, string Path, Access Access, Service Owner, bool IsSocket)
{
    public override string ToString() => $"{Method} {Path}";
}

public enum Access
{
    Anyone,
    Player,
    Moderator,
}
