using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.WebSockets;
using Lumora.Server;

namespace Lumora.Desktop;

/// <summary>
/// This game's hold on the local server, which runs in a process of its own: this program with --serve. One of ours that answers on
/// the port already is joined, and otherwise one is started. A server that is ending, or a port that something else holds, is waited
/// for, for a while. The game holds a socket to it for as long as it runs, which the system closes however the game ends, and a
/// server that a game started ends a few seconds after its last game has gone. Should the server go while the game plays, another
/// is joined or started.
/// </summary>
internal sealed class ServerLease : IAsyncDisposable
{
    /// <summary>How long a server that a game started outlives its last game: long enough for a game to start again and keep it.</summary>
    public static readonly TimeSpan LastGamePatience = TimeSpan.FromSeconds(3);

    /// <summary>How long the server that a game starts may take before it serves: a first start makes its database.</summary>
    public static readonly TimeSpan StartPatience = TimeSpan.FromSeconds(45);

    /// <summary>What the server writes once it answers.</summary>
    public const string ServingLine = "Serving at ";

    /// <summary>The exit code of a server for games that found its port taken: the game that started it waits for the port.</summary>
    public const int PortTakenCode = 3;

    private static readonly TimeSpan BetweenLooks = TimeSpan.FromSeconds(0.25);

    // A server that takes longer than this to answer its status is looked at again, rather than waited for.
    private static readonly TimeSpan LookPatience = TimeSpan.FromSeconds(2);

    // After a reconnection that failed, or while the server holds as many games as it takes.
    private static readonly TimeSpan BetweenReconnections = TimeSpan.FromSeconds(2);

    // Kept with their pipes for as long as they run, so that none of them meets a closed one; let go as they end.
    private static readonly ConcurrentDictionary<Process, bool> Started = [];

    private readonly DesktopOptions options;
    private readonly Action<string> tell;
    private readonly CancellationTokenSource ending = new();
    private ClientWebSocket? socket;
    private Task holding = Task.CompletedTask;

    private ServerLease(DesktopOptions options, Action<string> tell, ClientWebSocket? socket) =>
        (this.options, this.tell, this.socket) = (options, tell, socket);

    /// <param name="tell">Hears what the start waits for, in words for the player.</param>
    /// <exception cref="ServerStartException">No server could be joined or started, for the reason in the message.</exception>
    public static async Task<ServerLease> TakeAsync(DesktopOptions options, Action<string> tell)
    {
        var lease = new ServerLease(options, tell, await ConnectAsync(options, tell, CancellationToken.None).ConfigureAwait(false));
        lease.holding = Task.Run(lease.HoldAsync);
        return lease;
    }

    public async ValueTask DisposeAsync()
    {
        await ending.CancelAsync().ConfigureAwait(false);
        await holding.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        socket?.Dispose();
        ending.Dispose();
    }

    /// <summary>The servers that this game started and that still run.</summary>
    internal static int Running => Started.Count;

    /// <summary>
    /// Takes a lease of the server on the port, starting one if nothing listens there. A server that is ending, or something that
    /// holds the port without answering as ours, is waited for up to <see cref="PortWait.Patience"/>. Null when the server serves but
    /// holds as many games as it takes: the game plays on it meanwhile.
    /// </summary>
    private static async Task<ClientWebSocket?> ConnectAsync(DesktopOptions options, Action<string> tell, CancellationToken cancel)
    {
        string address = LocalServer.AddressOf(options.Port);
        var wait = new PortWait(options.Port, TimeProvider.System);
        var next = wait.Looked(await StatusService.AskAsync(address, LookPatience).ConfigureAwait(false));
        while (true)
        {
            switch (next)
            {
                case PortStep.Lease:
                    var (lease, status) = await TryLeaseAsync(options.Port, cancel).ConfigureAwait(false);
                    if (lease is not null)
                        return lease;

                    // Refused: the server is ending, or holds as many games as it takes, which only its status tells apart.
                    next = wait.Refused(status == HttpStatusCode.ServiceUnavailable
                        ? await StatusService.AskAsync(address, LookPatience).ConfigureAwait(false)
                        : ServerAnswer.Held);
                    break;
                case PortStep.Start:
                    next = wait.Started(await StartApartAsync(options, cancel).ConfigureAwait(false));
                    break;
                case PortStep.Play:
                    return null;
                case PortStep.Wait:
                    tell(wait.Waiting);
                    await Task.Delay(BetweenLooks, cancel).ConfigureAwait(false);
                    next = wait.Looked(await StatusService.AskAsync(address, LookPatience).ConfigureAwait(false));
                    break;
                default:
                    throw WhyThePortIsTaken(options.Port, wait);
            }
        }
    }

    private static async Task<(ClientWebSocket? Lease, HttpStatusCode Status)> TryLeaseAsync(int port, CancellationToken cancel)
    {
        var socket = new ClientWebSocket { Options = { CollectHttpResponseDetails = true } };
        try
        {
            await socket.ConnectAsync(new Uri($"ws://127.0.0.1:{port}{GameLeases.Path}"), cancel).ConfigureAwait(false);
            return (socket, socket.HttpStatusCode);
        }
        catch (WebSocketException)
        {
            var status = socket.HttpStatusCode;
            socket.Dispose();
            return (null, status);
        }
    }

