/*
 * Checks what a player can do with hosts and with gifts of coins from the lobby: liking a host and
 * a photo, reading a profile whose requests fail, accepting a coin gift, and opening the small
 * gift screens. Hosts are reached through OpenProfile, which waits until a card can be clicked.
 * The tests prepare the server through its services or Server.Faults, act through the player, and
 * then look at the screen or at the server's counts.
 */
using Lumora.Server;
using Lumora.Server.Chat;

namespace Lumora.Journeys.Hosts;

public sealed class HostJourneys : Journey
{
    [Fact]
    public async Task ALikedHostAndPhotoStayLikedAndCountOnce()
    {
        var player = await LaunchInLobby();
        await OpenProfile(player, "BRUNA");
        await player.WaitFor("Bruna, 28");
        await player.Screenshot("hosts/profile");
        await player.Click("Instagram");
        Assert.Equal(["https://instagram.example/bruna.lumora"], await player.OpenedAddresses());

        await player.Click("Like");
        await player.Click("ALBUM");
        await player.Click("Thumbnail[3]");
        await player.Click("Large photo/Heart");
        await player.Screenshot("hosts/album");
        await player.Click("Close");
        await AssertStillLiked();

        await player.Quit();
        await player.Restart();
        await player.EnterLobby();
        await AssertStillLiked();

        // Runs once in the same session and once after a restart, so the second pass can only find
        // likes that were kept. The count must be 1 both times, which shows that loading a like
        // does not count it again.
        async Task AssertStillLiked()
        {
            await OpenProfile(player, "BRUNA");
            await player.WaitFor("Liked");
            Assert.False(await player.CanClick("Like"));
            await player.Click("ALBUM");
            // Some other photo's "Not liked" is awaited first, so that the "Liked" below is the
            // third thumbnail's and not one left from the profile.
            await player.WaitFor("Not liked");
            await player.Click("Thumbnail[3]");
            await player.WaitFor("Liked");
            Assert.Equal(1, await player.Sample<long>("host-likes-counted"));
        }
    }

    [Fact]
    public async Task AProfileWhoseRequestsFailCanStillBeReadAndLeft()
    {
        var player = await LaunchInLobby();
        // These faults stay for the whole test, so asking again does not help and the screens have
        // to cope without an answer.
        Server.Faults.Always("/dealer/", Fault.Fail(503));
        Server.Faults.Always("/pictures/albums/", Fault.Fail(404));

        await OpenProfile(player, "DARA");
        await player.WaitFor("Dara, 29");
        await player.Screenshot("hosts/profile-offline");
        // Without answers the profile offers no Instagram link and two of its parts go on loading,
        // while the name and age are still shown.
        Assert.Equal((false, 2), (await player.Sees("Instagram"), await player.Count("Loading...")));
        await player.Click("ALBUM");
        await player.WaitFor("No photos to show yet");
        await player.Back();
        await player.WaitUntilGone("MEET YOUR HOST");
    }

    [Theory]
    [InlineData(true, "15,000")]
    [InlineData(false, "10,000")]
    public async Task AcceptingACoinGiftShowsTheServersBalanceIfItCanBeFetched(bool isReachable, string balance)
    {
        var player = await LaunchInLobby(coins: 10_000);
        // The coins are booked on the server without telling the game, so the wallet holds 15,000
        // while the screen still shows 10,000. Which of the two appears after ACCEPT tells whether
        // the balance was fetched.
        Wallet.Book(player.Id, Currency.Coins, 5000, TransactionId.FromClient("gift"), "test");
        var sender = Server.Get<Residents>().All()[0];
        Server.Get<ChatService>().SendAction(player.Id, "receive-coins-gift", $"{sender.Id}|5,000");
        await player.WaitFor(sender.Name);
        await player.WaitFor("5,000");
        await player.Screenshot("hosts/coin-gift");
        // Set only once the gift is on screen, so that the launch and the lobby get their data and
        // just the later request for the balance fails.
        if (!isReachable)
            Server.Faults.Always($"GET /user/{player.Id}", Fault.Fail(503));

        await player.Click("ACCEPT");
        await player.WaitUntilGone("ACCEPT");
        await player.Advance(3);

        Assert.True(await player.Sees(balance));
    }

    [Fact]
    public async Task TheSmallGiftScreensFitTheirContent()
    {
        var player = await LaunchInLobby();

        await player.Sample("gift-request");
        await player.WaitFor("FROM: Tobin");
        await player.Screenshot("hosts/gift-request");
        await player.Click("Close");
        await player.Advance(1);
        await player.Sample("gift-widgets");
        await player.Screenshot("hosts/coin-gift-list");
        // The list is closed by a tap at a position near the left edge, not by a button.
        await player.Tap("@5,400");
        await player.WaitUntilGone("COIN GIFTS");
    }

    // A card takes clicks once it has faded in.
    private static async Task OpenProfile(GamePilot player, string host)
    {
        await player.WaitFor(host);
        await player.Advance(1.5);
        await player.Click(host);
    }
}
