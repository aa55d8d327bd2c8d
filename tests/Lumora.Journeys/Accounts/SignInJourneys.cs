/*
 * Covers first sign-ins as a guest, through each provider and by e-mail, and what survives a
 * restart, a kill or a failed request. The tests act through the game's screens, then compare what
 * is shown with the server's profiles, wallets and provider links. Faults are queued just before
 * the step they should hit, and requests to the same path take them in the order they were added.
 * Accounts are compared by id, because a matching name alone would not prove that the same player
 * came back.
 */
using Lumora.Server;
using Lumora.Server.Accounts;

namespace Lumora.Journeys.Accounts;

public sealed class SignInJourneys : AccountJourney
{
    [Fact]
    public async Task AGuestChoosesANameAndIsTheSamePlayerAfterARestart()
    {
        Players.Create("Maverick");
        var player = await Launch();
        await player.WaitFor(Guest);
        await player.Screenshot("accounts/choices");
        await player.Click(Guest);
        await player.WaitFor("SET YOUR NAME", 40);
        await player.Advance(1.5);
        await player.Screenshot("accounts/name");
        // The account already exists before a name is chosen. Its id is needed for the fault on
        // the profile update and for the check after the restart.
        string id = await AccountOf(player);

        // Going back must not close the name panel, since the next step fills in its input.
        await player.Back();
        // Two characters are below the minimum of four, so the message appears and CONTINUE stays
        // out of reach.
        await player.Fill("NameInput", "Al");
        await player.WaitFor("Please enter a valid name (min. 4 characters)");
        Assert.False(await player.CanClick("CONTINUE"));
        await player.Fill("NameInput", "Maverick");
        await player.Click("CONTINUE");
        await player.WaitFor("That name is already taken");
        await player.Screenshot("accounts/name-taken");

        await player.ExpectError("InjectedFault");
        // This fails one profile update. The second CONTINUE sends the same name without retyping
        // it, so the panel must keep the input after an error.
        Server.Faults.Add($"PUT /user/{id}", Fault.Fail(500));
        await player.Fill("NameInput", "Goose");
        await player.Click("CONTINUE");
        await player.WaitFor("We encountered a problem while applying the changes. Please try again.");
        await player.Click("OK");
        await player.Advance(2);
        await player.Click("CONTINUE");
        await player.WaitUntilGone("SET YOUR NAME");
        await player.Advance(1);
        // Choosing a name sets both fields, and the failed attempt must not leave them differing.
        Assert.Equal(("Goose", "Goose"), (Players.Require(id).Name, Players.Require(id).DisplayName));

        await player.Kill();
        await player.Restart();
        await player.WaitFor("Goose", 40);
        await player.Advance(3);
        Assert.Equal(id, await AccountOf(player));
        Assert.False(await player.Sees("SET YOUR NAME"));
    }

    [Fact]
    public async Task ACreditWhoseReplyIsLostIsPaidOnceAfterAKill()
    {
        var player = await LaunchInLobby(coins: 1000);
        // The server carries out the credit but its answer is lost, so the game cannot know that
        // it was paid.
        Server.Faults.Add("add_coins", Fault.DropReply);
        await player.Sample("add-coins", 234);
        // Waiting for the server's balance to rise proves the credit was applied before the kill.
        // Without it, the replay could be the first payment.
        await player.WaitUntil(() => Wallet.Coins(player.Id) > 1000);
        await player.Kill();

        int replays = 0;
        // Attached after the first attempt and before the restart, so it counts only the credit
        // being sent again.
        Server.Faults.Arrived += request => replays += request.Target.Contains("add_coins") ? 1 : 0;
        await (await player.Restart()).EnterLobby();
        await player.WaitFor("1,234");
        // One replay arrives, yet the balance is 1,000 + 234 = 1,234. Paying the replay as well
        // would give 1,468.
        Assert.Equal((1, 1234), (replays, Wallet.Coins(player.Id)));
    }

