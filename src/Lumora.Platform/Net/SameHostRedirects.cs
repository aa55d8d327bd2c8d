/*
 * Resends a redirected request while its target keeps the host and scheme, and hands the last
 * reply to the caller.
 */
using System.Net;

namespace Lumora.Platform;

/// <summary>Follows a socket's redirections only within its host and scheme, since what it goes on to send may be secret.</summary>
internal sealed class SameHostRedirects(HttpMessageHandler inner) : DelegatingHandler(inner)
{
    private const int MostHops = 5;

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var response = await base.SendAsync(request, cancellationToken);
        // At most six sends: a sixth redirection is returned unfollowed, as is one that Target
        // refuses.
        for (int hop = 0; hop < MostHops && Target(request.RequestUri, response) is { } target; hop++)
        {
            response.Dispose();
            request.RequestUri = target;
            response = await base.SendAsync(request, cancellationToken);
        }

        return response;
    }

    private static Uri? Target(Uri? from, HttpResponseMessage response)
    {
        bool isRedirection = response.StatusCode is >= HttpStatusCode.Ambiguous and < HttpStatusCode.BadRequest;
        if (!isRedirection || from is null || response.Headers.Location is not { } to)
            return null;

        // A relative Location such as "/b" takes its host and scheme from the request, so it
        // passes; a step from wss to ws gives null.
        var target = new Uri(from, to);
        return target.Host == from.Host && target.Scheme == from.Scheme ? target : null;
    }
}
