/*
 * Plays betting rounds at the Amberwing table with a piloted game against the test server,
 * checking stakes, winnings, pictures and layout. A test launches a player with known coins,
 * scripts the outcome where the sums depend on it, bets through the inherited helper and then
 * waits for the texts that mark the phases. The script has to be in place before the race is run,
 * and the waits have to follow the round's own order. Sums are compared both as the screen shows
 * them and as the balance or the recorded stakes come out.
 */
using Lumora.Server.Race;

namespace Lumora.Journeys.Race;

public sealed class RoundJourneys : RaceScreenJourney
{
    [Fact]
    public async Task ARoundIsBetOnWatchedAndCollected()
    {
        var player = await LaunchAtTable(coins: 10_000);
        // The values are multipliers by machine: 1,000 on 7 pays 6,000 and 200 on 3 pays 500. That
        // makes the 6,500 read later and a final balance of 10,000 - 1,200 + 6,500 = 15,300.
        Amberwing.Script(new RaceScript(new Dictionary<int, double> { [7] = 6, [3] = 2.5, [10] = 1.4, [1] = 0.4 }, OvertimeMachine: 7));
        await Bet(player, 7, 3);
        await Bet(player, 3, 2);
        await player.WaitFor("PLACE YOUR BETS");
        await player.Screenshot("race/betting");
        Assert.Equal(("1,200", "1000"), (await player.Read("TotalBet"), await player.Read("StreamButton_7 > Value")));

        await player.WaitFor("GET READY", ARound);
        await player.Screenshot("race/starting");
        await player.WaitFor("RANKING");
        await player.Advance(4);
        await player.Screenshot("race/running");
        await player.Click("RANKING");
        await player.WaitFor("FINAL LAP", ARound);
        await player.Screenshot("race/final-lap");

        await player.WaitFor("FINISH", ARound);
        await player.Advance(1.2);
        int[] cars = await player.Sample<int[]>("cars-from-left");
        // The finish follows the multipliers, 6 before 2.5 before 1.4, while 0.4 puts machine 1
        // behind even the cars that the script leaves out. Only these four places are fixed, so
        // the middle of the field is not compared.
        Assert.Equal((7, 3, 10, 1), (cars[0], cars[1], cars[2], cars[^1]));
        await player.Screenshot("race/finish", atOnce: true);

        await player.WaitFor("HOT WIN!");
        await player.Advance(1);
        await player.Screenshot("race/results");
        Assert.Equal("6,500", await player.Read("TotalWinnings"));
        await player.Click("COLLECT");
        await player.WaitFor("NEW RACE");
        await player.Screenshot("race/new-round");
        await AssertBalance(player, 15_300);
    }

    [Fact]
    public async Task TheMachineCameraCoversNoMachineNorTheShop()
    {
        var player = await LaunchAtTable(coins: 10_000);
        await Bet(player, 11, 1);
        await player.WaitFor("RANKING", ARound);
        await player.WaitFor("Camera page", 10);
        await player.Advance(1);
        await player.Screenshot("race/machine-camera");

        // The machines stand in the lower half of the stage; the ranking and the countdown are the race's own readouts.
        float[] card = await player.Sample<float[]>("picture-rect", "Camera page");
        float[] seat = await player.Sample<float[]>("picture-rect", "StreamButton_11");
        // Rectangles run left, top, right, bottom with y growing downwards, so the card has to end
        // within the upper half of the space above machine 11.
        Assert.True(card[3] <= seat[1] / 2, $"The camera's page reaches down to {card[3]}, over the machines.");
        foreach (string readout in (string[])["RANKING", $"Race ID: {Amberwing.Round.Id}"])
            Assert.False(Overlap(card, await player.Sample<float[]>("picture-rect", readout)), $"The camera's page covers {readout}.");

        await player.Click("Get gems");
        // Counts the frames in which the shop is in sight, not those since the click, so the check
        // covers 20 frames of the shop however long it takes to come in.
        for (int frame = 0, inShop = 0; inShop < 20; frame++)
        {
            if (await player.Sees("ADD SOME SPARKLE"))
            {
                Assert.False(await player.Sees("Camera page"), $"The camera's page lies over the shop {frame} frames after it was asked for.");
                inShop++;
            }

            await player.Frames(1);
        }
    }

    /// <summary>
    /// Both cases stake 1,000 at a multiplier of 3: 10,000 - 1,000 + 3,000 = 12,000, and a tip
    /// takes 25 off that. Winnings counted twice would leave 3,000 too many.
    /// </summary>
    [Theory]
    [InlineData("TIP", 11_975)]
    [InlineData("COLLECT", 12_000)]
    public async Task WinningsCountOnceWhateverIsPressedAsTheResultsOpen(string button, long coins)
    {
        var player = await LaunchAtTable(coins: 10_000);
        Amberwing.Script((5, 3));
        await Bet(player, 5, 3);

        await player.WaitFor("COLLECT", ARound);
        await player.Advance(0.4);
        await player.Tap(button);

        await AssertBalance(player, coins);
        Assert.True(Players.Require(player.Id).Experience > 0);
    }

    [Fact]
    public async Task HoldingRepeatStakesOnceARoundAndTheLimitHolds()
    {
        var player = await LaunchAtTable(coins: 10_000);
        Amberwing.Script((2, 1));
        await Bet(player, 2, 3);
        await Bet(player, 4, 3);
        // The two chips of 1,000 already reach the limit. This 10 would make 2,010, so it is
        // refused: the total stays at 2,000 and shakes.
        await Bet(player, 6, 1);
        Assert.Equal("2,000", await player.Read("TotalBet"));
        Assert.True(await player.Sample<bool>("total-bet-shakes"));
        await player.Click("CLOSE BETS");

        await player.WaitFor("REPEAT", ARound);
        await player.Advance(0.3);
        // Holding the button, unlike clicking it, also starts auto bet, so this one press accounts
        // for the second stake and, a round later, the third.
        await player.Hold("REPEAT", 1.2);
        await player.Advance(3);
        await player.Screenshot("race/auto-bet");
        await player.WaitFor("AUTO BET", ARound);
        await player.WaitFor("STOP AUTO", ARound);
        await player.WaitFor("GET READY", ARound);

        Assert.Equal([2000, 2000, 2000], Stakes(player));
    }

    [Fact]
    public async Task TheBettingItemsAreBackAfterAVisitElsewhere()
    {
        var player = await LaunchAtTable(coins: 10_000);
        await player.Back();
        await player.EnterTable();
        await player.WaitFor("CLOSE BETS", 2);
        await Bet(player, 1, 2);
        Assert.Equal("200", await player.Read("TotalBet"));
        // Chips on the board are not charged as they are laid. The 200 becomes a stake when the
        // player leaves for the shop, which also closes the betting.
        Assert.Empty(Stakes(player));

        await player.Click("Get coins");
        await player.Click("Back");
        await player.WaitFor("TotalBet");

        Assert.Equal([200], Stakes(player));
        Assert.False(await player.Sees("CLOSE BETS") || await player.Sees("Chip1"));
    }
}
