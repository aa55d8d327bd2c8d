/*
 * Starts, restarts and stops whole servers to check what a data folder keeps, when a start is
 * refused and what a refused start leaves untouched. Most tests work on the folder of the base
 * class's server, reading or altering its files directly, and stop that server first where another
 * must open the same database. Servers started here through LocalServer ask for port 0, which lets
 * the system pick a free one. The last two tests run on the real clock, so their delays are real
 * time.
 */
using System.Net;
using System.Net.Sockets;
using Lumora.Server;

namespace Lumora.Tests.Server;

public sealed class LocalServerTests : ServerTest
{
    /// <summary>
    /// Restarts and damaged files can only be checked with a real data folder, whose files the
    /// tests read and write themselves.
    /// </summary>
    protected override bool OnDisk => true;

    private ServerSettings Settings => Server.Server.Settings;

    private string Folder => Settings.DataFolder ?? "";

    [Fact]
    public async Task Accounts_transaction_ids_and_the_moderator_token_survive_a_restart()
    {
        var ann = Server.NewPlayer(coins: 5);
        var moderatorToken = Server.Server.ModeratorToken;
        var once = TransactionId.FromClient("once");
        Server.Wallet.Book(ann.Id, Currency.Coins, 1, once, "test");

        await Server.RestartAsync();

        Assert.Equal(ann.Id, Server.Get<AccessTokens>().OwnerOf(ann.Token));
        // The tuple is evaluated from left to right, so the balance is read after the second
        // booking: 5 + 1 = 6 from before the restart, and the repeated id must not make it 7.
        Assert.Equal((Booking.Duplicate, 6), (Server.Wallet.TryBook(ann.Id, Currency.Coins, 1, once, "test"), ann.Coins));
        Assert.Equal((moderatorToken, moderatorToken), (Server.Server.ModeratorToken, ModeratorKey.Read(Folder)));
        // Unix file modes cannot be read on Windows. The comparison is exact, so a further
        // permission for group or others fails it as well.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(Folder, ModeratorKey.FileName)));
    }

    [Fact]
    public async Task A_second_game_joins_and_a_second_server_cannot_share_the_database()
    {
        await Server.RestartAsync();

        // Null means that a server already answers at these settings' port and no second one was
        // started.
        Assert.Null(await LocalServer.StartUnlessRunningAsync(Settings));
        // With port 0 the ports cannot clash, so only the shared data folder is left to refuse the
        // start.
        var error = await Assert.ThrowsAsync<ServerStartException>(() => LocalServer.StartAsync(Settings with { Port = 0 }));
        Assert.Contains("in use", error.Message);
    }

    // Any program's passing connection may take a port of the ranges that systems hand out: Linux's by default, the dynamic range
    // that Windows and macOS use, and the one that older Windows used. A machine set up otherwise is its owner's choice.
    [Theory]
    [InlineData(32_768, 60_999)]
    [InlineData(49_152, 65_535)]
    [InlineData(1_025, 5_000)]
    public void The_default_port_lies_outside_the_ranges_of_ephemeral_ports(int low, int high)
    {
        int port = ServerSettings.DefaultPort;
        Assert.InRange(port, 1_024, 65_535);
        Assert.False(port >= low && port <= high, $"{port} lies within the range {low}-{high}");
    }

    [Fact]
    public async Task A_port_held_by_a_stranger_is_an_error_and_nothing_is_written()
    {
        using var stranger = new TcpListener(IPAddress.Loopback, 0);
        stranger.Start();
        // Answers one connection with text that is no HTTP response and then ends its sending
        // side, so the caller reads a complete but foreign reply instead of waiting for more.
        _ = stranger.AcceptSocketAsync().ContinueWith(accepted =>
        {
            accepted.Result.Send("Who is there?\r\n\r\n"u8);
            accepted.Result.Shutdown(SocketShutdown.Send);
        });
        // This folder does not exist yet, so its absence afterwards shows that the refused start
        // created nothing.
        var folder = Path.Combine(Folder, "second");
        var settings = Settings with { Port = ((IPEndPoint)stranger.LocalEndpoint).Port, DataFolder = folder };

        await Assert.ThrowsAsync<PortTakenException>(() => LocalServer.StartUnlessRunningAsync(settings));

        Assert.False(Directory.Exists(folder));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(8192)]
    public async Task A_damaged_database_is_reported_and_left_alone(int damageAt)
    {
        await Server.StopAsync();
        var path = Path.Combine(Folder, Database.FileName);
        var damaged = File.ReadAllBytes(path);
        // Damage at 0 hits the start of the file, while damage at 8192 covers bytes 8192 to 12287
        // and leaves the start intact, so a check of the file's head alone would not pass both
        // rows.
        damaged.AsSpan(damageAt, 4096).Fill(0x5A);
        File.WriteAllBytes(path, damaged);

        var error = await Assert.ThrowsAsync<ServerStartException>(() => Server.RestartAsync());

        Assert.Contains("damaged", error.Message);
        // The file must be the same byte for byte: a failed start neither repairs nor replaces it.
        Assert.Equal(damaged, File.ReadAllBytes(path));
    }

