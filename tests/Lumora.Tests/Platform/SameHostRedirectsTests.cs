/*
 * Sends a request through SameHostRedirects to a handler that redirects it once, and takes a
 * success status as proof that the redirect was followed: to another port of the same host yes, to
 * another host or from wss to ws no.
 */
using System.Net;
using Lumora.Platform;

namespace Lumora.Tests.Platform;

public sealed class SameHostRedirectsTests
{
    [Theory]
    [InlineData("/moved", true)]
    [InlineData("wss://races.example:8443/moved", true)]
    [InlineData("wss://elsewhere.example/moved", false)]
    [InlineData("ws://races.example/moved", false)]
    public async Task ASocketIsRedirectedOnlyWithinItsHostAndScheme(string location, bool isFollowed)
    {
        using var invoker = new HttpMessageInvoker(new SameHostRedirects(new Signpost(location)));

        using var response = await invoker.SendAsync(new HttpRequestMessage(HttpMethod.Get, "wss://races.example/race"), default);

        Assert.Equal(isFollowed, response.IsSuccessStatusCode);
    }

    private sealed class Signpost(string location) : HttpMessageHandler
    {
        /// <summary>
        /// Only /moved answers 200; other paths get a 302 to the location, so a redirect left alone
        /// comes back as a failure.
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(request.RequestUri?.AbsolutePath == "/moved"
                ? new HttpResponseMessage()
                : new HttpResponseMessage(HttpStatusCode.Found) { Headers = { Location = new Uri(location, UriKind.RelativeOrAbsolute) } });
    }
}
