/*
 * Covers club membership over the wire: join requests, invitations, roles, kicks, leaving, and the
 * limits on joining. Found and Join prepare clubs directly through ClubRoster, inside a database
 * transaction, so the tests spend requests only on the behaviour they check. Replies are compared
 * by value or by their status and refusal name, and the roster and player profiles are then read
 * to confirm that both agree.
 */
using System.Text.Json.Nodes;
using Lumora.Server;
using Lumora.Server.Chat;
using Lumora.Server.Clubs;

namespace Lumora.Tests.Server.Clubs;

public sealed class ClubMembershipTests : ServerTest
{
    private ClubRoster Roster => Server.Get<ClubRoster>();

    [Fact]
    public async Task AnOutsiderReadsTheMembersAndOnlyTheirOwnJoinRequest()
    {
        var (club, leader) = Found(isPrivate: true);
        var (ann, bob) = (Server.NewPlayer("Ann"), Server.NewPlayer("Bob"));
        (await ann.Post($"/clans/{club}/clan_requests", new { uuid = ann.Id })).Ok();
        (await bob.Post($"/clans/{club}/clan_requests", new { uuid = bob.Id })).Ok();

        var members = (await ann.Get($"/clans/{club}/clan_members?page=0&per_page=10")).Ok()["clan_members"]!.AsArray();
        Assert.Equal([(leader.Id, "leader")], members.Select(member => (Text(member, "uuid"), Text(member, "membership"))));
        // The same route answers by asker: Ann gets her own request only, the leader gets both in
        // the order they were sent.
        Assert.Equal([ann.Id], Senders(await ann.Get($"/clans/{club}/clan_requests")));
        Assert.Equal([ann.Id, bob.Id], Senders(await leader.Get($"/clans/{club}/clan_requests")));
        Assert.Equal(2, (await leader.Get($"/clans/{club}/clan_requests_count")).Ok()["count"]!.GetValue<int>());
    }

    /// <summary>
    /// Two clubs invite Ann and one of them also invites Bob, so a listing that ignores either the
    /// club or the player returns the wrong targets.
    /// </summary>
    [Fact]
    public async Task AMemberSeesTheClubsOpenInvitationsAndAnyoneElseOnlyTheirOwn()
    {
        var (club, leader) = Found();
        var (other, _) = Found("Other club");
        var (ann, bob) = (Server.NewPlayer("Ann"), Server.NewPlayer("Bob"));
        var toAnn = (await leader.Post("/invites", new { uuid = leader.Id, target_uuid = ann.Id, clan_id = club })).Ok();
        (await leader.Post("/invites", new { uuid = leader.Id, target_uuid = bob.Id, clan_id = club })).Ok();
        // Found's client for this leader was discarded above, so a new one is built from the
        // roster's first member, who is the leader and so far the only one, with a freshly issued
        // token.
        var otherLeader = Server.Players.Require(Roster.Members(other)[0].PlayerId);
        (await new TestClient(Server) { Id = otherLeader.Id, Token = Server.Get<AccessTokens>().Issue(otherLeader.Id) }
            .Post("/invites", new { uuid = otherLeader.Id, target_uuid = ann.Id, clan_id = other })).Ok();

        (string Who, TestClient Asker, string Query, string[] Targets)[] cases =
        [
            ("the club's own", leader, $"uuid={leader.Id}&clan_id={club}&limit=0&offset=0", [ann.Id, bob.Id]),
            ("one player's, by a member", leader, $"uuid={bob.Id}&clan_id={club}&limit=0&offset=0", [bob.Id]),
            ("a page of one", leader, $"uuid={leader.Id}&clan_id={club}&limit=1&offset=1", [bob.Id]),
            ("everything received", ann, $"uuid={ann.Id}&limit=0&offset=0", [ann.Id, ann.Id]),
            ("received from one club", ann, $"uuid={ann.Id}&clan_id={club}&limit=0&offset=0", [ann.Id]),
        ];
        // With limit=0 the whole list comes back. With limit=1 and offset=1 the first invitation,
        // Ann's, is skipped and only Bob's remains.
        foreach (var (who, asker, query, targets) in cases)
        {
            var invites = (await asker.Get($"/invites?{query}")).Ok()["invites"]!.AsArray();
            // Passes the case's label as the message, so a failure names the case.
            Assert.True(targets.SequenceEqual(invites.Select(invite => Text(invite, "target_id"))), who);
        }

        // Asking for another player's invitations without sharing a club with him is answered as
        // not found.
        Assert.Equal(404, (await ann.Get($"/invites?uuid={bob.Id}&limit=0&offset=0")).Status);
        var accepted = (await ann.Put($"/invites/{Text(toAnn, "id")}", new { uuid = ann.Id })).Ok();
        Assert.Equal((leader.Id, club), (Text(accepted, "sender_id"), Text(accepted, "clan_id")));
        Assert.Equal(club, ann.Profile.ClubId);
        // Ann also held an invitation from the other club. Accepting one leaves her with no open
        // invitations at all.
        Assert.Empty((await ann.Get($"/invites?uuid={ann.Id}&limit=0&offset=0")).Ok()["invites"]!.AsArray());
    }

