using System.Diagnostics;
using System.Net.WebSockets;
using Lumora.Platform;
using Lumora.Server;
using Lumora.Server.Accounts;
using Lumora.Server.Cloud;

namespace Lumora.Tests.Server.BadInput;

/// <summary>One guest does what no game would, as often as it can; a quiet player goes on being served.</summary>
public sealed class OneGuestTests : ServerTest
{
    private const int MostSockets = 4;

    // New identities cost a stamp here at a pace of 4 a minute, of an effort that a test finds at once and that follows the pace
    // alone: how the effort rises as the shared cap's room is spent is tested on a stepped clock (IdentityFloodTests), as the cap's
    // room here follows the real one.
    private const int Free = 4;
    private const int LeastEffort = 4;

    protected override ServerSettings Configure(ServerSettings settings) => (settings with
    {
        MaxSockets = MostSockets,
        EditServices = services => services.Add(new SlowService()),
    }).With(new IdentitySettings { FreePerMinute = Free, LeastEffort = LeastEffort, FullBoundEffort = 0 });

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

    // The limit is by who asks: each identity on its own, and those who send none together, whatever device a post names. The
    // share is by who holds the records as they are when they are trimmed: a burst of identities made together that have signed
    // in but never played holds one share with every other newcomer, so a settled device keeps half of what is kept.
    [Fact]
    public async Task Analytics_are_limited_by_who_asks_and_a_burst_of_identities_that_never_played_takes_one_share()
    {
        Assert.Equal((413, "TooMany records"), (await Server.Anonymous.Post("/cloud/analytics", Records(101, "d1"))).Refusal);
        Assert.Empty(Server.Get<TelemetryService>().Received(TelemetryService.Analytics));
        var settled = (await Server.SettledIdentities(1))[0];

        for (int post = 0; post < 10; post++)
            Assert.Equal(204, (await Server.Anonymous.Post("/cloud/analytics", Records(TelemetryService.MostPerPost, $"new {post}"))).Status);
        var paced = await Server.Anonymous.Post("/cloud/analytics", Records(1, "newer"));
        Assert.Equal((429, "TooManyRecords"), paced.Refusal);
        Assert.InRange(paced.Message.Headers.RetryAfter!.Delta!.Value.TotalSeconds, 1, 60);
        Assert.Equal(204, (await (await Server.SignedInIdentity()).Post("/cloud/analytics", Records(1, "a newcomer"))).Status);
        Assert.Equal(204, (await Server.Anonymous.Post("/cloud/crash_reports", Records(1, "d1"))).Status);

        // A burst of identities, each of which signs in to the game and, ten minutes on, sends all that it may.
        var burst = new List<TestClient>();
        for (int identity = 0; identity < 5; identity++)
        {
            var caller = await Server.SignedInIdentity();
            (await caller.Post("/login", new { firebase_token = caller.OtherHeaders[0].Value["Bearer ".Length..] })).Ok();
            burst.Add(caller);
        }

        await Server.AdvanceAsync(IdentityService.Settled);
        for (int post = 0; post < 10; post++)
            Assert.Equal(204, (await settled.Post("/cloud/analytics", Records(TelemetryService.MostPerPost, "settled", "mine"))).Status);
        foreach (var caller in burst)
        {
            for (int post = 0; post < 10; post++)
                Assert.Equal(204, (await caller.Post("/cloud/analytics", Records(TelemetryService.MostPerPost, $"burst {post}"))).Status);
        }

        var kept = Server.Get<TelemetryService>().Received(TelemetryService.Analytics);
        Assert.Equal((2000, 1000), (kept.Count, kept.Count(record => record.Contains("mine", StringComparison.Ordinal))));

        string megabyte = $$"""{"device_id":"d3","records":[{{string.Join(',', Enumerable.Repeat("{}", 60_000))}}]}""";
        Assert.Equal((413, "TooManyValues"), (await Server.Anonymous.Post("/cloud/analytics", megabyte)).Refusal);
    }

