using Lumora.Engine;

namespace Lumora.Platform;

/// <summary>
/// The platform's share of the one idea of "the servers are away". While they are, no call or socket to them opens a connection:
/// each fails at once as though the servers had refused it, and whoever would try again waits for <see cref="Back"/>. The game's
/// watch decides when they are away and when back; the platform's own channels tell it what they saw go (<see cref="ChannelLost"/>).
/// Use it on the main loop.
/// </summary>
public sealed class ServersAway
{
    /// <summary>What a call or a socket held back while the servers are away fails with.</summary>
    public const string Failure = "The servers are away";

    private string? host;
    private int port;

    /// <summary>A channel of the platform's lost its line to the servers: its name and why.</summary>
    public event Action<string, string>? ChannelLost;

    /// <summary>Raised once the servers answer again after <see cref="IsAway"/>.</summary>
    public event Action? Back;

    public static ServersAway Current => World.System<ServersAway>();

    public bool IsAway { get; private set; }

    /// <summary>The servers are those with this address's host and port, whatever the scheme. Until it is set, none are.</summary>
    public void Watch(string? address)
    {
        if (Uri.TryCreate(address, UriKind.Absolute, out var uri))
            (host, port) = (uri.Host, uri.Port);
    }

    /// <summary>Whether a connection to the address must wait, being to the servers while they are away.</summary>
    public static bool Holds(string? url) => World.Find<ServersAway>() is { IsAway: true } away && away.IsTheirs(url);

    public bool IsTheirs(string? url) =>
        host is not null && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && string.Equals(uri.Host, host, StringComparison.OrdinalIgnoreCase) && uri.Port == port;

    public void SetAway(bool isAway)
    {
        if (IsAway == isAway)
            return;

        IsAway = isAway;
        if (!isAway)
            Back?.Invoke();
    }

    public void TellLost(string channel, string reason) => ChannelLost?.Invoke(channel, reason);
}
