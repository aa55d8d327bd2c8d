using Lumora.Pilot;
using Newtonsoft.Json;
using Xunit.Sdk;

namespace Lumora.Journeys;

/// <summary>One player's device: a game in a process of its own. Every method is a command of docs/testing.md.</summary>
public sealed class GamePilot(Journey journey, string name, string dataFolder, PilotSetup setup)
{
    private static readonly JsonSerializerSettings TextStaysText = new() { DateParseHandling = DateParseHandling.None };

    private ChildProcess? process;

    public string Name => name;

    public string DataFolder => dataFolder;

    public bool IsRunning => process is not null;

    /// <summary>The account's id, once the player has been brought to the lobby.</summary>
    public string Id { get; private set; } = "";

    /// <summary>
    /// Takes a game that has just been started, or started again, to the lobby.
    /// <paramref name="arrange"/> gets the account's id before the game has loaded anything of it.
    /// </summary>
    /// <param name="keepOffers">Lets the lobby's offers open, which are otherwise dropped to leave the way clear.</param>
    public async Task<GamePilot> EnterLobby(Action<string>? arrange = null, bool keepOffers = false)
    {
        Id = await Ask<string>("sign-in");
        arrange?.Invoke(Id);
        await Send("enter-lobby", keepOffers ? ["offers"] : []);
        return this;
    }

    /// <summary>From the lobby to a table, in whatever phase its round is.</summary>
    public Task EnterTable(string table = "amberwing") => Send("enter-table", table);

    public Task Click(string target) => Send("click", target);

    public Task<bool> TryClick(string target, double seconds = 6) => Ask<bool>("try-click", target, seconds);

    /// <summary>Clicks at once, without waiting for the target to be ready or for the last tap to be over.</summary>
    public Task Tap(string target) => Send("tap", target);

    public Task Press(string target) => Send("press", target);

    public Task Move(int right, int down) => Send("move", right, down);

    public Task Release() => Send("release");

    public Task Hold(string target, double seconds) => Send("hold", target, seconds);

    public Task Drag(string target, int right, int down) => Send("drag", target, right, down);

    public Task Hover(string target) => Send("hover", target);

    public Task Wheel(string target, double notches) => Send("wheel", target, notches);

    public Task ScrollTo(string target) => Send("scroll-to", target);

    public Task Type(string text) => Send("type", text);

    public Task Key(string key) => Send("key", key);

    public Task Back() => Key("escape");

    /// <summary>Clicks a field and replaces its text.</summary>
    public async Task Fill(string field, string text)
    {
        await Click(field);
        await Key("control+a");
        await (text.Length > 0 ? Type(text) : Key("delete"));
    }

    public Task Advance(double seconds) => Send("advance", seconds);

    public Task Frames(int count) => Send("frames", count);

    public Task WaitFor(string target, double seconds = Hands.UsualPatience) => Send("wait", target, seconds);

    public async Task<string?> WaitForAny(double seconds, params string[] targets) =>
        await Ask<string>("wait-any", [seconds, .. targets]) is { Length: > 0 } found ? found : null;

    public Task WaitUntilGone(string target, double seconds = Hands.UsualPatience) => Send("wait-gone", target, seconds);

    /// <summary>Plays on until something holds in the test's own process, such as a balance on the server.</summary>
    public async Task WaitUntil(Func<bool> condition, double seconds = Hands.UsualPatience)
    {
        for (int frames = 0; !condition(); frames += 5)
        {
            if (frames >= seconds * 45)
                throw new XunitException($"The condition did not hold after {seconds} s.\nVisible: {string.Join(" | ", await Texts())}");

            await Frames(5);
        }
    }

    public Task<string[]> Texts() => Ask<string[]>("texts");

    /// <summary>What can be clicked: "NAME (TEXT) @X,Y", and " disabled" after it when it takes no input.</summary>
    public Task<string[]> Controls() => Ask<string[]>("controls");

    public Task<int> Count(string target) => Ask<int>("count", target);

    public async Task<bool> Sees(string target) => await Count(target) > 0;

    public Task<bool> CanClick(string target) => Ask<bool>("can-click", target);