    // A device's newest ten crash reports are the last that anybody else's push out, from its first start. Nine settled players
    // that send much leave the newcomers a tenth of what is kept; of the newcomers', the flood's records go first, those sent
    // without an identity and then those of identities younger than the device's. Trimmed by device, every other device would hold
    // fewer records than the quiet one, whose records would go first; trimmed oldest first, a flood of new identities would push
    // them out.
    [Fact]
    public async Task A_devices_crash_reports_are_its_own_from_its_first_start_whatever_a_flood_sends()
    {
        foreach (var (holder, index) in (await Server.SettledIdentities(9)).Select((holder, index) => (holder, index)))
        {
            for (int post = 0; post < 50; post++)
                Assert.Equal(204, (await holder.Post("/cloud/crash_reports", Records(5, $"bulk {index} {post}"))).Status);
        }

        var newcomer = await Server.SignedInIdentity();
        Assert.Equal(204, (await newcomer.Post("/cloud/crash_reports", Records(10, "first start", "kept"))).Status);
        var flood = new List<int>();
        for (int post = 0; post < 400; post++)
            flood.Add((await Server.Anonymous.Post("/cloud/crash_reports", Records(5, $"flood {post}"))).Status);
        for (int post = 0; post < 30; post++)
            flood.Add((await (await Server.SignedInIdentity()).Post("/cloud/crash_reports", Records(10, $"identity flood {post}"))).Status);

        Assert.Equal((230, 200), (flood.Count(status => status == 204), flood.Count(status => status == 429)));
        var crashes = Server.Get<TelemetryService>().Received(TelemetryService.CrashReports);
        Assert.Equal((2000, 10, 0), Count(crashes));
        Assert.Equal(204, (await newcomer.Post("/cloud/crash_reports", Records(1, "first start", "later"))).Status);
        var (total, kept, later) = Count(Server.Get<TelemetryService>().Received(TelemetryService.CrashReports));
        Assert.Equal((2000, 1), (total, later));
        Assert.InRange(kept, 9, 10);

        static (int, int, int) Count(List<string> crashes) => (crashes.Count,
            crashes.Count(record => record.Contains("kept", StringComparison.Ordinal)), crashes.Count(record => record.Contains("later", StringComparison.Ordinal)));
    }

