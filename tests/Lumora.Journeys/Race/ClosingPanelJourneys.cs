using Lumora.Server;
using Lumora.Server.Race;

namespace Lumora.Journeys.Race;

public sealed class ClosingPanelJourneys : RaceScreenJourney
{
    [Fact]
    public async Task ATapMeantForAPanelThatClosesByItselfReachesNothingBeneathIt()
    {
        var player = await LaunchAtTable(coins: 10_000);
        await Bet(player, 3, 3);
        await player.WaitFor("COLLECT", ARound);
        await player.WaitUntilGone("COLLECT", 10);

        // Betting opens under the tip panel, which closes itself, and REPEAT shows where the picture of its smallest tip was.
        await player.Click("Tip moderator");
        await player.Hover("100 button");
        await player.WaitUntil(() => Amberwing.View.Phase == RoundPhase.Betting, 20);
        await player.WaitUntilGone("100 button", 2);
        await player.Screenshot("race/closed-under-pointer", atOnce: true);
        Assert.True(await player.Sees("REPEAT"));
        await player.Tap("@430,300");
        await player.Advance(1);
        Assert.Equal("0", await player.Read("TotalBet"));

        // A moment later the same place answers as usual.
        await player.Tap("@430,300");
        await player.Advance(1);
        Assert.Equal("1,000", await player.Read("TotalBet"));
    }

    // The results close while the round still rests, so that the panel can be opened before betting.
    protected override ServerSettings Configure(ServerSettings settings) =>
        settings.With(new RaceSettings { RaceSeconds = 14, Rest = TimeSpan.FromSeconds(12) });
}