    public Task<string> Read(string target) => Ask<string>("read", target);

    /// <summary>Saves artifacts/screens/NAME.png, at once or half a second from now, and fails on a flaw in it.</summary>
    public Task<string> Screenshot(string picture, bool atOnce = false) => Ask<string>("screenshot", picture, atOnce ? "now" : "soon");

    public Task<string[]> Log() => Ask<string[]>("log");

    public Task<string[]> Errors() => Ask<string[]>("errors");

    public Task<string[]> OpenedAddresses() => Ask<string[]>("opened");

    /// <summary>
    /// The error log in the game's data folder, line by line, read beside the game. The game writes each line whole before it goes
    /// on, so what is on the device is all that it has said.
    /// </summary>
    public string[] ErrorLog()
    {
        if (Directory.GetFiles(dataFolder, "ErrorLog.txt", SearchOption.AllDirectories) is not [var file, ..])
            return [];

        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>Whether the game has ended itself.</summary>
    public Task<bool> HasQuit() => Ask<bool>("has-quit");

    public Task ExpectError(string text, bool mayNotCome = false) =>
        mayNotCome ? Send("expect-error", text, "maybe") : Send("expect-error", text);

    public Task Sample(string sample, params object[] arguments) => Send("sample", [sample, .. arguments]);

    public Task<T> Sample<T>(string sample, params object[] arguments) => Ask<T>("sample", [sample, .. arguments]);

    public Task Minimise() => Send("minimise");

    public Task Restore() => Send("restore");

    /// <summary>Ends the game as closing its window would.</summary>
    public async Task Quit()
    {
        await Send("quit");
        await Running.Exit();
        await Kill();
    }

    /// <summary>Ends the game without warning.</summary>
    public Task Kill()
    {
        process?.Dispose();
        process = null;
        return journey.Stepped.HearAsync(this, []);
    }

    /// <summary>Starts the game again on the same device, quitting it first if it runs.</summary>
    public async Task<GamePilot> Restart()
    {
        if (IsRunning)
            await Quit();

        process = ChildProcess.Dotnet("Lumora.Pilot", ["--journey"]);
        process.WriteLine(JsonConvert.SerializeObject(journey.Board(this, setup)));
        return this;
    }

    /// <summary>Gives any command, and returns its answer as JSON.</summary>
    public async Task<string> Send(string command, params object[] arguments)
    {
        string line = string.Join(' ', [command, .. arguments.Select(JsonConvert.ToString)]);
        var (verdict, json) = await Converse(line, isLeading: true);
        string[] serverErrors = journey.ServerErrors.TakeUnexpected();
        if (verdict == "ok" && serverErrors.Length == 0)
            return json;

        string failure = verdict == "ok" ? "" : $"{JsonConvert.DeserializeObject<Failure>(json, TextStaysText)}";
        throw new XunitException($"{name}: {line}\n{string.Join('\n', [.. serverErrors, failure])}");
    }

    internal Task Follow(Stride stride) => Converse($"follow {JsonConvert.SerializeObject(stride)}", isLeading: false);

    private ChildProcess Running => process ?? throw new InvalidOperationException($"The game of {name} is not running.");

    private async Task<T> Ask<T>(string command, params object[] arguments) =>
        JsonConvert.DeserializeObject<T>(await Send(command, arguments), TextStaysText)
        ?? throw new XunitException($"{name}: {command} gave no answer.");

    private async Task<(string Verdict, string Json)> Converse(string line, bool isLeading)
    {
        Running.WriteLine(line);
        while (true)
        {
            string[] parts = (await Running.ReadLine()).Split(' ', 2);
            if (parts[0] == "held")
                Running.WriteLine($"{journey.Stepped.HeldRequests()}");
            else if (parts[0] == "step" && JsonConvert.DeserializeObject<StepReport>(parts[1]) is { } report)
                Running.WriteLine(JsonConvert.SerializeObject(await journey.CatchUp(this, report, isLeading)));
            else
                return (parts[0], parts.ElementAtOrDefault(1) ?? "");
        }
    }
}
