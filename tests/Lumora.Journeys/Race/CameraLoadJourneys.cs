/*
 * Measures how long a WebSocket handshake and a balance request take on a quiet server, then again
 * while a hundred loops keep requesting camera frames. The second measurement starts only after
 * the loops have had their first hundred answers, and runs while the player's game advances. The
 * loops share a counter of answers and a stop signal with the test, which cancels and awaits them
 * before it compares the times.
 */
using System.Diagnostics;
using System.Net.WebSockets;
using Lumora.Server;
using Lumora.Server.Race;

namespace Lumora.Journeys.Race;

/// <summary>A second player who keeps asking for camera frames, as fast as the server answers, while the first plays on.</summary>
public sealed class CameraLoadJourneys : Journey
{
    private const int InFlight = 100;
    private const int Samples = 7;

    // Room for a busy machine; a starved server took seconds.
    private static readonly TimeSpan Margin = TimeSpan.FromMilliseconds(400);

    /// <summary>
    /// Shared by the frame loops and the balance requests. The handler sets no limit on connections
    /// to one server, so the hundred requests need not queue in the client.
    /// </summary>
    private static readonly HttpClient Http = new(new SocketsHttpHandler { UseProxy = false }) { Timeout = TimeSpan.FromSeconds(60) };

    [Fact]
    public async Task AHundredFramesInFlightLeaveHandshakesAndBalancesAsQuickAsBefore()
    {
        var player = await LaunchAtTable();
        var token = Server.Get<AccessTokens>().Issue(player.Id);
        var quiet = await Measure();

        using var stop = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        long answered = 0;
        // Continuations run asynchronously so that the rest of the test does not run inside the
        // frame loop that sets the result.
        var loaded = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var asking = Enumerable.Range(0, InFlight).Select(AskForFrames).ToArray();
        await loaded.Task.WaitAsync(TimeSpan.FromMinutes(1));
        var before = Interlocked.Read(ref answered);
        // Not awaited yet, so that the player's game advances while the times are taken.
        var measuring = Measure();
        await player.Advance(2);
        var busy = await measuring;
        await stop.CancelAsync();
        // Awaiting the loops brings out a failed assertion from any of them, and lets them finish
        // before the stop source is disposed.
        await Task.WhenAll(asking);

        Assert.True(busy.Handshake < quiet.Handshake + Margin, $"Handshakes took {busy.Handshake} under load, {quiet.Handshake} before.");
        Assert.True(busy.Balance < quiet.Balance + Margin, $"Balances took {busy.Balance} under load, {quiet.Balance} before.");
        Assert.True(Interlocked.Read(ref answered) > before, "The frames stopped coming.");
        await player.WaitFor("Chip1");

        // Every machine's camera of both tables, each request sent again as soon as it is answered.
        async Task AskForFrames(int index)
        {
            var table = index % 2 == 0 ? Tables.Amberwing : Tables.Cindermoor;
            // With 12 machines the cameras run from 0 to 12. Thirteen is odd, so a camera number
            // comes round with the other table: index 0 asks Amberwing for camera 0, index 13 asks
            // Cindermoor for it.
            var path = $"/cameras/{table.Key}/{index % (Tables.MachineCount + 1)}/frame.jpg";
            try
            {
                while (!stop.IsCancellationRequested)
                {
                    using var reply = await Http.GetAsync(Server.Address + path, stop.Token);
                    Assert.Equal("image/jpeg", reply.Content.Headers.ContentType?.MediaType);
                    // Each increment returns a different number, so one loop alone meets the
                    // hundredth answer; setting the result twice would throw.
                    if (Interlocked.Increment(ref answered) == InFlight)
                        loaded.SetResult();
                }
            }
            catch (OperationCanceledException)
            {
                // The measuring is over.
            }
        }

        // The middle of several tries, so that one pause of the machine's does not decide.
        async Task<(TimeSpan Handshake, TimeSpan Balance)> Measure()
        {
            var (handshakes, balances) = (new List<TimeSpan>(), new List<TimeSpan>());
            for (var i = 0; i < Samples; i++)
            {
                var watch = Stopwatch.StartNew();
                using (var socket = new ClientWebSocket())
                {
                    // Cutting the first four letters turns http into ws and https into wss.
                    await socket.ConnectAsync(new Uri($"ws{Server.Address[4..]}/race"), default);
                    handshakes.Add(watch.Elapsed);
                    socket.Abort();
                }

                watch.Restart();
                using var request = new HttpRequestMessage(HttpMethod.Get, $"{Server.Address}/user/{player.Id}/balance");
                request.Headers.TryAddWithoutValidation("Authorization", "token " + token);
                using var reply = await Http.SendAsync(request);
                Assert.Contains("\"coins\":", await reply.Content.ReadAsStringAsync());
                balances.Add(watch.Elapsed);
            }

            // Of seven sorted times the one at index 3 is taken. The two middles are found
            // separately and may come from different tries.
            return (handshakes.Order().ElementAt(Samples / 2), balances.Order().ElementAt(Samples / 2));
        }
    }
}
