using System.Diagnostics;
using System.Globalization;
using Lumora.Server;
using Lumora.Server.Clubs;
using Lumora.Server.Race;

namespace Lumora.Benchmarks;

/// <summary>
/// The local server that stands in for the game's backends while the real game is measured, in a process of its own, as `./play`
/// runs it: with its database in a data folder of its own, on any of the machine's cores. With the game held to two cores it runs on
/// the other cores, as the backends would on a player's small machine, where the rounds are run, the pictures drawn and the streams
/// filmed and encoded elsewhere.
/// </summary>
/// <remarks>
/// The process reads the race's timings from its arguments, writes "address" and its address once it listens, and then
/// answers each command on its standard input ("round" and a table's key; "club", the club's id, name, description and founder,
/// apart by tabs; "compiled"; "dealt") with "done" and what it asks for. It ends with its input.
/// </remarks>
internal sealed class StandIn : IDisposable
{
    public const string Argument = "stand-in-server";

    private const string AddressLine = "address ";
    private const string Done = "done";

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly Process apart;
    private bool disposed;

    private StandIn(Process apart, Uri address) => (this.apart, Address) = (apart, address);

    public Uri Address { get; }

    /// <summary>The processor time of its process so far.</summary>
    public TimeSpan ProcessorTimeApart
    {
        get
        {
            apart.Refresh();
            return apart.TotalProcessorTime;
        }
    }

    /// <summary>
    /// How many methods the runtime has compiled in the stand-in's process so far, which goes on growing while it still
    /// recompiles its hot ones in the background.
    /// </summary>
    public long CompiledApart => long.Parse(Command(["compiled"]), Invariant);

    /// <summary>
    /// How many rounds every table has dealt to the end since the stand-in started. The server's code for each phase of a round is
    /// first run, and soon turns hot and is recompiled, in the first rounds.
    /// </summary>
    public int RoundsDealt => int.Parse(Command(["dealt"]), Invariant);

    /// <summary>The stand-in's process.</summary>
    public Process Apart => apart;

    /// <summary>With this process held to two cores, on the others; otherwise on any.</summary>
    public static StandIn Start(RaceSettings? race) => Start(race, TwoCores.StandInCores);

    /// <summary>Held to the given cores, if any.</summary>
    public static StandIn Start(RaceSettings? race, IReadOnlyList<int>? cores)
    {
        var start = ThisProgram.StartInfo(race is null ? [Argument] : [Argument, Seconds(race.BettingSeconds), Seconds(race.RaceSeconds)]);
        start.RedirectStandardInput = true;
        start.Environment.Remove(TwoCores.Variable);
        start.Environment.Remove(TwoCores.StandInVariable);
        foreach (var (name, value) in LocalServer.ProcessEnvironment)
            start.Environment[name] = value;
        var process = cores is not null
            ? TwoCores.StartOn(cores, start)
            : Process.Start(start) ?? throw new InvalidOperationException("The stand-in server could not start.");
        var address = Answer(process, AddressLine) ?? throw new InvalidOperationException("The stand-in server did not start.");
        return new StandIn(process, new Uri(address));
    }

    /// <summary>Runs in the stand-in's own process.</summary>
    public static int Run(string[] race, TextReader input, TextWriter output)
    {
        var timings = race is [var betting, var running]
            ? new RaceSettings { BettingSeconds = int.Parse(betting, Invariant), RaceSeconds = int.Parse(running, Invariant) }
            : null;
        string folder = Directory.CreateTempSubdirectory("lumora-stand-in-").FullName;
        var server = LocalServer.StartAsync(Settings(timings, folder)).GetAwaiter().GetResult();
        var firstRounds = OpenRounds(server);
        try
        {
            output.WriteLine(AddressLine + server.Address);
            output.Flush();
            while (input.ReadLine() is { } command)
            {
                string answer = Obey(server, firstRounds, command.Split('\t'));
                output.WriteLine($"{Done} {answer}");
                output.Flush();
            }
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            Directory.Delete(folder, recursive: true);
        }

        return 0;
    }

    public void StartNextRound(Table table) => _ = Command(["round", table.Key]);

    public void Found(Club club, string founderId) => _ = Command(["club", club.Id, club.Name, club.Charter.Description, founderId]);

    public void Dispose()
    {
        if (disposed)
            return;

        disposed = true;
        apart.StandardInput.Close();
        if (!apart.WaitForExit(Patience))
            apart.Kill();
        apart.Dispose();
    }

    private static ServerSettings Settings(RaceSettings? race, string folder)
    {
        var settings = new ServerSettings { Port = 0, DataFolder = folder };
        return race is null ? settings : settings.With(race);
    }

    private static Dictionary<Table, int> OpenRounds(LocalServer server) =>
        Tables.All.ToDictionary(table => table, table => server.Get<RaceService>().ViewOf(table).RoundId);

    // A table's rounds are numbered one after another; the one it has open now is not dealt yet.
    private static int Dealt(LocalServer server, Dictionary<Table, int> firstRounds) =>
        Tables.All.Min(table => server.Get<RaceService>().ViewOf(table).RoundId - firstRounds[table]);

    private static string Seconds(int seconds) => seconds.ToString(Invariant);

    private static string Obey(LocalServer server, Dictionary<Table, int> firstRounds, string[] command)
    {
        switch (command)
        {
            case ["round", var key]:
                server.Get<RaceService>()[Tables.Find(key) ?? throw new InvalidDataException($"There is no table \"{key}\".")].StartNextRound();
                return "";
            case ["club", var id, var name, var description, var founder]:
                server.Get<ClubRoster>().Found(new Club(id, name, new ClubCharter { Description = description }), founder);
                return "";
            case ["compiled"]:
                return System.Runtime.JitInfo.GetCompiledMethodCount().ToString(Invariant);
            case ["dealt"]:
                return Dealt(server, firstRounds).ToString(Invariant);
            default:
                throw new InvalidDataException($"The stand-in server does not know \"{string.Join(' ', command)}\".");
        }
    }

    // The first line that starts so, without it; the server's own lines before it are passed on.
    private static string? Answer(Process process, string start)
    {
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith(start, StringComparison.Ordinal))
                return line[start.Length..];
            Console.Error.WriteLine(line);
        }

        return null;
    }

    private string Command(string[] command)
    {
        apart.StandardInput.WriteLine(string.Join('\t', command));
        apart.StandardInput.Flush();
        return Answer(apart, Done + " ") ?? throw new InvalidOperationException($"The stand-in server ended at \"{command[0]}\".");
    }
}
