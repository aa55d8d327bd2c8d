using System.Text;
using System.Text.Json.Nodes;
using Lumora.Pilot;
using Lumora.Server;
using Lumora.Server.Chat;
using Lumora.Server.Race;
using Lumora.Server.Realtime;
using Xunit.Abstractions;

namespace Lumora.Journeys.Unbreakable;

/// <summary>
/// At the table, the race's and the chat's sockets bring cut, mistyped and oversized texts, and the chat's log fills with records
/// that no game wrote. The game goes on: it shows a sound line said afterwards and finds its way back to the lobby.
/// </summary>
public sealed class SpoiledSocketTextsRun(ITestOutputHelper output) : Journey
{
    private static readonly string[] Sockets = ["/race", "/cloud/database"];

    private readonly Random dice = new(SeededRun.Seed);
    private readonly int[] spoils = new int[4];
    private int badRecords;

    private RealtimeStore Store => Server.Get<RealtimeStore>();

    [Fact]
    public async Task NoSpoiledTextOrChatRecordBreaksTheTable()
    {
        var player = await LaunchAtTable(coins: 50_000);
        await player.WaitFor("Chat input");

        // The game reports what it cannot read; only an exception that escaped its handling is a fault here.
        await player.ExpectError("", mayNotCome: true);
        int turns = SeededRun.Length(15, 400);
        for (int turn = 0; turn < turns; turn++)
        {
            using (Server.Faults.AddToSockets(dice.Pick(Sockets), Fault.SpoilReply(Spoil), times: dice.Next(1, 8)))
            {
                if (dice.Next(3) == 0)
                {
                    badRecords++;
                    Server.Db.Transaction(() => Store.Push(Room.Amberwing.Logs, BadRecord()));
                }

                await player.TryClick($"StreamButton_{dice.Next(1, 11)} > Chip1", 1);
                await player.Advance(dice.Next(1, 4));
            }

            Assert.DoesNotContain(await player.Errors(), error => error.Contains("Exception") || error.Contains("\n   at "));
        }

        await player.Advance(10);
        Server.Db.Transaction(() => Server.Get<ChatService>().Say(Room.Amberwing, Players.Create("Zoe"), "still here?"));
        await player.WaitFor("still here?", 30);
        await player.Back();
        await player.WaitFor("PLAY", 30);
        output.WriteLine($"seed {SeededRun.Seed}, {turns} turns, {badRecords} chat records no game wrote, {Server.Faults.Spoiled} socket texts spoiled: "
            + string.Join(", ", new[] { "cut", "retyped", "mistyped", "blown up" }.Select((how, i) => $"{how} {spoils[i]}")));
    }

    protected override ServerSettings Configure(ServerSettings settings) => settings.With(new RaceSettings { RaceSeconds = 14 });

    // The heartbeat's answer stays whole: a ping answered with something unreadable is a ping unanswered, and the game rightly gives
    // up such a line as a cut one and goes to the lobby (the weather journeys play that), which is not what this run is about.
    // Which texts a fault window strikes depends on the server's threads, so a spoiled answer would make the run a lottery.
    private byte[] Spoil(byte[] text)
    {
        if (Encoding.UTF8.GetString(text).Contains("\"pong\"", StringComparison.Ordinal))
            return text;

        int how = dice.Next(4);
        spoils[how]++;
        return Spoiled(text, how);
    }

    private byte[] Spoiled(byte[] text, int how) => how switch
    {
        0 => text[..dice.Next(text.Length + 1)],
        1 => Encoding.UTF8.GetBytes(dice.Pick(["[]", "null", "\"text\"", "42", "{\"action\":7,\"data\":[1,{}]}", "{", ""])),
        2 => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(text).Replace(":", ":[", StringComparison.Ordinal)),
        _ => [.. text, .. Encoding.UTF8.GetBytes(new string(' ', 200_000)), .. "}"u8],
    };

    private JsonNode BadRecord() => dice.Next(5) switch
    {
        0 => new JsonObject { ["message"] = 5, ["user_id"] = null, ["type"] = "loud" },
        1 => new JsonObject { [RealtimeStore.TimeStamp] = "soon", ["message"] = new JsonArray(1, 2) },
        2 => new JsonObject { ["message"] = new string('w', 100_000), ["name"] = new string('n', 5_000), ["type"] = 0 },
        3 => new JsonArray("not", "a", "record"),
        _ => JsonValue.Create("just text")!,
    };
}
