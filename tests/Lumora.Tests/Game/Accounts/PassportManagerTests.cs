using Lumora.Engine;
using Lumora.Server;
using Morvi.Shell;
using MorviServices.Core;
using MorviServices.Data;

namespace Lumora.Tests.Game.Accounts;

public sealed class PassportManagerTests() : GameTest(Online)
{
    private static IAccountManager Account => ShadowServices.Get<IAccountManager>();

    private List<string> Logins => [.. Requests.Where(request => request.Target == "/login").Select(request => request.Body)];

    [Fact]
    public void A_guest_is_the_same_player_after_a_restart_and_a_re_login_is_one_request_that_keeps_the_agent()
    {
        SignIn();
        string id = PlayerId;
        Relaunch();
        SignIn();
        Init<IAccountManager>();
        var agent = Agent;

        SwitchAccount(PresentIdentity());

        Assert.Equal((id, LoginStatus.Existing, agent), (PlayerId, Account.LogStatus, Agent));
        Assert.Equal([null, id, id, id], Logins.Select(body => Wire.ParseObject(body).OptionalText("id")));
    }

    [Theory]
    [InlineData(403, """{"error":"AccessNotAllowed"}""", "AccessNotAllowed")]
    [InlineData(500, "{}", "Request Error")]
    [InlineData(200, "", "Request Error")]
    [InlineData(200, """{"id":"../Shared","token":"t"}""", "InvalidAccountId")]
    [InlineData(200, """{"token":"t"}""", "InvalidAccountId")]
    [InlineData(0, "", "TimeOut")]
    public void A_failed_login_says_why_and_changes_nothing(int status, string body, string message)
    {
        Server.Faults.Add("/login", status == 0 ? Fault.Hang : Fault.Fail(status, body));

        Assert.Equal((message, "NoId", false), (TryLogin(), PlayerId, ShadowServices.IsInitialized<IAccountManager>()));
    }

    [Fact]
    public void An_id_that_the_server_does_not_know_is_forgotten()
    {
        SignIn();
        Relaunch();
        Server.Faults.Add("/login", Fault.Fail(404, """{"error":"UserNotFound"}"""));
        Assert.Equal("UserNotFound", TryLogin());

        Relaunch();
        Assert.Null(TryLogin());
        Assert.Equal("", Wire.ParseObject(Logins[^1]).Text("id"));
    }

    [Fact]
    public void A_purchase_report_that_failed_is_sent_again_at_the_next_start()
    {
        SignIn();
        var purchase = new AtvPurchaseData { amount = 499, itemId = "coins", currencyCode = "USD", purchaseToken = "p" };
        Server.Faults.Add("/purchase", Fault.Fail(503), times: 2);
        Account.UpdateAtvOnPurchase(purchase);
        Assert.False(Await<bool>(done => Account.UpdateAtvOnPurchase(purchase, (success, _) => done(success))));

        Relaunch();
        SignIn();
        Assert.Equal((4.99, 3), (Account.UserATV?["total_spend"], Requests.Count(request => request.Target.EndsWith("/purchase"))));

        Assert.True(Await<bool>(Account.ClearUserAtv));
        Account.OverwriteUserAtv(new() { ["total_spend"] = 1 });
        Assert.Equal(0, Await<double?>(done => Account.RequestForUserAtv((_, atv) => done(atv?["total_spend"]))));
    }

    [Fact]
    public void A_bare_social_id_links_nothing()
    {
        SignIn();

        Assert.Equal(
            (LoginStatus.Failed, "400"),
            Await<(LoginStatus, string)>(done =>
                Account.LinkToIdService("facebook_id", "1", (status, message) => done((status, message)))));
    }

    [Fact]
    public void A_refused_token_shows_the_disconnection_whose_button_quits()
    {
        SignIn();
        AddPopups();
        Server.Get<AccessTokens>().RevokeAll(PlayerId);

        UserDataUpdater.AddCoins(5);
        Advance(2);
        var popup = Assert.Single(Scenes.FindAll<GenericPopup>());
        Assert.Equal("Disconnected. Please try to reconnect.", popup.descriptionText.Value);
        popup.OnProceedButtonClicked();

        RunUntil(() => World.Current.IsQuitRequested);
        TakeError("PassportManager: InvalidTokenDetected");
    }

    private string? TryLogin()
    {
        RegisterBaseServices();
        PresentIdentity();
        return Await<string?>(done => ShadowServices.Init<IAccountManager>(() => done(null), done));
    }
}
