using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Http;

namespace Lumora.Server;

/// <summary>
/// Keeps the server to the programs of this machine, and to the pages it serves itself. Listening on loopback is not enough: a web page
/// from elsewhere can have its own name resolve to 127.0.0.1 and then call the server as that name. Such a call carries the page's name
/// in its Host, or the page's origin in its Origin, and is refused with 400, as a server refuses a host it does not serve. 401 and 403
/// would tell a game to quit, and no game ever sends either.
/// </summary>
internal static class Loopback
{
    private const string Scheme = "http://";

    /// <summary>Null for a request or socket upgrade from this machine's programs or from the server's own pages.</summary>
    public static Reply? Refuse(HttpRequest request, int port)
    {
        if (!IsOurs(request.Headers.Host.ToString(), port))
            return Reply.Error(StatusCodes.Status400BadRequest, "UnknownHost");

        // Browsers send an origin with every socket upgrade and cross-origin request; the game's own client sends none.
        var origins = request.Headers.Origin;
        if (origins.Count > 0 && !(origins is [{ } origin] && IsOwnOrigin(origin, port)))
            return Reply.Error(StatusCodes.Status400BadRequest, "ForeignOrigin");
        return null;
    }

    /// <summary>An authority such as "127.0.0.1:27310", "localhost:27310" or "[::1]:27310", with the server's port.</summary>
    public static bool IsOurs(string authority, int port)
    {
        var colon = authority.LastIndexOf(':');
        if (colon < 0 || !int.TryParse(authority.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var named)
            || named != port)
            return false;

        var name = authority[..colon];
        if (name.Equals("localhost", StringComparison.OrdinalIgnoreCase))
            return true;
        if (name.StartsWith('[') && name.EndsWith(']'))
            return IPAddress.TryParse(name[1..^1], out var six) && six.Equals(IPAddress.IPv6Loopback);

        // A browser writes any IPv4 address as its four numbers, whatever form its page gave.
        return name.Split('.').Length == 4 && IPAddress.TryParse(name, out var four)
            && four.AddressFamily == AddressFamily.InterNetwork && four.GetAddressBytes()[0] == 127;
    }

    /// <summary>A page that this server gave, under any of the names it answers to.</summary>
    public static bool IsOwnOrigin(string origin, int port) =>
        origin.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase) && IsOurs(origin[Scheme.Length..], port);
}
