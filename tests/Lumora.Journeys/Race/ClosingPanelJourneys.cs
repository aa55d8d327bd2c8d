using Lumora.Server;
using Lumora.Server.Race;

namespace Lumora.Journeys.Race;

/// <summary>
/// A tap right after a panel goes lands where the player aimed it, unless the panel went by itself: then a tap meant for it
/// reaches nothing beneath for a moment.
/// </summary>
public sealed class ClosingPanelJourneys : RaceScreenJourney
{
    // The tip panel and the statistics lie over it.
    private const string Beneath = "StreamButton_5 > Chip3";

    [Fact]
    public async Task ATapMeantForAPanelThatClosesByItselfReachesNothingBeneathIt()
    {
        var player = await LaunchAtTable(coins: 10_000);
        await Bet(player, 3, 3);
        await player.WaitFor("COLLECT", ARound);
        await player.WaitUntilGone("COLLECT", 10);

        // Betting opens under the tip panel, which closes itself, and REPEAT shows where its smallest tip was.
        await player.Click("Tip moderator");
        await player.Hover("100 button");
        await player.WaitUntil(() => Amberwing.View.Phase == RoundPhase.Betting, 20);
        await player.WaitUntilGone("100 button", 2);
        await player.Screenshot("race/closed-under-pointer", atOnce: true);
        await player.Tap("REPEAT");
        await player.Advance(1);
        Assert.Equal("0", await player.Read("TotalBet"));

        // A moment later the same place answers as usual, and the round stakes what that tap bet alone.
        await player.Tap("REPEAT");
        await player.Advance(1);
        Assert.Equal("1,000", await player.Read("TotalBet"));
        await player.WaitUntil(() => Stakes(player).Length == 2, ARound);
        Assert.Equal([1_000, 1_000], Stakes(player));
    }

    [Theory]
    [InlineData("its close")]
    [InlineData("a tip, once the server has taken it")]
    [InlineData("the statistics' close")]
    public async Task ATapAtOnceAfterThePlayerClosesAPanelLands(string closing)
    {
        var player = await LaunchAtTable(coins: 10_000);
        await player.WaitFor("PLACE YOUR BETS", ARound);
        string gone = "100 button";
        switch (closing)
        {
            case "its close":
                // On the way to the chip the pointer crosses the panel as it goes.
                await player.Click("Tip moderator");
                await player.Click("PanelEmotes > Close");
                await player.Hover("2,500 button");
                break;
            case "a tip, once the server has taken it":
                await player.Click("Tip moderator");
                await player.Click("100 button");
                break;
            default:
                await player.Click("Statistics");
                await player.Click("Close");
                gone = "STATISTICS";
                break;
        }

        // The machine stalls for a moment while the panel goes, so that it goes later than a tap would land.
        await Leap(TimeSpan.FromSeconds(0.5));
        await player.WaitUntilGone(gone, 10);
        await player.Tap(Beneath);
        await player.Advance(1);
        Assert.Equal("1,000", await player.Read("TotalBet"));
    }

    // The results close while the round still rests, so that the panel can be opened before betting.
    protected override ServerSettings Configure(ServerSettings settings) =>
        settings.With(new RaceSettings { RaceSeconds = 14, Rest = TimeSpan.FromSeconds(12) });
}
