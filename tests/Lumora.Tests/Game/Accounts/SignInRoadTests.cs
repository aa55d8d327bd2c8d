using Lumora.Engine;
using Lumora.Platform;
using Lumora.Server;
using Lumora.Server.Accounts;
using Morvi.Accounts;
using Morvi.Shell;

namespace Lumora.Tests.Game.Accounts;

public sealed class SignInRoadTests() : GameTest(Online)
{
    [Fact]
    public void The_guest_outlives_the_run_but_a_second_app_leaves_no_trace()
    {
        string guest = Finish(CloudAuth.DefaultInstance.SignInAnonymously()).UserId;
        Assert.NotEqual(guest, Finish(CloudApp.DefaultInstance.CreateSibling("second").Auth.SignInAnonymously()).UserId);

        Relaunch();
        Assert.Equal(guest, Finish(CloudAuth.DefaultInstance.SignInAnonymously()).UserId);
        Assert.Equal(guest, CloudApp.DefaultInstance.SignedInUserId);
    }

    [Fact]
    public void A_guest_sign_in_that_takes_too_long_fails_once_and_goes_no_further()
    {
        int failures = 0;
        SigninOptions.OnSignInFailure = () => failures++;
        Server.Faults.Add("POST /cloud/auth/anonymous", Fault.Delay(TimeSpan.FromSeconds(12)));

        AuthenticationHandler.Instance.OnGuestSelected(false, false);
        Advance(9.5);
        Assert.Equal(0, failures);
        Advance(5);
        Assert.Equal((1, 0, ""), (failures, SigninOptions.GetSigninMethod(), MorviFirebaseServices.GetFirebaseToken()));
    }

    // While many identities are being made, the game finds the stamp that the server asks for by itself. A refusal for now is told
    // in words on the blocker, counted down over the seconds that the server asked for, and the sign-in asked for again then.
    [Fact]
    public void A_first_start_refused_for_now_says_why_waits_as_long_as_the_server_asks_and_signs_in_by_itself_with_a_stamp()
    {
        int failures = 0;
        SigninOptions.OnSignInFailure = () => failures++;
        var message = new Node("Message").Spawn().Add(new Text());
        new Node("Blocker").Spawn().Add(new BlockerCanvas { blockerUI = new Node("Cover").Spawn(), blockerText = message });
        var identities = Server.Get<IdentityService>();
        for (int made = 0; made < new IdentitySettings().FreePerMinute; made++)
            Server.Db.Transaction(() => identities.Create(null));

        // Made over the minute: the room that they took under the shared cap has been earned back.
        Server.Limits.Return(new IdentitySettings().NewIdentities, "", new IdentitySettings().FreePerMinute);
        Assert.Equal(new IdentitySettings().LeastEffort, Server.Db.Transaction(identities.Effort));
        Server.Faults.Add("POST /cloud/auth/anonymous", Fault.Fail(429, """{"error":"TooManyIdentities"}""", TimeSpan.FromSeconds(6)), times: 2);

        AuthenticationHandler.Instance.OnGuestSelected(false, false);
        Advance(0.5);
        Assert.Equal("MANY NEW PLAYERS ARE STARTING ON THIS COMPUTER; TRYING AGAIN IN 6 S", Blocker());
        Advance(5);
        Assert.Equal("MANY NEW PLAYERS ARE STARTING ON THIS COMPUTER; TRYING AGAIN IN 1 S", Blocker());
        Advance(1);
        Assert.Equal("MANY NEW PLAYERS ARE STARTING ON THIS COMPUTER; TRYING AGAIN IN 6 S", Blocker());
        Assert.Null(CloudAuth.DefaultInstance.CurrentUser);
        Advance(6.5);
        Assert.Equal((0, (int)SigninMethod.GUEST), (failures, SigninOptions.GetSigninMethod()));
        Assert.NotNull(CloudAuth.DefaultInstance.CurrentUser);
        Assert.Single(Server.Db.List<string>($"SELECT challenge FROM identity_stamps"));

        string Blocker() => message.Value;
    }

    [Fact]
    public void Apple_asks_with_a_fresh_nonce_gives_the_name_once_and_logs_in_quickly_after_a_refresh()
    {
        var dialog = new ChoosingDialog(Server.Get<ProviderService>().Add(ProviderService.Apple, "Ann Mary Lee").Id);
        World.Provide<IProviderDialog>(dialog);

        var first = LogIn();
        string nonce = AuthenticateAppleSignIn.GetAppleNonce();
        Assert.Equal(("Ann Lee", "AML", 1), (first.GetName(), first.nameData["abbreviated"], dialog.TimesAsked));
        Assert.Matches(@"^lumoraSlotsSignIn_\d+$", nonce);

        var second = LogIn();
        Assert.Equal(("Ann Lee", 0, 2), (second.GetName(), second.nameData.Count, dialog.TimesAsked));
        Assert.NotEqual(nonce, AuthenticateAppleSignIn.GetAppleNonce());

        AuthenticateAppleSignIn.RefreshCredentials();
        Assert.False(AuthenticateAppleSignIn.HasAppleCredentials());
        LogIn();
        Assert.Equal((true, 2), (AuthenticateAppleSignIn.HasAppleCredentials(), dialog.TimesAsked));

        AuthenticateAppleSignIn LogIn()
        {
            var attempt = new AuthenticateAppleSignIn();
            Assert.True(Await<bool>(attempt.Login));
            return attempt;
        }
    }

