/*
 * Checks when a new level is told, when its coins show in the top bar, and that they are credited
 * once. Experience comes either from a real bet or from the earn-experience sample, which lets a
 * test choose the moment. The wallet is credited before the banner is shown, so the tests compare
 * the server's Wallet and Players with what the screen reads. Credits supplies the ledger's side
 * of that comparison.
 */
using Lumora.Server.Race;

namespace Lumora.Journeys.Progression;

public sealed class LevelJourneys : Journey
{
    [Fact]
    public async Task BettingEarnsALevelWhoseCoinsArriveOnce()
    {
        var player = await LaunchAtTable(coins: 5000);
        await player.Click("StreamButton_3 > Chip3");
        await player.WaitFor("LEVEL UP!", 240);
        await player.Advance(0.5);
        await player.Screenshot("progression/level-up-at-table");
        Assert.Contains("2,000", await player.Read("LevelUpSlider"));
        await player.WaitUntilGone("LEVEL UP!");

        await player.Quit();
        await (await player.Restart()).EnterLobby();
        await player.EnterTable();
        // Eight seconds at the table give a repeated credit time to reach the ledger before it is
        // read.
        await player.Advance(8);
        Assert.Equal((2, 100), (Players.Require(player.Id).Level, Players.Require(player.Id).Experience));
        // The list holds one entry of 2,000, so a second payment would fail here as surely as a
        // wrong amount.
        Assert.Equal([2000], Credits(player));
    }

    // A level reached while the player chooses, or just before, is told once betting has closed; its coins come into sight with it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task ALevelReachedAtTheTableShowsItsCoinsWithItsBannerOnceBetsAreClosed(bool isReachedBeforeBetting)
    {
        var player = await LaunchAtTable(coins: 5000);
        // In this case the level is reached while a race runs, and the next round is started after
        // the credit. In the other case it is reached at the table as it stands after launch.
        if (isReachedBeforeBetting)
            await player.WaitUntil(() => Amberwing.View.Phase == RoundPhase.Racing, 60);
        await player.Sample("earn-experience", 100);
        await player.WaitUntil(() => Credits(player) is [2000]);
        if (isReachedBeforeBetting)
            Amberwing.StartNextRound();

        await player.Advance(7);
        await player.Click("StreamButton_3 > Chip1");
        await player.Advance(1.5);
        Assert.Equal(RoundPhase.Betting, Amberwing.View.Phase);
        Assert.False(await player.Sees("LEVEL UP!"), "The level's banner covers the betting window.");
        // The 2,000 are in the wallet by now, but the top bar shows 5,000 less the chip of 10.
        // Showing 6,990 here would give the level away before its banner.
        Assert.Equal("4,990", await player.Read("Coins"));

        await player.WaitFor("LEVEL UP!", 30);
        Assert.NotEqual(RoundPhase.Betting, Amberwing.View.Phase);
        await player.Advance(1.5);
        await player.Screenshot($"progression/level-up-after-betting{(isReachedBeforeBetting ? "-reached-before" : "")}");
        // 5,000 - 10 + 2,000 = 6,990: the held coins have joined the balance while the banner
        // still stands.
        Assert.Equal("6,990", await player.Read("Coins"));
        Assert.True(await player.Sees("LEVEL UP!"));
    }

    // The level that a round's chips reach is told once the next round's betting has closed. Its coins come into the top bar as its
    // banner comes into its place, and it stands long enough after for the two to be read together.
    [Fact]
    public async Task ALevelsCoinsComeIntoTheTopBarAsItsBannerArrivesAndItStandsToBeRead()
    {
        const double Step = 0.1;
        var player = await LaunchAtTable(coins: 5000);
        await player.Click("StreamButton_3 > Chip3");
        await player.WaitFor("LEVEL UP!", 240);
        Assert.Equal([2000], Credits(player));
        Assert.NotEqual(RoundPhase.Betting, Amberwing.View.Phase);

        // Banner and balance are sampled together every tenth of a second for about seven seconds,
        // so their order can be judged afterwards and the whole timeline printed on failure.
        var moments = new List<(double At, bool IsBannerSeen, string Coins)>();
        for (double at = 0; at < 7; at += Step)
        {
            moments.Add((at, await player.Sees("LEVEL UP!"), await player.Read("Coins")));
            await player.Advance(Step);
        }

        string timeline = string.Join(
            ", ", moments.Select(moment => $"{moment.At:0.0} s {moment.Coins}{(moment.IsBannerSeen ? " LEVEL UP!" : "")}"));
        // The wallet already holds the level's coins, so the first sample has to read 2,000 less
        // than it.
        Assert.True(moments[0].Coins == $"{Wallet.Coins(player.Id) - 2000:N0}", $"The coins came before their banner: {timeline}");
        string told = $"{Wallet.Coins(player.Id):N0}";
        // First throws when no sample matches, so coins that never land, or a banner that outlasts
        // the sampling, also fail the test. With coins landing at 1.5 s and the banner gone at 4.8
        // s, they stood together for 3.3 s.
        double landed = moments.First(moment => moment.Coins == told).At;
        double gone = moments.First(moment => !moment.IsBannerSeen).At;
        Assert.True(landed <= 2, $"The coins came {landed:0.0} s after their banner: {timeline}");
        Assert.True(gone - landed >= 2.5, $"The banner stood {gone - landed:0.0} s with its coins in the top bar: {timeline}");
        Assert.True(gone >= 4.5, $"The banner stood {gone:0.0} s of its five: {timeline}");
    }

    [Fact]
    public async Task ALevelReachedWhileTheScreenChangesIsToldOnTheNextOne()
    {
        var player = await LaunchInLobby(coins: 1000);
        await player.Sample("curtain-down");
        await player.Sample("earn-experience", 100);
        await player.Advance(10);
        // The level counts on the server while the curtain is down; the telling alone is held
        // back.
        Assert.Equal(2, Players.Require(player.Id).Level);
        Assert.False(await player.Sees("LEVEL UP!"));

        await player.Sample("curtain-up");
        await player.WaitFor("LEVEL UP!", 3);
        await player.Advance(0.5);
        await player.Screenshot("progression/level-up-after-curtain");
        Assert.Contains("2,000", await player.Read("LevelUpSlider"));

        // One that comes as the player opens a page waits for the page to be up.
        await player.Advance(8);
        await player.Sample("earn-experience", 260);
        await player.Click("Missions");
        await player.WaitFor("LEVEL UP!");
        float[] title = await player.Sample<float[]>("picture-rect", "DAILY MISSIONS");
        await player.Advance(0.5);
        // The title keeps its rectangle half a second after the banner came, which shows that the
        // page had stopped moving by then.
        Assert.Equal(title, await player.Sample<float[]>("picture-rect", "DAILY MISSIONS"));
        await player.Screenshot("progression/level-up-on-missions");
        Assert.Contains("3,000", await player.Read("LevelUpSlider"));
        // 1,000 at the start, 2,000 for the first level and 3,000 for the second make 6,000.
        await player.WaitUntil(() => Wallet.Coins(player.Id) == 6000);
    }

    /// <summary>
    /// Amounts of the ledger entries whose cause is "credit", in ledger order. Stakes and winnings
    /// under other causes stay out, so a test can bet and still compare the exact list.
    /// </summary>
    private long[] Credits(GamePilot player) =>
        [.. Wallet.Ledger(player.Id).Where(entry => entry.Cause == "credit").Select(entry => entry.Amount)];
}
