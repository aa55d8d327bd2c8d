/*
 * Takes a club through its changes of membership and rank, and looks at a rival club from the
 * outside. In the long story two clients take turns: one applies, the other approves, promotes and
 * hands over the lead, and the new leader removes the founder. Each turn waits for a notice or for
 * the roster before the other player acts on it. The club is placed in the database at launch, and
 * later checks find it through the founder's id.
 */
using System.Collections.Concurrent;
using Lumora.Server;
using Lumora.Server.Clubs;

namespace Lumora.Journeys.Clubs;

public sealed class ClubMemberJourneys : Journey
{
    private const string ClubName = "Night Owls";

    private string founderId = "";

    private ClubRoster Roster => Server.Get<ClubRoster>();

    [Fact]
    public async Task ANewcomerAppliesIsApprovedIsPromotedTakesTheLeadAndKicksTheFounder()
    {
        // The id is stored within the call itself, so it is set before anything asks for the
        // club's id.
        var ann = await LaunchInLobby("ann", arrange: id => FoundClub(founderId = id));
        var bob = await LaunchInLobby("bob");

        // Requests can come in while the test is reading the list, hence a concurrent queue. It is
        // hooked up before the clubs screen opens so that no listing request is missed.
        var listings = new ConcurrentQueue<string>();
        Server.Faults.Arrived += request => listings.Enqueue(request.Target);
        await bob.Click("Clubs");
        await bob.Drag("Lucky Cherries", 0, 400);
        // Dragging the list has to make the client ask for a further page. The test is for the
        // text offset=1, which offset=10 or offset=15 also satisfies, so the page size is not
        // pinned down.
        await bob.WaitUntil(() => listings.Any(target => target.StartsWith("/clans?", StringComparison.Ordinal) && target.Contains("offset=1")));
        await bob.WaitFor("CLUBS TO JOIN");
        await bob.Click("SEARCH");
        await bob.Fill("Entry", "Night");
        await bob.Click("Search");
        // The club is founded as private, so joining takes an application and the leader's
        // approval.
        await bob.WaitFor($"{ClubName} > APPLY");
        await bob.Screenshot("clubs/join-search");
        await bob.Click($"{ClubName} > APPLY");
        await bob.WaitFor("Your join request has been sent.");
        await bob.Click("OK");
        await bob.WaitFor($"{ClubName} > APPLIED");

        await ann.Click("Clubs");
        await ann.Click("MEMBERS");
        await ann.Click("REQUESTS");
        await ann.WaitFor("Bob");
        await ann.Screenshot("clubs/pending-requests");
        await ann.Click("Bob > APPROVE");
        // Asks the roster and not the screen, because Bob's welcome depends on the server having
        // let him in.
        await ann.WaitUntil(() => Roster.Find(ClubId, bob.Id) is not null);
        await ann.Back();
        await ann.Click("INVITE");
        await ann.WaitFor("INVITE PLAYERS");
        await ann.Screenshot("clubs/invite");
        await ann.Back();

        // The approval brings the applicant, who waits on the clubs screen, into the club.
        await bob.WaitFor($"You have joined {ClubName}");
        await bob.Click("OK");
        await bob.Fill("Write to your club...", "Thanks for having me!");
        await bob.Key("enter");
        await ann.Click("LOBBY");
        await ann.WaitFor("Thanks for having me!");
        await ann.Click("MEMBERS");

        await ann.Click("Bob");
        await ann.Click("MANAGE");
        await ann.Screenshot("clubs/member-profile");
        await ann.Click("PROMOTE");
        await ann.WaitFor("role set to:");
        await ann.Click("OK");
        Assert.Equal(Role.CoLeader, Roster.Find(ClubId, bob.Id)?.Role);

        await ann.Click("MAKE LEADER");
        await ann.Click("YES");
        await ann.WaitFor("role set to:");
        await ann.Click("OK");
        // Handing over the lead makes Ann a co-leader. For her that is a step down, but the notice
        // has the same wording as a promotion.
        await ann.WaitFor("You've been promoted to Co-leader position.");
        await ann.Click("OK");
        await ann.WaitUntilGone("MEMBER PROFILE");
        Assert.Equal((Role.Leader, Role.CoLeader), (Roster.Find(ClubId, bob.Id)?.Role, Roster.Find(ClubId, founderId)?.Role));

        // Bob has two notices waiting, from the earlier promotion and from the handover. They come
        // in that order, and each must be closed to reach the next.
        await bob.WaitFor("You've been promoted to Co-leader position.");
        await bob.Click("OK");
        await bob.WaitFor("Club leadership has been transferred to you!");
        await bob.Click("OK");
        await bob.Click("MEMBERS");
        await bob.Screenshot("clubs/members");
        await bob.Click("Ann");
        await bob.Click("MANAGE");
        await bob.Click("KICK");
        await bob.Click("YES");
        await bob.WaitUntilGone("MEMBER PROFILE");
        Assert.Null(Roster.Find(ClubId, founderId));
        Assert.Equal([bob.Id], Roster.Members(ClubId).ConvertAll(member => member.PlayerId));
    }

    [Fact]
    public async Task AnotherClubFromTheRankingsShowsItsMembersWithoutControls()
    {
        var leader = await LaunchInLobby("ann", arrange: id => FoundClub(founderId = id));
        // Picks the bronze club with the fewest points that has a co-leader, whose row is opened
        // below. Points run upwards here, so the pick sits low in the rankings and has to be
        // scrolled to. First throws if no club fits.
        var other = Roster.Where($"league = {League.Bronze} ORDER BY points, rowid")
            .First(club => club.Name != ClubName && Roster.Members(club.Id).Exists(member => member.Role == Role.CoLeader));

        await leader.Click("Clubs");
        await leader.Click("GRAND PRIX");
        await leader.WaitUntilGone("No club has raced in this league yet.");
        await leader.WaitFor("Club row");
        await leader.Advance(1.5);
        await leader.ScrollTo(other.Name);
        await leader.Click(other.Name);
        await leader.WaitFor("CLUB MEMBERS");
        await leader.WaitFor("Co-Leader");
        await leader.Screenshot("clubs/other-club");

        await leader.Click("Co-Leader");
        await leader.WaitFor("MEMBER PROFILE");
        await leader.WaitFor(other.Name);
        // The player leads a club of their own, but that rank must give no power over members of
        // another.
        Assert.False(await leader.Sees("MANAGE"));
        await leader.Back();
        await leader.WaitUntilGone("MEMBER PROFILE");
        await leader.Back();
        await leader.WaitUntilGone("CLUB MEMBERS");
        await leader.WaitFor("Club row");
    }

    protected override ServerSettings Configure(ServerSettings settings) => settings.With(new ClubSettings { HasResidents = false });

    /// <summary>
    /// Goes by the founder's membership while there is one. Once the founder is kicked that gives
    /// null, and the club is found by its name instead, which the last checks of the long story
    /// rely on.
    /// </summary>
    private string ClubId => Roster.MemberOf(founderId)?.ClubId ?? Roster.Where($"name = {ClubName}")[0].Id;

    // Founding has a popup of its own; this story starts with the club in place.
    private void FoundClub(string founder) => Server.Db.Transaction(() =>
        Roster.Found(new Club(Guid.NewGuid().ToString(), ClubName, new ClubCharter { Description = "Late races, loud cheers.", IsPrivate = true }), founder));
}