    // A first start makes one identity, and a few players may start at once on one machine: so many a minute cost nothing. Beyond
    // them each new identity, by any road, takes a stamp of the moment's effort, which grows by a bit each time the pace
    // doubles, so a flood pays ever more for each while a newcomer pays one stamp and gets in. A stamp is taken once, and only
    // for a while after its challenge was given; resuming and refreshing an identity never takes one.
    [Fact]
    public async Task A_flood_of_new_identities_pays_more_for_each_as_it_goes_and_a_newcomer_with_a_stamp_of_the_moment_gets_in()
    {
        var player = (await Server.Anonymous.Post("/cloud/auth/anonymous")).Ok();
        var free = new List<TestReply>();
        for (int start = 0; start < 6; start++)
            free.Add(await Server.Anonymous.Post("/cloud/auth/anonymous", new { refresh_token = start % 2 == 0 ? null : "guessed" }));
        Assert.Equal(Free - 1, free.Count(reply => reply.Status == 200));
        Assert.All(free.Skip(Free - 1), reply => Assert.Equal((428, "StampNeeded"), reply.Refusal));
        Assert.Equal((428, "StampNeeded"), (await TryEmail("sign_up", "new@example.com", "a new password")).Refusal);

        var (challenge, effort) = await Challenge();
        Assert.Equal(LeastEffort, effort);
        string stamp = IdentityStamp.Solve(challenge, effort);
        string forged = IdentityStamp.Solve(challenge[..^2] + (challenge[^2] == 'A' ? "BA" : "AA"), effort);
        foreach (string wrong in new[] { "guessed", $"{challenge}.x", $"{challenge}.{Weaker(challenge, effort - 1)}", forged })
            Assert.Equal((428, "StampNeeded"), (await Stamped(wrong).Post("/cloud/auth/anonymous")).Refusal);
        (await Stamped(stamp).Post("/cloud/auth/anonymous")).Ok();
        Assert.Equal((428, "StampNeeded"), (await Stamped(stamp).Post("/cloud/auth/anonymous")).Refusal);
        var stamps = new IdentityStamps();
        string given = IdentityStamp.Solve(stamps.Challenge(TestServer.Epoch), effort);
        Assert.NotNull(stamps.Check(given, TestServer.Epoch + IdentityStamps.Life, effort));
        Assert.Null(stamps.Check(given, TestServer.Epoch + IdentityStamps.Life + TimeSpan.FromMilliseconds(1), effort));
        Assert.Null(new IdentityStamps().Check(given, TestServer.Epoch, effort));

        // The flood's pace doubles twice within the minute. A stamp found as the effort grew by a bit is still taken.
        await Server.AdvanceAsync(TimeSpan.FromMinutes(1) + TimeSpan.FromSeconds(1));
        var efforts = new List<int>();
        for (int made = 0; made < 4 * Free; made++)
        {
            (challenge, effort) = await Challenge();
            efforts.Add(effort);
            (await Stamped(IdentityStamp.Solve(challenge, Math.Max(0, effort - 1))).Post("/cloud/auth/anonymous")).Ok();
        }

        Assert.Equal(
            [.. Enumerable.Repeat(0, Free), .. Enumerable.Repeat(LeastEffort, Free), .. Enumerable.Repeat(LeastEffort + 1, 2 * Free)],
            efforts);
        (challenge, effort) = await Challenge();
        Assert.Equal(LeastEffort + 2, effort);
        var newcomer = (await Stamped(IdentityStamp.Solve(challenge, effort)).Post("/cloud/auth/anonymous")).Ok();
        Assert.NotEqual(player.Text("uid"), newcomer.Text("uid"));
        (await (await Server.Stamped()).Post("/cloud/auth/email/sign_up", new { email = "new@example.com", password = "a new password" })).Ok();

        string refresh = player.Text("refresh_token");
        Assert.Equal(player.Text("uid"), (await Server.Anonymous.Post("/cloud/auth/anonymous", new { refresh_token = refresh })).Ok().Text("uid"));
        Assert.Equal(player.Text("uid"), (await Server.Anonymous.Post("/cloud/auth/token", new { refresh_token = refresh })).Ok().Text("uid"));

        // A minute after the flood, identities cost nothing again.
        await Server.AdvanceAsync(TimeSpan.FromMinutes(1));
        (await Server.Anonymous.Post("/cloud/auth/anonymous")).Ok();
    }

