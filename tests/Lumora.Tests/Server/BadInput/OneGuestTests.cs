using System.Net.WebSockets;
using Lumora.Server;
using Lumora.Server.Cloud;

namespace Lumora.Tests.Server.BadInput;

/// <summary>One guest does what no game would, as often as it can; a quiet player goes on being served.</summary>
public sealed class OneGuestTests : ServerTest
{
    private const int MostSockets = 4;

    protected override ServerSettings Configure(ServerSettings settings) => settings with
    {
        MaxSockets = MostSockets,
        EditServices = services => services.Add(new SlowService()),
    };

    [Fact]
    public async Task At_the_socket_cap_an_upgrade_is_refused_with_503_and_those_already_open_and_plain_requests_still_answer()
    {
        var quiet = Server.NewPlayer(coins: 700);
        using var own = await quiet.Connect("/race");
        var flood = new List<TestSocket>();
        for (int i = 1; i < MostSockets; i++)
            flood.Add(await Server.Anonymous.Connect("/race"));

        using var refused = new ClientWebSocket { Options = { CollectHttpResponseDetails = true } };
        await Assert.ThrowsAsync<WebSocketException>(() => refused.ConnectAsync(new Uri($"ws://127.0.0.1:{Server.Server.Port}/race"), default));
        Assert.Equal(System.Net.HttpStatusCode.ServiceUnavailable, refused.HttpStatusCode);

        await own.Send(new { action = "auth", token = quiet.Token, @operator = "MORVI" });
        await own.Send(new { action = "getBalance" });
        Assert.Equal("700", (await own.Take())[^1].Text("balance"));
        Assert.Equal(700, (await quiet.Get($"/user/{quiet.Id}/")).Ok().Object("user").Long("coins"));

        await flood[0].Drop();
        using var next = await Server.Anonymous.Connect("/race");
        Assert.NotNull(next.FarEnd);
        flood.ForEach(socket => socket.Dispose());
    }

    [Fact]
    public async Task Crowds_at_the_socket_cap_at_once_are_let_in_to_the_cap_and_those_turned_away_were_never_opened()
    {
        const int Crowd = 48;
        for (int round = 0; round < 100; round++)
        {
            int before = SlowService.Opened;
            using var own = await Server.Anonymous.Connect("/test/socket");
            var start = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            var crowd = Enumerable.Range(0, Crowd).Select(_ => Task.Run(async () =>
            {
                var socket = new ClientWebSocket { Options = { CollectHttpResponseDetails = true } };
                await start.Task;
                try
                {
                    await socket.ConnectAsync(new Uri($"ws://127.0.0.1:{Server.Server.Port}/test/socket"), default);
                    return (Socket: socket, Status: 101);
                }
                catch (WebSocketException)
                {
                    return (Socket: socket, Status: (int)socket.HttpStatusCode);
                }
            })).ToList();
            start.SetResult();
            var outcomes = await Task.WhenAll(crowd);

            Assert.Equal((MostSockets - 1, Crowd - MostSockets + 1), (outcomes.Count(outcome => outcome.Status == 101), outcomes.Count(outcome => outcome.Status == 503)));
            Assert.Equal(MostSockets, SlowService.Opened - before);
            await Server.Server.Sockets.DropAllAsync();
            foreach (var (socket, _) in outcomes)
                socket.Dispose();
        }
    }

    [Fact]
    public async Task A_race_socket_that_does_not_sign_in_soon_is_closed_and_one_that_did_stays()
    {
        var ann = Server.NewPlayer();
        using var signed = await ann.Connect("/race");
        using var silent = await Server.Anonymous.Connect("/race");
        using var failed = await Server.Anonymous.Connect("/race");
        await signed.Send(new { action = "auth", token = ann.Token, @operator = "MORVI" });
        await failed.Send(new { action = "auth", token = "guessed", @operator = "MORVI" });

        await Server.AdvanceAsync(Server.Server.Settings.SignInPatience + TimeSpan.FromSeconds(1));
        await silent.Closed();
        await failed.Closed();
        Assert.True(signed.FarEnd!.IsOpen);
        await signed.Send(new { action = "ping" });
        Assert.Equal("pong", (await signed.Take())[^1].Text("data"));
    }

    [Fact]
    public async Task Slow_work_of_a_request_waits_outside_the_database_while_others_are_answered()
    {
        var (slow, quiet) = (Server.NewPlayer(), Server.NewPlayer(coins: 300));
        var pending = slow.Post("/test/slow");
        Assert.True(SlowService.Started.Wait(TimeSpan.FromSeconds(30)));

        Assert.Equal(300, (await quiet.Get($"/user/{quiet.Id}/")).Ok().Object("user").Long("coins"));
        Assert.False(pending.IsCompleted);
        SlowService.Release.Set();
        Assert.Equal(("done", 1), ((await pending).Ok().Text("state"), Server.Server.Db.One<int>($"SELECT count(*) FROM slow_work")));
    }

