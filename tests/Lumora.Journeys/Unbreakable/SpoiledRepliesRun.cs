/*
 * Sends a player round the lobby's places while replies to one HTTP method at a time are spoiled,
 * and checks after each visit that PLAY can be clicked and no exception was logged. The test picks
 * the place, the method and the number of spoilt replies; the fault calls back into Spoil, which
 * picks the kind of damage and counts it. Both draw on the same seeded dice, and the closing line
 * gives the seed and the counts.
 */
using System.Text;
using Lumora.Pilot;
using Lumora.Server;
using Xunit.Abstractions;

namespace Lumora.Journeys.Unbreakable;

/// <summary>The server's answers cut short, turned into the wrong kind of JSON, or blown up, while a player goes about the lobby.</summary>
public sealed class SpoiledRepliesRun(ITestOutputHelper output) : Journey
{
    private static readonly string[] Places = ["Shop", "Rewards", "Missions", "Leaderboard", "Profile"];

    private readonly Random dice = new(SeededRun.Seed);
    private readonly int[] spoils = new int[5];

    [Fact]
    public async Task NoSpoiledAnswerBreaksTheGame()
    {
        var player = await LaunchInLobby(coins: 5000);

        // The game reports an answer it cannot use; only an exception that escaped its handling is a fault here.
        await player.ExpectError("", mayNotCome: true);
        int visits = SeededRun.Length(12, 300);
        for (int visit = 0; visit < visits; visit++)
        {
            // The upper bound of Next is exclusive, so a fault strikes one to five times, and it
            // is held only for this block.
            using (Server.Faults.Add(dice.Pick(["GET /", "PUT /", "POST /"]), Fault.SpoilReply(Spoil), times: dice.Next(1, 6)))
            {
                await player.TryClick(dice.Pick(Places), 3);
                await player.Advance(dice.Next(1, 5));
                await player.TryClick("OK", 1);
            }

            // Goes back at most six times, two seconds apart, until PLAY is both in sight and
            // clickable, since a popup may cover it.
            for (int escapes = 0; escapes < 6 && !(await player.Sees("PLAY") && await player.CanClick("PLAY")); escapes++)
            {
                await player.Back();
                await player.Advance(2);
            }

            Assert.True(await player.CanClick("PLAY"), $"After visit {visit} the lobby was out of reach.");
            // The second text is how a line of a .NET stack trace begins, which catches a trace
            // that lacks the word Exception.
            Assert.DoesNotContain(await player.Errors(), error => error.Contains("Exception") || error.Contains("\n   at "));
        }

        output.WriteLine($"seed {SeededRun.Seed}, {visits} visits, {Server.Faults.Spoiled} replies spoiled: "
            + string.Join(", ", new[] { "cut", "retyped", "blown up", "scrambled", "unquoted" }.Select((how, i) => $"{how} {spoils[i]}")));
    }

    /// <summary>
    /// The kind's number is also its index in spoils and in the names of the closing line, so the
    /// three must keep the same order.
    /// </summary>
    private byte[] Spoil(byte[] body)
    {
        int how = dice.Next(5);
        spoils[how]++;
        return Spoiled(body, how);
    }

    /// <summary>
    /// A cut may leave nothing or the whole body, as the length runs from 0 to body.Length.
    /// Scrambling redraws about one byte in six.
    /// </summary>
    private byte[] Spoiled(byte[] body, int how) => how switch
    {
        0 => body[..dice.Next(body.Length + 1)],
        1 => Encoding.UTF8.GetBytes(dice.Pick(["[]", "null", "\"text\"", "42", "{\"coins\":\"many\",\"data\":[1,{}]}", "{"])),
        2 => [.. body, .. Encoding.UTF8.GetBytes(new string('x', 2_000_000))],
        3 => [.. body.Select(value => dice.Next(6) == 0 ? (byte)dice.Next(256) : value)],
        _ => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(body).Replace("\"", "", StringComparison.Ordinal)),
    };
}
