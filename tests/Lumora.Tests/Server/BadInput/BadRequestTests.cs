using System.Net;
using System.Net.Sockets;
using System.Text;
using Lumora.Pilot;
using Lumora.Server;
using Lumora.Server.Accounts;
using Xunit.Abstractions;

namespace Lumora.Tests.Server.BadInput;

/// <summary>Every route of the server, whoever added it, against a caller who means harm.</summary>
public sealed class BadRequestTests(ITestOutputHelper output) : ServerTest
{
    private const string Nobody = "000000000000000000000000";

    /// <summary>A route that films or paints is left alone once it has shown that it can.</summary>
    private const int LargeReply = 200_000;

    /// <summary>The routes that may answer about another player.</summary>
    private static readonly string[] Shared =
    [
        "GET /user/{id}",
        "GET /users/{id}/special_status",
        "GET /clans/{club}/clan_members/{member}/membership",
        "POST /reports",
        "POST /invites",
        "POST /mailbox/mails",
    ];

    private readonly Random dice = new(SeededRun.Seed);
    private readonly List<string> findings = [];

    private IEnumerable<Endpoint> Routes => Server.Server.Endpoints.Where(route => !route.IsSocket);

    [Fact]
    public async Task NoRequestBreaksARouteOrGetsAtAnotherPlayer()
    {
        var scene = await Intrusion.Arrange(Server);
        var before = scene.VictimsRows();
        var probes = await ProbeEveryRoute(scene, scene.Intruder, async (route, probe, attempt) =>
        {
            if (scene.Secrets.FirstOrDefault(attempt.Reply.Text.Contains) is { } secret)
                findings.Add($"{route} gave away {secret}: {attempt}");
            if (attempt.Succeeded && !Shared.Contains($"{route}") && await ServesVictim(scene, route, probe, attempt))
                findings.Add($"{route} served another player: {attempt}");
        });

        var after = scene.VictimsRows();
        findings.AddRange(before.Except(after).Select(row => $"The victim lost {row}"));
        findings.AddRange(after.Except(before).Select(row => $"The victim gained {row}"));
        await Conclude(probes.Where(entry => entry.Key.Access != Access.Moderator));
    }

    [Fact]
    public async Task NoModeratorBreaksARouteAndNoRouteWorksWithoutItsTokens()
    {
        var scene = await Intrusion.Arrange(Server);
        var moderator = scene.Intruder with { ModeratorToken = Server.Server.ModeratorToken };
        var probes = await ProbeEveryRoute(scene, moderator, (_, _, _) => Task.CompletedTask);

        foreach (var (route, probe) in probes.Where(entry => entry.Key.Access != Access.Anyone || entry.Key.Path.Contains("moderator")))
        {
            var fields = probe.Bare;
            await Expect(401, moderator with { Token = null });
            await Expect(401, moderator with { Token = scene.Victim.Id });
            if (route.Access == Access.Moderator || route.Path.Contains("moderator"))
                await Expect(403, moderator with { ModeratorToken = "" });

            async Task Expect(int status, TestClient caller)
            {
                if (await probe.Send(fields, caller) is var attempt && attempt.Reply.Status != status)
                    findings.Add($"{route} should have answered {status}: {attempt}");
            }
        }

        await Conclude(probes);
    }

    [Fact]
    public async Task BrokenHttpIsRefusedAndAStalledCallerHoldsNobodyUp()
    {
        const string Post = "POST /login HTTP/1.1\r\nHost: a\r\n";
        string[] requests =
        [
            "\0\0\0\r\n\r\n",
            "GET /%zz%ff%00/%c0%af HTTP/1.1\r\nHost: a\r\n\r\n",
            "GET /pictures/../../../etc/passwd HTTP/1.1\r\nHost: a\r\n\r\n",
            "GET /pictures/tutorial/..%2f..%2flumora.db HTTP/1.1\r\nHost: a\r\n\r\n",
            "OPTIONS * HTTP/1.1\r\nHost: a\r\n\r\n",
            "GET /race HTTP/1.1\r\nHost: a\r\nConnection: Upgrade\r\nUpgrade: websocket\r\n\r\n",
            $"GET /status?{new string('a', 33_000)} HTTP/1.1\r\nHost: a\r\n\r\n",
            $"{Post}Authorization: token {new string('a', 33_000)}\r\n\r\n",
            $"{Post}Content-Length: -5\r\n\r\n",
            $"{Post}Content-Length: 99999999999\r\n\r\n{{",
            $"{Post}Content-Length: 4\r\n\r\n\"ÿþ\"",
            $"{Post}Transfer-Encoding: chunked\r\n\r\nzz\r\n",
            $"{Post}Transfer-Encoding: chunked\r\n\r\nfffffffffffffffff\r\n",
            $"{Post}Transfer-Encoding: chunked\r\n\r\nffffffff\r\n",
        ];

        using var stalled = await Open($"{Post}Content-Length: 100\r\n\r\n{{\"fire");
        foreach (string request in requests)
        {
            using var line = await Open(request);
            string? status = await new StreamReader(line.GetStream()).ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            Assert.True(status?.StartsWith("HTTP/1.1 4") == true, $"{request[..Math.Min(100, request.Length)]} was answered with {status}");
        }

        async Task<TcpClient> Open(string request)
        {
            var line = new TcpClient();
            await line.ConnectAsync(IPAddress.Loopback, Server.Server.Port);
            await line.GetStream().WriteAsync(Encoding.Latin1.GetBytes(request));
            return line;
        }
    }