    // Names what holds the port: our own server only when it listens there and did not answer as ours does.
    private static ServerStartException WhyThePortIsTaken(int port, PortWait wait)
    {
        var holder = PortHolder.Find(port);
        if (holder is { Listens: true, Process: var ours } && wait.Last == ServerAnswer.Held && PortHolder.IsOurServer(ours))
        {
            return new ServerStartException($"Port {port} is held by the local server of an earlier game (process {ours}), which " +
                "does not answer. End that process, or choose another port.");
        }

        if (wait.Last == ServerAnswer.Ending || (wait.SawOursEnding && holder is null))
            return new ServerStartException($"The local server on port {port} is still ending. Try again in a moment, or choose another port.");

        return holder is { } other
            ? new ServerStartException($"Port {port} is held by another program, {PortHolder.NameOf(other.Process)} (process {other.Process})" +
                $"{(other.Listens ? "" : ", which does not listen on it")}. Close that program, or choose another port.")
            : new PortTakenException(port);
    }

    /// <summary>
    /// Starts the server in a process of its own and completes once it answers, with false when it found its port taken. Until then
    /// what it writes is kept for the reason should it fail; afterwards it writes to its log.
    /// </summary>
    private static Task<bool> StartApartAsync(DesktopOptions options, CancellationToken cancel)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet");
        if (Path.GetFileNameWithoutExtension(start.FileName) == "dotnet")
            start.ArgumentList.Add(typeof(ServerLease).Assembly.Location);
        foreach (string argument in ServeArguments(options))
            start.ArgumentList.Add(argument);
        foreach (var (name, value) in LocalServer.ProcessEnvironment)
            start.Environment[name] = value;
        return StartApartAsync(start, TimeProvider.System, cancel);
    }

    /// <summary>
    /// Runs the program, which is to write <see cref="ServingLine"/> once it serves, and waits for that, or for it to end, up to
    /// <see cref="StartPatience"/> on the clock; one that takes longer is ended.
    /// </summary>
    /// <exception cref="ServerStartException">It ended, or was too slow, for the reason in the message.</exception>
    internal static async Task<bool> StartApartAsync(ProcessStartInfo start, TimeProvider clock, CancellationToken cancel)
    {
        using var patience = new CancellationTokenSource(StartPatience, clock);
        using var waiting = CancellationTokenSource.CreateLinkedTokenSource(cancel, patience.Token);
        start.UseShellExecute = false;
        start.RedirectStandardInput = start.RedirectStandardOutput = start.RedirectStandardError = true;
        var server = Process.Start(start) ?? throw new ServerStartException("The local server could not be started.");
        Keep(server);
        server.StandardInput.Close();
        var early = new ConcurrentQueue<string>();
        server.ErrorDataReceived += (_, line) =>
        {
            if (line.Data is { } text)
                early.Enqueue(text);
        };
        server.BeginErrorReadLine();

        try
        {
            while (await server.StandardOutput.ReadLineAsync(waiting.Token).ConfigureAwait(false) is { } line)
            {
                if (line.StartsWith(ServingLine, StringComparison.Ordinal))
                    return true;
            }

            await server.WaitForExitAsync(waiting.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (patience.IsCancellationRequested && !cancel.IsCancellationRequested)
        {
            server.Kill(entireProcessTree: true);
            LetGo(server);
            string said = string.Join('\n', early).Trim();
            throw new ServerStartException(
                $"The local server did not start within {StartPatience.TotalSeconds:0} seconds." + (said.Length > 0 ? $"\n{said}" : ""));
        }

        int code = server.ExitCode;
        LetGo(server);
        if (code == PortTakenCode)
            return false;
        string reason = string.Join('\n', early).Trim();
        throw new ServerStartException(reason.Length > 0 ? reason : $"The local server ended as it started, with code {code}.");
    }

    private static void Keep(Process server)
    {
        Started[server] = true;
        server.EnableRaisingEvents = true;
        server.Exited += (_, _) => LetGo(server);
        if (server.HasExited)
            LetGo(server);
    }

    private static void LetGo(Process server) => Started.TryRemove(server, out _);

    private static IEnumerable<string> ServeArguments(DesktopOptions options)
    {
        string[] arguments = ["--serve", DesktopOptions.ForGamesOption, "--data", options.Data, "--port", $"{options.Port}"];
        return options.Staging ? [.. arguments, "--staging"] : arguments;
    }

    // Reads until the server closes the socket or goes, and then finds another, until the game ends. A reconnection that fails is
    // told and tried again.
    private async Task HoldAsync()
    {
        while (!ending.IsCancellationRequested)
        {
            if (socket is not null)
                await UntilClosedAsync(socket).ConfigureAwait(false);
            if (ending.IsCancellationRequested)
                break;

            socket?.Dispose();
            socket = null;
            try
            {
                socket = await ConnectAsync(options, tell, ending.Token).ConfigureAwait(false);
                if (socket is not null)
                    continue;
            }
            catch (ServerStartException error)
            {
                Console.Error.WriteLine($"{error.Message} The game tries again in {BetweenReconnections.TotalSeconds:0} seconds.");
            }
            catch (OperationCanceledException) when (ending.IsCancellationRequested)
            {
                break;
            }

            await Task.Delay(BetweenReconnections, ending.Token).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        }
    }

    private async Task UntilClosedAsync(ClientWebSocket lease)
    {
        try
        {
            var scratch = new byte[256];
            while ((await lease.ReceiveAsync(scratch, ending.Token).ConfigureAwait(false)).MessageType != WebSocketMessageType.Close)
            {
            }
        }
        catch (Exception error) when (error is WebSocketException or OperationCanceledException)
        {
        }
    }
}