    // A stamp may come in parts, as the server asks: 2^k different numbers given in order, each with k bits fewer, the same work
    // on average as one number but seldom much more. Every part is checked, and a stamp in parts is taken once like any other.
    [Fact]
    public async Task A_stamp_in_parts_holds_only_with_as_many_different_numbers_each_of_its_share_of_the_effort_and_is_taken_once()
    {
        const int Effort = 12;
        var stamps = new IdentityStamps();
        string challenge = stamps.Challenge(TestServer.Epoch);
        foreach (var (parts, threads) in new[] { (1, 1), (4, 3), (IdentityStamps.Parts, 2), (IdentityStamps.Parts, 16) })
        {
            string found = IdentityStamp.Solve(challenge, Effort, parts, threads);
            Assert.Equal(parts, found.Split('.').Length - 1);
            Assert.Equal(challenge, stamps.Check(found, TestServer.Epoch, Effort));
        }

        string[] numbers = IdentityStamp.Solve(challenge, Effort, IdentityStamps.Parts, 2).Split('.')[1..];
        string Stamp(params IEnumerable<string> parts) => string.Join('.', [challenge, .. parts]);
        int bits = Effort - 4;
        string[] wrong =
        [
            Stamp([.. numbers[..^1], $"{Weaker(challenge, bits, from: int.Parse(numbers[^2]) + 1)}"]),
            Stamp([.. numbers[..^1], numbers[^2]]),
            Stamp([.. numbers[..^1], $"0{numbers[^2]}"]),
            Stamp(Enumerable.Reverse(numbers)),
            Stamp([.. numbers[..^1], ""]),
            Stamp(numbers[..3]),
            IdentityStamp.Solve(challenge, Effort, 2 * IdentityStamps.Parts),
        ];
        Assert.All(wrong, stamp => Assert.Null(stamps.Check(stamp, TestServer.Epoch, Effort)));

        for (int start = 0; start < Free; start++)
            (await Server.Anonymous.Post("/cloud/auth/anonymous")).Ok();
        var asked = (await Server.Anonymous.Get("/cloud/auth/stamp")).Ok();
        Assert.Equal((LeastEffort, IdentityStamps.Parts), (asked.Int("effort"), asked.Int("parts")));
        var stamped = Stamped(IdentityStamp.Solve(asked.Text("challenge"), LeastEffort, parts: 4, threads: 2));
        (await stamped.Post("/cloud/auth/anonymous")).Ok();
        Assert.Equal((428, "StampNeeded"), (await stamped.Post("/cloud/auth/anonymous")).Refusal);
    }

