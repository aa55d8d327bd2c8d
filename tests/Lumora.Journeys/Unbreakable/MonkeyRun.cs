using System.Globalization;
using System.Text.RegularExpressions;
using Lumora.Pilot;
using Lumora.Server;
using Xunit.Abstractions;

namespace Lumora.Journeys.Unbreakable;

/// <summary>
/// Random clicks, drags, keys and Escapes all over the game, by dice. No error may be logged, and every so often the lobby must be
/// reachable again: a few Escapes, with time between them, leave its PLAY button clickable.
/// </summary>
public sealed partial class MonkeyRun(ITestOutputHelper output) : Journey
{
    /// <summary>How many Escapes, two seconds apart, may pass before the lobby is back.</summary>
    private const int WayHome = 10;

    private const int StepsBetweenChecks = 150;

    private static readonly string[] Keys =
        ["escape", "escape", "enter", "backspace", "tab", "space", "left", "right", "up", "down", "home", "end", "control+a", "control+c", "control+v", "delete", "digit1"];

    // Ways out of the game, or of the account, would only end the run.
    private static readonly string[] Shunned =
        ["QUIT", "SIGN OUT", "LOG OUT", "DELETE", "Quit", "Sign out", "Log out", "Delete"];

    // What the game logs, by design, when a provider's sign-in window is closed, refused or left open: a monkey does all three.
    private static readonly string[] SignInsLeftUnanswered =
        ["User Cancelled", "GP sign in error/failed", "Apple sign in error/failed", " sign in time out", "Apple sign in is not supported"];

    private readonly Random dice = new(SeededRun.Seed);
    private readonly List<string> recent = [];
    private readonly Dictionary<string, int> deeds = [];
    private int homecomings;
    private int restarts;

    [Fact]
    public async Task NoClickBreaksTheGameOrStrandsThePlayer()
    {
        var player = await LaunchInLobby(coins: 100_000, gems: 1000);
        await ExcuseSignIns(player);
        int steps = SeededRun.Length(1500, 50_000);
        for (int step = 1; step <= steps; step++)
        {
            await Romp(player);
            if (step % StepsBetweenChecks == 0 || step == steps)
                await GoHome(player, step);
        }

        output.WriteLine($"seed {SeededRun.Seed}, {steps} steps: "
            + string.Join(", ", deeds.OrderBy(pair => pair.Key, StringComparer.Ordinal).Select(pair => $"{pair.Key} {pair.Value}"))
            + $"; {homecomings} times home, {restarts} restarts after the game quit itself");
    }

    [GeneratedRegex(@"^(?<name>.*) @(?<x>\d+),(?<y>\d+)(?<disabled> disabled)?$")]
    private static partial Regex ControlLine();

    [GeneratedRegex(@"\b(Close|OK|Back|Tap area|CANCEL|Cancel|NO|No|LATER|Later|Proceed|COLLECT|CONTINUE)\b")]
    private static partial Regex WayOut();

    private static async Task<List<(string Name, string At)>> Controls(GamePilot player) =>
    [
        .. (await player.Controls())
            .Select(line => ControlLine().Match(line))
            .Where(match => match.Success && match.Groups["disabled"].Length == 0 && !Shunned.Any(match.Groups["name"].Value.Contains))
            .Select(match => (match.Groups["name"].Value, $"@{match.Groups["x"].Value},{match.Groups["y"].Value}")),
    ];

    private async Task Romp(GamePilot player)
    {
        var controls = await Controls(player);
        string somewhere = controls.Count > 0 && dice.Chance(0.85)
            ? dice.Pick(controls).At
            : string.Create(CultureInfo.InvariantCulture, $"@{dice.Next(0, 1368)},{dice.Next(0, 768)}");

        int roll = dice.Next(100);
        string deed = roll switch
        {
            < 60 => $"tap {somewhere}",
            < 70 => $"drag {somewhere} {dice.Next(-400, 401)} {dice.Next(-300, 301)}",
            < 78 => $"wheel {somewhere} {dice.Next(-3, 4)}",
            < 90 => $"key {dice.Pick(Keys)}",
            _ => $"advance {dice.Next(1, 6)}",
        };
        Remember(deed);
        var words = deed.Split(' ');
        deeds[words[0]] = deeds.GetValueOrDefault(words[0]) + 1;
        await (words[0] switch
        {
            "tap" => player.Tap(words[1]),
            "drag" => player.Drag(words[1], int.Parse(words[2], CultureInfo.InvariantCulture), int.Parse(words[3], CultureInfo.InvariantCulture)),
            "wheel" => player.Wheel(words[1], int.Parse(words[2], CultureInfo.InvariantCulture)),
            "key" => player.Key(words[1]),
            _ => player.Advance(int.Parse(words[1], CultureInfo.InvariantCulture)),
        });
        await player.Frames(dice.Next(1, 20));

        if (await player.HasQuit())
        {
            Remember("the game quit itself");
            restarts++;
            await player.Kill();
            await player.Restart();
            await ExcuseSignIns(player);
            await player.EnterLobby();
        }
    }

    // A player who is not home presses Escape, and if that changes nothing, looks for a way out of what is in front of them.
    private async Task GoHome(GamePilot player, int step)
    {
        for (int tries = 0; tries <= WayHome; tries++)
        {
            if (await player.Sees("PLAY") && await player.CanClick("PLAY"))
            {
                homecomings++;
                return;
            }

            await player.Back();
            await player.Advance(2);
            if (tries % 2 == 1 && (await Controls(player)).FirstOrDefault(control => WayOut().IsMatch(control.Name)) is { At: { } exit })
            {
                await player.Tap(exit);
                await player.Advance(2);
            }
        }

        string texts = string.Join(" | ", await player.Texts());
        string controls = string.Join(" | ", await player.Controls());
        string log = string.Join('\n', (await player.Log()).TakeLast(60));
        await player.Screenshot($"unbreakable/stranded-{SeededRun.Seed}-{step}", atOnce: true);
        Assert.Fail($"After step {step}, {WayHome} Escapes did not lead back to the lobby.\nLast steps: {string.Join("; ", recent)}\n"
            + $"Visible: {texts}\nControls: {controls}\nThe game's log, last lines:\n{log}");
    }

    private static async Task ExcuseSignIns(GamePilot player)
    {
        foreach (string error in SignInsLeftUnanswered)
            await player.ExpectError(error, mayNotCome: true);
    }

    private void Remember(string deed)
    {
        recent.Add(deed);
        if (recent.Count > 40)
            recent.RemoveAt(0);
    }
}
