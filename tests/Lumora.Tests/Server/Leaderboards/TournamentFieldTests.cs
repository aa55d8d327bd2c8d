using Lumora.Server.Leaderboards;
using Lumora.Server.PlayerData;
using Lumora.Server.Race;
using Lumora.Tests.Server.Race;

namespace Lumora.Tests.Server.Leaderboards;

public sealed class TournamentFieldTests : RaceServerTest
{
    private const int Rounds = 30;

    // A thousand coins on a round, spread over two machines, is a newcomer's usual bet: among the table's other bettors it wins
    // a prize now and then, as it would in a real room, and not nearly every round.
    [Fact]
    public async Task AModestBettorWinsAPrizeInAFewRoundsOnly()
    {
        var ann = Server.NewPlayer(coins: 1_000_000);
        for (int round = 0; round < Rounds; round++)
        {
            await PlayUntil(RoundPhase.Betting);
            Assert.Equal(BetError.None, Amberwing.Place(ann.Id, Amberwing.Round.Id, new Bet(1 + round % 12, 500), new Bet(1 + (round + 5) % 12, 500)));
            await PlayUntil(RoundPhase.Resting);
        }

        int prizes = Server.Get<RewardsService>().Unclaimed(ann.Id, TournamentService.Source).Count;
        Assert.InRange(prizes, 0, Rounds / 5);
    }
}
