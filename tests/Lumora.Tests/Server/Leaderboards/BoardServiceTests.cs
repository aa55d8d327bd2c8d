/*
 * Checks the boards' calendar periods, and follows one scripted winning bet through to the
 * leaderboard and the tournament prize. PlayUntil moves the round on, and its order matters: a
 * claim is refused while the race runs and paid once betting has opened again.
 */
using Lumora.Server;
using Lumora.Server.Leaderboards;
using Lumora.Server.PlayerData;
using Lumora.Server.Race;
using Lumora.Tests.Server.Race;

namespace Lumora.Tests.Server.Leaderboards;

public sealed class BoardServiceTests : RaceServerTest
{
    /// <summary>
    /// Weeks are named by their Monday. The last case is still 23:30 on 31 December in UTC, so it
    /// belongs to December.
    /// </summary>
    [Theory]
    [InlineData("2026-03-01T23:59:59Z", "week-20260223", "month-20260301")]
    [InlineData("2026-03-02T00:00:00Z", "week-20260302", "month-20260301")]
    [InlineData("2027-01-01T00:30:00+01:00", "week-20261228", "month-20261201")]
    public void BoardsTurnAtMidnightUtc(string time, string week, string month) =>
        Assert.Equal((week, month), (Period.WeekOf(DateTimeOffset.Parse(time)).Id, Period.MonthOf(DateTimeOffset.Parse(time)).Id));

    [Fact]
    public async Task WinningsRankAPlayerAndTheTournamentPaysOnceAfterTheSettlement()
    {
        var (ann, bob) = (Server.NewPlayer(coins: 10_000), Server.NewPlayer());
        int round = Amberwing.Round.Id;
        string claim = $"/tournaments/1/round/{round}/claim";
        Amberwing.Script((3, 9_000));
        Amberwing.Place(ann.Id, round, new Bet(3, 1000));
        await PlayUntil(RoundPhase.Racing);
        Assert.Equal(404, (await ann.Put(claim, new { uuid = ann.Id })).Status);

        await PlayUntil(RoundPhase.Betting);

        Assert.Equal(404, (await bob.Put(claim, new { uuid = ann.Id })).Status);
        var prize = (await ann.Put(claim, new { uuid = ann.Id })).Json;
        // The 9,000 here is what is left of 10,000 after the bet of 1,000. The winnings, 1,000 ×
        // 9,000, are not in the balance but wait among the unclaimed rewards.
        Assert.Equal(9_000 + new TournamentSettings().Prizes[prize.Int("rank")], prize.Long("coins"));
        Assert.Equal(404, (await ann.Put($"/users/{ann.Id}/claim_all_tournament_rewards", new { uuid = ann.Id })).Status);
        Assert.Equal(9_000_000, Assert.Single(Server.Get<RewardsService>().Unclaimed(ann.Id)).Coins);
        Assert.Equal((9_000_000L, true), await Standing(ann));
        Assert.Equal((0L, false), await Standing(bob));
        Assert.Equal(404, (await bob.Get($"/leaderboards?uuid={ann.Id}&prev_week=false")).Status);
    }

    private static async Task<(long Score, bool IsRanked)> Standing(TestClient player)
    {
        var own = (await player.Get($"/leaderboards?uuid={player.Id}&prev_week=false")).Json.Objects("boards").Single().Object("user_entry");
        // A negative rank means that the player is not on the board.
        return (own.Long("score"), own.Int("rank") >= 0);
    }
}
