using Lumora.Server;
using Lumora.Server.Race;
using Morvi.TableGame;

namespace Lumora.Journeys.Race;

/// <summary>The results told in a popup at the table leave by themselves, as the screen's own view does.</summary>
public sealed class ResultCountdownJourneys : RaceScreenJourney
{
    [Fact]
    public async Task AResultToldOverAPopupCollectsItselfOnceItsTimeIsUp()
    {
        var player = await StakeAThousandAndFinishUnderStatistics();

        await player.WaitUntilGone("COLLECT", RoundResult.OpenSeconds + 1);
        Assert.NotEqual(RoundPhase.Betting, Amberwing.View.Phase);
        await AssertBalance(player, 12_000);
        Assert.False(await player.Sees("STATISTICS"));
    }

    // The round rests long enough for the results to run out their time before betting opens.
    protected override ServerSettings Configure(ServerSettings settings) =>
        settings.With(new RaceSettings { RaceSeconds = 14, Rest = TimeSpan.FromSeconds(12) });
}
