/*
 * Sets up a world, starts the game in it and runs it until the commands or the window end.
 * InJourney reads its setup as JSON from standard input and keeps time through the same pipe,
 * while Alone starts a SteppedServer and cleans up after it. Both can go on to Fly, which answers
 * command lines on a stepped clock; Alone may instead call Show, which runs a window in real time
 * and reads no commands. StartGame serves Fly and Show alike, once the world exists.
 */
using System.Text;
using Lumora.Engine;
using Lumora.Platform;
using Microsoft.Extensions.Time.Testing;
using Morvi.Framework;
using Newtonsoft.Json;

namespace Lumora.Pilot;

/// <summary>One run of the pilot, from starting the game to the end of its commands. Each way gives the exit code.</summary>
internal static class Flight
{
    /// <summary>
    /// Commands and lockstep replies must come through this one reader, since a second could miss
    /// what the first has buffered.
    /// </summary>
    private static readonly TextReader Commands = new StreamReader(Console.OpenStandardInput(), Encoding.UTF8);
    private static readonly TextWriter Answers = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };

    public static int InJourney()
    {
        var boarding = JsonConvert.DeserializeObject<Boarding>(Commands.ReadLine() ?? "") ?? throw new EndOfStreamException();
        return Fly(boarding, new PipeLockstep(Commands, Answers), new ErrorWatch());
    }

    /// <summary>Against a server of the pilot's own.</summary>
    public static int Alone(PilotSetup setup, string? keptFolder, bool inWindow, string[] opening)
    {
        string folder = keptFolder ?? Directory.CreateTempSubdirectory("lumora-pilot-").FullName;
        var errors = new ErrorWatch();
        var stepped = SteppedServer
            .StartAsync(Path.Combine(folder, "server"), errors, usual => usual with { Staging = setup.IsStaging, DiceSeed = setup.Seed })
            .GetAwaiter().GetResult();
        try
        {
            string device = Path.Combine(folder, setup.IsModerator ? "moderator" : "player");
            var game = setup.For(device, stepped.Server.Address, stepped.Server.ModeratorToken);
            var boarding = new Boarding("pilot", setup, game, stepped.Clock.GetUtcNow());
            return inWindow ? Show(setup, game) : Fly(boarding, stepped, errors, opening);
        }
        finally
        {
            // The server stops before the folder goes, because its data lies there. A folder that
            // the caller named is kept.
            stepped.DisposeAsync().AsTask().GetAwaiter().GetResult();
            if (keptFolder is null)
                Directory.Delete(folder, recursive: true);
        }
    }

    private static int Fly(Boarding boarding, ILockstep lockstep, ErrorWatch errors, params string[] opening)
    {
        // A stray print must not pass for an answer.
        Console.SetOut(Console.Error);
        // Starts at the time given on boarding, which in Alone is the server clock's own, so both
        // begin level.
        var clock = new FakeTimeProvider(boarding.Now);
        // Must come before the Stepper, which takes World.Current as it is built.
        using var world = new World(clock, boarding.Setup.Seed);
        var runner = new CommandRunner(new Stepper(clock, lockstep), errors, boarding.Name)
        {
            FailsAt = boarding.Setup.ExpectsErrors ? LogLevel.Exception : LogLevel.Error,
        };
        if (lockstep is SteppedServer own)
            World.Provide(own.Server);
        Log.Guard(() => StartGame(boarding.Setup, boarding.Game));
        foreach (string command in opening)
            Answers.WriteLine(runner.Answer(command));

        // The end of input is handled as the command quit. Blank lines and those starting with #
        // get no answer, so a sender must not wait for one.
        while (!runner.HasEnded && (Commands.ReadLine()?.Trim() ?? "quit") is var line)
        {
            if (line.StartsWith("follow ", StringComparison.Ordinal))
            {
                runner.Follow(JsonConvert.DeserializeObject<Stride>(line["follow ".Length..]));
                Answers.WriteLine("ok");
            }
            else if (line is not ("" or ['#', ..]))
            {
                Answers.WriteLine(runner.Answer(line));
            }
        }

        return runner.HasFailed ? 1 : 0;
    }

    private static int Show(PilotSetup setup, GameOptions game)
    {
        using var world = new World(TimeProvider.System, setup.Seed);
        // Hooked up before StartGame, so that what is logged during the start is printed too.
        world.Logged += entry => Answers.WriteLine(entry.Stack.Length > 0 ? entry.Stack : entry.Message);
        var window = World.Provide(new GameWindow(GameApp.Title));
        StartGame(setup, game);
        window.Run();
        return 0;
    }

    private static void StartGame(PilotSetup setup, GameOptions game)
    {
        GameApp.Prepare(game);
        if (setup.Sample is null)
        {
            GameApp.Open();
            return;
        }

        var words = new Words(setup.Sample);
        SampleAttribute.Run(words.Command, words.Arguments);
    }
}