    [Theory]
    [InlineData("Facebook", ProviderService.Social, "Ann Lee")]
    [InlineData("Play Games", ProviderService.GameServices, "Ann Lee")]
    [InlineData("Apple", ProviderService.Apple, "ann.lee")]
    public async Task AProviderOpensAnAccountThatEveryDeviceReturnsTo(string button, string provider, string name)
    {
        var phone = await Launch("phone");
        await phone.Click(button);
        await phone.WaitFor("LOCAL STAND-IN");

        // The player's time in the sheet does not count against the sign-in's limit.
        await phone.Advance(26);
        await MakeIdentity(phone, "Ann Lee");
        await phone.WaitFor(name, 40);
        string id = await AccountOf(phone);
        Assert.Equal(name, Players.Require(id).Name);
        Assert.Equal([provider], ProvidersOf(id));

        await phone.Quit();
        await (await phone.Restart()).EnterLobby();
        Assert.Equal(id, phone.Id);
        await phone.Quit();

        var tablet = await Launch("tablet");
        await tablet.Click(button);
        // The tablet has no session of its own. It picks the identity made on the phone and must
        // land on the same account id.
        await tablet.Click("Ann Lee");
        await tablet.EnterLobby();
        Assert.Equal(id, tablet.Id);
    }

    [Fact]
    public async Task EveryFailureLeadsBackToTheChoices()
    {
        // People are added for the social provider alone, so the Play Games sheet opens empty
        // while the Facebook one has names to pick.
        foreach (string name in (string[])["Ann Lee", "Rafael Ortega", "Mina Park"])
            Server.Get<ProviderService>().Add(ProviderService.Social, name);
        var player = await Launch();

        await player.ExpectError("GP sign in error/failed");
        await player.Click("Play Games");
        await player.WaitFor("LOCAL STAND-IN");
        await player.Screenshot("accounts/provider-sheet-empty");
        await player.Click("CANCEL");

        Server.Faults.Add("POST /cloud/auth/link", Fault.Fail(503));
        Server.Faults.Add("POST /cloud/auth/provider", Fault.Fail(503));
        await player.Click("Facebook");
        await player.WaitFor("Mina Park");
        await player.Screenshot("accounts/provider-sheet");
        await player.Click("Mina Park");
        await Dismiss("Failed to establish connection. Please try again later.");

        await player.ExpectError("Firebase signin in error");
        Server.Faults.Add("POST /cloud/auth/token", Fault.Hang);
        await player.Click(Guest);
        await Dismiss("REQUEST ERROR");

        // The first login is the services', the second the road's own.
        Server.Faults.Add("POST /login", Fault.Delay(TimeSpan.Zero));
        Server.Faults.Add("POST /login", Fault.Fail(503));
        await player.Click(Guest);
        await Dismiss("InjectedFault");

        // The status reports success but the body is not JSON, so this tests the reading of the
        // answer and not the status check. RETRY must then get through to the name panel.
        Server.Faults.Add("GET /get_user_by_firebase_token", Fault.Fail(200, "<html>"));
        await player.Click(Guest);
        await Dismiss("Please try again", "RETRY");
        await player.WaitFor("SET YOUR NAME", 40);

        async Task Dismiss(string message, string button = "OK")
        {
            await player.WaitFor(message);
            await player.Click(button);
        }
    }

    [Fact]
    public async Task AnEmailAccountSignsInOnlyOnceItIsVerified()
    {
        var player = await LaunchSample("email-panel");
        await player.Click("USE E-MAIL");
        await player.Fill("NewEmail", "ann@mail.example");
        await player.Fill("NewPassword", "correct horse");
        await player.Click("SIGN UP button");
        await player.WaitFor("Signup Failed: please fill Retype password");
        await player.Screenshot("accounts/email");
        await player.Fill("Retype", "correct horse");
        await player.Click("SIGN UP button");
        await player.WaitFor("Signup success: Email verification sent...");

        await player.Fill("Email", "ann@mail.example");
        await SignIn("wrong horse", "Error: That password is not right.");
        await SignIn("correct horse", "Login Failed: Email still not verified...");
        using var browser = new HttpClient();
        // Opening the address from the outbox verifies the account. The same password is refused
        // before this request and accepted after it.
        await browser.GetStringAsync(Server.Get<EmailSignInService>().Outbox["ann@mail.example"]);
        await SignIn("correct horse", "LOG OUT");
        // The name shown is the part of the address before the @ sign.
        Assert.Equal("ann", await player.Read("Status"));

        async Task SignIn(string password, string outcome)
        {
            await player.Fill("Form/Password", password);
            await player.Click("SIGN IN button");
            await player.WaitFor(outcome);
        }
    }
}
