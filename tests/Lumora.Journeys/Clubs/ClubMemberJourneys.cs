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
        var ann = await LaunchInLobby("ann", arrange: id => FoundClub(founderId = id));
        var bob = await LaunchInLobby("bob");

        await bob.Click("Clubs");
        await bob.Click("SEARCH");
        await bob.Fill("Entry", "Night");
        await bob.Click("Search");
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
        await ann.WaitUntil(() => Roster.Find(ClubId, bob.Id) is not null);
        await ann.Back();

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
        await ann.WaitFor("You've been promoted to Co-leader position.");
        await ann.Click("OK");
        await ann.WaitUntilGone("MEMBER PROFILE");
        Assert.Equal((Role.Leader, Role.CoLeader), (Roster.Find(ClubId, bob.Id)?.Role, Roster.Find(ClubId, founderId)?.Role));

        await bob.Back();
        await bob.Click("Clubs");
        await bob.WaitFor($"You have joined {ClubName}");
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

    protected override ServerSettings Configure(ServerSettings settings) => settings.With(new ClubSettings { HasResidents = false });

    private string ClubId => Roster.MemberOf(founderId)?.ClubId ?? Roster.Where($"name = {ClubName}")[0].Id;

    // Founding has a popup of its own; this story starts with the club in place.
    private void FoundClub(string founder) => Server.Db.Transaction(() =>
        Roster.Found(new Club(Guid.NewGuid().ToString(), ClubName, new ClubCharter { Description = "Late races, loud cheers.", IsPrivate = true }), founder));
}
