using System.Text;
using Lumora.Pilot;
using Xunit.Abstractions;

namespace Lumora.Journeys.Unbreakable;

/// <summary>The files that a game leaves on its device, cut short, overwritten with junk or blown up, before the next start.</summary>
public sealed class DamagedFilesRun(ITestOutputHelper output) : Journey
{
    private static readonly string[] Damages = ["cut", "emptied", "junk", "grown", "scrambled"];

    private readonly Random dice = new(SeededRun.Seed);
    private readonly int[] damages = new int[Damages.Length];

    [Fact]
    public async Task AGameStartsOverWhateverIsLeftOfItsFiles()
    {
        var player = await LaunchInLobby(coins: 5000);
        await player.Click("Rewards");
        await player.Advance(2);
        await player.Quit();
        int rounds = SeededRun.Length(4, 40);
        for (int round = 0; round < rounds; round++)
        {
            var files = Directory.GetFiles(player.DataFolder, "*", SearchOption.AllDirectories).Order().ToArray();
            Assert.NotEmpty(files);
            var damaged = files.Where(_ => dice.Next(3) == 0).DefaultIfEmpty(files[dice.Next(files.Length)]).ToList();
            var notes = damaged.Select(Damage).ToList();
            try
            {
                await player.Restart();

                // The game says so when it finds a file it cannot read, and starts that part afresh.
                await player.ExpectError("Error loading File", mayNotCome: true);
                await player.EnterLobby();

                // Without its device's id, the game is a new guest's, who is asked for a name.
                await player.TryClick("CONTINUE", 2);
                await player.Click("Shop");
                await player.Back();
                await player.WaitFor("PLAY");
                await player.Quit();
            }
            catch (Exception failure)
            {
                throw new InvalidOperationException($"After damage to:\n{string.Join('\n', notes)}", failure);
            }
        }

        output.WriteLine($"seed {SeededRun.Seed}, {rounds} starts over {damages.Sum()} damaged files: "
            + string.Join(", ", Damages.Select((how, i) => $"{how} {damages[i]}")));
    }

    private string Damage(string file)
    {
        var bytes = File.ReadAllBytes(file);
        int how = dice.Next(5);
        damages[how]++;
        byte[] spoiled = how switch
        {
            0 => bytes[..dice.Next(bytes.Length + 1)],
            1 => [],
            2 => Encoding.UTF8.GetBytes("{\"coins\": \"lots\", [ }"),
            3 => [.. bytes, .. Enumerable.Range(0, 3_000_000).Select(_ => (byte)dice.Next(256))],
            _ => [.. bytes.Select(value => dice.Next(8) == 0 ? (byte)dice.Next(256) : value)],
        };
        File.WriteAllBytes(file, spoiled);
        return $"{Path.GetFileName(Path.GetDirectoryName(file))}/{Path.GetFileName(file)}: "
            + Damages[how];
    }
}
