using Lumora.Platform;
using Lumora.Server;
using Lumora.Server.Accounts;

namespace Lumora.Tests.Server.BadInput;

/// <summary>
/// A flood of new identities beside brand-new games, on a stepped clock that the server's limits share: each side's stamps take the
/// time that its hashes a second give them, stood in for by the clock, and are found for real at efforts made small.
/// </summary>
public sealed class IdentityFloodTests : ServerTest
{
    // Efforts here are 12 bits less than a real server's, and the hashes a second of both sides are scaled alike.
    private const int LeastEffort = 4;

    // At the least effort the flood would make over a thousand identities a second, forty times what the shared cap earns back.
    private const double FloodHashes = 1 << (LeastEffort + 10);

    // A brand-new game on a small machine hashes a quarter as fast as the flood.
    private const double NewcomerHashes = FloodHashes / 4;

    private static readonly TimeSpan Step = TimeSpan.FromMilliseconds(50);
    private static readonly TimeSpan Flooding = TimeSpan.FromSeconds(40);
    private static readonly TimeSpan StartsApart = TimeSpan.FromSeconds(2);

    protected override ServerSettings Configure(ServerSettings settings) =>
        (settings with { LimitsClock = settings.Clock }).With(new IdentitySettings { LeastEffort = LeastEffort });

    // The pace of the last minute lags a flood's start, and its first stamps are cheap; the price rises as the room that all
    // share is spent too, so that the flood is held back by its stamps before it takes the last places, and a first start made
    // every two seconds beside it is let in, as its game asks: without a stamp, then with one of the moment's effort, found again
    // if the effort outgrew it. Whatever happens, no 20 seconds make more than 600 identities.
    [Fact]
    public async Task A_flood_that_stamps_as_fast_as_it_can_leaves_room_under_the_shared_cap_and_every_first_start_beside_it_gets_in()
    {
        var cap = new IdentitySettings().NewIdentities;
        var flood = new Flood(Server);
        var refusals = new List<string>();
        var made = new List<DateTimeOffset>();
        var elapsed = TimeSpan.Zero;
        (TimeSpan At, string Challenge, int Effort, int Stamps)? start = null;
        var nextStart = StartsApart;
        int letIn = 0;
        while (elapsed < Flooding)
        {
            made.AddRange(await flood.GoOn(Step));
            if (start is null && elapsed >= nextStart)
            {
                var asked = await Server.Anonymous.Post("/cloud/auth/anonymous");
                Assert.Equal((428, "StampNeeded"), asked.Refusal);
                var (challenge, effort) = await Challenge();
                start = (elapsed, challenge, effort, 1);
            }
            else if (start is { } stamping && elapsed - stamping.At >= Cost(stamping.Effort, NewcomerHashes))
            {
                var answer = await Stamped(IdentityStamp.Solve(stamping.Challenge, stamping.Effort, IdentityStamps.Parts, threads: 2));
                if (answer.Status == 428 && stamping.Stamps < CloudAuth.MostStamps)
                {
                    var (challenge, effort) = await Challenge();
                    start = (elapsed, challenge, effort, stamping.Stamps + 1);
                }
                else
                {
                    if (answer.Status == 200)
                        (letIn, made) = (letIn + 1, [.. made, Server.Clock.GetUtcNow()]);
                    else
                        refusals.Add($"{elapsed.TotalSeconds:0.00} s: {answer.Refusal}, effort {stamping.Effort}");
                    (start, nextStart) = (null, elapsed + StartsApart);
                }
            }

            await Server.AdvanceAsync(Step);
            elapsed += Step;
        }

        Assert.Empty(refusals);
        Assert.InRange(letIn, 15, 20);
        Assert.Empty(flood.Refusals);
        Assert.InRange(made.Count, 400, 1_200);
        Assert.All(made, at => Assert.InRange(made.Count(other => other >= at && other < at + TimeSpan.FromSeconds(20)), 1, 600));
        Assert.True(Server.Server.Limits.Room(cap, "") >= 1);
    }

    // The stepped time that a stamp of the effort takes at so many hashes a second, on average.
    private static TimeSpan Cost(int effort, double hashes) => TimeSpan.FromSeconds(Math.Pow(2, effort) / hashes);

    private async Task<(string Challenge, int Effort)> Challenge()
    {
        var challenge = (await Server.Anonymous.Get("/cloud/auth/stamp")).Ok();
        return (challenge.Text("challenge"), challenge.Int("effort"));
    }

    private Task<TestReply> Stamped(string stamp) =>
        (Server.Anonymous with { OtherHeaders = [(IdentityStamp.Header, stamp)] }).Post("/cloud/auth/anonymous");

    /// <summary>
    /// One program that asks for new identities as fast as its hashes let it: without a stamp while none is needed, and else with
    /// one of the moment's effort, whose work it has paid for out of what it hashed meanwhile.
    /// </summary>
    private sealed class Flood(TestServer server)
    {
        private double hashes;

        public List<string> Refusals { get; } = [];

        /// <summary>What it does in so much time; when each identity that it was given was made.</summary>
        public async Task<List<DateTimeOffset>> GoOn(TimeSpan time)
        {
            hashes += FloodHashes * time.TotalSeconds;
            var made = new List<DateTimeOffset>();
            while (true)
            {
                var challenge = (await server.Anonymous.Get("/cloud/auth/stamp")).Ok();
                int effort = challenge.Int("effort");
                if (Math.Pow(2, effort) > hashes && effort > 0)
                    return made;

                hashes -= effort > 0 ? Math.Pow(2, effort) : 0;
                var client = effort > 0
                    ? server.Anonymous with { OtherHeaders = [(IdentityStamp.Header, IdentityStamp.Solve(challenge.Text("challenge"), effort, IdentityStamps.Parts))] }
                    : server.Anonymous;
                var answer = await client.Post("/cloud/auth/anonymous");
                if (answer.Status == 200)
                    made.Add(server.Clock.GetUtcNow());
                else if (answer.Status == 429)
                    Refusals.Add($"{answer.Refusal} at effort {effort}");
                if (answer.Status == 429 || (effort == 0 && answer.Status != 200))
                    return made;
            }
        }
    }
}
