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
        var sponsor = Server.Get<Residents>().All()[2];
        Server.Get<UsersService>().SetSpecialStatus(sponsor.Id, "high_roller");
        await player.Advance(2);

        // What the server's audience writes when such a resident takes a seat.
        Server.Get<RealtimeStore>().Push(Room.Amberwing.Recognitions, new
        {
            user_name = ChatService.NameOf(sponsor),
            timeStamp = Now.UtcTicks,
            notification_type = 0,
            avatar = sponsor.Avatar,
            special_player_type = 3,
            border_type = sponsor.AvatarBorder,
        });

        await player.WaitFor("THE SPONSOR", 10);
        Assert.Equal($"THE SPONSOR {ChatService.NameOf(sponsor)}", await player.Read("Recognition"));
        await player.Screenshot("leaderboards/recognition");
        await player.WaitUntilGone("THE SPONSOR", 10);
    }
}
