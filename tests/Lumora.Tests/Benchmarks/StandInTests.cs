using Lumora.Benchmarks;
using Lumora.Server.Race;
using Lumora.Tests.Platform;

namespace Lumora.Tests.Benchmarks;

public sealed class StandInTests
{
    // The stand-in server has a process of its own, on the other cores on a small machine, whose processor time, compiling and
    // rounds dealt are told apart from the game's. A round counts once every table has dealt it.
    [Fact]
    public async Task TheStandInServerRunsApartOnTheCoresItIsGivenAndObeys()
    {
        if (!OperatingSystem.IsLinux())
            return;

        // The last core that this process may use, alone, stands for the others.
        string game = Decoders.CoresOfThisThread();
        int core = int.Parse(game.Split(',', '-')[^1], System.Globalization.CultureInfo.InvariantCulture);
        using var http = new HttpClient();
        foreach (var cores in new[] { null, new[] { core } })
        {
            using var server = StandIn.Start(new RaceSettings { BettingSeconds = 3 }, cores);
            Assert.Contains("\"status\":\"ok\"", await http.GetStringAsync(new Uri(server.Address, "/status")));
            Assert.Equal(0, server.RoundsDealt);
            server.StartNextRound(Tables.Amberwing);
            Assert.Equal(0, server.RoundsDealt);
            server.StartNextRound(Tables.Cindermoor);
            server.StartNextRound(Tables.Cindermoor);
            Assert.Equal(1, server.RoundsDealt);
            var apart = server.Apart;
            Assert.True(server.CompiledApart > 0 && server.ProcessorTimeApart > TimeSpan.Zero);
            Assert.All(Decoders.Cores(apart.Id), thread => Assert.Equal(cores is null ? game : $"{core}", thread.Cores));
            Assert.Equal(game, Decoders.CoresOfThisThread());
            int id = apart.Id;
            server.Dispose();
            Assert.False(Directory.Exists($"/proc/{id}"));
        }
    }
}
