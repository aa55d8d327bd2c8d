/*
 * Answers one HTTP request or socket upgrade. ServeAsync buffers the whole body, so that
 * HandleAsync can run twice on the same bytes when a fault repeats the request. HandleAsync turns
 * refusals and exceptions into replies, so its outcome is either a Reply or the action that opens
 * a socket. ServeAsync then breaks the connection, opens the socket or calls WriteAsync, where a
 * reply's body is produced.
 */
using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace Lumora.Server;

/// <summary>Takes a request through the host check, faults, routing, the caller check and its transaction, and writes the answer.</summary>
internal sealed class Dispatcher(LocalServer server, Router router)
{
    private readonly GameLeases? leases = server.Find<GameLeases>();

    public async Task ServeAsync(HttpContext context)
    {
        var target = context.Features.GetRequiredFeature<IHttpRequestFeature>().RawTarget;
        var path = target.Split('?')[0];
        if (Loopback.Refuse(context.Request, server.Port) is { } refusal)
        {
            await WriteAsync(context, refusal, path);
            return;
        }

        using var body = new MemoryStream();
        try
        {
            await context.Request.Body.CopyToAsync(body, context.RequestAborted);
        }
        catch (IOException error)
        {
            // BadHttpRequestException is an IOException that carries its own status, such as 413
            // for a body over the limit; other read errors become 400.
            await WriteAsync(context, Reply.Error((error as BadHttpRequestException)?.StatusCode ?? 400, "UnacceptableBody"), path);
            return;
        }

        var bytes = body.ToArray();
        var fault = server.Faults.Meet(context.Request.Method, target, () => Encoding.UTF8.GetString(bytes));
        if (fault.LosesRequest || !await server.Faults.WaitAsync(fault.Wait, context.RequestAborted))
        {
            context.Abort();
            return;
        }

        // The first outcome is dropped, but what its handler did stays done.
        if (fault.Repeats)
            await HandleAsync(context, path, bytes);

        var outcome = fault.Answer ?? await HandleAsync(context, path, bytes);
        // Only wraps the body: the spoiling runs in WriteAsync. A 204 is left alone, as none of
        // its body is sent.
        if (fault.Spoils is { } spoil && outcome is Reply { Status: not StatusCodes.Status204NoContent } reply)
            outcome = reply with { Body = async () => spoil(await reply.Body()) };
        // The handler has already run here, so its effects stay although the caller sees a broken
        // connection.
        if (fault.LosesReply || !await server.Faults.WaitAsync(fault.ReplyWait, context.RequestAborted))
            context.Abort();
        else if (outcome is Action<SocketConnection> opened && context.WebSockets.IsWebSocketRequest)
        {
            var (route, values) = router.Find("GET", path);
            var call = new Call(server, context.Request, values, []);
            var cap = route.Cap ?? server.Sockets.Players;
            if (await SocketConnection.ServeAsync(server, context, call, route.Access != Access.Anyone, cap, opened) is { } refused)
                await WriteAsync(context, refused, path);
        }
        else
            await WriteAsync(context, outcome as Reply ?? Reply.Error(400, "WebSocketExpected"), path);
    }

    // The body is read before the transaction, so that nobody waits at the database while a large one is parsed.
    private async ValueTask<object> HandleAsync(HttpContext context, string path, byte[] body)
    {
        try
        {
            var (route, values) = router.Find(context.Request.Method, path);
            var call = new Call(server, context.Request, values, body);
            // A malformed body does not throw here: the call keeps the refusal until the body is
            // read, so unless Screen reads it, Admit's 401 or 403 comes first.
            call.ReadAhead();
            route.Screen?.Invoke(call);
            var result = await server.Db.RequestAsync(() =>
            {
                call.Admit(route.Access);
                return route.Handler(call) ?? throw Refusal.NotFound();
            });
            // The handler's transaction has ended by now; a refusal from the later work still
            // reaches the catch below.
            if (result is Later later)
                result = await later.RunAsync(server.Db);
            NoteUse(route, result);
            return result is Reply or Action<SocketConnection> ? result : Reply.Json(result);
        }
        catch (Refusal refusal)
        {
            return Reply.Error(refusal.Status, refusal.Code) with { RetryAfter = refusal.RetryAfter };
        }
        catch (Exception error)
        {
            return Failure(context, path, error);
        }
    }

    // Only a caller that proved an account, and was answered, plays on the server: anybody can ask a public address, or be refused,
    // once a minute, and so keep a server whose games have all gone.
    private void NoteUse(Router.Route route, object? result)
    {
        // A result that is no Reply, such as a plain object or a socket's action, counts as
        // answered.
        if (route.Access != Access.Anyone && result is not Reply { Status: >= 400 })
            leases?.Used();
    }

    // The query is left out of the report, as it may hold a token.
    private Reply Failure(HttpContext context, string path, Exception error)
    {
        server.Settings.OnError($"{context.Request.Method} {path}", error);
        return Reply.Error(500, "InternalError");
    }

    private async Task WriteAsync(HttpContext context, Reply reply, string path)
    {
        // The body is made before any status or header is set, so a failure here can still become
        // a clean 500.
        byte[] bytes;
        try
        {
            bytes = await reply.Body();
        }
        catch (Exception error)
        {
            reply = Failure(context, path, error);
            bytes = await reply.Body();
        }

        var response = context.Response;
        response.StatusCode = reply.Status;
        response.Headers.Date = server.Settings.Clock.GetUtcNow().ToString("R");
        // Rounded up, so 1.2 seconds becomes 2 and the caller does not return too early.
        if (reply.RetryAfter is { } wait)
            response.Headers.RetryAfter = ((long)Math.Ceiling(wait.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (reply.Status == StatusCodes.Status204NoContent)
            return;

        response.ContentType = reply.ContentType;
        // Counted after any spoiling, so a cut body still matches its declared length.
        response.ContentLength = bytes.Length;
        await response.Body.WriteAsync(bytes);
    }
}
