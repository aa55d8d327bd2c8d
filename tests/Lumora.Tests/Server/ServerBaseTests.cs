/*
 * Tests the server base end to end: routing, credentials, body limits, transactions, the wallet,
 * the schedule, sockets, pictures and injected faults. Most tests call a running TestServer over
 * HTTP or WebSocket and then check what the calls left behind. Configure puts the test's own Stall
 * into the server before it starts, so the object that answers the routes is the one whose Sales,
 * Watchers and Drawings the assertions read. The server's clock moves only through AdvanceAsync,
 * and an error left in Server.Errors fails the test when the server is disposed.
 */
using System.Net.WebSockets;
using Lumora.Server;
using SkiaSharp;

namespace Lumora.Tests.Server;

public sealed class ServerBaseTests : ServerTest
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the counts and watchers start
    /// empty; the field is set before InitializeAsync calls Configure.
    /// </summary>
    private readonly Stall stall = new();

    [Fact]
    public async Task The_status_address_needs_no_token_and_tells_the_injected_time()
    {
        await Server.AdvanceAsync(90);

        var reply = await Server.Anonymous.Get("/status");

        Assert.Equal((200, TestServer.Epoch.AddSeconds(90)), (reply.Status, reply.Message.Headers.Date));
    }

    [Fact]
    public async Task Only_bad_credentials_get_401_or_403()
    {
        var ann = Server.NewPlayer();
        var path = $"/stall/{ann.Id}";

        // Another player's valid token gets 404 here, not 403, because call.Own answers as if the
        // id did not exist. The moderator route gives 403 to a known player whose moderator token
        // is missing or forged.
        Assert.Equal(200, (await ann.Get(path)).Status);
        Assert.Equal(401, (await Server.Anonymous.Get(path)).Status);
        Assert.Equal(401, (await (ann with { Token = "forged" }).Get(path)).Status);
        Assert.Equal(404, (await Server.NewPlayer().Get(path)).Status);
        Assert.Equal(403, (await ann.Get("/stall/books")).Status);
        Assert.Equal(403, (await (ann with { ModeratorToken = "forged" }).Get("/stall/books")).Status);
        Assert.Equal(200, (await Server.NewModerator().Get("/stall/books")).Status);
    }

    /// <summary>
    /// The path is split before it is unescaped, and unescaped once: %2F becomes a slash inside the
    /// word, and %25 a plain percent sign.
    /// </summary>
    [Fact]
    public async Task Double_slashes_route_and_an_escaped_slash_stays_in_its_segment() =>
        Assert.Equal("a/b c%", (await Server.Anonymous.Get("//echo//a%2Fb%20c%25")).Ok().Text("word"));

    /// <summary>
    /// In order: a cut-off text, an array, missing fields, a fractional price, an object as id, a
    /// repeated key and half of a surrogate pair.
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("[]")]
    [InlineData("{}")]
    [InlineData("""{"id":"a","price":1.5}""")]
    [InlineData("""{"id":{},"price":1}""")]
    [InlineData("""{"id":"a","id":"b","price":1}""")]
    [InlineData("""{"id":"\ud800","price":1}""")]
    public async Task Bad_input_is_400(string body) => Assert.Equal(400, (await Server.NewPlayer().Post("/stall", body)).Status);

    /// <summary>
    /// The id alone is 3000 bytes, above the 2000 that Configure allows.
    /// </summary>
    [Fact]
    public async Task An_oversized_body_is_refused() =>
        Assert.Equal(413, (await Server.NewPlayer().Post("/stall", new { id = new string('x', 3000), price = 1 })).Status);

    [Fact]
    public async Task A_refusal_undoes_the_whole_request_and_sends_nothing()
    {
        // Of 100 coins the first sale takes 60, so 41 is one more than the 40 left. The replay
        // costs only 1, so its 409 can come only from the repeated id. Sell inserts its row and
        // sends "sold" before it books, so a single sale and a single text prove that both
        // refusals took back their row and their message.
        var ann = Server.NewPlayer(coins: 100);
        using var watcher = await ann.Connect("/stall/live");

        (await ann.Post("/stall", """{"id":"'; DROP TABLE sales; --","price":60.0}""")).Ok();
        var overdraft = await ann.Post("/stall", new { id = "b", price = 41 });
        var replay = await ann.Post("/stall", new { id = "'; DROP TABLE sales; --", price = 1 });

        Assert.Equal((422, 409), (overdraft.Status, replay.Status));
        Assert.Equal(40, ann.Coins);
        Assert.Equal([new Sale(ann.Id, 60, TestServer.Epoch)], stall.Sales());
        Assert.Equal(["sold"], await watcher.TakeTexts());
    }

    [Fact]
    public async Task Simultaneous_debits_never_overdraw()
    {
        // Three debits of 30 fit into 100 and leave 10; the other 17 must be refused, however the
        // requests interleave. Each has its own id, so none is refused as a repeat.
        var ann = Server.NewPlayer(coins: 100);

        var replies = await Task.WhenAll(Enumerable.Range(0, 20).Select(id => ann.Post("/stall", new { id, price = 30 })));

        Assert.Equal((3, 10), (replies.Count(reply => reply.Status == 200), ann.Coins));
    }

    [Fact]
    public void A_transfer_is_all_or_nothing_and_balances_stay_exact()
    {
        var (ann, bob) = (Server.NewPlayer(coins: 100), Server.NewPlayer(coins: 0));
        var (t, u) = (TransactionId.FromClient("t"), TransactionId.FromClient("u"));

        // The refused transfer must leave ann's coins alone and its id unused, since the next line
        // succeeds with the same t.
        Assert.Throws<Refusal>(() => Server.Wallet.Transfer(ann.Id, "nobody", Currency.Coins, 10, t, "gift"));
        Server.Wallet.Transfer(ann.Id, bob.Id, Currency.Coins, 10, t, "gift");

        Assert.Equal((90, 10), (ann.Coins, bob.Coins));
        // 90 plus long.MaxValue does not fit into a long, and long.MinValue has no positive
        // counterpart, so a check that adds or negates carelessly would wrap round here.
        Assert.Equal(Booking.TooLarge, Server.Wallet.TryBook(ann.Id, Currency.Coins, long.MaxValue, u, "gift"));
        Assert.Equal(Booking.Overdraft, Server.Wallet.TryBook(ann.Id, Currency.Coins, long.MinValue, u, "gift"));
        Assert.Equal(90, Server.Wallet.Ledger(ann.Id).Sum(entry => entry.Amount));
    }

    [Fact]
    public void Residents_are_ordinary_accounts_whose_names_are_taken()
    {
        var residents = Server.Get<Residents>().All();
        var ann = Server.NewPlayer();

        // The upper-case copy shows that names are compared without regard to case.
        var refusal =
            Assert.Throws<Refusal>(() => Server.Players.Update(ann.Id, p => p with { Name = residents[0].Name.ToUpperInvariant() }));

        Assert.Equal("ExistingName", refusal.Code);
        Assert.True(residents.Count >= 60);
        Assert.All(residents, resident => Assert.True(Server.Players.ToWire(resident).Long("coins") > 0));
    }

    [Fact]
    public async Task One_step_runs_everything_due_in_order_and_at_its_own_time()
    {
        var schedule = Server.Server.Schedule;
        var log = new List<string>();
        // Notes the schedule's own time, which during a step is the moment the job was due, not
        // the end of the step.
        void Note(string what) => log.Add($"{what}@{(schedule.Now - TestServer.Epoch).TotalSeconds}");
        // Within 9 seconds this is due at 4 and 8. The chained job is set at 3 for 2 seconds
        // later, so it lands at 5, between the ticks, although it did not exist when the step
        // began.
        schedule.Every(TimeSpan.FromSeconds(4), () => Note("tick"));
        schedule.After(TimeSpan.FromSeconds(3), () => schedule.After(TimeSpan.FromSeconds(2), () => Note("chained")));
        schedule.After(TimeSpan.FromSeconds(1), () => Note("cancelled")).Dispose();
        schedule.After(TimeSpan.FromSeconds(2), () => throw new InvalidOperationException());

        await Server.AdvanceAsync(9);

        Assert.Equal(["tick@4", "chained@5", "tick@8"], log);
        // The job that threw at second 2 did not stop the later ones. Its error has to be taken
        // out, or disposing the server would fail the test.
        Assert.True(Server.Errors.TryDequeue(out _));

        // Thirty days hold 648,000 periods of 4 seconds, so the bound shows that a long jump does
        // not replay each one.
        await Server.AdvanceAsync(TimeSpan.FromDays(30));
        Assert.InRange(log.Count, 100, 200);
    }

    [Fact]
    public async Task A_socket_survives_malformed_texts_and_delivers_its_last_words()
    {
        using var socket = await Server.NewPlayer().Connect("/stall/live");

        await socket.Send("{");
        await socket.Send(new { say = "hello" });
        await socket.Send(new { say = "bye" });
        // Waits for the server's end to finish too, so the stall's Closed handler has run before
        // Watchers is checked.
        await socket.Closed();

        Assert.Equal(["hello", "bye"], await socket.TakeTexts());
        Assert.Empty(stall.Watchers);
        await Assert.ThrowsAsync<WebSocketException>(() => Server.Anonymous.Connect("/stall/live"));
    }

    [Fact]
    public async Task What_a_text_leaves_for_afterwards_takes_turns_with_other_texts_and_the_text_waits_for_all_of_it()
    {
        var (db, inbox) = (Server.Server.Db, Server.Server.Inbox);
        var seen = new List<string>();
        Task? second = null;

        await inbox.RunAsync(() =>
        {
            seen.Add("first");
            foreach (int piece in new[] { 0, 1, 2 })
            {
                db.Afterwards(() =>
                {
                    seen.Add($"piece {piece}");
                    // Only piece 0 queues the second text. It then runs ahead of piece 1, while
                    // the first RunAsync completes only after piece 2.
                    second ??= inbox.RunAsync(() => seen.Add("second"));
                });
            }
        });
        Assert.Equal("piece 2", seen[^1]);
        await second!;

        Assert.Equal(["first", "piece 0", "second", "piece 1", "piece 2"], seen);
    }

    [Fact]
    public async Task The_socket_texts_thread_ends_with_the_server()
    {
        using (var socket = await Server.NewPlayer().Connect("/stall/live"))
            await socket.Send(new { say = "hello" });
        // Taken before the stop, once a handled text has made sure that the thread exists.
        var texts = Server.Server.Inbox.Drainer!;

        await Server.StopAsync();

        Assert.True(texts.Join(TimeSpan.FromSeconds(10)), "The socket texts' thread outlives its server.");
    }

    [Fact]
    public async Task A_peer_that_never_reads_is_dropped_while_others_go_on()
    {
        var ann = Server.NewPlayer();
        // A bare ClientWebSocket, because a TestSocket starts reading as soon as it is connected.
        using var deaf = new ClientWebSocket();
        deaf.Options.SetRequestHeader("Authorization", "token " + ann.Token);
        await deaf.ConnectAsync(new Uri($"ws://127.0.0.1:{Server.Server.Port}/stall/live"), default);
        // Has to come before the healthy client connects, while the deaf one is the only watcher.
        var slow = stall.Watchers.Single();
        using var healthy = await ann.Connect("/stall/live");

        // Offers at most 100 MB, far more than an unread connection should be allowed to pile up,
        // and stops once the server drops it.
        for (var i = 0; i < 1000 && slow.IsOpen; i++)
            slow.Send(new string('x', 100_000));
        await healthy.Send(new { say = "still here" });

        Assert.False(slow.IsOpen);
        Assert.Equal(["still here"], await healthy.TakeTexts());
    }

    [Fact]
    public async Task A_picture_is_drawn_once_and_carries_its_length()
    {
        var url = Server.Get<Pictures>().Url("stall", "red square");

        await Server.Anonymous.Get(url);
        var reply = await Server.Anonymous.Get(url);

        using var bitmap = SKBitmap.Decode(reply.Bytes);
        // The 4 by 4 drawing is scaled to 40 by 40, so the far corner at 39,39 is red only if it
        // fills the picture.
        Assert.Equal((40, SKColors.Red, 1), (bitmap.Width, bitmap.GetPixel(39, 39), stall.Drawings));
        Assert.NotEqual(true, reply.Message.Headers.TransferEncodingChunked);
        Assert.Equal(404, (await Server.Anonymous.Get("/pictures/stall/other.png")).Status);
    }

    [Fact]
    public async Task Faults_strike_the_chosen_requests_only()
    {
        var ann = Server.NewPlayer(coins: 100);
        Task<TestReply> Buy(string id) => ann.Post("/stall", new { id, price = 10 });
        // Faults are used up in the order added, one for each matching request, so the GET below
        // leaves them untouched.
        foreach (var fault in
            new[] { Fault.DropRequest, Fault.Fail(503), Fault.DropReply, Fault.Repeat, Fault.Delay(TimeSpan.FromSeconds(5)) })
            Server.Faults.Add("POST /stall", fault);

        Assert.Equal(200, (await ann.Get("/status")).Status);
        await Assert.ThrowsAsync<HttpRequestException>(() => Buy("a"));
        Assert.Equal((503, 100), ((await Buy("b")).Status, ann.Coins));
        // The reply is lost but the sale stands, leaving 90. The repeated request then books 10
        // once, leaving 80, and answers with its second run's 409.
        await Assert.ThrowsAsync<HttpRequestException>(() => Buy("c"));
        Assert.Equal((409, 80), ((await Buy("d")).Status, ann.Coins));

        var delayed = Buy("e");
        // The request must be held before the clock moves, or its 5 seconds would start from a
        // later time.
        Assert.True(SpinWait.SpinUntil(() => Server.Faults.Held == 1, TimeSpan.FromSeconds(30)));
        await Server.AdvanceAsync(4);
        Assert.Equal(1, Server.Faults.Held);
        await Server.AdvanceAsync(1);
        Assert.Equal((200, 70), ((await delayed).Status, ann.Coins));

        Server.Faults.Add("POST /stall", Fault.SpoilReply(body => body[..3]));
        var spoiled = await Buy("f");
        Assert.Equal((200, 60), (spoiled.Status, ann.Coins));
        Assert.Equal(3, spoiled.Bytes.Length);
    }

    protected override ServerSettings Configure(ServerSettings settings) =>
        settings with { MaxBodyBytes = 2000, EditServices = services => services.Add(stall) };

    /// <summary>
    /// The fields follow the columns of the sales table, which Db.List turns into records.
    /// </summary>
    private sealed record Sale(string PlayerId, long Price, DateTimeOffset At);

    private sealed class Stall : Service
    {
        private const string Square =
            """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 4 4"><path d="M0 0h4v4H0z" fill="red"/></svg>""";

        public override string[] Schema => ["CREATE TABLE sales (player_id TEXT, price INTEGER, at INTEGER)"];

        public List<SocketConnection> Watchers { get; } = [];

        public int Drawings { get; private set; }

        public List<Sale> Sales() => Db.List<Sale>($"SELECT * FROM sales");

        public override void Start() => Pictures.Register("stall", name =>
        {
            // Counts before the name is checked, so a request for an unknown picture that gets
            // here counts as well.
            Drawings++;
            return name == "red square" ? Picture.FromSvg(Square, 40, 40) : null;
        });

        public override void Map(Routes routes)
        {
            // Public routes need no token, plain ones a player's, and Moderator ones a moderator's
            // as well.
            routes.Public.Get("/echo/{word}", call => new { word = call["word"] });
            routes.Get("/stall/{id}", call => new { id = call.Own(call["id"]) });
            routes.Moderator.Get("/stall/books", _ => Sales());
            routes.Post("/stall", Sell);
            routes.Socket("/stall/live", Watch);
        }

        /// <summary>
        /// Booking comes last on purpose: the refusal test needs a row and a text that already
        /// exist when the wallet or the id refuses.
        /// </summary>
        private object Sell(Call call)
        {
            var price = call.Body.Long("price");
            Db.Run($"INSERT INTO sales VALUES ({call.PlayerId}, {price}, {Now})");
            Watchers.ForEach(watcher => watcher.Send("sold"));
            var id = TransactionId.FromClient(call.Body.Text("id"));
            return new { coins = Wallet.Book(call.PlayerId, Currency.Coins, -price, id, "stall") };
        }

        private void Watch(SocketConnection connection)
        {
            Watchers.Add(connection);
            connection.Closed += () => Watchers.Remove(connection);
            connection.Received += text =>
            {
                // Throws on a malformed text before anything is sent; the connection stays open
                // for the next one.
                var words = Wire.ParseObject(text).Text("say");
                connection.Send(words);
                if (words == "bye")
                    connection.Close();
            };
        }
    }
}
