/*
 * Checks the banner that greets a special player at the table: it shows the right name and goes
 * away, and it leaves the betting buttons uncovered. Both tests first give a resident the special
 * status and then push the announcement into the realtime store, from where it reaches the game.
 */
using Lumora.Server;
using Lumora.Server.Chat;
using Lumora.Server.PlayerData;
using Lumora.Server.Realtime;

namespace Lumora.Journeys.Leaderboards;

public sealed class RecognitionJourneys : Journey
{
    [Fact]
    public async Task ASpecialPlayerWhoComesToTheTableIsAnnouncedAndTheBannerGoes()
    {
        var player = await LaunchAtTable();
        ASponsorSitsDown();
        await player.Advance(2);
        AnnounceTheSponsor();

        await player.WaitFor("THE SPONSOR", 10);
        // The expected name comes from the same server method that fills the announcement.
        Assert.Equal($"THE SPONSOR {ChatService.NameOf(Sponsor)}", await player.Read("Recognition"));
        await player.Screenshot("leaderboards/recognition");
        await player.WaitUntilGone("THE SPONSOR", 10);
    }

    [Fact]
    public async Task ASpecialPlayerAnnouncedWhileBetsArePlacedLeavesTheBettingButtonsInSight()
    {
        // A last bet is needed for the repeat button to be there, which is one of those the banner
        // must not cover.
        var player = await LaunchAtTableWithALastBet();
        ASponsorSitsDown();
        await player.WaitFor("HOLD FOR AUTO", 5);
        AnnounceTheSponsor();

        await player.WaitFor("THE SPONSOR", 10);
        await player.Advance(0.6);
        await player.Screenshot("leaderboards/recognition-while-betting", atOnce: true);
        await AssertCoversNone(player, "Recognition", "RepeatBet", "HOLD FOR AUTO", "Total bet", "CloseBets");
    }

    /// <summary>
    /// A fixed index, so that the status, the announcement and the expected name concern the same
    /// resident.
    /// </summary>
    private Player Sponsor => Server.Get<Residents>().All()[2];

    private void ASponsorSitsDown() => Server.Get<UsersService>().SetSpecialStatus(Sponsor.Id, "high_roller");

    // What the server's audience writes when such a resident takes a seat.
    private void AnnounceTheSponsor() => Server.Get<RealtimeStore>().Push(Room.Amberwing.Recognitions, new
    {
        user_name = ChatService.NameOf(Sponsor),
        timeStamp = Now.UtcTicks,
        notification_type = 0,
        avatar = Sponsor.Avatar,
        special_player_type = 3,
        border_type = Sponsor.AvatarBorder,
    });
}