    [Fact]
    public async Task A_schema_moves_forward_only_and_seeds_once()
    {
        await Server.StopAsync();
        string[] scripts = ["CREATE TABLE notes (a)", "ALTER TABLE notes ADD b DEFAULT 7"];
        // Start(n) hands the service its first n scripts, so n is the schema version that server
        // knows. The folder is the stopped server's, so each start finds what the one before it
        // left.
        Task<LocalServer> Start(int version) =>
            LocalServer.StartAsync(Settings with { Port = 0, EditServices = services => services.Add(new Notes(scripts[..version])) });

        await (await Start(1)).DisposeAsync();
        // The first start seeded a = 1 and the second script adds b with its default, which gives
        // (1, 7). A second row would mean that Seed had run again.
        await using (var upgraded = await Start(2))
            Assert.Equal([(1, 7)], upgraded.Db.List<(int, int)>($"SELECT a, b FROM notes"));

        Assert.Contains("newer version", (await Assert.ThrowsAsync<ServerStartException>(() => Start(1))).Message);
    }

    [Fact]
    public async Task On_the_real_clock_timed_work_runs_by_itself()
    {
        await using var server = await LocalServer.StartAsync(new ServerSettings { Port = 0 });
        // Continuations run asynchronously so that the rest of the test does not run inside
        // SetResult, on the schedule's own call.
        var ran = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

        server.Schedule.After(TimeSpan.FromMilliseconds(5), () => server.Schedule.After(TimeSpan.FromMilliseconds(5), ran.SetResult));

        await ran.Task.WaitAsync(TimeSpan.FromSeconds(30));
    }

    // The schedule sleeps up to a second between pieces; work queued meanwhile from elsewhere, such as by a request, must not wait that out.
    [Fact]
    public async Task On_the_real_clock_work_queued_from_outside_wakes_the_schedule_and_none_runs_after_the_end()
    {
        // Without its services nothing else wakes it meanwhile.
        await using var server = await LocalServer.StartAsync(new ServerSettings { Port = 0, EditServices = services => services.Clear() });
        var waits = new List<TimeSpan>();
        for (int round = 0; round < 5; round++)
        {
            // The pauses are 100, 270, 440, 610 and 780 ms, so the work arrives at different
            // points of the schedule's sleep, and a lucky moment cannot hide a missed wake-up in
            // all rounds.
            await Task.Delay(100 + round * 170);
            var ran = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            var watch = System.Diagnostics.Stopwatch.StartNew();
            server.Schedule.After(TimeSpan.FromMilliseconds(1), ran.SetResult);
            await ran.Task.WaitAsync(TimeSpan.FromSeconds(30));
            waits.Add(watch.Elapsed);
        }

        var late = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        server.Schedule.After(TimeSpan.FromMilliseconds(50), late.SetResult);
        await server.DisposeAsync();
        // Waits well past the 50 ms at which the late work was due, so it would have had time to
        // run.
        await Task.Delay(300);

        // The bound leaves room for a slow machine but stays well under the one-second sleep.
        Assert.All(waits, wait => Assert.True(wait < TimeSpan.FromMilliseconds(400), $"Waited {wait.TotalMilliseconds} ms."));
        Assert.False(late.Task.IsCompleted);
    }

    /// <summary>
    /// A service whose schema the test chooses. Seed fills only column a, so it works with the
    /// first script alone.
    /// </summary>
    private sealed class Notes(string[] scripts) : Service
    {
        public override string[] Schema => scripts;

        public override void Seed() => Db.Run($"INSERT INTO notes (a) VALUES (1)");
    }
}
