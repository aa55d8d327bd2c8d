using Lumora.Server;
using Lumora.Server.Chat;
using Lumora.Server.Clubs;

namespace Lumora.Journeys.Clubs;

public sealed class ClubLobbyJourneys : Journey
{
    private ClubRoster Roster => Server.Get<ClubRoster>();

    private ChatService Chat => Server.Get<ChatService>();

    [Fact]
    public async Task ASecondPlayerChatsInTheClub()
    {
        var club = new Club("club-1", "Night Owls", new ClubCharter { Description = "We race after dark.", Location = "Norway" });
        var ann = await LaunchInLobby("ann", arrange: id => Roster.Found(club, id));
        var bob = await LaunchInLobby("bob", arrange: id => Roster.Admit(club, id));

        await ann.Click("Clubs");
        await ann.WaitFor("CLUB CHAT");
        await ann.WaitFor("Night Owls");
        await bob.Click("Clubs");
        await bob.WaitFor("CLUB CHAT");

        await bob.Click("Write to your club...");
        await bob.Type("evening, owls!");
        await bob.Key("enter");

        await ann.WaitFor("evening, owls!");
        await ann.WaitFor("Bob");
        Assert.Contains(Chat.ClubLines(club.Id), line => $"{line.Value?["message"]}" == "evening, owls!");
        await ann.Screenshot("clubs/lobby-chat");
    }

    protected override ServerSettings Configure(ServerSettings settings) =>
        settings.With(new ClubSettings { HasResidents = false }).With(new ChatSettings { HasResidents = false });
}
