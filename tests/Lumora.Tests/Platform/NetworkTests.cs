/*
 * Tries HTTP calls, web sockets and awaited background work against a web server on the loopback
 * address, whose reply a test sets through answer. The work runs off the main loop and its results
 * reach the caller only in a step of the world, so a test sends, waits until OutsideWork is idle
 * and then steps; Settle does both. Where the server holds a reply back on purpose, the work would
 * not become idle, and the test steps in a loop until it sees what it waits for.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Net.WebSockets;
using Lumora.Engine;
using Lumora.Platform;
using Lumora.Tests.Engine;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Lumora.Tests.Platform;

public sealed class NetworkTests : EngineTest, IAsyncLifetime
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly OutsideWork work;
    private readonly WebApplication server;
    /// <summary>
    /// Looked up anew at each request, so a test may set it after the server has started.
    /// </summary>
    private RequestDelegate answer = _ => Task.CompletedTask;

    public NetworkTests()
    {
        work = World.System<OutsideWork>();
        World.Provide(new Http(loopbackOnly: true));
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        server = builder.Build();
        server.UseWebSockets();
        server.Run(context => answer(context));
    }

    /// <summary>
    /// The port is chosen as the server starts, so this holds only after InitializeAsync.
    /// </summary>
    private string Address => server.Urls.Single();

    public Task InitializeAsync() => server.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public void AnErrorStatusIsAReplyThatArrivesWithTheNextFrame()
    {
        answer = context =>
        {
            context.Response.StatusCode = 404;
            return context.Response.WriteAsync($"{context.Request.Path} {context.Request.ContentType}");
        };
        var call = HttpCall.Get($"{Address}//users/é").WithHeader("Content-Type", "application/json");
        int completions = 0;

        call.Send(_ => completions++);
        Assert.True(work.WaitUntilIdle(Patience));
        Assert.False(call.IsDone);
        Step();

        Assert.Equal((1, 404, false), (completions, call.Status, call.IsTransportError));
        // The server echoes what it received: the double slash is kept, and é arrives as its two
        // UTF-8 bytes, C3 A9.
        Assert.Equal("//users/%C3%A9 application/json", call.Text);
        Assert.Contains("date", call.ReplyHeaders);
    }

    [Theory]
    [InlineData("http://127.0.0.1:1/")]
    [InlineData("http://192.0.2.1/")]
    [InlineData("file:///etc/hostname")]
    [InlineData(null)]
    public void AnUnreachableAddressIsATransportError(string? url)
    {
        var call = HttpCall.Get(url);
        call.Send();
        Settle();

        Assert.Equal((true, 0, false), (call.IsTransportError, call.Status, call.Succeeded));
    }

    [Fact]
    public void TheTimeOutRunsOnTheWorldsClockAndAnAbortedCallStaysSilent()
    {
        // The server never answers, and lets the request go once the caller has gone.
        answer = context => Task.Delay(Timeout.Infinite, context.RequestAborted);
        var slow = HttpCall.Get(Address);
        slow.TimeoutSeconds = 10;
        slow.Send();
        var aborted = HttpCall.Get(Address);
        aborted.Send(_ => Assert.Fail("An aborted call completed."));

        aborted.Abort();
        Advance(9.9);
        Assert.False(slow.IsDone);
        // 9.9 and 0.2 make 10.1 seconds, just past the limit of 10, without any real waiting.
        Advance(0.2);
        Settle();

        Assert.Equal(("Request timeout", "Request aborted"), (slow.Error, aborted.Error));
    }

    [Fact]
    public void ADownloadReportsProgressAndFailsWhenCutShort()
    {
        // Holds the reply at 100 of its 400 bytes, so that a progress of 0.25 stays long enough to
        // be seen. The handler's return then leaves 300 bytes owed, which breaks the connection.
        var cut = new TaskCompletionSource();
        answer = async context =>
        {
            context.Response.ContentLength = 400;
            await context.Response.Body.WriteAsync(new byte[100]);
            await cut.Task;
        };
        var call = HttpCall.Get(Address);

        call.Send();
        Assert.True(SpinWait.SpinUntil(() => { Step(); return call.Progress == 0.25f; }, Patience));
        cut.SetResult();
        Settle();

        Assert.Equal((true, 200, 100), (call.IsTransportError, call.Status, call.Bytes.Length));
    }

    // A body longer than the pieces it is read in, written in uneven writes, arrives whole and in order, and one that is cut
    // keeps every byte that came before the cut.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void ALongBodyArrivesWholeAndACutOneKeepsWhatCame(bool announced, bool isCut)
    {
        // The pattern repeats every 251 bytes, a prime, so pieces lost or swapped in buffers of
        // round sizes do not fit it again.
        byte[] body = [.. Enumerable.Range(0, 200_003).Select(i => (byte)(i * 7 % 251))];
        int sent = isCut ? 150_001 : body.Length;
        var cut = new TaskCompletionSource();
        answer = async context =>
        {
            // Without an announced length the body goes out in chunks, and the client learns its
            // end from them.
            if (announced)
                context.Response.ContentLength = body.Length;
            for (int at = 0; at < sent; at += 7_001)
            {
                // The last write is shorter: 150,001 bytes are 21 writes of 7,001 and one of
                // 2,980.
                await context.Response.Body.WriteAsync(body.AsMemory(at, Math.Min(7_001, sent - at)));
                await context.Response.Body.FlushAsync();
            }

            if (isCut)
            {
                // An abort may discard bytes still under way, so it waits until the client has
                // counted all that were sent.
                await cut.Task;
                context.Abort();
            }
        };
        var call = HttpCall.Get(Address);

        call.Send();
        if (isCut)
        {
            Assert.True(SpinWait.SpinUntil(() => { Step(); return call.ReceivedLength == sent; }, Patience));
            cut.SetResult();
        }

        Settle();

        Assert.Equal((isCut, 200), (call.IsTransportError, call.Status));
        Assert.Equal(body[..sent], call.Bytes);
    }

    [Fact]
    public void ASocketKeepsOrderAndDecodesWholeMessages()
    {
        answer = async context =>
        {
            using var socket = await context.WebSockets.AcceptWebSocketAsync();
            byte[] buffer = new byte[64];
            while (await socket.ReceiveAsync(buffer, default) is { MessageType: WebSocketMessageType.Text } piece)
            {
                // The emoji takes four bytes in UTF-8, so the split after two tears it apart; only
                // decoding the whole message gives the text back.
                await socket.SendAsync(buffer[..2], WebSocketMessageType.Text, endOfMessage: false, default);
                await socket.SendAsync(buffer[2..piece.Count], WebSocketMessageType.Text, endOfMessage: true, default);
            }

            await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "bye", default);
        };
        var (link, events) = Connect(Address.Replace("http", "ws"));
        string[] messages = [.. Enumerable.Range(0, 50).Select(i => $"🎰{i}")];

        Assert.All(messages, message => Assert.True(link.Send(message)));
        Assert.True(work.WaitUntil(() => work.Sockets.Single().Received == 50, Patience));
        link.Close();
        Settle();

        Assert.Equal(["opened", .. messages, "closed 1000 bye"], events);
        Assert.False(link.Send("late"));
    }

    // The work is over before its thread has finished: the routine must not depend on that thread's next move.
    [Fact]
    public void AnAwaitedWorkerIsOverInTheFrameAfterItsWork()
    {
        var owner = new Node("owner").Spawn().Add<Host>();
        int worked = 0;
        var routine = owner.StartRoutine(Run());

        for (int round = 1; round <= 3; round++)
        {
            // Each settle ends one worker and its step starts the next, so after round 2 worked is
            // 2 and the routine is still going, and after round 3 it is done.
            Settle();
            Assert.Equal((round, round == 3), (worked, routine.IsDone));
        }

        IEnumerator Run()
        {
            for (int i = 0; i < 3; i++)
            {
                yield return OutsideWork.Await(() =>
                {
                    Thread.Sleep(20);
                    worked++;
                });
            }
        }
    }

    /// <summary>
    /// 1006 is the code for a link that ended without a closing handshake, so there is no reason
    /// text either.
    /// </summary>
    [Fact]
    public void ARefusedSocketFailsAndCloses() => Assert.Equal(["failed", "closed 1006 "], Connect("ws://127.0.0.1:1").Events);

    /// <summary>
    /// Handlers are attached before the link connects, or the first event could be lost. The queue
    /// goes on filling after the return.
    /// </summary>
    private (WebSocketLink Link, ConcurrentQueue<string> Events) Connect(string url)
    {
        var events = new ConcurrentQueue<string>();
        var link = new WebSocketLink(url);
        link.Opened += () => events.Enqueue("opened");
        link.Received += events.Enqueue;
        link.Failed += _ => events.Enqueue("failed");
        link.Closed += closure => events.Enqueue($"closed {closure.Code} {closure.Reason}");
        link.Connect();
        Settle();
        return (link, events);
    }

    private sealed class Host : Component;

    private void Settle()
    {
        Assert.True(work.WaitUntilIdle(Patience));
        Step();
    }
}
