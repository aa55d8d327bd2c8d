/*
 * Lets seasons run out while a player watches the grand prix tab. One test stays on the player's
 * own league and follows the result from the club's place to the coins paid. The other watches the
 * champions' league, where the end of the season must bring no prize popup, and then makes the
 * next read of the season fail. Both move time forward by the same season length that Configure
 * gives the server.
 */
using Lumora.Server;
using Lumora.Server.Clubs;

namespace Lumora.Journeys.Clubs;

/// <summary>Seasons of three minutes, so that one ends while the tab is open.</summary>
public sealed class GrandPrixSeasonJourneys : Journey
{
    private static readonly TimeSpan Season = TimeSpan.FromMinutes(3);

    private string id = "";

    private ClubRoster Roster => Server.Get<ClubRoster>();

    [Fact]
    public async Task ASeasonEndsRanksAndPaysItsClubsByPlace()
    {
        string clubId = "";
        var player = await LaunchInLobby("racer", coins: 1_000, arrange: account =>
        {
            id = account;
            // Starts from the club with the most points, passing over full ones.
            var club = Roster.Where($"league = {League.Bronze} ORDER BY points DESC, rowid").First(Roster.HasRoom);
            clubId = club.Id;
            Roster.Admit(club, account);
        });
        await player.Click("Clubs");
        await player.Click("GRAND PRIX");
        await player.WaitFor("Ends in:");
        await player.Advance(Season.TotalSeconds);
        await player.WaitFor("SEASON PRIZE", 10);
        await player.Advance(1);
        // The place is read from the results and not assumed, as it depends on how the other clubs
        // did. The wait for the prize popup ensures that the results exist by now.
        int place = Server.Db.One<int>($"SELECT place FROM season_results WHERE club_id = {clubId}");
        // Places count from 1 and the prize list from 0, so place 1 reads index 0.
        long prize = GrandPrixService.Prizes(League.Bronze)[place - 1];
        Assert.Equal(place, Server.Db.One<int>($"SELECT rank FROM season_prizes WHERE player_id = {id}"));
        Assert.Equal($"{prize:N0}", await player.Read("Prize amount"));
        await player.Click("Claim prize");
        await player.WaitFor("Computing Results:");
        await player.WaitUntil(() => Wallet.Coins(id) == 1_000 + prize);
        await player.Screenshot("clubs/grand-prix-computing");
    }

    [Fact]
    public async Task TheChampionsCountdownEndsWithoutAnEndActionAndAFailedReReadLetsThePlayerGo()
    {
        var player = await LaunchInLobby("racer", arrange: account =>
            Roster.Admit(Roster.Where($"league = {League.Bronze} ORDER BY rowid").First(Roster.HasRoom), account));
        await player.Click("Clubs");
        await player.Click("GRAND PRIX");
        await player.Click("Leagues info");
        await player.Click("Visit champions");
        await player.WaitFor("CHAMPION'S LEAGUE TOURNAMENT");

        await player.Advance(Season.TotalSeconds);
        await player.WaitFor("Computing Results:", 10);
        Assert.False(await player.Sees("Loading"));
        // The player's own bronze prize exists by now, but it must not pop up over another league.
        Assert.False(await player.Sees("SEASON PRIZE"));

        await player.Click("LOBBY");
        await player.Click("GRAND PRIX");
        // Reopening the tab brings up the bronze prize, which is claimed before the leagues popup
        // is opened.
        await player.Click("Claim prize");
        await player.Click("Leagues info");
        await player.Click("Visit champions");
        await player.WaitFor("Computing Results:");
        // In place before time moves, so that the read at the end of the computing phase meets the
        // fault. The next two lines then go forward by the same 31 minutes, or 1,860 seconds.
        Server.Faults.Add("GET /season", Fault.Fail(503));
        await Leap(TimeSpan.FromMinutes(31));
        await player.Advance(TimeSpan.FromMinutes(31).TotalSeconds);
        await player.WaitFor(UIGrandPrixTexts.LoadError, 10);
        Assert.False(await player.Sees("Loading"));
    }

    protected override ServerSettings Configure(ServerSettings settings) => settings.With(new ClubSettings { SeasonLength = Season });
}
