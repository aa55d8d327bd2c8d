/*
 * Drives account linking, logging out and switching accounts through the game's screens, and
 * checks on the server which account holds the coins and providers. Linking an identity that
 * already belongs to an account brings up a prompt: CONTINUE moves the player to that account,
 * while going back or failing leaves the guest as it was. Injected faults cover lost credits,
 * refused requests and hanging ones. Expected errors and faults are set up before the click that
 * should meet them. Differing coin amounts make it visible on screen which account is active.
 */
using Lumora.Server;
using Lumora.Server.Accounts;

namespace Lumora.Journeys.Accounts;

public sealed class LinkingJourneys : AccountJourney
{
    private const string ExistingAccount = "We detected an existing account.";

    [Theory]
    [InlineData("Facebook", ProviderService.Social)]
    [InlineData("Play Games", ProviderService.GameServices)]
    public async Task NoCoinCrossesAccountsThroughALinkALogOutAndAReturn(string providerName, string provider)
    {
        var player = await LaunchInLobby("marlow", coins: 77_000);
        string first = player.Id;
        await player.ExpectError(NoVersionGate);
        await ChooseInSettings(player, "LOG IN");
        await player.Screenshot("accounts/link");
        await player.Click($"Link with {providerName}");
        await MakeIdentity(player, "Ann Lee");
        // The avatar is read from the server's profile, so this waits until the link has reached
        // the account and not just the screen.
        await player.WaitUntil(() => Players.Require(first).Avatar.Contains("avatar_url"));
        await player.Advance(3);
        Assert.Equal([provider], ProvidersOf(first));
        Assert.Equal(("Marlow", first), (Players.Require(first).DisplayName, await AccountOf(player)));

        // Only the social provider brings the 25,000 coin reward here. The balance is read before
        // CLAIM so that the exact increase can be awaited.
        if (provider == ProviderService.Social)
        {
            long unrewarded = Wallet.Coins(first);
            await player.WaitFor("REWARD");
            await player.Click("CLAIM");
            await player.WaitUntilGone("REWARD");
            await player.WaitUntil(() => Wallet.Coins(first) == unrewarded + 25_000);
        }

        // A credit that never reached the server goes again once it answers, to the account that earned it and to no other.
        long owed = Wallet.Coins(first) + 500;
        // Requests are dropped for as long as this scope lasts. Leaving it lets the game's own
        // retry through, since the test does not send the credit again.
        using (Server.Faults.Always("add_coins", Fault.DropRequest))
        {
            await player.Sample("add-coins", 500);
            await player.Advance(1);
        }

        await player.WaitUntil(() => Wallet.Coins(first) == owed);

        await ChooseInSettings(player, "LOG OUT");
        await player.WaitFor(Guest);
        await player.Screenshot("accounts/after-logout");
        await player.Back();
        await player.Click(Guest);
        await player.WaitFor("SET YOUR NAME", 30);
        await player.Click("CONTINUE");
        await player.WaitUntilGone("SET YOUR NAME");
        // Choosing the guest button after the log-out opens a second account with the starting
        // balance, which must have none of the first one's coins.
        string second = await AccountOf(player);
        long start = new StartingBalance().Coins;
        Assert.NotEqual(first, second);
        await player.WaitFor($"{start:N0}");

        // Ann Lee is already linked to the first account, so this link leads to the
        // existing-account prompt and not to a new link for the second.
        await ChooseInSettings(player, "LOG IN");
        await player.Click($"Link with {providerName}");
        await player.Click("Ann Lee");
        await player.WaitFor(ExistingAccount);
        await player.Click("CONTINUE");
        await player.WaitUntilGone(ExistingAccount);
        await player.WaitFor($"{owed:N0}", 30);
        Assert.Equal(first, await AccountOf(player));
        // Both wallets are checked together: the first keeps exactly what it was owed and the
        // second its starting balance, so nothing was merged or moved.
        Assert.Equal((owed, start), (Wallet.Coins(first), Wallet.Coins(second)));

        await player.Quit();
        await (await player.Restart()).EnterLobby();
        Assert.Equal((first, owed), (player.Id, Wallet.Coins(first)));
    }

    [Fact]
    public async Task AGuestWhoDeclinesTheExistingAccountOrCannotReachItStaysTheSameGuest()
    {
        string other = ArrangeAccount(ProviderService.Social, "Ann Lee", coins: 2_481_300);
        Players.Update(other, profile => profile with
        {
            Avatar = "avatar_url=kept",
            Level = 7,
            Experience = 1300,
            Country = "Portugal",
            Age = 34,
            Gender = 1,
        });
        var player = await LaunchInLobby();
        string guest = player.Id;

        await Link();
        await player.Screenshot("accounts/existing");
        // The prompt must show the other account's balance before the guest decides.
        Assert.True(await player.Sees("2,481,300"));
        await player.Back();
        await player.WaitUntilGone(ExistingAccount);

        await Link();
        // Added only once the prompt is up, so that it meets the request sent by CONTINUE.
        Server.Faults.Add("POST /cloud/auth/provider", Fault.Fail(503));
        await player.Click("CONTINUE");
        await player.Click("OK");

        await player.Quit();
        // Neither declining nor the failed switch may leave a trace that a restart would pick up,
        // so the guest must come back with no provider linked.
        await (await player.Restart()).EnterLobby();
        Assert.Equal(guest, player.Id);
        Assert.Empty(ProvidersOf(guest));

        async Task Link()
        {
            await ChooseInSettings(player, "LOG IN");
            await player.Click("Link with Facebook");
            await player.Click("Ann Lee");
            await player.WaitFor(ExistingAccount);
        }
    }