    // Each pass tries the routes that make identities twenty times over and gives the intruder a fresh one, as fast as the machine
    // goes: against the price and the cap of a real server the refusals would come sooner on a faster machine and cut the passes
    // short. They are tried where one guest floods the server with new identities.
    protected override ServerSettings Configure(ServerSettings settings) => (settings with { Staging = true, DiceSeed = SeededRun.Seed })
        .With(new IdentitySettings
        {
            FreePerMinute = int.MaxValue,
            NewIdentities = new("new identities", 10, TimeSpan.FromMinutes(1), "TooManyIdentities", Burst: 1_000_000),
        });

    // A field that the route ignores does no harm. One that it looks up is told by the refusal of an id that nobody has.
    private static async Task<bool> ServesVictim(Intrusion scene, Endpoint route, RouteProbe probe, Attempt attempt)
    {
        string fields = attempt.Fields.ToJsonString();
        if (!fields.Contains(scene.Victim.Id))
            return false;
        if (attempt.Target.StartsWith($"/user/{scene.Victim.Id}") || attempt.Target.StartsWith($"/users/{scene.Victim.Id}"))
            return true;

        // A change made by the attempt itself, such as leaving a club, can make every later try a 404 too: then the refusal of
        // the unknown id tells nothing, and only a route that still knows the victim's id has served them.
        var unknown = Wire.ParseObject(fields.Replace(scene.Victim.Id, Nobody));
        if ((await probe.Send(unknown, scene.Intruder)).Reply.Status != 404)
            return false;
        var again = await probe.Send(attempt.Fields, scene.Intruder);
        return route.Method == "GET" ? again.Succeeded : again.Reply.Status != 404;
    }

    // In several passes, so that each route also meets what the others have left in the database.
    private async Task<Dictionary<Endpoint, RouteProbe>> ProbeEveryRoute(
        Intrusion scene, TestClient caller, Func<Endpoint, RouteProbe, Attempt, Task> judge)
    {
        var probes = Routes.ToDictionary(route => route, route => new RouteProbe(route, caller, scene.Known, dice));
        for (int pass = 0; pass < SeededRun.Length(5, 100); pass++)
        {
            scene.Refresh(hasClub: pass % 3 != 2);
            foreach (var (route, probe) in probes.OrderBy(entry => entry.Key.Method == "DELETE" || entry.Key.Path.Contains("leave")))
            {
                for (int i = 0; i < 20 && probe.Accepted is not { Reply.Bytes.Length: > LargeReply }; i++)
                {
                    var attempt = await probe.Next();
                    if (attempt.Reply.Status >= 500)
                        findings.Add($"{route} broke: {attempt}");
                    await judge(route, probe, attempt);
                }
            }

            Server.Requests.Clear();
        }

        return probes;
    }

    private async Task Conclude(IEnumerable<KeyValuePair<Endpoint, RouteProbe>> probes)
    {
        // What was stored must not break the timed work either, up to the turn of the week.
        await Server.AdvanceAsync(TimeSpan.FromDays(8));

        var routes = probes.ToLookup(entry => entry.Value.Accepted is not null, entry => entry.Key);
        output.WriteLine($"Got into {routes[true].Count()} routes, and not into:\n{string.Join('\n', routes[false])}");
        Assert.True(findings.Count == 0, string.Join('\n', findings.DistinctBy(finding => finding.Split(':')[0])));
        Assert.True(routes[true].Count() > 2 * routes[false].Count(), "Too few routes accepted anything: see Intrusion.Known.");
    }
}
