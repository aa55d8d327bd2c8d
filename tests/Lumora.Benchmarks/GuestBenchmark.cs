using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Lumora.Server;
using Lumora.Server.Accounts;
using Lumora.Server.Cloud;
using Lumora.Server.Race;

namespace Lumora.Benchmarks;

/// <summary>
/// A quiet player plays on a server that has this process to itself, while one hostile guest after another attacks it from a
/// process of its own. Every answer the quiet player waits for counts, during each attack and for a while after it ends.
/// </summary>
/// <remarks>
/// The process may open as many files as a cautious system allows, so that a flood of sockets reaches the server's cap and the
/// server has to refuse what is over it and live on.
/// </remarks>
internal static class GuestBenchmark
{
    private const int FileLimit = 8_192;
    private const double Budget = 100;
    private const string FreshIdentities = "fresh identities";

    // A new game's sign-in, stamp and all, the longest of those made while a guest makes identities as fast as it can.
    private const double FirstStartBudget = 1_000;

    private static readonly TimeSpan Attacking = TimeSpan.FromSeconds(12);
    private static readonly TimeSpan Afterwards = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan Calm = TimeSpan.FromSeconds(5);

    // A round stays open for betting for as long as the benchmark runs.
    private static readonly RaceSettings OpenBetting = new() { BettingSeconds = 3_600 };

