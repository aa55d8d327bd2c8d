/*
 * Drives the race table as a player would and checks that panels, banners and flying rewards leave
 * in sight what is needed, and that a refused chip is explained. Each test launches its own
 * player, brings the round to a certain phase with clicks and waits, then reads rectangles, texts
 * or the server's own state. The number plates' places are worked out from constants, while those
 * of the game's elements are sampled from the running game. Phases move on as game time passes, so
 * the order of waits and reads matters.
 */
using Lumora.Server.Race;

namespace Lumora.Journeys.Race;

/// <summary>What lies over the stage while bets are placed leaves in sight what the player chooses from.</summary>
public sealed class BettingViewJourneys : Journey
{
    // Where the studio's picture puts the machines' number plates, in pixels of the picture: on an arc, the middle ones highest.
    private const float PlatesTop = 332;
    private const float PlatesBottom = 396;
    private const float ArcDrop = 1.1f;
    private const float MachinePitch = 114;
    private const float PlateWidth = 64;

    [Fact]
    public async Task EveryNumberPlateShowsWhileBetting()
    {
        var player = await LaunchAtTableWithALastBet();
        await player.WaitFor("REPEAT");
        await player.Click("StreamButton_5 > Chip1");
        await player.WaitFor("CLOSE BETS");
        await player.Advance(1);

        foreach (string cover in (string[])["RepeatBet", "Total bet", "CloseBets", "Chat block"])
        {
            float[] rect = await player.Sample<float[]>("picture-rect", cover);
            for (int machine = 1; machine <= 12; machine++)
            {
                float middle = (machine - 0.5f) * MachinePitch;
                // The arc's centre lies between machines 6 and 7. Their plates start at 332 + 1.1
                // * 0.25 = 332.275, those of machines 1 and 12 at 332 + 1.1 * 30.25 = 365.275.
                float top = PlatesTop + ArcDrop * MathF.Pow(machine - 6.5f, 2);
                // The rectangle holds left, top, right and bottom. A cover that only touches a
                // plate's edge passes, as the comparisons are strict. Machine 1 has its middle at
                // 57, so its plate spans 25 to 89.
                bool covers = rect[0] < middle + PlateWidth / 2 && rect[2] > middle - PlateWidth / 2 && rect[1] < PlatesBottom && rect[3] > top;
                Assert.False(covers, $"{cover} ({string.Join(", ", rect)}) covers the plate of machine {machine}.");
            }
        }

    }

    [Fact]
    public async Task TheBannerThatOpensARoundComesBeforeTheCountdownAndLeavesTheButtonsInSight()
    {
        var player = await LaunchAtTableWithALastBet();
        await player.WaitFor("PICK YOUR WINNERS!", 5);
        await player.WaitFor("HOLD FOR AUTO", 1);
        await player.Advance(1.2);
        await player.Screenshot("race/round-opening-banner", atOnce: true);

        Assert.False(await player.Sees("PLACE YOUR BETS"), "The countdown stands under the banner that opens the round.");
        await AssertCoversNone(player, "New round/Banner", "RepeatBet", "HOLD FOR AUTO", "Total bet", "CloseBets");

        // The countdown has to follow the banner while bets are still open, or the banner would
        // have used up the betting time.
        await player.WaitUntilGone("PICK YOUR WINNERS!", 3);
        await player.WaitFor("PLACE YOUR BETS", 1);
        Assert.Equal(RoundPhase.Betting, Amberwing.View.Phase);
    }

    [Fact]
    public async Task WhileBetsArePlacedTheBannersWaitForTheRaceAndTheResultsHaveGone()
    {
        var player = await LaunchAtTable();
        Amberwing.Script((3, 2));
        await player.Click("StreamButton_3 > Chip1");
        // The mission is finished during betting, so its banner is due at once and has to be held
        // back for the two seconds that follow.
        await player.Sample("finish-mission", 0);
        await player.Advance(2);
        await player.Screenshot("race/betting-with-a-banner-waiting");
        Assert.False(await player.Sees("MISSION COMPLETE"), "A banner covers the countdown while bets are placed.");

        // Seeing the banner after betting ends proves that it was kept waiting and not dropped.
        await player.WaitUntil(() => Amberwing.View.Phase != RoundPhase.Betting, 30);
        await player.WaitFor("MISSION COMPLETE");

        await player.WaitFor("COLLECT", 60);
        // Read while the results still show, so that the wait below ends in the betting of a later
        // round and not of this one.
        long round = Amberwing.Round.Id;
        await player.WaitUntil(() => Amberwing.Round.Id != round && Amberwing.View.Phase == RoundPhase.Betting, 30);
        await player.WaitFor("PLACE YOUR BETS");
        await player.Screenshot("race/betting-after-results", atOnce: true);
        Assert.False(await player.Sees("COLLECT"), "The results are still over the chips when betting opens.");
    }

    [Fact]
    public async Task ARefusedChipSaysWhy()
    {
        var player = await LaunchAtTable();
        await player.Click("StreamButton_3 > Chip3");
        await player.Click("StreamButton_5 > Chip3");
        // The two chips before this one already make up the whole 2,000, so even the smallest chip
        // goes past the limit.
        await player.Click("StreamButton_7 > Chip1");
        await player.Screenshot("race/chip-past-the-limit");
        Assert.Equal("Your bet limit this race is 2,000", await player.Read("BriefNotice"));

        // The slips are looked up by round, so the id is taken before the bets close and the game
        // moves on.
        long round = Amberwing.Round.Id;
        await player.Click("CLOSE BETS");
        await player.Sample("tap-chip", 7);
        await player.Frames(2);
        Assert.Equal("Bets are closed for this race", await player.Read("BriefNotice"));
        // The pattern matches a list with at least one slip; the book is polled until the closed
        // bets have reached it.
        await player.WaitUntil(() => Server.Get<RoundBook>().Slips(round) is [_, ..]);
        // Single fails on no slip as well as on two, and the stake of 2,000 shows that neither
        // refused chip was added.
        Assert.Equal(2000, Server.Get<RoundBook>().Slips(round).Single(slip => slip.PlayerId == player.Id).Stake);
    }

    [Fact]
    public async Task TheRewardsFlyingFromTheResultsLeaveTheirHeadlineAndCollectInSight()
    {
        var player = await LaunchAtTable();
        Amberwing.Script((3, 2), (5, 1.5));
        await player.Click("StreamButton_3 > Chip1");
        await player.Click("StreamButton_5 > Chip1");
        await player.WaitFor("COLLECT", 60);
        float[][] kept = [await player.Sample<float[]>("picture-rect", "Results > Headline"), await player.Sample<float[]>("picture-rect", "Results > Collect")];

        // Counts sightings, not rewards: one that is in flight for four looks adds four. Zero also
        // marks that the screenshot has not been taken yet.
        int seen = 0;
        // Looks every three frames, for 180 frames at most, and stops early once the results are
        // gone.
        for (int step = 0; step < 60 && await player.Sees("COLLECT"); step++)
        {
            float[][] flying = await player.Sample<float[][]>("picture-rects", "Flying reward");
            if (seen == 0 && flying.Length > 0)
                await player.Screenshot("race/results-rewards-flying", atOnce: true);
            seen += flying.Length;
            foreach (float[] item in flying)
                Assert.All(kept, rect => Assert.False(Overlap(item, rect), string.Join(", ", item)));
            await player.Frames(3);
        }

        // Without this the test would pass when nothing flew, since the loop would have had
        // nothing to compare.
        Assert.True(seen > 0, "No reward flew.");
    }
}
