/*
 * Plays the ways a start of the game can go, from sign-in to the lobby, against a server that each
 * journey sets up or breaks. A journey arranges server policy and faults first, since the client
 * sends its startup requests as soon as it launches, then drives the client by the texts on its
 * screen. Outcomes are checked on the screen and, where money or flags matter, in the server's own
 * records. Journeys that need a player already past sign-in begin with LaunchInLobby instead of
 * Launch.
 */
using Lumora.Pilot;
using Lumora.Server;
using Lumora.Server.Accounts;
using Lumora.Server.Cloud;
using Lumora.Server.Clubs;
using Lumora.Server.PlayerData;

namespace Lumora.Journeys.Lobby;

public sealed class StartupJourneys : Journey
{
    /// <summary>
    /// Doubles as the sign that the sign-in choices are showing, since journeys wait for it as well
    /// as click it.
    /// </summary>
    private const string Guest = "PLAY AS GUEST";
    private const string NamePopup = "SET YOUR NAME";
    private const string HostList = "GET /qv2api/listDancers";

    [Fact]
    public async Task ANewcomerSignsInAsAGuestAndTakesANameInALivingLobby()
    {
        var player = await Launch();
        await player.WaitFor(Guest);
        await player.Screenshot("startup/sign-in");
        await player.Click(Guest);
        await player.WaitFor("Status");
        await player.Screenshot("startup/loading");

        await player.Fill("NameInput", "Juniper");
        await player.Click("CONTINUE");
        await player.WaitUntilGone(NamePopup);
        await player.Advance(4);
        await player.Screenshot("lobby/onboarding");

        var account = Assert.IsType<Player>(Players.FindByName("Juniper"));
        Assert.Equal("Juniper", await player.Read("Player name"));
        // N0 groups the digits as the lobby does, so a balance of 10000 is compared as "10,000".
        Assert.Equal($"{Wallet.Coins(account.Id):N0}", await player.Read("Coins"));
        Assert.True(await player.Sample<bool>("lobby-music"));
        Assert.Equal(12, (await player.Sample<string[]>("lobby-hosts")).Length);
        Assert.Equal(12, (await player.Sample<string[]>("lobby-players")).Length);

        // The pan has run to its end under the overlay, and has left both tables within reach.
        Assert.True(await player.Sees("LOAD MORE"));
        // Sees holds for what is drawn even under the overlay, while CanClick asks whether a click
        // would reach it, so the two differ here.
        Assert.False(await player.CanClick("LOAD MORE"));
        Assert.True(await player.CanClick("AMBERWING > PLAY"));
        await player.Click("CINDERMOOR > PLAY");
        await player.WaitFor("Statistics");
        Assert.True(Server.Get<FlagService>().Has(account.Id, "onboarding_done"));

        // Once named, a newcomer is placed in a club of the residents'.
        await player.WaitUntil(() => Server.Get<ClubRoster>().MemberOf(account.Id) is not null);
    }

    [Fact]
    public async Task WithoutAServerTheGameOffersARetryThatWorksOnceItIsUp()
    {
        // The server goes down before the launch, so that the very first connection fails.
        await StopServer();
        var player = await Launch();
        await player.WaitFor("Connection Problem");
        await player.Screenshot("startup/connection-problem");
        await player.Click("RETRY");
        // The popup has to go before it is awaited again, or the old one would satisfy the next
        // wait and the retry would prove nothing.
        await player.WaitUntilGone("Connection Problem");
        await player.WaitFor("Connection Problem");

        await RestartServer();
        await player.Click("RETRY");
        await player.Click(Guest);
        await player.WaitFor(NamePopup);
    }

    [Fact]
    public async Task ReloadAfterAFailingServiceReachesALobbyWithSoundAndCurtain()
    {
        int versionChecks = 0;
        // Subscribed before the launch, so that the check made by the first start is counted too.
        Server.Faults.Arrived += request => versionChecks += request.Target.Contains("maintenance_status") ? 1 : 0;
        Server.Faults.Add(HostList, Fault.Fail(503));
        var player = await Launch();
        await player.Click(Guest);
        await player.Click("RELOAD");
        await player.WaitUntilGone("RELOAD");
        // The reload may come back to the sign-in choices or go on with the guest's session, and
        // only the first needs another click.
        if (await player.Sees(Guest))
            await player.Click(Guest);

        // The curtain is seen to come before it is awaited to go, since a wait for its absence
        // would pass at once if it had not yet come.
        await player.WaitFor("Drape");
        await player.WaitFor(NamePopup);
        await player.WaitUntilGone("Drape");
        Assert.True(await player.Sample<bool>("lobby-music"));
        // One check covers both the first start and the reload, so the reload must not ask again.
        Assert.Equal(1, versionChecks);
    }

    [Fact]
    public async Task ABannedAccountIsSentToSupport()
    {
        var player = await LaunchInLobby();
        await player.Quit();
        // The ban falls while the game is closed, so it is the next start that meets it.
        Server.Get<AccountService>().Ban(player.Id);

        await player.Restart();
        await player.WaitFor("You have been banned from Lumora Slots!");
        await player.Click("CONTACT SUPPORT");

        // Assert.Single also fails if the click opened no address or more than one.
        Assert.StartsWith("mailto:", Assert.Single(await player.OpenedAddresses()));
    }

