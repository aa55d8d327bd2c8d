/*
 * Checks that two coin gifts waiting for one player are shown singly, in the order they were sent,
 * and that accepting both empties the inbox.
 */
using Lumora.Server;

namespace Lumora.Journeys.Chat;

public sealed class InboxJourneys : ChatJourney
{
    [Fact]
    public async Task TwoCoinGiftsAreToldOneAfterTheOther()
    {
        var player = await LaunchInLobby();
        var residents = Server.Get<Residents>().All();
        Chat.SendAction(player.Id, "receive-coins-gift", $"{residents[0].Id}|5,000");
        Chat.SendAction(player.Id, "receive-coins-gift", $"{residents[1].Id}|700");

        await player.WaitFor(residents[0].Name);
        // Both gifts are already sent, so a single ACCEPT proves the second is waiting its turn.
        Assert.Equal(1, await player.Count("ACCEPT"));
        await player.Click("ACCEPT");
        await player.WaitFor(residents[1].Name);
        Assert.True(await player.Sees("700"));
        await player.Click("ACCEPT");
        await player.WaitUntilGone("ACCEPT");

        Assert.Empty(Chat.Inbox(player.Id));
    }
}