    [Fact]
    public async Task AfterALogOutACancelledSignInBringsTheChoicesBack()
    {
        ArrangeAccount(ProviderService.GameServices, "Bo Chen", coins: 500);
        string other = ArrangeAccount(ProviderService.Apple, "Ann Lee", coins: 123_400);
        var player = await Launch();
        await player.Click("Play Games");
        await player.Click("Bo Chen");
        await player.EnterLobby();
        await ChooseInSettings(player, "LOG OUT");

        await player.ExpectError("User Cancelled");
        // Cancelling must leave the other choices usable: Apple is clicked next without a restart
        // or any step back.
        await player.Click("Facebook");
        await player.Click("CANCEL");

        await player.ExpectError(NoVersionGate);
        await player.Click("Apple");
        await player.Click("Ann Lee");
        await player.WaitFor("123,400");
        await player.WaitUntilGone(Guest);
        Assert.Equal(other, await AccountOf(player));
    }

    [Fact]
    public async Task AReturningPlayerWhoLogsOutAtTheTableCanTryAProviderAgainAfterAFailure()
    {
        ArrangeAccount(ProviderService.GameServices, "Bo Chen", coins: 500);
        // The two accounts hold 500 and 123,400 coins, so the amount on screen later tells which
        // one was opened.
        string other = ArrangeAccount(ProviderService.Social, "Ann Lee", coins: 123_400);
        var player = await Launch();
        await player.Click("Play Games");
        await player.Click("Bo Chen");
        await player.EnterLobby();
        await player.Quit();
        await player.Restart();
        // After a restart the returning player is waited for at the table, so the log-out starts
        // from the table's `Menu`.
        await player.WaitFor("Statistics", 40);
        await ChooseInSettings(player, "LOG OUT", menu: "Menu");

        // Both sign-in requests are made to fail, so the attempt cannot succeed by way of the
        // other.
        Server.Faults.Add("POST /cloud/auth/link", Fault.Fail(503));
        Server.Faults.Add("POST /cloud/auth/provider", Fault.Fail(503));
        await player.Click("Facebook");
        await player.Click("Ann Lee");
        await player.Click("OK");
        // Logging out must also have taken the player out of the room's viewer count.
        Assert.Equal(0, Amberwing.ViewerCount);

        // This attempt is told off as too slow, and gets through all the same.
        await player.ExpectError("Facebook sign in time out");
        await player.ExpectError(NoVersionGate);
        // The link request never gets its answer, which brings up the failure message. The
        // account's balance still has to appear once the message is closed.
        Server.Faults.Add("POST /cloud/auth/link", Fault.Hang);
        await player.Click("Facebook");
        await player.Click("Ann Lee");
        await player.WaitFor("Facebook sign in failed", 30);
        await player.Click("OK");
        await player.WaitFor("123,400", 30);
        await player.EnterTable();
        Assert.Equal(other, await AccountOf(player));
    }

    [Fact]
    public async Task ALinkBegunAtTheTableLeavesItAndTheNextBetIsTheOtherAccounts()
    {
        string other = ArrangeAccount(ProviderService.GameServices, "Ann Lee", coins: 123_400);
        // Level 120 makes the prompt read `to Level 121`, which shows that it describes the other
        // account's progress and not the guest's.
        Players.Update(other, profile => profile with { Level = 120 });
        var player = await LaunchAtTable(coins: 5000);
        await ChooseInSettings(player, "LOG IN", menu: "Menu");
        await player.ExpectError(NoVersionGate);
        await player.Click("Link with Play Games");
        await player.Click("Ann Lee");
        await player.WaitFor("to Level 121");
        // The player must be off the table while the prompt is still open, before any switch is
        // confirmed.
        Assert.Equal(0, Amberwing.ViewerCount);
        await player.Click("CONTINUE");
        await player.WaitFor("123,400", 30);

        Amberwing.StartNextRound();
        await player.EnterTable();
        await player.Click("StreamButton_3 > Chip1");
        await player.Click("CLOSE BETS");
        // The bet has to lower the linked account's balance. `player.Id` still names the guest
        // from the launch, whose 5,000 coins must be untouched.
        await player.WaitUntil(() => Wallet.Coins(other) < 123_400);
        Assert.Equal(5000, Wallet.Coins(player.Id));
    }

    [Fact]
    public async Task TheProfilePopupSuggestsNamesAndSavesAFreeOne()
    {
        Players.Create("Maverick");
        var player = await LaunchInLobby();
        await player.Sample("profile-setup");
        // The surrounding spaces must not turn a taken name into a free one.
        await player.Fill("NameInput", " Maverick ");
        await player.Click("SUBMIT");
        await player.WaitFor("IS ALREADY TAKEN");
        await player.Screenshot("accounts/profile-setup");
        await player.Fill("NameInput", "Goose");
        await player.Click("SUBMIT");
        await player.WaitUntilGone("SUBMIT");
        Assert.Equal("Goose", Players.Require(player.Id).Name);

        await player.Sample("account-confirmation");
        await player.Screenshot("accounts/confirmation");
        await player.Click("CANCEL");
        await player.WaitUntilGone("ARE YOU SURE?");
    }
}
