using System.Globalization;
using Lumora.Pilot;

namespace Lumora.Journeys.Shell;

/// <summary>A tap on what is leaving goes to what comes out from under it, and the first tap there is no double tap.</summary>
public sealed class LeavingJourneys : Journey
{
    protected override bool HasOffers => true;

    [Fact]
    public async Task ATapRightAfterAPopupClosesReachesWhatItUncovers()
    {
        var player = await LaunchToTheWelcomeOffer();
        await player.Click("Close");
        await player.Advance(0.2);
        await player.Tap("PLAY");
        await player.WaitFor("PLACE YOUR BETS", 30);

        await player.Click("Get coins");
        await player.Click("$4.99");
        await player.Back();
        await player.WaitFor("Cancelled purchase for 300,000 coin package");
        await player.Click("OK");
        await player.Frames(3);
        await player.Tap("GEMS");
        await player.WaitFor("ADD SOME SPARKLE", 2);
    }

    [Fact]
    public async Task ATapOnAScreenOnItsWayOutReachesTheScreenThatComes()
    {
        var player = await LaunchInLobby(coins: 1000);
        float[] rewards = await player.Sample<float[]>("picture-rect", "Rewards");
        string spot = string.Create(CultureInfo.InvariantCulture, $"@{X(rewards):0},{Y(rewards):0}");
        await player.Click("Shop");
        await player.Advance(2);
        await player.Click("GEMS");
        await player.Advance(1);

        // Taps where Rewards will be, all through the shop's outro and the camera's slide, reach neither the shop nor the lobby on
        // its way in; the first that lands once Rewards stands in its place opens it.
        await player.Back();
        for (int frame = 0; frame < 200 && !await player.Sees("FREE REWARDS"); frame++)
        {
            bool isThere = (await player.Sample<string>("hit-at", X(rewards), Y(rewards))).Contains("Rewards", StringComparison.Ordinal);
            await player.Tap(spot);
            await player.Frames(1);
            Assert.False(await player.Sees("Decline"), $"A tap {frame} frames after Escape opened a purchase on the leaving shop.");
            Assert.False(await player.Sees("ENTERING"), $"A tap {frame} frames after Escape reached the lobby on its way in.");
            if (isThere)
                await player.WaitFor("FREE REWARDS", 2);
        }

        await player.Screenshot("shell/rewards-after-shop");
    }

    private static float X(float[] rect) => (rect[0] + rect[2]) / 2;

    private static float Y(float[] rect) => (rect[1] + rect[3]) / 2;
}