    [Fact]
    public void A_chain_whose_flags_cannot_be_loaded_offers_to_try_again()
    {
        SignIn();
        AddPopups();
        Step();
        BlockerCanvas.GetBlocker()?.ShowBlocker();
        Server.Faults.Add("/flags", Fault.Fail(503), times: 2);
        AuthDataUpdater.UpdateUser(new MorviServices.Data.PlayerData());

        RunUntil(() => GenericPopup.isActive);
        Assert.False(BlockerCanvas.IsBlocking);
        var popup = Assert.Single(Scenes.FindAll<GenericPopup>());
        Assert.Equal(("NETWORK ERROR", "RETRY"), (popup.titleText.Value, popup.buttonText.Value));
        Requests.Clear();
        popup.OnProceedButtonClicked();
        Advance(1);
        Assert.Contains(Requests, request => request.Target.Contains("/flags"));
        TakeError("Failed to load User FLag Data");
    }

    [Theory]
    [InlineData("coin", 500, false, true)]
    [InlineData("gem", 5, false, true)]
    [InlineData("coin", 500, true, false)]
    [InlineData("coin", 0, false, false)]
    [InlineData("ticket", 500, false, false)]
    public void Only_a_link_reward_that_can_be_paid_is_on_offer(string type, int amount, bool debugOnly, bool isOffered)
    {
        RemoteConfig.Set(
            "link_to_facebook_reward", new { is_enabled = true, is_debug_only = debugOnly, reward_amount = amount, reward_type = type });
        StartFramework();

        Assert.Equal(isOffered, LinkReward.Find() is not null);
    }

    [Theory]
    [InlineData("http://photos.example/a=s96", "https://photos.example/a=s300")]
    [InlineData("http://127.0.0.1:27310/a", "http://127.0.0.1:27310/a")]
    public void A_game_services_photo_is_fetched_securely_unless_it_is_local(string stored, string fetched)
    {
        QuickSignin.SaveLocalCredentials(new LocalCredentialsData(avatar_url: stored));

        Assert.Equal(fetched, AuthenticationHandler.Instance.GetGPAvatarUrl());
    }

    [Fact]
    public void This_devices_e_mail_sign_in_passes_while_another_caller_guesses_its_password_across_a_sign_out_and_a_restart()
    {
        Finish(CloudAuth.DefaultInstance.CreateUserWithEmailAndPassword("Ann@example.com", "the right one"));
        CloudAuth.DefaultInstance.SignOut();
        using var guesser = new HttpClient();
        var statuses = Enumerable.Range(0, 12).Select(n => (int)guesser.PostAsync(
            $"{Server.Address}/cloud/auth/email/sign_in",
            new StringContent(Wire.Write(new { email = "ann@example.com", password = $"guess {n}" }))).GetAwaiter().GetResult().StatusCode).ToList();
        Assert.Equal(429, statuses[^1]);

        Relaunch();
        var ann = Finish(CloudAuth.DefaultInstance.SignInWithEmailAndPassword("ann@example.com ", "the right one"));
        Assert.Equal(("ann@example.com", ann.UserId), (ann.Email, CloudApp.DefaultInstance.SignedInUserId));
    }

    // A proof vouches for a while only; a device that plays renews it at each refresh of its identity token, so that a player who
    // has not typed the password for longer than that still passes while somebody guesses at it.
    [Fact]
    public void A_refresh_renews_the_devices_proof_so_that_a_player_who_plays_on_passes_while_another_caller_guesses()
    {
        var ann = Finish(CloudAuth.DefaultInstance.CreateUserWithEmailAndPassword("ann@example.com", "the right one"));
        Leap(EmailSignInService.ProofLife - TimeSpan.FromDays(1));
        Finish(ann.RefreshToken());
        Leap(TimeSpan.FromDays(2));
        CloudAuth.DefaultInstance.SignOut();
        using var guesser = new HttpClient();
        var statuses = Enumerable.Range(0, 11).Select(n => (int)guesser.PostAsync(
            $"{Server.Address}/cloud/auth/email/sign_in",
            new StringContent(Wire.Write(new { email = "ann@example.com", password = $"guess {n}" }))).GetAwaiter().GetResult().StatusCode).ToList();
        Assert.Equal(429, statuses[^1]);

        Assert.Equal(ann.UserId, Finish(CloudAuth.DefaultInstance.SignInWithEmailAndPassword("ann@example.com", "the right one")).UserId);
    }

    private T Finish<T>(Task<T> task)
    {
        RunUntil(() => task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }

    private sealed class ChoosingDialog(string personId) : IProviderDialog
    {
        public int TimesAsked { get; private set; }

        public void Ask(string providerId, Action<Lumora.Platform.ProviderPerson?> onAnswered)
        {
            TimesAsked++;
            onAnswered(new Lumora.Platform.ProviderPerson(personId, "", "", ""));
        }
    }
}
