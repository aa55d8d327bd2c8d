using Lumora.Server.Race;

namespace Lumora.Journeys.Race;

public sealed class MachineCameraJourneys : RaceScreenJourney
{
    private const string Card = "Camera page";

    // The card of the machine followed stands under the top bar at the left, where the tournament folds out and banners come in.
    [Fact]
    public async Task TheTournamentAndTheBannersStandWholeInFrontOfTheCameraCard()
    {
        var player = await LaunchAtTable(coins: 10_000);
        await Bet(player, 11, 1);
        long first = Amberwing.Round.Id;
        await player.WaitUntil(() => Amberwing.Round.Id > first && Amberwing.View.Phase == RoundPhase.Betting, ARound);
        await player.WaitFor("PLACE YOUR BETS");
        await Bet(player, 11, 1);
        await player.WaitFor("RANKING", ARound);
        await player.WaitFor(Card, 10);

        // The second round with bets opens the tournament.
        await player.Click("TOURNEY");
        await player.Click("GOT IT");
        await player.Advance(0.5);
        await AssertInFront(player, "Tournament/Standings", "race/camera-under-tournament");
        await player.Click("Fold");

        await player.Sample("earn-experience", 100);
        await player.WaitFor("LEVEL UP!", ARound);
        await player.Advance(0.8);
        await AssertInFront(player, "LevelUpSlider", "race/camera-under-level-up");

        await player.WaitFor("FINAL LAP", 2 * ARound);
        await player.Advance(0.5);
        await AssertInFront(player, "Banners/Final lap", "race/camera-under-final-lap");
    }

    // The card stays in sight beside what stands in front of it.
    private static async Task AssertInFront(GamePilot player, string target, string picture)
    {
        await player.Screenshot(picture, atOnce: true);
        Assert.True(await player.Sees(Card), $"The camera's card is away beside {target}.");
        string[] covered = await player.Sample<string[]>("covered-by", target, Card);
        Assert.True(covered.Length == 0, $"The camera's card covers {string.Join(", ", covered)}.");
    }
}
