using Lumora.Engine;
using Lumora.Platform;
using Lumora.Server;
using Lumora.Server.Accounts;
using Morvi.Accounts;
using Morvi.Shell;

namespace Lumora.Tests.Game.Accounts;

/// <summary>
/// Every road that makes a new identity, beside a flood that holds the cap on new identities which all callers share: ten here, one
/// earned back a minute, so that the server's wait is long and the flood ends only when the test lets it.
/// </summary>
public sealed class SignUpRoadTests() : GameTest(Online with { ConfigureServer = settings => settings.With(Capped) })
{
    private const string Words = "Many new players are starting on this computer; trying again in";

    private static readonly IdentitySettings Capped = new()
    {
        NewIdentities = new Limit("new identities", 10, TimeSpan.FromMinutes(10), "TooManyIdentities", Burst: 10),
    };

    // The panel's status line tells why the sign-up waits and counts down the server's wait; the sign-up is sent again by itself
    // once that is over, and no sooner, and goes through once the flood has passed.
    [Fact]
    public void An_e_mail_sign_up_beside_a_flood_says_why_on_its_panel_and_signs_up_by_itself_once_the_flood_has_passed()
    {
        var panel = EmailSigninLayout.Build();
        panel.Node.Spawn();
        Step();
        var status = panel.validation.uiAuthController.statusDisplayText;
        Flood();

        panel.signupEmailInput.Value = "ann@example.com";
        panel.signupPasswordInput.Value = panel.signupRetypePassInput.Value = "the right one";
        panel.OnSignupClicked();
        Advance(0.5);
        Assert.Equal($"{Words} 60 s", status.Value);
        Advance(59);
        Assert.Equal(($"{Words} 1 s", 1), (status.Value, SignUps()));

        EndFlood();
        Advance(1.5);
        Assert.Equal(("Signup success: Email verification sent...", 2), (status.Value, SignUps()));
        Assert.Single(Server.Get<IdentityService>().Links($"subject = 'ann@example.com'"));

        int SignUps() => Requests.Count(request => request.Target.EndsWith("/email/sign_up", StringComparison.Ordinal));
    }

    // At a first start a provider's person is linked to a new anonymous identity. Its wait is told on the blocker, as the guest's is,
    // and counts against no time limit of the provider's sign-in: no "TIMEOUT" comes though the wait is longer than that limit.
    [Fact]
    public void A_providers_first_sign_in_beside_a_flood_says_why_on_the_blocker_and_goes_on_by_itself_past_its_time_limit()
    {
        int failures = 0;
        SigninOptions.OnSignInFailure = () => failures++;
        var message = new Node("Message").Spawn().Add(new Text());
        new Node("Blocker").Spawn().Add(new BlockerCanvas { blockerUI = new Node("Cover").Spawn(), blockerText = message });
        string person = Server.Get<ProviderService>().Add(ProviderService.Apple, "Ann Lee").Id;
        World.Provide<IProviderDialog>(new OnePerson(person));
        Flood();

        AuthenticationHandler.Instance.InitAppleSignIn(false, false);
        Advance(0.5);
        Assert.Equal($"{Words} 60 s".ToUpperInvariant(), message.Value);
        Advance(59);
        Assert.Equal($"{Words} 1 s".ToUpperInvariant(), message.Value);
        Assert.Empty(Server.Get<IdentityService>().Links($"subject = {person}"));

        EndFlood();
        RunUntil(() => Server.Get<IdentityService>().Links($"subject = {person}") is [_]);
        Assert.Equal((0, false), (failures, GenericPopup.isActive));
    }

    // One program takes every new identity that the cap allows; the last of its asks is refused.
    private void Flood()
    {
        using var flood = new HttpClient();
        var statuses = Enumerable.Range(0, Capped.NewIdentities.Most + 1).Select(_ => (int)flood.PostAsync(
            $"{Server.Address}/cloud/auth/anonymous", new StringContent("{}")).GetAwaiter().GetResult().StatusCode).ToList();
        Assert.Equal([.. Enumerable.Repeat(200, Capped.NewIdentities.Most), 429], statuses);
    }

    private void EndFlood() => Server.Limits.Return(Capped.NewIdentities, "", Capped.NewIdentities.Most);

    private sealed class OnePerson(string personId) : IProviderDialog
    {
        public void Ask(string providerId, Action<Lumora.Platform.ProviderPerson?> onAnswered) =>
            onAnswered(new Lumora.Platform.ProviderPerson(personId, "", "", ""));
    }
}
