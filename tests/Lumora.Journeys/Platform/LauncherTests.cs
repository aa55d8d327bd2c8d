using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using System.Text.Json.Nodes;
using Lumora.Server;
using Morvi.Framework;

namespace Lumora.Journeys.Platform;

public sealed class LauncherTests : IDisposable
{
    private static readonly Dictionary<string, string?> NoDisplay = new()
    {
        ["DISPLAY"] = null,
        ["WAYLAND_DISPLAY"] = null,
        ["SDL_VIDEO_DRIVER"] = null,
    };

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly string folder = Directory.CreateTempSubdirectory("lumora-launch-").FullName;
    private readonly TcpListener stranger = ListenBelowTheSystemsPorts();
    private readonly int port;

    public LauncherTests() => port = ((IPEndPoint)stranger.LocalEndpoint).Port;

    // The game is told a port that the stranger holds until the test lets it go. One of the range that the system hands out for
    // a port of 0 and for outgoing connections could be taken by another test's socket in the moment between, so it comes from
    // below that range.
    private static TcpListener ListenBelowTheSystemsPorts()
    {
        const int Lowest = 10000;
        int below = 32768;
        if (File.Exists("/proc/sys/net/ipv4/ip_local_port_range") &&
            int.TryParse(File.ReadAllText("/proc/sys/net/ipv4/ip_local_port_range").Split('\t', ' ')[0], out int first) && first > Lowest + 1000)
        {
            below = first;
        }

        for (int attempt = 0; ; attempt++)
        {
            var listener = new TcpListener(IPAddress.Loopback, Random.Shared.Next(Lowest, below));
            try
            {
                listener.Start();
                return listener;
            }
            catch (SocketException) when (attempt < 100)
            {
                listener.Dispose();
            }
        }
    }