    /// <summary>
    /// Runs as one sequence, each step relying on the roles left by the one before: Bob is
    /// promoted, takes over the club, removes Ann and leaves, and Cy inherits it.
    /// </summary>
    [Fact]
    public async Task APromotionTransferAndKickLeaveOneLeaderAndKeepTheProfilesInStep()
    {
        var (club, ann) = Found();
        var bob = Join(club, "Bob");
        var cy = Join(club, "Cy");
        string Membership(TestClient who) => Path(club, who);

        Assert.Equal("co_leader", Text((await ann.Put(Membership(bob), new { uuid = ann.Id, membership = "co_leader" })).Ok(), "membership"));
        // Bob already holds the co-leader's place, so a second promotion is refused in this club.
        Assert.Equal((409, "MaxCoLeader"), (await ann.Put(Membership(cy), new { uuid = ann.Id, membership = "co_leader" })).Refusal);
        // A co-leader can neither change a regular member's role nor remove the leader.
        Assert.Equal((422, "MembershipInsufficient"), (await bob.Put(Membership(cy), new { uuid = bob.Id, membership = "regular" })).Refusal);
        Assert.Equal((422, "MembershipInsufficient"), (await bob.Delete($"/clans/{club}/clan_members/{ann.Id}?uuid={bob.Id}")).Refusal);

        Assert.Equal("leader", Text((await ann.Put(Membership(bob), new { uuid = ann.Id, membership = "leader" })).Ok(), "membership"));
        // Ann has just handed over the leadership but may still set her own role to co_leader. The
        // roster then shows a single leader, Bob.
        Assert.Equal("co_leader", Text((await ann.Put(Membership(ann), new { uuid = ann.Id, membership = "co_leader" })).Ok(), "membership"));
        Assert.Equal([(bob.Id, Role.Leader), (ann.Id, Role.CoLeader), (cy.Id, Role.Regular)], Roles(club));

        (await bob.Delete($"/clans/{club}/clan_members/{ann.Id}?uuid={bob.Id}")).Ok();
        Assert.Equal("", ann.Profile.ClubId);
        Assert.Equal([(bob.Id, Role.Leader), (cy.Id, Role.Regular)], Roles(club));

        (await bob.Put("/leave_clan", new { uuid = bob.Id })).Ok();
        // When the leader leaves, the remaining member moves up from regular to leader, so the
        // club is not left without one.
        Assert.Equal([(cy.Id, Role.Leader)], Roles(club));
        (await cy.Put("/leave_clan", new { uuid = cy.Id })).Ok();
        // The club itself is gone once its last member has left.
        Assert.Empty(Roster.Where($"id = {club}"));
    }

    [Fact]
    public async Task APublicClubTakesAJoinAPrivateOneAskAndAFullOneNeither()
    {
        var (open, _) = Found();
        var (closed, _) = Found("Closed", isPrivate: true);
        var ann = Server.NewPlayer("Ann");

        Assert.Equal((422, "ClanIsPrivate"), (await ann.Put($"/clans/{closed}/join", new { uuid = ann.Id })).Refusal);
        Assert.Equal(open, Text((await ann.Put($"/clans/{open}/join", new { uuid = ann.Id })).Ok(), "id"));
        // Ann joined the open club in the step before, and membership in one club rules out asking
        // to join another.
        Assert.Equal((409, "UserAlreadyInOtherClan"), (await ann.Post($"/clans/{closed}/clan_requests", new { uuid = ann.Id })).Refusal);

        var full = Roster.Require(closed);
        // Fills the club from its current size, just the leader, up to the limit of its level.
        // Join goes through the roster, so the club being private does not stop it.
        for (var seat = Roster.Size(closed); seat < full.Level.MaxMembers; seat++)
            Join(closed, $"Seat{seat}");
        var late = Server.NewPlayer("Late");
        // A full club refuses even the request to join, not just the joining.
        Assert.Equal((409, "MaxClanMembersReached"), (await late.Post($"/clans/{closed}/clan_requests", new { uuid = late.Id })).Refusal);
    }

    /// <summary>
    /// Keeps residents out, so member lists hold exactly the players a test has added.
    /// </summary>
    protected override ServerSettings Configure(ServerSettings settings) => settings.With(new ClubSettings { HasResidents = false });

    private static string Text(JsonNode? node, string key) => node?[key]?.GetValue<string>() ?? "";

    /// <summary>
    /// Keeps the order of the reply, which the tests compare as well.
    /// </summary>
    private static string[] Senders(TestReply reply) => [.. reply.Ok()["requests"]!.AsArray().Select(request => Text(request, "sender_uuid"))];

    private static string Path(string club, TestClient member) => $"/clans/{club}/clan_members/{member.Id}/membership";

    private (string Id, TestClient Leader) Found(string name = "Night Owls", bool isPrivate = false)
    {
        var leader = Server.NewPlayer($"{name} leader");
        var club = new Club(Ids.New(), name, new ClubCharter { IsPrivate = isPrivate });
        Server.Server.Db.Transaction(() => Roster.Found(club, leader.Id));
        return (club.Id, leader);
    }

    /// <summary>
    /// Admits the player without request or invitation, and always as a regular member; tests that
    /// need another role change it over the wire.
    /// </summary>
    private TestClient Join(string club, string name)
    {
        var member = Server.NewPlayer(name);
        Server.Server.Db.Transaction(() => Roster.Admit(Roster.Require(club), member.Id));
        return member;
    }

    /// <summary>
    /// Pairs each member with a role in the roster's order, which puts the leader first, then the
    /// co-leader, then regular members.
    /// </summary>
    private List<(string, Role)> Roles(string club) => Roster.Members(club).ConvertAll(member => (member.PlayerId, member.Role));
}