    public static void Run(Report report)
    {
        LowerFileLimit(FileLimit);
        string folder = Directory.CreateTempSubdirectory("lumora-guest-").FullName;
        try
        {
            Task.Run(() => Measure(report, folder)).GetAwaiter().GetResult();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static async Task Measure(Report report, string folder)
    {
        await using var server = await LocalServer.StartAsync(new ServerSettings { Port = 0, DataFolder = folder }.With(OpenBetting));
        var address = new Uri(server.Address);
        var (quietId, quietToken) = NewPlayer(server, coins: 10_000_000);
        var (guestId, guestToken) = NewPlayer(server, coins: 0);
        const string Email = "guest@example.com", Password = "a password of its own";
        EmailAccount account;
        using var http = new HttpClient();
        await SignUpAsync(http, address, Email, Password);
        const string QuietEmail = "quiet@example.com", QuietPassword = "the quiet player's own";
        account = new EmailAccount(QuietEmail, QuietPassword, await SignUpAsync(http, address, QuietEmail, QuietPassword));
        var device = await QuietDevice.ArriveAsync(server, http, quietId);

        using var quiet = QuietPlayer.Start(address, quietId, quietToken, account);
        var answers = new Answers(quiet);
        await answers.ReadyAsync();

        answers.Begin();
        await Task.Delay(Calm);
        var calm = answers.End();
        report.Note("No attack: the quiet player's answer, 99th percentile", calm.Percentile(99), "ms");

        foreach (var attack in GuestAttacks.All)
        {
            int identities = server.Db.One<int>($"SELECT count(*) FROM identities");
            // The quiet player and the guest have processes of their own: what this one allocates is the server's, and the little
            // that the benchmark keeps of the answers.
            var (allocated, paused) = (GC.GetTotalAllocatedBytes(), GC.GetTotalPauseDuration());
            using var guest = GuestAttacks.Start(attack, new Target(address, guestId, guestToken, Email, Password, account.Email));
            if (await guest.StandardOutput.ReadLineAsync() != GuestAttacks.Started)
                throw new InvalidOperationException($"The attack \"{attack.Name}\" did not start.");

            answers.Begin();
            using var starts = attack.Name == FreshIdentities ? FirstStarts.Begin(address) : null;
            await Task.Delay(Attacking);
            int sockets = server.Sockets.Count;
            (allocated, paused) = (GC.GetTotalAllocatedBytes() - allocated, GC.GetTotalPauseDuration() - paused);
            var notes = await GuestAttacks.StopAsync(guest);
            await Task.Delay(Afterwards);
            var during = answers.End();
            foreach (var (what, value, unit) in notes)
            {
                string row = $"{attack.Name}: {what}";
                if (GuestAttacks.Budgets.TryGetValue(row, out double budget))
                    report.AtMost(row, value, budget, unit);
                else
                    report.Note(row, value, unit);
            }
            report.Note($"{attack.Name}: sockets the server held as the guest stopped", sockets, "sockets");
            report.Note($"{attack.Name}: allocated in the server's process while the guest went on", allocated / (double)(1 << 20), "MB");
            report.Note($"{attack.Name}: the collector's pauses in the server's process meanwhile", paused.TotalMilliseconds, "ms");
            report.Note($"{attack.Name}: sockets the server held {Afterwards.TotalSeconds:0} s later", server.Sockets.Count, "sockets");
            foreach (var (what, waits) in during.ByKind)
                report.Note($"{attack.Name}: {what}, 99th percentile", waits.Percentile(99), "ms");
            report.AtMost($"{attack.Name}: the quiet player's answer, 99th percentile", during.Percentile(99), Budget, "ms");
            report.AtMost($"{attack.Name}: the quiet player's answers lost", during.Lost, 0, "answers");
            report.Note($"{attack.Name}: identities the server made", server.Db.One<int>($"SELECT count(*) FROM identities") - identities, "identities");
            report.Note($"{attack.Name}: the server's database", DatabaseMegabytes(folder), "MB");
            report.AtMost($"{attack.Name}: the quiet device's crash reports lost", QuietDevice.Reports - device.ReportsKept(), 0, "reports");
            report.AtMost($"{attack.Name}: the quiet device's push messages refused", await device.MessagesRefusedAsync(http), 0, "polls");
            if (starts is not null)
            {
                var (times, refused, effort) = await starts.EndAsync();
                report.Note($"{attack.Name}: first starts signed in", times.Count, "starts");
                report.Note($"{attack.Name}: the highest effort of a first start's stamp", effort, "bits");
                report.Note($"{attack.Name}: stamps found again by first starts", starts.StampedAgain, "stamps");
                report.Note($"{attack.Name}: first starts' waits as the server asked", starts.WaitedAsAsked, "waits");
                report.AtMost($"{attack.Name}: first starts refused", refused, 0, "starts");
                report.AtMost($"{attack.Name}: a first start's sign-in", times.DefaultIfEmpty(double.PositiveInfinity).Max(), FirstStartBudget, "ms");
            }
        }

        if (!quiet.HasExited)
            quiet.Kill();
        report.AtMost("After every attack: the server's process, in memory", Process.GetCurrentProcess().WorkingSet64 / (1 << 20), 1_536, "MB");
    }

    // The database with its journal.
    private static double DatabaseMegabytes(string folder) =>
        Directory.EnumerateFiles(folder, $"{Database.FileName}*").Sum(file => new FileInfo(file).Length) / (double)(1 << 20);

    // The device proof of the new account.
    private static async Task<string> SignUpAsync(HttpClient http, Uri server, string email, string password)
    {
        var form = new StringContent(Wire.Write(new { email, password }), System.Text.Encoding.UTF8);
        using var reply = (await http.PostAsync(new Uri(server, "/cloud/auth/email/sign_up"), form)).EnsureSuccessStatusCode();
        return System.Text.Json.Nodes.JsonNode.Parse(await reply.Content.ReadAsStringAsync())!["device_proof"]!.ToString();
    }

    private static (string Id, string Token) NewPlayer(LocalServer server, long coins) => server.Db.Transaction(() =>
    {
        string id = server.Get<Players>().Create().Id;
        var wallet = server.Get<Wallet>();
        if (coins > wallet.Coins(id))
            wallet.Book(id, Currency.Coins, coins - wallet.Coins(id), TransactionId.New("bench"), "bench");
        return (id, server.Get<AccessTokens>().Issue(id));
    });

    // Only the soft limit, which any process may lower for itself.
    private static void LowerFileLimit(int limit)
    {
        const int OpenFiles = 7;
        if (!OperatingSystem.IsLinux() || GetLimit(OpenFiles, out var current) != 0 || current.Soft <= (ulong)limit)
            return;

        var lowered = current with { Soft = (ulong)limit };
        if (SetLimit(OpenFiles, in lowered) != 0)
            Console.Error.WriteLine("The file limit could not be lowered; the flood may not reach the server's cap.");
    }

    [DllImport("libc", EntryPoint = "getrlimit")]
    private static extern int GetLimit(int resource, out FileLimitPair limit);

    [DllImport("libc", EntryPoint = "setrlimit")]
    private static extern int SetLimit(int resource, in FileLimitPair limit);

    [StructLayout(LayoutKind.Sequential)]
    private record struct FileLimitPair(ulong Soft, ulong Hard);

    /// <summary>
    /// The quiet player's device in the cloud: an identity that has played for an hour, which has sent its crash reports and holds a
    /// push token. What the guest does may cost it neither.
    /// </summary>
    private sealed class QuietDevice(LocalServer server, string token)
    {
        public const int Reports = 10;

        private const string Mark = "kept by the quiet device";

        public static async Task<QuietDevice> ArriveAsync(LocalServer server, HttpClient http, string playerId)
        {
            string idToken = server.Db.Transaction(() =>
            {
                var identities = server.Get<IdentityService>();
                string uid = identities.Create(null);
                server.Db.Run($"UPDATE identities SET created_at = {DateTimeOffset.UtcNow.AddHours(-1)} WHERE id = {uid}");
                server.Db.Run($"INSERT INTO accounts (identity_id, player_id) VALUES ({uid}, {playerId})");
                return identities.IssueIdToken(uid);
            });
            var reports = new { device_id = "quiet", records = Enumerable.Range(0, Reports).Select(n => new { message = Mark, n }) };
            (await SendAsync(http, server, HttpMethod.Post, "/cloud/crash_reports", idToken, reports)).EnsureSuccessStatusCode().Dispose();
            using var reply = (await SendAsync(http, server, HttpMethod.Post, "/cloud/messaging/tokens", idToken, new { device = "quiet" })).EnsureSuccessStatusCode();
            string token = System.Text.Json.Nodes.JsonNode.Parse(await reply.Content.ReadAsStringAsync())!["token"]!.ToString();
            return new QuietDevice(server, token);
        }

        public int ReportsKept() => server.Db.One<int>(
            $"SELECT count(*) FROM telemetry WHERE kind = {TelemetryService.CrashReports} AND record LIKE {$"%{Mark}%"}");

        /// <summary>One when the device's look for its messages is refused, as it is once its token is forgotten.</summary>
        public async Task<int> MessagesRefusedAsync(HttpClient http)
        {
            using var reply = await SendAsync(http, server, HttpMethod.Get, $"/cloud/messaging/tokens/{token}/messages", null, null);
            return reply.IsSuccessStatusCode ? 0 : 1;
        }

        private static async Task<HttpResponseMessage> SendAsync(
            HttpClient http, LocalServer server, HttpMethod method, string path, string? idToken, object? body)
        {
            using var request = new HttpRequestMessage(method, new Uri(new Uri(server.Address), path));
            if (body is not null)
                request.Content = new StringContent(Wire.Write(body), System.Text.Encoding.UTF8, "application/json");
            if (idToken is not null)
                request.Headers.Add("Authorization", $"Bearer {idToken}");
            return await http.SendAsync(request);
        }
    }

    /// <summary>
    /// A brand-new game's sign-in every two seconds, as the cloud client makes it: asked for without a stamp, and when the server
    /// asks for one, found in the parts that it names on the two cores of a small machine, and asked for again; a stamp that fell
    /// short as the effort grew meanwhile is found again, as often as the client would. Refused for now, it waits as long as the
    /// server asks and asks again, as the game does, and the wait counts in its sign-in.
    /// </summary>
    private sealed class FirstStarts : IDisposable
    {
        // The game finds its stamp on every core; a small machine has two.
        private const int FirstStartThreads = 2;

        private const string TooManyIdentities = "TooManyIdentities";

        // The longest wait that the game takes from the server, in seconds.
        private const double LongestWait = 600;

        private readonly CancellationTokenSource stop = new();
        private readonly Task<(List<double>, int, int)> running;
        private int stampedAgain;
        private int waitedAsAsked;

        private FirstStarts(Uri server) => running = Task.Run(() => SignInAsync(server));

        public static FirstStarts Begin(Uri server) => new(server);

        /// <summary>How many times a first start found another stamp, as the game does when the effort grew past the one it found.</summary>
        public int StampedAgain => Volatile.Read(ref stampedAgain);

        /// <summary>How many times a first start was refused for now and waited as the server asked before it asked again.</summary>
        public int WaitedAsAsked => Volatile.Read(ref waitedAsAsked);

        /// <summary>
        /// How long each sign-in took, waits included, how many were refused (given up, or not in within the budget), and the
        /// highest effort of a stamp that one needed.
        /// </summary>
        public async Task<(List<double> Times, int Refused, int Effort)> EndAsync()
        {
            await stop.CancelAsync();
            return await running;
        }

        public void Dispose() => stop.Cancel();

        private async Task<(List<double>, int, int)> SignInAsync(Uri server)
        {
            using var http = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { Timeout = TimeSpan.FromSeconds(30) };
            var (times, refused, highest) = (new List<double>(), 0, 0);
            while (!stop.IsCancellationRequested)
            {
                var clock = Stopwatch.StartNew();
                var answer = await StampedAsync(http, server, effort => highest = Math.Max(highest, effort));
                while (answer is (429, TooManyIdentities, var wait) && !stop.IsCancellationRequested)
                {
                    Interlocked.Increment(ref waitedAsAsked);
                    await Task.Delay(GameWait(wait), stop.Token).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
                    if (!stop.IsCancellationRequested)
                        answer = await StampedAsync(http, server, effort => highest = Math.Max(highest, effort));
                }

                double taken = clock.Elapsed.TotalMilliseconds;
                if (answer.Status == 200)
                    times.Add(taken);
                if (answer.Status != 200 || taken > FirstStartBudget)
                {
                    refused++;
                    Console.Error.WriteLine($"A first start was refused: {answer.Status} {answer.Code}, after {taken:0} ms.");
                }
                await Task.Delay(TimeSpan.FromSeconds(2), stop.Token).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
            }

            return (times, refused, highest);
        }

        // The game waits as long as the server asks, in whole seconds and at least one (a second when it does not say), and then
        // asks from the start again.
        private static TimeSpan GameWait(TimeSpan? asked) =>
            TimeSpan.FromSeconds(Math.Max(1, Math.Ceiling(Math.Min(asked?.TotalSeconds ?? 1, LongestWait))));

        // One ask as the cloud client makes it: without a stamp, and when the server asks for one, with one found for the challenge
        // that it gives, again as long as the effort outgrew the stamp found.
        private async Task<(int Status, string? Code, TimeSpan? RetryAfter)> StampedAsync(HttpClient http, Uri server, Action<int> asked)
        {
            var answer = await AskAsync(http, server, null);
            for (int stamps = 0; answer.Status == 428 && stamps < Lumora.Platform.CloudAuth.MostStamps; stamps++)
            {
                if (stamps > 0)
                    Interlocked.Increment(ref stampedAgain);
                var challenge = System.Text.Json.Nodes.JsonNode.Parse(await http.GetStringAsync(new Uri(server, "/cloud/auth/stamp")))!;
                asked((int)challenge["effort"]!);
                string stamp = await Task.Run(() => Lumora.Platform.IdentityStamp.Solve(
                    challenge["challenge"]!.ToString(), (int)challenge["effort"]!, (int)challenge["parts"]!, FirstStartThreads));
                answer = await AskAsync(http, server, stamp);
            }

            return answer;
        }

        private static async Task<(int Status, string? Code, TimeSpan? RetryAfter)> AskAsync(HttpClient http, Uri server, string? stamp)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(server, "/cloud/auth/anonymous"))
            {
                Content = new StringContent("{}", System.Text.Encoding.UTF8, "application/json"),
            };
            if (stamp is not null)
                request.Headers.Add(Lumora.Platform.IdentityStamp.Header, stamp);
            using var reply = await http.SendAsync(request);
            string? code = reply.IsSuccessStatusCode
                ? null
                : System.Text.Json.Nodes.JsonNode.Parse(await reply.Content.ReadAsStringAsync())?["error"]?.ToString();
            return ((int)reply.StatusCode, code, reply.Headers.RetryAfter?.Delta);
        }
    }