    [Fact]
    public async Task AForcedUpdateHoldsThoughItsReplyComesAfterSignIn()
    {
        Server.Get<VersionService>().Policy = new VersionPolicy { Required = "2.20.03" };
        // Eight seconds let the guest sign in before the reply comes, yet it still counts; the
        // next journey's eleven are too many. The limit lies between the two.
        Server.Faults.Add("maintenance_status", Fault.Delay(TimeSpan.FromSeconds(8)));
        var player = await Launch();
        await player.Click(Guest);
        await player.WaitFor("Current: 2.20.02 - Latest: 2.20.03");
        // Leaves time for the lobby to open over the notice if sign-in were wrongly to carry on.
        await player.Advance(10);
        await player.Screenshot("startup/forced-update");

        await player.Click("UPDATE");
        Assert.StartsWith("https://lumora.example", Assert.Single(await player.OpenedAddresses()));
        Assert.False(await player.Sees("RACE TABLES"));
    }

    [Fact]
    public async Task AVersionReplyThatComesTooLateIsDropped()
    {
        Server.Get<VersionService>().Policy = new VersionPolicy { Required = "2.20.03" };
        Server.Faults.Add("maintenance_status", Fault.Delay(TimeSpan.FromSeconds(11)));
        var player = await Launch();
        await player.ExpectError("CheckVersion Error");
        await player.Click(Guest);
        // The policy demands a newer version than the client's, so reaching the name popup shows
        // that the late reply had no effect. The wait is longer than the reply's delay.
        await player.WaitFor(NamePopup, 25);
    }

    /// <summary>
    /// The shown balances are the starting ones plus the reward: 10,000 + 500 coins, or 50 + 500
    /// gems.
    /// </summary>
    [Theory]
    [InlineData(Currency.Coins, "coins", "Coins", "10,500")]
    [InlineData(Currency.Gems, "gems", "Gems", "550")]
    public async Task AnUpdateRewardSurvivesQuittingAndIsCollectedOnce(Currency currency, string word, string balance, string shown)
    {
        Server.Get<VersionService>().Policy = new VersionPolicy { Reward = 500, RewardCurrency = currency };
        // A last played version older than the client's own makes this start count as the first
        // after an update.
        var player = await LaunchInLobby(coins: 10_000, gems: 50, arrange: id =>
            Server.Get<DataStoreService>().Write(id, "UpdateVersionData", new() { ["last_version_played"] = "2.19.05" }));
        long before = Wallet.Balance(player.Id, currency);
        await player.WaitFor($"Here is your 500 {word} reward");
        await player.Screenshot($"lobby/update-reward-{word}");
        // The back key must not dismiss the reward, which would otherwise be lost uncollected.
        await player.Back();
        await player.Advance(1);
        Assert.True(await player.Sees("COLLECT"));

        // The first restart happens with the reward still uncollected, so it has to be offered
        // again.
        await (await player.Restart()).EnterLobby();
        await player.Click("COLLECT");
        await player.WaitUntilGone("COLLECT");
        await player.Advance(2);
        Assert.Equal(shown, await player.Read(balance));

        await (await player.Restart()).EnterLobby();
        await player.Advance(1);
        Assert.False(await player.Sees("COLLECT"));
        // Read from the server, where a second grant would show as 11,000 coins or 1,050 gems.
        Assert.Equal(before + 500, Wallet.Balance(player.Id, currency));
    }

    [Fact]
    public async Task ADebugBuildTakesItsVersionsFromTheRemoteOverride()
    {
        // The override replaces the client's version with 1.02.03, which is below the forced
        // 1.03.00, so the update notice appears with both numbers taken from here.
        Server.Get<RemoteConfigService>().Set("debug_version_update", """
            {"is_debug_enabled": true, "override_game_version": true, "override_current_version": "1.02.03",
             "android_debug_version": {"force_update": "1.03.00"}}
            """);
        var player = await Launch(setup: new PilotSetup { IsDebug = true });
        await player.Click(Guest);
        await player.WaitFor("Current: 1.02.03 - Latest: 1.03.00");
    }

    /// <summary>
    /// False has the server answer the profile's upload with an error, true leaves it without an
    /// answer; both must end in the same timeout message.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task AFirstProfileThatIsNotStoredLeadsBackToTheChoices(bool isLost)
    {
        var player = await Launch();
        if (!isLost)
        {
            await player.ExpectError("SetInitialUserInfoCallback error");
            await player.ExpectError("QQQ InitRegistrationID error");
        }
        // The fault lasts until the block ends, so the upload cannot succeed while the message is
        // up, and the second sign-in below finds the server working.
        using (Server.Faults.Always("PUT /user/", isLost ? Fault.Hang : Fault.Fail(503)))
        {
            await player.Click(Guest);
            await player.WaitFor("NETWORK TIMEOUT", 30);
            await player.Advance(15);
        }

        await player.Click("OK");
        await player.Click(Guest);
        await player.WaitFor(NamePopup, 30);
    }

    [Fact]
    public async Task ANewcomerWhosePhotoWillNotComeGoesOnWithoutIt()
    {
        Server.Get<ProviderService>().Add(ProviderService.Social, "Ann Lee");
        // Always rather than Add, so that asking for the picture again fails as well.
        Server.Faults.Always("/picture", Fault.Fail(503));
        var player = await Launch();
        await player.Click("Facebook");
        await player.Click("Ann Lee");
        await player.WaitFor("PICK A TABLE TO START", 30);
    }

    [Fact]
    public async Task FlagsThatWillNotLoadAreOfferedAgain()
    {
        // The first load is sign-in's own.
        Server.Faults.Add("/flags?", Fault.Delay(TimeSpan.Zero));
        // Faults on one target are used up in the order they were added, one for each request: the
        // first load passes, the second gets this 503, and the load after RETRY meets none.
        Server.Faults.Add("/flags?", Fault.Fail(503));
        var player = await Launch();
        await player.ExpectError("UserFlagService Failed");
        await player.Click(Guest);
        await player.WaitFor("Connection Problem");
        await player.Click("RETRY");
        await player.WaitFor(NamePopup);
    }
}
