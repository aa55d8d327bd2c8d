/*
 * Checks that the local server refuses calls a foreign web page could make, even when they carry
 * valid credentials. The test signs a game in through `localhost`, then issues a provider grant,
 * an ID token and an access token directly from the server's services. It replays the same steps
 * under two header combinations, collects the answers in order and compares them with the expected
 * refusals. Last, it checks that no coins or links changed and that the game can still reach the
 * table.
 */
using System.Net.Http.Json;
using System.Net.WebSockets;
using Lumora.Pilot;
using Lumora.Server;
using Lumora.Server.Accounts;

namespace Lumora.Journeys.Accounts;

/// <summary>A web page on the player's own machine that calls the local server by a name of its own, or from its own origin.</summary>
public sealed class ForeignPageJourneys : AccountJourney
{
    /// <summary>
    /// Bypasses any configured proxy, so the handmade Host and Origin headers go straight to the
    /// server.
    /// </summary>
    private static readonly HttpClient Browser = new(new SocketsHttpHandler { UseProxy = false });

    [Fact]
    public async Task APageFromElsewhereCanNeitherSignInNorSpendWhileTheGameCallsTheServerLocalhost()
    {
        var id = ArrangeAccount(ProviderService.Social, "Ann Lee", coins: 5_000);
        var port = Server.Port;
        var ann = await Launch("ann", new PilotSetup { ServerAddress = $"http://localhost:{port}" });
        await ann.Click("Facebook");
        await ann.Click("Ann Lee");
        await ann.EnterLobby();
        Assert.Equal(id, ann.Id);
        await ann.WaitFor("5,000");

        // What the page would need at each step, as the stand-in provider and the game's own sign-in would hand it out.
        var person = Server.Get<ProviderService>().Add(ProviderService.Social, "Second Person");
        var grant = Server.Get<ProviderService>().Grant(person);
        var identity = Server.Get<AccountService>().IdentityOf(id)!;
        var idToken = Server.Db.Transaction(() => Server.Get<IdentityService>().IssueIdToken(identity));
        var token = Server.Get<AccessTokens>().Issue(id);
        // The last step would deduct 5,000 coins, the whole arranged balance, so one accepted call
        // would show in the wallet check below.
        var steps = new (HttpMethod, string, object?)[]
        {
            (HttpMethod.Get, "/cloud/providers/social/people", null),
            (HttpMethod.Post, "/cloud/auth/provider", new { credential = new { provider = ProviderService.Social, token = grant } }),
            (HttpMethod.Post, "/login", new { firebase_token = idToken }),
            (HttpMethod.Put, $"/user/{id}/add_coins", new { coins = -5_000, is_deduction = true, transaction_id = "page" }),
        };

        // A program of this machine is answered; that is how the game signs in without passwords.
        Assert.Contains("Ann Lee", await Call(steps[0], $"127.0.0.1:{port}", origin: null, token));

        var rebound = $"rebind.attacker.example:{port}";
        List<string> answers = [];
        // Each pair breaks one rule. The first has a foreign host with an origin that matches it;
        // the second has the right host with a foreign origin.
        foreach (var (host, origin) in new[] { (rebound, $"http://{rebound}"), ($"127.0.0.1:{port}", "http://attacker.example") })
        {
            foreach (var step in steps)
                answers.Add(await Call(step, host, origin, token));
            answers.Add(await Upgrade(host, origin));
        }

        string[] refused = ["""{"error":"UnknownHost"}""", """{"error":"ForeignOrigin"}"""];
        // Each refusal is expected four times, once per HTTP step, followed by `socket 400` for
        // the upgrade. Two pairs give ten answers, in the order they were collected.
        Assert.Equal([.. refused.SelectMany(answer => Enumerable.Repeat(answer, steps.Length).Append("socket 400"))], answers);
        Assert.Equal(5_000, Wallet.Coins(id));
        Assert.DoesNotContain(Wallet.Ledger(id), entry => entry.Cause == "coins");
        Assert.Empty(Server.Get<IdentityService>().Links($"provider = {ProviderService.Social} AND subject = {person.Id}"));

        Amberwing.StartNextRound();
        await ann.EnterTable();
        await ann.WaitFor("Chip1");

        async Task<string> Call((HttpMethod Method, string Path, object? Body) step, string hostName, string? origin, string bearer)
        {
            using var request = new HttpRequestMessage(step.Method, $"{Server.Address}{step.Path}");
            // Only the header changes. The connection still goes to the server's address, so the
            // invented name needs no DNS lookup.
            request.Headers.Host = hostName;
            request.Headers.TryAddWithoutValidation("Authorization", "token " + bearer);
            if (origin is not null)
                request.Headers.TryAddWithoutValidation("Origin", origin);
            if (step.Body is not null)
                request.Content = JsonContent.Create(step.Body);
            using var reply = await Browser.SendAsync(request);
            return await reply.Content.ReadAsStringAsync();
        }

        async Task<string> Upgrade(string hostName, string origin)
        {
            using var socket = new ClientWebSocket();
            socket.Options.SetRequestHeader("Host", hostName);
            socket.Options.SetRequestHeader("Origin", origin);
            // Without this the socket does not keep the status of a failed handshake, and
            // `HttpStatusCode` could not report the 400.
            socket.Options.CollectHttpResponseDetails = true;
            var error = await Record.ExceptionAsync(() => socket.ConnectAsync(new Uri($"ws://127.0.0.1:{port}/race"), default));
            // `Record.ExceptionAsync` gives null when the connection succeeds, so an accepted
            // upgrade fails here.
            Assert.IsType<WebSocketException>(error);
            return $"socket {(int)socket.HttpStatusCode}";
        }
    }
}
