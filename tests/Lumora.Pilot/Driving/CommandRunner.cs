/*
 * Turns lines of text into actions on the running game and answers each with one line. The
 * constructor fills a table of commands, and Answer looks up the first word, settles the stepper,
 * runs the command and settles again. Meanwhile Record gathers the world's log and passes serious
 * entries to Errors, so a command that did its work still fails if an unexpected error was logged.
 * Follow runs frames without an answer and leaves its errors for the next one.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Lumora.Engine;
using Lumora.Platform;
using Newtonsoft.Json;

namespace Lumora.Pilot;

/// <summary>Why a command failed, with what a person needs to see why.</summary>
public sealed record Failure(string Reason, string[] Errors, string[] Texts, string? Picture)
{
    public override string ToString() =>
        string.Join('\n', [Reason, .. Errors, $"Visible: {string.Join(" | ", Texts)}", $"Picture: {Picture}"]);
}

/// <summary>Carries out one command a line. It answers "ok" and any JSON value, or "fail" and a JSON <see cref="Failure"/>.</summary>
public sealed class CommandRunner
{
    private readonly World world = World.Current;
    private readonly ConcurrentQueue<string> log = new();
    /// <summary>
    /// Keyed by the command's word. The order of adding is kept, and help lists the usages in it.
    /// </summary>
    private readonly OrderedDictionary<string, (string Usage, Func<Words, object?> Run)> commands = [];
    private readonly Stepper stepper;
    private readonly Hands hands;
    private readonly string name;

    /// <param name="name">Names the picture of a failure.</param>
    public CommandRunner(Stepper stepper, ErrorWatch errors, string name)
    {
        (this.stepper, Errors, this.name) = (stepper, errors, name);
        hands = new Hands(stepper);
        world.Logged += Record;
        AddInput();
        AddTime();
        AddQuestions();
        AddControl();
    }

    public ErrorWatch Errors { get; }

    /// <summary>The lowest level of the log that counts as an error.</summary>
    public LogLevel FailsAt { get; init; } = LogLevel.Error;

    /// <summary>
    /// Set by the first failed answer and not cleared by later good ones.
    /// </summary>
    public bool HasFailed { get; private set; }

    public bool HasEnded => world.IsQuitting;

    /// <summary>Runs frames for the sake of another pilot. What goes wrong in them fails the next command.</summary>
    public void Follow(Stride stride)
    {
        stepper.Settle();
        stepper.Step(stride.Frames);
        // A stride without a leap only steps its frames.
        if (stride.Leap > TimeSpan.Zero)
            stepper.Leap(stride.Leap);
        stepper.Settle();
    }

    /// <summary>
    /// Gives "ok", "ok" with JSON, or "fail" with a Failure. A PilotException is told by its
    /// message alone, while other exceptions bring their whole stack. EndOfStreamException is not
    /// caught and reaches the caller.
    /// </summary>
    public string Answer(string line)
    {
        string? reason = null;
        object? result = null;
        try
        {
            // Parsed inside the try, so that a malformed line or an unknown command is answered
            // with "fail" too.
            var words = new Words(line);
            if (!commands.TryGetValue(words.Command, out var command))
                throw new PilotException($"There is no command \"{words.Command}\": see help.");

            stepper.Settle();
            result = command.Run(words);
            // A command may have ended the world, which then has no more frames to settle.
            if (!HasEnded)
                stepper.Settle();
        }
        catch (Exception exception) when (exception is not EndOfStreamException)
        {
            reason = exception is PilotException ? exception.Message : exception.ToString();
        }

        // Taken even when the command threw, so the failure tells these errors as well as the
        // reason.
        string[] errors = Errors.TakeUnexpected();
        if (reason is null && errors.Length == 0)
            return result is null ? "ok" : $"ok {JsonConvert.SerializeObject(result)}";

        HasFailed = true;
        reason ??= "An error was logged.";
        // After the end there is no picture to read or photograph, so the failure carries only the
        // reason and the errors.
        var failure = HasEnded
            ? new Failure(reason, errors, [], null)
            : new Failure(reason, errors, Eyes.Texts(), Eyes.Photograph($"failures/{name}"));
        return $"fail {JsonConvert.SerializeObject(failure)}";
    }

    private void AddInput()
    {
        Do("click TARGET", words => hands.Click(words.Text(0)));
        Ask("try-click TARGET [SECONDS]", words => hands.TryClick(words.Text(0), words.Number(1, Hands.UsualPatience)));
        Do("tap TARGET", words => hands.Tap(words.Text(0)));
        Do("press TARGET", words => hands.Press(words.Text(0)));
        Do("move DX DY", words => hands.Move(new Vector2((float)words.Number(0), (float)words.Number(1))));
        Do("release", _ => hands.Release());
        // Advances the game's time between press and release, so the hold lasts that long for the
        // game.
        Do("hold TARGET SECONDS", words =>
        {
            hands.Press(words.Text(0));
            stepper.Advance(words.Number(1));
            hands.Release();
        });
        Do("drag TARGET DX DY", words =>
        {
            hands.Press(words.Text(0));
            hands.Move(new Vector2((float)words.Number(1), (float)words.Number(2)));
            hands.Release();
        });
        Do("hover TARGET", words => hands.Hover(words.Text(0)));
        Do("wheel TARGET NOTCHES", words => hands.Wheel(words.Text(0), (float)words.Number(1)));
        Do("scroll-to TARGET", words => hands.ScrollTo(words.Text(0)));
        Do("type TEXT", words => hands.Type(words.Text(0)));
        Do("key KEY", words => hands.PressKey(words.Text(0)));
    }

    private void AddTime()
    {
        Do("advance SECONDS", words => stepper.Advance(words.Number(0)));
        Do("frames COUNT", words => stepper.Step((int)words.Number(0)));
        Do("leap SECONDS", words => stepper.Leap(TimeSpan.FromSeconds(words.Number(0))));
        // The condition gives null once it is met, and until then the reason that a timeout would
        // tell.
        Do("wait TARGET [SECONDS]", words => hands.WaitUntil(
            () => Target.FindAll(words.Text(0)).Count > 0 ? null : $"\"{words.Text(0)}\" is not in the picture",
            words.Number(1, Hands.UsualPatience)));
        // The seconds come first because the targets take up the rest of the line. The answer is
        // an empty text if none of them came.
        Ask("wait-any SECONDS TARGET...", words => hands.WaitForAny(words.Arguments[1..], words.Number(0)) ?? "");
        Do("wait-gone TARGET [SECONDS]", words => hands.WaitUntil(
            () => Target.FindAll(words.Text(0)).Count == 0 ? null : $"\"{words.Text(0)}\" is still in the picture",
            words.Number(1, Hands.UsualPatience)));
    }

    private void AddQuestions()
    {
        Ask("texts", _ => Eyes.Texts());
        Ask("controls", _ => Eyes.Controls());
        Ask("count TARGET", words => Target.FindAll(words.Text(0)).Count);
        // A target that is there but covered answers false.
        Ask("can-click TARGET", words => Target.Get(words.Text(0)).Obstacle is null);
        Ask("read TARGET", words => Eyes.TextOf(Target.Get(words.Text(0)).Node));
        Ask("screenshot NAME [now]", Screenshot);
        Ask("log", _ => log.ToArray());
        Ask("errors", _ => Errors.All);
        Ask("opened", _ => World.Get<AddressOpener>().Opened);
        // Tells that quitting was asked for, which is a different flag from the IsQuitting behind
        // HasEnded.
        Ask("has-quit", _ => world.IsQuitRequested);
    }

    private void AddControl()
    {
        // Must come before the command that causes the error, since each answer takes the
        // unexpected ones at its end.
        Do("expect-error TEXT [maybe]", words => Errors.Expect(words.Text(0), mayNotCome: words.Optional(1) == "maybe"));
        Ask("sample NAME [ARGUMENT...]", words => SampleAttribute.Run(words.Text(0), words.Arguments[1..]));
        Ask("sign-in", _ => new Arrival(hands).SignIn());
        Do("enter-lobby [offers]", words => new Arrival(hands).EnterLobby(keepOffers: words.Optional(0) == "offers"));
        Do("enter-table [NAME]", words => new Arrival(hands).EnterTable(words.Optional(0) ?? ""));
        Do("minimise", _ => world.Minimise());
        Do("restore", _ => world.Restore());
        Do("quit", _ => Quit());
        Ask("help", _ => commands.Values.Select(command => command.Usage));
    }

    /// <summary>
    /// The picture is taken before its faults are looked for, so a failure can name the path of the
    /// faulty one. With "now" the half second is skipped, for messages that would be gone by then.
    /// </summary>
    private string Screenshot(Words words)
    {
        // Whatever has just been waited for is probably still sliding in.
        if (words.Optional(1) != "now")
            stepper.Advance(0.5);

        string path = Eyes.Photograph(words.Text(0));
        return Eyes.Faults() is [_, ..] faults ? throw new PilotException($"{path} has faults: {string.Join("; ", faults)}") : path;
    }

    /// <summary>
    /// Disposes of the world first, so that an expected error logged during shutdown still counts
    /// before the missing ones are asked for.
    /// </summary>
    private void Quit()
    {
        world.Dispose();
        if (Errors.Missing() is [var missing, ..])
            throw new PilotException($"An error containing \"{missing}\" was expected, but none was logged.");
    }

    /// <summary>
    /// The log keeps entries of every level, but only those at FailsAt or above become errors. The
    /// stack is preferred, and the message stands in when the stack is empty.
    /// </summary>
    private void Record(LogEntry entry)
    {
        log.Enqueue($"{entry.Level}: {entry.Message}");
        if (entry.Level >= FailsAt)
            Errors.Add(entry.Stack.Length > 0 ? entry.Stack : entry.Message);
    }

    /// <summary>
    /// The first word of the usage is the key: "wait TARGET [SECONDS]" is found as "wait". Adding
    /// the same word again would replace the earlier command.
    /// </summary>
    private void Ask(string usage, Func<Words, object?> run) => commands[usage.Split(' ')[0]] = (usage, run);

    /// <summary>
    /// Wraps an action as a question whose answer is null, which Answer turns into a bare "ok".
    /// </summary>
    private void Do(string usage, Action<Words> run) => Ask(usage, words =>
    {
        run(words);
        return null;
    });
}
