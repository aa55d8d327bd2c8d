/*
 * Sends reward messages to a player in the lobby and claims them one after another. They show only
 * when the lobby is entered again, so the journey goes to the shop and back, then checks the sums
 * in the server's wallet and on the screen.
 */
using Lumora.Server.Cloud;
using Lumora.Server.PlayerData;

namespace Lumora.Journeys.Messaging;

public sealed class PushJourneys : Journey
{
    [Fact]
    public async Task TwoPushedRewardsAreClaimedInARow()
    {
        var player = await LaunchInLobby(coins: 1000);
        // A message can reach the player only once the client has registered for them.
        await player.WaitUntil(() => Server.Get<UsersService>().RegistrationIdOf(player.Id) is not null);
        long gems = Wallet.Gems(player.Id);

        Push(player.Id, "Thanks for racing with us!", ("reward_coins", "500"), ("reward_gems", "3"));
        Push(player.Id, "One more, for luck.", ("reward_coins", "250"));
        Push(player.Id, "Nothing to book here.", ("reward_coins", "0"));
        await player.Advance(4);

        // The rewards wait for the lobby to come back.
        await player.Click("Shop");
        // Makes sure the lobby has really been left before going back.
        await player.WaitUntilGone("News tournament");
        await player.Click("Back");
        await player.WaitFor("Thanks for racing with us!");
        await player.Screenshot("messaging/push-reward");
        await player.Click("CLAIM");
        await player.WaitFor("One more, for luck.");
        await player.Click("CLAIM");
        await player.WaitFor("Nothing to book here.");
        await player.Click("CLAIM");
        await player.WaitUntilGone("REWARD");

        // 1,000 + 500 + 250 + 0; awaited, since the last claim may still be on its way to the
        // server.
        await player.WaitUntil(() => Wallet.Coins(player.Id) == 1750);
        Assert.Equal(gems + 3, Wallet.Gems(player.Id));
        await player.WaitFor("1,750");
    }

    private void Push(string playerId, string message, params (string Key, string Value)[] amounts)
    {
        var data = amounts.ToDictionary(amount => amount.Key, amount => amount.Value);
        (data["action"], data["message"]) = ("reward", message);
        // The assertion stops the journey here if the message was not sent, instead of at a later
        // wait.
        Assert.True(Server.Db.Transaction(() => Server.Get<MessagingService>().SendToPlayer(playerId, data)));
    }
}