    public void Dispose()
    {
        stranger.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData("--fast", "--fast")]
    [InlineData("--server ftp://example.com", "http or https")]
    [InlineData("--port 70000", "1 to 65535")]
    [InlineData("--data /dev/null/saves", "Cannot write")]
    [InlineData("--data DIR --server http://127.0.0.1:1", "no display")]
    [InlineData("--data DIR --server http://127.0.0.1:1 --moderator", "token")]
    [InlineData("--data DIR --serve --port PORT", "is taken")]
    public async Task WhatCannotStartSaysWhyInOneLine(string arguments, string reason)
    {
        using var game = Start(arguments, NoDisplay);

        Assert.NotEqual(0, await game.Exit());
        Assert.Contains(reason, Assert.Single(game.Complaints.Split('\n')));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task TheGameStartsItsServerOrJoinsOneAndClosesCleanly(bool joins)
    {
        stranger.Stop();
        using var screen = await VirtualScreen.Start();
        using var server = joins ? Start("--data DIR --port PORT --serve", NoDisplay) : null;
        if (server is not null)
            Assert.Contains($"127.0.0.1:{port}", await server.ReadLine());

        using var game = Start("--data DIR --port PORT", screen.Environment);
        screen.Close(await screen.FindWindow(GameApp.Title));

        Assert.Equal((0, ""), (await game.Exit(), game.Complaints));
        Assert.NotNull(ModeratorKey.Read(Path.Combine(folder, "server")));
        if (server is null)
            return;

        // One started by hand runs until it is stopped, and then ends in good order.
        Assert.True(await StatusService.AnswersAtAsync(LocalServer.AddressOf(port)));
        using (var stop = new ChildProcess("kill", ["-TERM", $"{server.Id}"]))
            Assert.Equal(0, await stop.Exit());
        Assert.Equal((0, ""), (await server.Exit(), server.Complaints));
    }

    [Fact]
    public async Task TheServerThatAGameStartsServesAnotherGameAfterItQuitsAndEndsSoonAfterTheLastIsKilled()
    {
        stranger.Stop();
        using var screen = await VirtualScreen.Start();
        using var first = Start("--data DIR --port PORT", screen.Environment);
        string window = await screen.FindWindow(GameApp.Title);
        using var server = Process.GetProcessById(await ChildOf(first));
        using var second = Start("--data DIR/second --port PORT", screen.Environment);
        await WindowOf(screen, second.Id);

        // A window shows while its game still starts the server or joins it.
        AwaitServing(games: 2);
        screen.Close(window);
        Assert.Equal((0, ""), (await first.Exit(), first.Complaints));
        Assert.True(await StatusService.AnswersAtAsync(LocalServer.AddressOf(port)));
        Assert.False(server.HasExited);

        Process.GetProcessById(second.Id).Kill();
        Assert.True(server.WaitForExit(Patience), "The server outlived its last game.");
        Assert.False(await StatusService.AnswersAtAsync(LocalServer.AddressOf(port)));
    }

    // Ctrl+C and a closed terminal reach the terminal's foreground process group, which the server leaves. It stays in the game's
    // session, since the system shares busy cores out between sessions first: one of its own would take a share beside the game's.
    [Fact]
    public async Task TheServerThatAGameStartsLeavesTheGamesProcessGroupButNotItsSession()
    {
        stranger.Stop();
        using var screen = await VirtualScreen.Start();
        using var game = Start("--data DIR --port PORT", screen.Environment);
        string window = await screen.FindWindow(GameApp.Title);
        int server = await ChildOf(game);
        var watch = Stopwatch.StartNew();
        while (!await StatusService.AnswersAtAsync(LocalServer.AddressOf(port)))
            Assert.True(watch.Elapsed < Patience, "The server that the game started never answered.");

        var (gameGroup, gameSession) = GroupAndSessionOf(game.Id);
        Assert.Equal((server, gameSession), GroupAndSessionOf(server));
        Assert.NotEqual(gameGroup, server);

        screen.Close(window);
        Assert.Equal((0, ""), (await game.Exit(), game.Complaints));
    }

    // "pid (name) state ppid pgrp session ...": the name may hold blanks and brackets.
    private static (int Group, int Session) GroupAndSessionOf(int process)
    {
        string text = File.ReadAllText($"/proc/{process}/stat");
        var fields = text[(text.LastIndexOf(')') + 2)..].Split(' ');
        return (int.Parse(fields[2], System.Globalization.CultureInfo.InvariantCulture), int.Parse(fields[3], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public async Task AGameWaitsForAPortThatAnEndingServerStillHoldsAndThenStartsItsOwn()
    {
        // Something holds the port and no longer answers, as a server that is ending does: it takes each connection and closes it.
        stranger.Stop();
        using var screen = await VirtualScreen.Start();
        using var ending = new TcpListener(IPAddress.Loopback, port);
        ending.Start();
        using var looks = new SemaphoreSlim(0);

        // Each look is closed on a thread of its own as soon as it comes: on a busy test run the pool can be slow to take one, and
        // a look kept waiting takes its full patience, so that a handful of them would use up all of the game's patience for the port.
        var closer = new Thread(() =>
        {
            try
            {
                while (true)
                {
                    ending.AcceptSocket().Dispose();
                    looks.Release();
                }
            }
            catch (Exception error) when (error is SocketException or ObjectDisposedException or InvalidOperationException)
            {
            }
        })
        { IsBackground = true };
        closer.Start();
        using var game = Start("--data DIR --port PORT", screen.Environment);

        // A look can take several connections, as the game's client tries a closed one again, so the port is held for more than
        // three looks a quarter of a second apart at any count.
        for (int look = 0; look < 13; look++)
            Assert.True(await looks.WaitAsync(Patience), "The game stopped looking at the port.");
        Assert.False(game.HasExited, game.Complaints);
        ending.Stop();
        closer.Join();

        string window = await WindowOf(screen, game.Id);
        using var server = Process.GetProcessById(await ChildOf(game));

        // What the server says goes to its log, since nobody reads its output once the game that started it has gone.
        AwaitServing();
        Assert.True(await StatusService.AnswersAtAsync(LocalServer.AddressOf(port)));
        screen.Close(window);
        Assert.Equal((0, ""), (await game.Exit(), game.Complaints));
        Assert.True(server.WaitForExit(Patience), "The server outlived its last game.");
    }

    [Fact]
    public async Task AGameGivesUpOnAPortThatOurOwnServerHoldsWithoutAnsweringAndSaysWhoseInItsWindow()
    {
        stranger.Stop();
        using var screen = await VirtualScreen.Start();
        using var server = Start("--data DIR --port PORT --serve", NoDisplay);
        Assert.Contains($"127.0.0.1:{port}", await server.ReadLine());
        using (var stop = new ChildProcess("kill", ["-STOP", $"{server.Id}"]))
            Assert.Equal(0, await stop.Exit());

        using var game = Start("--data DIR --port PORT", screen.Environment);
        await ReadAndCloseTheReason(screen, game, $"held by the local server of an earlier game (process {server.Id}), which does not answer", "launcher/held-by-our-server");
    }

    // Something that holds the port without listening makes it look free, and every server that the game starts finds it taken: a
    // socket that is only bound, which the system does not say whose it is, or a connection that goes out from the port.
    [Theory]
    [InlineData(false, "Port PORT is taken by another program.")]
    [InlineData(true, "Port PORT is held by another program, ")]
    public async Task AGameGivesUpOnAPortThatSomethingHoldsWithoutListeningAndSaysWhatInItsWindow(bool connects, string reason)
    {
        stranger.Stop();
        using var screen = await VirtualScreen.Start();
        using var elsewhere = new TcpListener(IPAddress.Loopback, 0);
        elsewhere.Start();
        using var holder = new PlainSocket(port, connects ? ((IPEndPoint)elsewhere.LocalEndpoint).Port : null);
        using var game = Start("--data DIR --port PORT", screen.Environment);
        await ReadAndCloseTheReason(screen, game, reason.Replace("PORT", $"{port}", StringComparison.Ordinal), $"launcher/{(connects ? "connected" : "bound")}");
        if (connects)
            Assert.Contains($"(process {Environment.ProcessId}), which does not listen on it", game.Complaints);
    }

    // The reason why the game gave up shows in its window, in a message that the player reads and closes with its button, which
    // ends the game; the same words go to the error stream.
    private static async Task ReadAndCloseTheReason(VirtualScreen screen, ChildProcess game, string reason, string picture)
    {
        string window = await WindowOf(screen, game.Id);
        await game.ComplaintThat(reason);
        Assert.False(game.HasExited, "The game closed its window as it gave up.");
        var (_, _, width, height) = await screen.GeometryOf(window);
        var (x, y) = (width / 2, height * 494 / 768);
        Assert.True(SpinWait.SpinUntil(() => IsTheCloseButton(screen.PixelOf(window, x, y)), Patience), "The message never showed its button.");
        await screen.Capture(window, picture);
        await screen.Do($"mousemove --window {window} {x} {y} click 1");
        Assert.Equal(1, await game.Exit());
    }

    // A socket made as a program written in C makes it, without the address reuse that this runtime's sockets ask for, and which
    // would let the server bind beside it: bound to a loopback port, and connected from it if a port to connect to is given.
    private sealed class PlainSocket : IDisposable
    {
        // A stream socket that the programs which the test starts do not inherit: else the game would hold it too.
        private const int StreamClosedOnExec = 1 | 0x80000;

        private readonly int handle = socket(2, StreamClosedOnExec, 0);

        public PlainSocket(int port, int? connectTo)
        {
            Assert.True(handle >= 0 && bind(handle, Address(port), 16) == 0, $"The port {port} could not be bound.");
            if (connectTo is { } other)
                Assert.True(connect(handle, Address(other), 16) == 0, $"The port {other} could not be reached.");
        }

        public void Dispose() => _ = close(handle);

        // sockaddr_in: the family, the port and 127.0.0.1 in network order, and padding.
        private static byte[] Address(int port) => [2, 0, (byte)(port >> 8), (byte)port, 127, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0];

        [System.Runtime.InteropServices.DllImport("libc")]
        private static extern int socket(int domain, int type, int protocol);

        [System.Runtime.InteropServices.DllImport("libc")]
        private static extern int bind(int socket, byte[] address, int length);

        [System.Runtime.InteropServices.DllImport("libc")]
        private static extern int connect(int socket, byte[] address, int length);

        [System.Runtime.InteropServices.DllImport("libc")]
        private static extern int close(int socket);
    }

    // The message's button is a warm yellow.
    private static bool IsTheCloseButton(int pixel) => (pixel >> 16) > 0xe0 && ((pixel >> 8) & 0xff) is > 0x90 and < 0xe0 && (pixel & 0xff) < 0x80;

    // One program holds more idle connections than the server may hold at all, each of which asked for the status once, as a flood
    // of keep-alive connections does; the file limit is lowered for the server's process, so that a few hundred reach its cap.
    [Fact]
    public async Task IdleConnectionsMakeWayForAFreshOneAndThePlayersSocketsStay()
    {
        stranger.Stop();
        using var server = new ChildProcess("prlimit", ["--nofile=1100", "--", "dotnet", Path.Combine(AppContext.BaseDirectory, "Lumora.Desktop.dll"),
            "--serve", "--data", folder, "--port", $"{port}"]);
        Assert.Contains($"127.0.0.1:{port}", await server.ReadLine());
        using var lease = new System.Net.WebSockets.ClientWebSocket();
        await lease.ConnectAsync(new Uri($"ws://127.0.0.1:{port}{GameLeases.Path}"), default);
        var leaseEnds = lease.ReceiveAsync(new byte[64], default);
        using var race = new System.Net.WebSockets.ClientWebSocket();
        await race.ConnectAsync(new Uri($"ws://127.0.0.1:{port}/race"), default);
        await SendAsync(race, new { action = "auth", token = await SignUpAsync(), @operator = "MORVI" });
        Assert.Contains("\"err\":0", await ReceiveAsync(race));

        var idle = new List<TcpClient>();
        try
        {
            int answered = 0;
            for (int i = 0; i < 800; i++)
            {
                var connection = new TcpClient();
                idle.Add(connection);
                answered += await AsksForTheStatusAsync(connection) ? 1 : 0;
            }

            Assert.Equal(idle.Count, answered);
            using var fresh = new TcpClient();
            Assert.True(await AsksForTheStatusAsync(fresh), "A fresh connection was not answered.");
            await SendAsync(race, new { action = "getBalance" });
            Assert.Contains("balance", await ReceiveAsync(race));
            Assert.False(leaseEnds.IsCompleted, "The game's lease was closed.");
            Assert.False(await AsksForTheStatusAsync(idle[0]), "The connection idle longest was kept.");
        }
        finally
        {
            idle.ForEach(connection => connection.Dispose());
        }
    }

    // A new player's access token, as a first start signs in.
    private async Task<string> SignUpAsync()
    {
        using var http = new HttpClient { BaseAddress = new Uri(LocalServer.AddressOf(port)) };
        using var identity = await http.PostAsync("/cloud/auth/anonymous", new StringContent("{}"));
        string idToken = JsonNode.Parse(await identity.EnsureSuccessStatusCode().Content.ReadAsStringAsync())!["id_token"]!.GetValue<string>();
        using var login = await http.PostAsync("/login", new StringContent(JsonSerializer.Serialize(new { firebase_token = idToken })));
        return JsonNode.Parse(await login.EnsureSuccessStatusCode().Content.ReadAsStringAsync())!["token"]!.GetValue<string>();
    }

    private static Task SendAsync(System.Net.WebSockets.ClientWebSocket socket, object text) =>
        socket.SendAsync(JsonSerializer.SerializeToUtf8Bytes(text), System.Net.WebSockets.WebSocketMessageType.Text, true, default);

    private static async Task<string> ReceiveAsync(System.Net.WebSockets.ClientWebSocket socket)
    {
        var text = new byte[4096];
        var received = await socket.ReceiveAsync(text, default).WaitAsync(Patience);
        return System.Text.Encoding.UTF8.GetString(text, 0, received.Count);
    }

    // Whether a request for the status on the connection, opened now unless it is open, is answered; its answer is read whole, and
    // the connection kept alive.
    private async Task<bool> AsksForTheStatusAsync(TcpClient connection)
    {
        try
        {
            if (!connection.Connected)
                await connection.ConnectAsync(IPAddress.Loopback, port).WaitAsync(Patience);
            var stream = connection.GetStream();
            await stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes($"GET /status HTTP/1.1\r\nHost: 127.0.0.1:{port}\r\n\r\n"));
            var answer = new byte[4096];
            int length = 0;
            while (!System.Text.Encoding.ASCII.GetString(answer, 0, length).Contains("lumora-local-server", StringComparison.Ordinal))
            {
                int read = await stream.ReadAsync(answer.AsMemory(length)).AsTask().WaitAsync(Patience);
                if (read == 0)
                    return false;
                length += read;
            }

            return true;
        }
        catch (IOException)
        {
            return false;
        }
    }

    [Fact]
    public async Task TwoGamesStartedAtOnceBothComeUpWithOneServer()
    {
        stranger.Stop();
        using var screen = await VirtualScreen.Start();
        using var first = Start("--data DIR --port PORT", screen.Environment);
        using var second = Start("--data DIR/second --port PORT", screen.Environment);
        string[] windows = [await WindowOf(screen, first.Id), await WindowOf(screen, second.Id)];
        AwaitServing(games: 2);
        Assert.True(await StatusService.AnswersAtAsync(LocalServer.AddressOf(port)));

        // The one that the other game started found the port taken, and has gone or goes.
        Assert.True(SpinWait.SpinUntil(() => Servers().Count == 1, Patience), $"Servers: {string.Join(", ", Servers())}");
        Array.ForEach(windows, screen.Close);
        Assert.Equal((0, "", 0, ""), (await first.Exit(), first.Complaints, await second.Exit(), second.Complaints));
    }

    [Fact]
    public async Task AGameWhoseServerCannotBeStartedAgainSaysWhyAndTriesAgain()
    {
        stranger.Stop();
        using var screen = await VirtualScreen.Start();
        using var game = Start("--data DIR --port PORT", screen.Environment);
        string window = await screen.FindWindow(GameApp.Title);
        AwaitServing();

        // The server counts the game's lease as it grants it, a moment before the game has it; a server that goes in that moment
        // fails the game's own start, which gives up with the reason. The game sends nothing before it holds its lease, so once it
        // has its push token from the server it plays.
        Assert.True(SpinWait.SpinUntil(HasPushToken, Patience), $"The game never got its push token.\n{game.Complaints}");
        using (var killed = Process.GetProcessById(await ChildOf(game)))
        {
            // The server's folder cannot be made while a file stands in its place.
            string serverFolder = Path.Combine(folder, "server");
            Directory.Move(serverFolder, serverFolder + ".away");
            File.WriteAllText(serverFolder, "");
            killed.Kill();
            await game.ComplaintThat("Cannot write to the data folder");
            File.Delete(serverFolder);
            Directory.Move(serverFolder + ".away", serverFolder);
        }

        AwaitServing(time: 2, game);
        using var server = Process.GetProcessById(await ChildOf(game));
        Assert.True(await StatusService.AnswersAtAsync(LocalServer.AddressOf(port)));
        screen.Close(window);
        Assert.Equal(0, await game.Exit());
        Assert.True(server.WaitForExit(Patience), "The server outlived its last game.");
    }

    // Until the server for games writes in its log that it serves and that as many games play, the given time. Two games that start
    // at once may find either one's server serving, in the data folder of the game that started it.
    private void AwaitServing(int time = 1, ChildProcess? game = null, int games = 1)
    {
        string[] logs = [Path.Combine(folder, "server", "server.log"), Path.Combine(folder, "second", "server", "server.log")];
        bool Serves(string log)
        {
            try
            {
                string text = File.ReadAllText(log);
                return text.Split($"Serving at http://127.0.0.1:{port}").Length > time && text.Split($"Games playing: {games}").Length > time;
            }
            catch (IOException)
            {
                return false;
            }
        }

        Assert.True(SpinWait.SpinUntil(() => logs.Any(Serves), Patience), $"The server wrote nothing of serving in its log.\n{game?.Complaints}");
    }

    // Whether the game has kept the push token that the server gave it, which it asks for once it holds its lease.
    private bool HasPushToken()
    {
        try
        {
            return JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "player", "cloud", "messaging.json")))?["Token"]?.GetValue<string>() is { Length: > 0 };
        }
        catch (Exception error) when (error is IOException or JsonException)
        {
            return false;
        }
    }

