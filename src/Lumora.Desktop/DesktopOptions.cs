/*
 * Turns the command line into a DesktopOptions record, from which the folders for the server and
 * the game are derived. Run declares the options, attaches the checks, parses, and only then calls
 * the delegate it was given, whose result becomes the exit code. The checks run while parsing and
 * only record errors, so a wrong command line ends with a message and code 2 before anything has
 * started.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using Lumora.Platform;
using Lumora.Server;

namespace Lumora.Desktop;

/// <summary>What the command line asks for.</summary>
/// <param name="ForGames">With <paramref name="Serve"/>: the server that a game starts, which ends soon after its last game.</param>
internal sealed record DesktopOptions(
    string Data, Uri? Server, int Port, bool Serve, bool Staging, bool Debug, bool Moderator, bool ForGames = false)
{
    /// <summary>What the game gives the program when it starts the local server in a process of its own.</summary>
    public const string ForGamesOption = "--for-games";

    /// <summary>
    /// The same for player and moderator, so both use one server's data, while GameFolder differs
    /// between them.
    /// </summary>
    public string ServerFolder => Path.Combine(Data, "server");

    /// <summary>The moderator is another device, so that both can play side by side.</summary>
    public string GameFolder => Path.Combine(Data, Moderator ? "moderator" : "player");

    /// <summary>Hands the options to <paramref name="run"/>, unless they are wrong or ask for help. Gives the exit code.</summary>
    public static int Run(string[] arguments, Func<DesktopOptions, int> run)
    {
        var data = new Option<string>("--data")
        {
            Description = "Keep saved games and the local server's database in this folder",
            HelpName = "DIR",
            DefaultValueFactory = _ => DataFolder.DefaultPath,
        };
        var server = new Option<Uri>("--server") { Description = "Play on this server instead of the local one", HelpName = "URL" };
        var port = new Option<int>("--port")
        {
            Description = "The local server's port",
            HelpName = "N",
            DefaultValueFactory = _ => ServerSettings.DefaultPort,
        };
        var serve = new Option<bool>("--serve") { Description = "Run the local server alone, without a window" };
        var staging = new Option<bool>("--staging") { Description = "Run the staging build" };
        var debug = new Option<bool>("--debug") { Description = "Run the debug build, and print its whole log" };
        var moderator = new Option<bool>("--moderator") { Description = "Run the moderator's build" };
        var forGames = new Option<bool>(ForGamesOption) { Description = "With --serve: end soon after the last game", Hidden = true };
        server.CustomParser = ParseAddress;

        var command = new Command("play", "Lumora Slots: twelve slot machines race, and you bet on the winner.")
        {
            data, server, port, serve, staging, debug, moderator, forGames, new System.CommandLine.Help.HelpOption(),
        };
        command.Validators.Add(given =>
        {
            // An option that was not typed can still have a result, marked implicit, so only a
            // typed --serve counts here.
            if (given.GetResult(serve) is { Implicit: false } && given.GetResult(server) is not null)
                given.AddError("--serve runs the local server, so it cannot go with --server.");
        });
        // Without typed tokens All is true, so the default port passes.
        port.Validators.Add(given => Require(given, given.Tokens.All(IsPort), "a number from 1 to 65535"));
        data.Validators.Add(given => Require(given, given.Tokens is not [{ Value: "" }], "a folder"));
        command.SetAction(given => run(new DesktopOptions(given.GetRequiredValue(data), given.GetValue(server), given.GetValue(port),
            given.GetValue(serve), given.GetValue(staging), given.GetValue(debug), given.GetValue(moderator), given.GetValue(forGames))));

        var parsed = command.Parse(arguments);
        // Help and a valid command line both go through Invoke. With the default handler off, an
        // exception from run reaches the caller instead of being turned into an exit code by the
        // library.
        if (parsed.Action is not System.CommandLine.Invocation.ParseErrorAction)
            return parsed.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });

        // Only the first error is shown. Code 2 stays apart from the launcher's 1 and from
        // ServerLease.PortTakenCode, 3.
        Console.Error.WriteLine($"{parsed.Errors[0].Message} See ./play --help.");
        return 2;
    }

    private static Uri? ParseAddress(ArgumentResult given)
    {
        // The scheme check is needed besides the parse: "localhost:5000" is an absolute URI too,
        // with the scheme "localhost".
        if (Uri.TryCreate(given.Tokens[0].Value, UriKind.Absolute, out var address) && address.Scheme is "http" or "https")
            return address;

        // The recorded error keeps run from being called, so this null is not taken for "no server
        // given", which means the local one.
        given.AddError("--server needs an http or https address.");
        return null;
    }

    /// <summary>
    /// The range of ushort sets the upper bound: 70000 and -1 fail to parse, which leaves only 0 to
    /// refuse.
    /// </summary>
    private static bool IsPort(Token token) => ushort.TryParse(token.Value, out ushort port) && port > 0;

    private static void Require(OptionResult given, bool holds, string what)
    {
        if (!holds)
            given.AddError($"{given.Option.Name} needs {what}.");
    }
}
