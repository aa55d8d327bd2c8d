using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net.WebSockets;
using Lumora.Server;

namespace Lumora.Desktop;

/// <summary>
/// This game's hold on the local server, which runs in a process of its own: this program with --serve. One of ours that answers on
/// the port already is joined, and otherwise one is started. The game holds a socket to it for as long as it runs, which the system
/// closes however the game ends, and a server that a game started ends a few seconds after its last game has gone. Should the
/// server go while the game plays, another is joined or started.
/// </summary>
internal sealed class ServerLease : IAsyncDisposable
{
    /// <summary>How long a server that a game started outlives its last game: long enough for a game to start again and keep it.</summary>
    public static readonly TimeSpan LastGamePatience = TimeSpan.FromSeconds(3);

    /// <summary>What the server writes once it answers.</summary>
    public const string ServingLine = "Serving at ";

    private const int Tries = 5;

    private static readonly TimeSpan BetweenTries = TimeSpan.FromSeconds(0.5);

    // Their complaints are passed on for as long as this game runs.
    private static readonly ConcurrentBag<Process> Started = [];

    private readonly DesktopOptions options;
    private readonly CancellationTokenSource ending = new();
    private ClientWebSocket socket;
    private Task holding = Task.CompletedTask;

    private ServerLease(DesktopOptions options, ClientWebSocket socket) => (this.options, this.socket) = (options, socket);

    /// <exception cref="ServerStartException">No server could be joined or started, for the reason in the message.</exception>
    public static async Task<ServerLease> TakeAsync(DesktopOptions options)
    {
        var lease = new ServerLease(options, await ConnectAsync(options, CancellationToken.None).ConfigureAwait(false));
        lease.holding = Task.Run(lease.HoldAsync);
        return lease;
    }

    public async ValueTask DisposeAsync()
    {
        await ending.CancelAsync().ConfigureAwait(false);
        await holding.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        socket.Dispose();
        ending.Dispose();
    }

    // A server that is ending may still answer, and then refuse the socket; the next try finds it gone and starts another.
    private static async Task<ClientWebSocket> ConnectAsync(DesktopOptions options, CancellationToken cancel)
    {
        string address = LocalServer.AddressOf(options.Port);
        for (int attempt = 1; ; attempt++)
        {
            if (!await StatusService.AnswersAtAsync(address).ConfigureAwait(false))
                await StartApartAsync(options, cancel).ConfigureAwait(false);

            var socket = new ClientWebSocket();
            try
            {
                await socket.ConnectAsync(new Uri($"ws://127.0.0.1:{options.Port}{GameLeases.Path}"), cancel).ConfigureAwait(false);
                return socket;
            }
            catch (WebSocketException) when (attempt < Tries)
            {
                socket.Dispose();
                await Task.Delay(BetweenTries, cancel).ConfigureAwait(false);
            }
            catch (WebSocketException error)
            {
                socket.Dispose();
                throw new ServerStartException($"The local server at {address} does not keep games: {error.Message}", error);
            }
        }
    }

    /// <summary>
    /// Starts the server in a process of its own and completes once it answers. Until then what it writes is kept for the reason
    /// should it fail; afterwards its complaints go to this program's error stream while this program runs.
    /// </summary>
    private static async Task StartApartAsync(DesktopOptions options, CancellationToken cancel)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (Path.GetFileNameWithoutExtension(start.FileName) == "dotnet")
            start.ArgumentList.Add(typeof(ServerLease).Assembly.Location);
        foreach (string argument in ServeArguments(options))
            start.ArgumentList.Add(argument);
        foreach (var (name, value) in LocalServer.ProcessEnvironment)
            start.Environment[name] = value;

        var server = Process.Start(start) ?? throw new ServerStartException("The local server could not be started.");
        Started.Add(server);
        server.StandardInput.Close();
        var early = new ConcurrentQueue<string>();
        bool isUp = false;
        server.ErrorDataReceived += (_, line) =>
        {
            if (line.Data is not { } text)
                return;
            if (Volatile.Read(ref isUp))
                Console.Error.WriteLine(text);
            else
                early.Enqueue(text);
        };
        server.BeginErrorReadLine();

        while (await server.StandardOutput.ReadLineAsync(cancel).ConfigureAwait(false) is { } line)
        {
            if (!line.StartsWith(ServingLine, StringComparison.Ordinal))
                continue;

            Volatile.Write(ref isUp, true);
            foreach (string complaint in early)
                Console.Error.WriteLine(complaint);
            _ = server.StandardOutput.BaseStream.CopyToAsync(Stream.Null, CancellationToken.None);
            return;
        }

        await server.WaitForExitAsync(cancel).ConfigureAwait(false);
        string reason = string.Join('\n', early).Trim();
        throw new ServerStartException(reason.Length > 0 ? reason : $"The local server ended as it started, with code {server.ExitCode}.");
    }

    private static IEnumerable<string> ServeArguments(DesktopOptions options)
    {
        string[] arguments = ["--serve", DesktopOptions.ForGamesOption, "--data", options.Data, "--port", $"{options.Port}"];
        return options.Staging ? [.. arguments, "--staging"] : arguments;
    }

    // Reads until the server closes the socket or goes, and then finds another, until the game ends.
    private async Task HoldAsync()
    {
        while (!ending.IsCancellationRequested)
        {
            try
            {
                var scratch = new byte[256];
                while ((await socket.ReceiveAsync(scratch, ending.Token).ConfigureAwait(false)).MessageType != WebSocketMessageType.Close)
                {
                }
            }
            catch (Exception error) when (error is WebSocketException or OperationCanceledException)
            {
            }

            if (ending.IsCancellationRequested)
                break;

            socket.Dispose();
            try
            {
                socket = await ConnectAsync(options, ending.Token).ConfigureAwait(false);
            }
            catch (Exception error) when (error is ServerStartException or OperationCanceledException)
            {
                if (!ending.IsCancellationRequested)
                    Console.Error.WriteLine(error.Message);
                return;
            }
        }
    }
}