    [Fact]
    public async Task Analytics_are_limited_by_who_signed_in_whatever_device_a_post_names_and_a_flood_under_new_names_keeps_others_records()
    {
        object Post(int records, string device, string name = "spin") => new
        {
            device_id = device,
            records = Enumerable.Range(0, records).Select(n => new { name, n }),
        };

        Assert.Equal((413, "TooMany records"), (await Server.Anonymous.Post("/cloud/analytics", Post(101, "d1"))).Refusal);
        Assert.Empty(Server.Get<TelemetryService>().Received(TelemetryService.Analytics));

        for (int post = 0; post < 10; post++)
            Assert.Equal(204, (await Server.Anonymous.Post("/cloud/analytics", Post(TelemetryService.MostPerPost, $"new {post}"))).Status);
        var paced = await Server.Anonymous.Post("/cloud/analytics", Post(1, "newer"));
        Assert.Equal((429, "TooManyRecords"), paced.Refusal);
        Assert.InRange(paced.Message.Headers.RetryAfter!.Delta!.Value.TotalSeconds, 1, 60);
        Assert.Equal(204, (await Server.Anonymous.Post("/cloud/crash_reports", Post(1, "d1"))).Status);
        var quiet = await Server.SignedInIdentity();
        Assert.Equal(204, (await quiet.Post("/cloud/analytics", Post(1, "d2"))).Status);
        Assert.Equal(1001, Server.Get<TelemetryService>().Received(TelemetryService.Analytics).Count);

        Assert.Equal(204, (await quiet.Post("/cloud/crash_reports", Post(10, "quiet", "kept"))).Status);
        for (int flooder = 0; flooder < 3; flooder++)
        {
            var guest = await Server.SignedInIdentity();
            for (int post = 0; post < 10; post++)
                Assert.Equal(204, (await guest.Post("/cloud/crash_reports", Post(TelemetryService.MostPerPost, $"flood {flooder} {post}"))).Status);
        }

        var crashes = Server.Get<TelemetryService>().Received(TelemetryService.CrashReports);
        Assert.Equal((2000, 10), (crashes.Count, crashes.Count(record => record.Contains("kept", StringComparison.Ordinal))));

        string megabyte = $$"""{"device_id":"d3","records":[{{string.Join(',', Enumerable.Repeat("{}", 60_000))}}]}""";
        Assert.Equal((413, "TooManyValues"), (await Server.Anonymous.Post("/cloud/analytics", megabyte)).Refusal);
    }

    [Fact]
    public async Task Guesses_at_an_account_slow_down_guessers_and_never_its_owner_whose_game_proves_its_last_sign_in()
    {
        string proof = (await TryEmail("sign_up", "ann@example.com", "the right one")).Ok().Text("device_proof");
        string bobs = (await TryEmail("sign_up", "bob@example.com", "the right one")).Ok().Text("device_proof");
        var guesses = await Task.WhenAll(Enumerable.Range(0, 20).Select(n => TryEmail("sign_in", "ann@example.com", $"guess {n}")));
        Assert.Equal(10, guesses.Count(reply => reply.Refusal == (400, "WrongPassword")));
        Assert.Equal(10, guesses.Count(reply => reply.Refusal == (429, "TooManyAttempts")));

        // Without a proof, or with another account's, the owner waits like everybody else; with the game's own, never.
        Assert.Equal((429, "TooManyAttempts"), (await TryEmail("sign_in", "ann@example.com", "the right one")).Refusal);
        Assert.Equal((429, "TooManyAttempts"), (await TryEmail("sign_in", "ann@example.com", "the right one", bobs)).Refusal);
        Assert.Equal((429, "TooManyAttempts"), (await TryEmail("sign_in", "ann@example.com", "the right one", proof[..^2] + "xx")).Refusal);
        var proven = (await TryEmail("sign_in", "ann@example.com", "the right one", proof)).Ok();
        Assert.Equal((400, "WrongPassword"), (await TryEmail("sign_in", "ann@example.com", "a guess", proof)).Refusal);
        (await TryEmail("sign_in", "ann@example.com", "the right one", proven.Text("device_proof"))).Ok();
    }

    [Fact]
    public async Task Failures_at_other_accounts_and_unknown_addresses_refuse_no_bystander()
    {
        string proof = (await TryEmail("sign_up", "bob@example.com", "the right one")).Ok().Text("device_proof");
        (await TryEmail("sign_up", "ann@example.com", "the right one")).Ok();
        var failures = await Task.WhenAll(Enumerable.Range(0, 80).Select(n => n % 4 == 0
            ? TryEmail("sign_in", "ann@example.com", $"guess {n}")
            : TryEmail("sign_in", $"nobody{n}@example.com", "a guess")));
        Assert.Contains(failures, reply => reply.Refusal == (429, "TooManyAttempts"));
        Assert.Equal(60, failures.Count(reply => reply.Status == 404));

        (await TryEmail("sign_in", "bob@example.com", "the right one", proof)).Ok();
        (await TryEmail("sign_in", "bob@example.com", "the right one")).Ok();
    }

    private Task<TestReply> TryEmail(string path, string email, string password, string? proof = null) =>
        (proof is null ? Server.Anonymous : Server.Anonymous with { OtherHeaders = [("X-Device-Proof", proof)] })
            .Post($"/cloud/auth/email/{path}", new { email, password });

    /// <summary>A route whose slow part waits until the test lets it go.</summary>
    private sealed class SlowService : Service
    {
        public static ManualResetEventSlim Started { get; } = new();

        public static ManualResetEventSlim Release { get; } = new();

        private static int opened;

        /// <summary>How many times a socket's opening work has run on "/test/socket".</summary>
        public static int Opened => Volatile.Read(ref opened);

        public override string[] Schema => ["CREATE TABLE slow_work (at INTEGER)"];

        public override void Map(Routes routes)
        {
            routes.Public.Socket("/test/socket", _ => Interlocked.Increment(ref opened));
            routes.Post("/test/slow", _ => Later.Then(
            () =>
            {
                Started.Set();
                return Release.Wait(TimeSpan.FromSeconds(30));
            },
            released =>
            {
                Db.Run($"INSERT INTO slow_work VALUES ({Now.ToUnixTimeMilliseconds()})");
                return new { state = released ? "done" : "stuck" };
            }));
        }
    }
}