    /// <summary>The quiet player's answers as they come, gathered between <see cref="Begin"/> and <see cref="End"/>.</summary>
    private sealed class Answers
    {
        private readonly Process player;
        private readonly TaskCompletionSource ready = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private readonly Lock gate = new();
        private List<(string What, double? Wait)> gathered = [];
        private bool isGathering;

        public Answers(Process player)
        {
            this.player = player;
            _ = Task.Run(ReadAsync);
        }

        public Task ReadyAsync() => ready.Task.WaitAsync(TimeSpan.FromMinutes(1));

        public void Begin()
        {
            lock (gate)
                (gathered, isGathering) = ([], true);
        }

        public Gathered End()
        {
            lock (gate)
            {
                isGathering = false;
                return new Gathered(gathered);
            }
        }

        private async Task ReadAsync()
        {
            while (await player.StandardOutput.ReadLineAsync() is { } line)
            {
                if (line == QuietPlayer.Ready)
                    ready.TrySetResult();
                else if (line.Split('\t') is [var what, var wait])
                {
                    double? milliseconds = wait == "lost" ? null : double.Parse(wait, CultureInfo.InvariantCulture);
                    lock (gate)
                    {
                        if (isGathering)
                            gathered.Add((what, milliseconds));
                    }
                }
            }

            ready.TrySetException(new InvalidOperationException("The quiet player ended before it was at the table."));
        }
    }

    private sealed class Gathered(List<(string What, double? Wait)> answers)
    {
        public int Lost => answers.Count(answer => answer.Wait is null);

        public IEnumerable<(string What, Timings Waits)> ByKind => answers.GroupBy(answer => answer.What)
            .Select(kind => (kind.Key, Timings.From(kind.Select(answer => answer.Wait ?? double.PositiveInfinity))));

        // Lost answers count as endless waits; no answer at all is one endless wait.
        public double Percentile(int percent) =>
            Timings.From(answers.Select(answer => answer.Wait ?? double.PositiveInfinity).DefaultIfEmpty(double.PositiveInfinity)).Percentile(percent);
    }
}