    // The local servers that serve on the port, of whichever game.
    private List<int> Servers() =>
        [.. Directory.EnumerateDirectories("/proc").Select(Path.GetFileName).Where(name => int.TryParse(name, out _)).Select(int.Parse!)
            .Where(pid => IsServer(pid) && Arguments(pid).Contains($"{port}"))];

    private static string[] Arguments(int pid)
    {
        try
        {
            return File.ReadAllText($"/proc/{pid}/cmdline").Split('\0');
        }
        catch (IOException)
        {
            return [];
        }
    }

    // The local server that a game started: a process of its own, the game's child until the game ends.
    private static async Task<int> ChildOf(ChildProcess game)
    {
        int parent = game.Id;
        var watch = Stopwatch.StartNew();
        while (true)
        {
            foreach (var stat in Directory.EnumerateDirectories("/proc").Select(path => Path.Combine(path, "stat")))
            {
                // "pid (name) state ppid ...": the name may hold blanks and brackets.
                string text;
                try
                {
                    text = File.ReadAllText(stat);
                }
                catch (Exception error) when (error is IOException or UnauthorizedAccessException)
                {
                    continue;
                }

                var fields = text[(text.LastIndexOf(')') + 2)..].Split(' ');
                int pid = int.Parse(text[..text.IndexOf(' ')], System.Globalization.CultureInfo.InvariantCulture);
                if (int.TryParse(fields[1], out int ppid) && ppid == parent && IsServer(pid))
                    return pid;
            }

            Assert.True(watch.Elapsed < Patience, $"The game started no server in a process of its own.\n{game.Complaints}");
            await Task.Delay(20);
        }
    }

    private static bool IsServer(int pid) => Arguments(pid).Contains("--serve");

    private static async Task<string> WindowOf(VirtualScreen screen, int game)
    {
        using var search = new ChildProcess("xdotool", ["search", "--sync", "--onlyvisible", "--pid", $"{game}"], screen.Environment);
        return await search.ReadLine();
    }

    private ChildProcess Start(string arguments, Dictionary<string, string?> environment) => ChildProcess.Dotnet(
        "Lumora.Desktop",
        arguments.Split(' ').Select(word => word.Replace("DIR", folder, StringComparison.Ordinal).Replace("PORT", $"{port}", StringComparison.Ordinal)),
        environment);
}