    // Whatever stamps a caller brings, all callers together get at most 600 new identities in any 20 seconds: so many at once, and
    // the rest earned back steadily, a refusal telling when the next is due.
    [Fact]
    public async Task New_identities_have_a_cap_that_all_share_whatever_stamps_they_bring()
    {
        const int Crowd = 100;
        var cap = new IdentitySettings().NewIdentities;
        Assert.Equal(600, cap.Burst + (cap.Permits * TimeSpan.FromSeconds(20) / cap.Window));

        // Stamps of more effort than the crowd will need are found first, and then all are sent at once.
        var stamped = new List<TestClient>();
        for (int caller = 0; caller < Crowd; caller++)
            stamped.Add(Stamped(IdentityStamp.Solve((await Challenge()).Challenge, LeastEffort + 6)));
        var clock = Stopwatch.StartNew();
        var made = await Task.WhenAll(stamped.Select(caller => caller.Post("/cloud/auth/anonymous")));
        double earned = clock.Elapsed.TotalSeconds * cap.Permits / cap.Window.TotalSeconds;

        Assert.InRange(made.Count(reply => reply.Status == 200), cap.Burst, cap.Burst + earned + 1);
        Assert.All(made.Where(reply => reply.Status != 200), reply =>
        {
            Assert.Equal((429, "TooManyIdentities"), reply.Refusal);
            Assert.InRange(reply.Message.Headers.RetryAfter!.Delta!.Value.TotalSeconds, 0, 1);
        });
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

    // Every sign-in gives a new proof, but a proof's failures count by its account, so that new proofs buy no new guesses; and a
    // proof vouches for a while only, a refresh of the identity giving a new one.
    [Fact]
    public async Task A_proofs_failures_count_by_its_account_and_a_proof_vouches_for_a_while_that_a_refresh_renews()
    {
        string first = (await TryEmail("sign_up", "ann@example.com", "the right one")).Ok().Text("device_proof");
        await Server.AdvanceAsync(1);
        string second = (await TryEmail("sign_in", "ann@example.com", "the right one", first)).Ok().Text("device_proof");
        Assert.NotEqual(first, second);
        var guesses = await Task.WhenAll(Enumerable.Range(0, 10).Select(n => TryEmail("sign_in", "ann@example.com", $"guess {n}", first)));
        Assert.All(guesses, reply => Assert.Equal((400, "WrongPassword"), reply.Refusal));
        Assert.Equal((429, "TooManyAttempts"), (await TryEmail("sign_in", "ann@example.com", "a guess", second)).Refusal);
        (await TryEmail("sign_in", "ann@example.com", "the right one")).Ok();

        var bob = (await TryEmail("sign_up", "bob@example.com", "the right one")).Ok();
        await Task.WhenAll(Enumerable.Range(0, 10).Select(n => TryEmail("sign_in", "bob@example.com", $"guess {n}")));
        await Server.AdvanceAsync(EmailSignInService.ProofLife + TimeSpan.FromMinutes(1));
        Assert.Equal((429, "TooManyAttempts"), (await TryEmail("sign_in", "bob@example.com", "the right one", bob.Text("device_proof"))).Refusal);
        var refreshed = (await Server.Anonymous.Post("/cloud/auth/token", new { refresh_token = bob.Text("refresh_token") })).Ok();
        Assert.Equal(bob.Text("uid"), (await TryEmail("sign_in", "bob@example.com", "the right one", refreshed.Text("device_proof"))).Ok().Text("uid"));
    }

    // A crowd of requests waits for the database in a line that holds no thread, so that the sockets' texts and the timed work meet
    // one request at its lock at most; and a device over its account's pace is told so without waiting for the database at all.
    [Fact]
    public async Task Requests_wait_for_the_database_without_holding_threads_at_it_and_a_proven_caller_over_its_pace_is_refused_without_it()
    {
        var quiet = Server.NewPlayer(coins: 300);
        string proof = (await TryEmail("sign_up", "ann@example.com", "the right one")).Ok().Text("device_proof");
        await Task.WhenAll(Enumerable.Range(0, 10).Select(n => TryEmail("sign_in", "ann@example.com", $"guess {n}", proof)));
        var db = Server.Server.Db;
        List<Task<TestReply>> crowd;
        using (HoldDatabase(db))
        {
            // A bound only so that a refusal that waits for the database fails rather than hangs.
            var refused = await TryEmail("sign_in", "ann@example.com", "the right one", proof).WaitAsync(TimeSpan.FromSeconds(10));
            Assert.Equal((429, "TooManyAttempts"), refused.Refusal);

            crowd = [.. Enumerable.Range(0, 8).Select(_ => quiet.Get($"/user/{quiet.Id}/"))];
            Eventually(() => db.RequestsWaiting == crowd.Count - 1);
            Assert.Equal(1, db.Arriving);
        }

        Assert.All(await Task.WhenAll(crowd), reply => Assert.Equal(300, reply.Ok().Object("user").Long("coins")));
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

    private async Task<(string Challenge, int Effort)> Challenge()
    {
        var challenge = (await Server.Anonymous.Get("/cloud/auth/stamp")).Ok();
        return (challenge.Text("challenge"), challenge.Int("effort"));
    }

    private TestClient Stamped(string stamp) => Server.Anonymous with { OtherHeaders = [(IdentityStamp.Header, stamp)] };

    // The first number from the one given whose stamp falls short of the effort.
    private static int Weaker(string challenge, int effort, int from = 0)
    {
        int number = from;
        while (IdentityStamps.ZeroBits(System.Text.Encoding.UTF8.GetBytes($"{challenge}.{number}")) >= effort)
            number++;
        return number;
    }

    private static object Records(int records, string device, string name = "spin") => new
    {
        device_id = device,
        records = Enumerable.Range(0, records).Select(n => new { name, n }),
    };

    // Holds the database's lock on a thread of its own until disposed, as a long transaction would.
    private static IDisposable HoldDatabase(Database db)
    {
        var (held, release) = (new ManualResetEventSlim(), new ManualResetEventSlim());
        var holder = new Thread(() =>
        {
            lock (db.Gate)
            {
                held.Set();
                release.Wait();
            }
        });
        holder.Start();
        held.Wait();
        return new Released(() =>
        {
            release.Set();
            holder.Join();
        });
    }

    // Waits for another thread, which must get there: a bound only so that a fault fails rather than hangs.
    private static void Eventually(Func<bool> condition) =>
        Assert.True(SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(10)), "The other thread never got there.");

    private sealed class Released(Action release) : IDisposable
    {
        public void Dispose() => release();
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
