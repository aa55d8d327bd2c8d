/*
 * Holds two HTTP invokers over separate connection pools, one for plain calls and one for the
 * handshakes of sockets. They differ in redirections: the first handler follows them itself, while
 * the second leaves them to SameHostRedirects. Callers wait for Ready, then send through an
 * invoker with a token linked to Closing, which Dispose cancels.
 */
using System.Net;
using System.Net.Sockets;

namespace Lumora.Platform;

/// <summary>The connections that every <see cref="HttpCall"/> and <see cref="WebSocketLink"/> shares. Quitting ends them all.</summary>
public sealed class Http : IDisposable
{
    private readonly CancellationTokenSource closing = new();

    /// <param name="loopbackOnly">Makes every other host unreachable, so that a test never leaves the machine.</param>
    public Http(bool loopbackOnly = false)
    {
        Invoker = new HttpMessageInvoker(NewHandler(loopbackOnly, followsRedirects: true));
        SocketInvoker = new HttpMessageInvoker(new SameHostRedirects(NewHandler(loopbackOnly, followsRedirects: false)));
    }

    /// <summary>Nothing is sent before this completes, so the game can start while its local server still does.</summary>
    public Task Ready { get; set; } = Task.CompletedTask;

    internal HttpMessageInvoker Invoker { get; }

    internal HttpMessageInvoker SocketInvoker { get; }

    internal CancellationToken Closing => closing.Token;

    public void Dispose()
    {
        // Cancelling comes first, so that calls in flight end through their linked tokens before
        // the invokers under them go.
        closing.Cancel();
        Invoker.Dispose();
        SocketInvoker.Dispose();
    }

    private static SocketsHttpHandler NewHandler(bool loopbackOnly, bool followsRedirects)
    {
        // Cookies are off because calls share this handler, and one call's cookies would otherwise
        // go out with another's.
        var handler = new SocketsHttpHandler
        {
            Proxy = new LoopbackBypass(),
            UseProxy = !loopbackOnly,
            UseCookies = false,
            AllowAutoRedirect = followsRedirects,
            ConnectTimeout = TimeSpan.FromSeconds(30),
        };
        if (loopbackOnly)
            handler.ConnectCallback = ConnectToLoopback;
        return handler;
    }

    private static async ValueTask<Stream> ConnectToLoopback(SocketsHttpConnectionContext context, CancellationToken cancellation)
    {
        // Runs before a socket exists, so a refused host gets no connection attempt; a redirection
        // to one fails here too.
        if (context.InitialRequestMessage.RequestUri is not { IsLoopback: true })
            throw new SocketException((int)SocketError.HostUnreachable);

        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(context.DnsEndPoint, cancellation);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    private sealed class LoopbackBypass : IWebProxy
    {
        public ICredentials? Credentials
        {
            get => HttpClient.DefaultProxy.Credentials;
            set => HttpClient.DefaultProxy.Credentials = value;
        }

        public Uri? GetProxy(Uri destination) => HttpClient.DefaultProxy.GetProxy(destination);

        /// <summary>
        /// Loopback is tested first, so a local server is reached directly even where the system's
        /// proxy would take the request.
        /// </summary>
        public bool IsBypassed(Uri host) => host.IsLoopback || HttpClient.DefaultProxy.IsBypassed(host);
    }
}
