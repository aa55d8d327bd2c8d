/*
 * Covers the club views that deal with people: a member's profile and its control buttons, the
 * member list, the list of clubs to join, and the popup of pending requests. Rules that need no
 * server are checked on static methods or on records made in place. The list tests set up clubs
 * and players on the server inside transactions, let the views load them through the registered
 * APIs, and count the requests sent where paging or refreshing matters. Found and ClubOf create a
 * club and read it back as the client sees it.
 */
using Lumora.Engine;
using Lumora.Server;
using Lumora.Server.Clubs;
using Morvi.Clubs;
using Morvi.Framework;
using Morvi.Look;
using Morvi.NetStorage;
using Morvi.Shell;
using MorviServices.Core;
using MorviServices.Data;
using MorviServices.Social.Clubs;
using Club = Lumora.Server.Clubs.Club;
using ClubSettings = Lumora.Server.Clubs.ClubSettings;

namespace Lumora.Tests.Game.Clubs;

public sealed class ClubMemberViewTests : GameTest
{
    private readonly Node screen = Kit.Root("Screen");

    /// <summary>
    /// The server settings are passed to the base constructor, so they apply before the body signs
    /// in. Each API is registered before it is initialized, and the popups and screen follow so
    /// that the views find both.
    /// </summary>
    public ClubMemberViewTests()
        : base(Online with { ConfigureServer = settings => settings.With(new ClubSettings { HasResidents = false }) })
    {
        SignIn();
        Register(new TextureDownloadManager());
        Register(new ClubAPI());
        Init<ClubAPI>();
        Register(new ClubMemberAPI());
        Init<ClubMemberAPI>();
        AddPopups();
        screen.Spawn();
    }

    private ClubRoster Roster => Server.Get<ClubRoster>();

    /// <summary>
    /// The limit is written into the sentence, with "Co-leader" for 1 and "Co-leaders" for 3.
    /// Without level rules there is no number to give, so the raw message is shown. Unlisted codes
    /// and text that is not JSON also come back unchanged, while RequestNotFound shows nothing.
    /// </summary>
    public static TheoryData<string?, int?, string?> Refusals => new()
    {
        // message, max_co_leaders of the club's level (null: no level rules) -> text shown (null: nothing)
        { """{"error":"MaxCoLeader"}""", 1, "There can only be 1 Co-leader!" },
        { """{"error":"MaxCoLeader"}""", 3, "There can only be 3 Co-leaders!" },
        { """{"error":"MembershipInsufficient"}""", 3, "Only Leaders can upgrade normal members" },
        { """{"error":"RequestNotFound"}""", 3, null },
        { """{"error":"MemberNotFound"}""", 3, """{"error":"MemberNotFound"}""" },
        { "Status: 500", 3, "Status: 500" },
        { """{"error":"MaxCoLeader"}""", null, """{"error":"MaxCoLeader"}""" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ARefusalOfAMemberActionReadsAsTheClubsRulesSay(string? message, int? maxCoLeaders, string? expected) =>
        Assert.Equal(expected, UIClubProfileControl.ErrorText(message, maxCoLeaders is { } most ? new ClubLevelConfigData { max_co_leaders = most } : null));

    /// <summary>
    /// Three conditions must hold: the viewer is a leader or co-leader, the member is someone else,
    /// and the member is not the leader. The row of a co-leader viewing their own profile tests the
    /// second alone, as that member is no leader.
    /// </summary>
    [Fact]
    public void LeadersControlOthersButNeitherThemselvesNorTheLeader()
    {
        ClubUserData Member(string id, ClubMemberType type) => new() { userId = id, membershipType = type };
        (ClubMemberType Viewer, ClubUserData Member, bool Controls)[] cases =
        [
            (ClubMemberType.LEADER, Member("other", ClubMemberType.REGULAR), true),
            (ClubMemberType.LEADER, Member("other", ClubMemberType.CO_LEADER), true),
            (ClubMemberType.CO_LEADER, Member("other", ClubMemberType.REGULAR), true),
            (ClubMemberType.CO_LEADER, Member("other", ClubMemberType.LEADER), false),
            (ClubMemberType.LEADER, Member(PlayerId, ClubMemberType.LEADER), false),
            (ClubMemberType.CO_LEADER, Member(PlayerId, ClubMemberType.CO_LEADER), false),
            (ClubMemberType.REGULAR, Member("other", ClubMemberType.REGULAR), false),
        ];
        Assert.All(cases, c => Assert.Equal(c.Controls, UIClubProfilePopup.ShowsControls(c.Viewer, c.Member)));
    }

    [Fact]
    public void AMembersProfileLeavesAnUnsetAgeBlankAndGivesALeaderTheButtonsForTheMembersRole()
    {
        var popup = ClubProfileLayout.Build();
        // The layout is built without a parent, so it has to be hung under the spawned screen.
        popup.Node.SetParent(screen);
        var club = new ClubData { id = "club", name = "Night Owls" };
        var member = new ClubUserData { userId = "other", membershipType = ClubMemberType.REGULAR };

        // An age of -1 means unset and shows "-". The gender picks its picture one place further
        // on: -1 gives index 0, and 1 gives index 2 below.
        popup.Initialize(new UserData { _id = "other", name = "Bo", age = -1, gender = -1 }, member, club, null, ClubMemberType.REGULAR);
        Assert.Equal(("-", true, false), (popup.ageText.Value, popup.card.genderAssets[0].Active, popup.controlUserButton.Active));

        // The same popup is initialized again, so this also shows that nothing of the first
        // profile lingers.
        popup.Initialize(new UserData { _id = "other", name = "Bo", age = 31, gender = 1 }, member, club, null, ClubMemberType.LEADER);
        Assert.Equal(("31", true), (popup.ageText.Value, popup.card.genderAssets[2].Active));
        Assert.True(popup.controlUserButton.Active && !popup.controlUserPanel.Node.Active);

        // A regular member can only be raised to co-leader; a co-leader can be made leader or
        // demoted. LEADER gives the same buttons as CO_LEADER.
        var control = popup.controlUserPanel;
        control.Initialize(popup, member, club, "Bo");
        Assert.Equal((true, false, false), (control.coLeaderButton.Active, control.leaderButton.Active, control.demoteButton.Active));
        control.UpdateButtonVisibility(ClubMemberType.CO_LEADER);
        Assert.Equal((false, true, true), (control.coLeaderButton.Active, control.leaderButton.Active, control.demoteButton.Active));
        control.UpdateButtonVisibility(ClubMemberType.LEADER);
        Assert.Equal((false, true, true), (control.coLeaderButton.Active, control.leaderButton.Active, control.demoteButton.Active));
    }

    [Fact]
    public void TheMembersTabListsEachMemberWithTheirNumbersAndHidesLeadersButtonsFromARegular()
    {
        var club = Found("Night Owls", isPrivate: true);
        var leader = Server.Get<Players>().Create("Mara");
        // The founder, Mara and the player make the three rows awaited below. Admit must come
        // before Appoint, because MemberOf looks up the membership that Admit creates. The points
        // and races are written straight to the table, so no race has to be played.
        Server.Db.Transaction(() =>
        {
            Roster.Admit(Roster.Require(club), leader.Id);
            Roster.Admit(Roster.Require(club), PlayerId);
            Roster.Appoint(Roster.MemberOf(leader.Id)!, Role.CoLeader);
            Server.Db.Run($"UPDATE club_members SET points = 12345, races = 3 WHERE player_id = {leader.Id}");
        });

        var panel = MemberLayout.Panel(screen, detailed: true);
        panel.SetClubData(ClubOf(club));
        panel.SetClubUserData(new ClubUserData { userId = PlayerId, membershipType = ClubMemberType.REGULAR }, isMember: true);
        // Rows exist before their user data arrives, so both the count and each row's data are
        // awaited.
        RunUntil(() => panel.memberList.memberItemList.Count == 3 && panel.memberList.memberItemList.All(row => row.userData is not null));

        var rows = panel.memberList.memberItemList;
        // The rows are in order of rank, which makes index 1 Mara, the co-leader.
        Assert.Equal(["Leader", "Co-Leader", "Member"], rows.Select(row => row.positionText.Value));
        Assert.Equal(("Mara", "12,345", "3"), (rows[1].nameText.Value, rows[1].pointsText!.Value, rows[1].racesText!.Value));
        Assert.True(panel.leaveClubButton.Active && panel.inviteMembersButton.Active);
        // The club is private, yet a regular member sees neither the requests button nor its
        // indicator.
        Assert.False(panel.pendingRequestButton.Active || panel.newRequestIndicator.Active);
    }

    [Fact]
    public void AfterPagingASearchStillLooksFromTheFirstPageAndAnInvitedClubShowsOnceAsAnInvitation()
    {
        var inviting = Found("Amber Owls");
        Found("Lofty", minLevel: 99);
        // A full page of fillers besides the inviting club guarantees that a second page exists to
        // be read.
        foreach (var index in Enumerable.Range(0, UIClubJoinList.PAGE_LIMIT))
            Found($"Filler {index}");
        Server.Db.Transaction(() => Server.Get<AdmissionService>().Invite(Roster.Members(inviting)[0], PlayerId));
        var panel = JoinLayout.Panel(screen);

        panel.LoadClubs();
        RunUntil(() => panel.joinList.joinItemList is { Count: > 0 } rows && rows.All(row => row.clubData is not null));
        var rows = panel.joinList.joinItemList!;
        // The inviting club could come both as an invitation and as a listing; it must have one
        // row, at the top and with an accept button. Lofty needs level 99 and is left out.
        Assert.Single(rows, row => row.clubData!.id == inviting);
        Assert.True(rows[0].inviteData is not null && rows[0].clubData!.id == inviting && rows[0].acceptButton.Active);
        Assert.DoesNotContain(rows, row => row.clubData!.name == "Lofty");

        // Moves the list past its first page, so a search that kept the old position would start
        // too far in and miss matches.
        panel.joinList.LoadNextPage();
        RunUntil(() => !BlockerCanvas.IsBlocking);
        panel.joinList.RequestForClubListings("Amber", clearListBeforeLoad: true);
        RunUntil(() => !BlockerCanvas.IsBlocking && panel.joinList.joinItemList is not null);

        var listings = Requests.Where(request => request.Method == "GET" && request.Target.StartsWith("/clans?", StringComparison.Ordinal))
            .Select(request => request.Target).ToList();
        // The offset counts pages and not rows, as the second page is offset=1. The search goes
        // back to offset=0, and currentPage then stands at 1, one past the page just read.
        Assert.Contains("offset=1", listings[^2]);
        Assert.Equal(1, panel.joinList.currentPage);
        Assert.Contains("offset=0", listings[^1]);
        Assert.Contains("search=Amber", listings[^1]);
    }

    [Fact]
    public void ARequestsPopupDropsHandledRowsUntilFiveAreLeftAndThenReadsTheListAgain()
    {
        var club = Found("Busy Bees", isPrivate: true, leader: PlayerId);
        Server.Db.Transaction(() =>
        {
            foreach (var index in Enumerable.Range(0, 12))
                Server.Get<AdmissionService>().Apply(Roster.Require(club), Server.Get<Players>().Create($"Applicant{index}").Id);
        });

        var popup = InviteLayout.Pending();
        popup.Node.SetParent(screen);
        popup.Initialize(club);
        RunUntil(() => popup.pendingItemList.Count == 12 && popup.allowRefresh);

        // Taken once the first load is done, so later counts show only the reads that handling
        // rows causes.
        int reads = CountReads();
        // Seven rows go, from twelve down to five, without a new read. The loop ends only because
        // each Handle call removes its row within one step.
        while (popup.pendingItemList.Count > 5)
            Handle(popup.pendingItemList[0].RequestID);
        Assert.Equal(reads, CountReads());

        // The sixth-to-last step is over: going from five rows to four falls below the limit and
        // causes exactly one read, which brings back the four requests still open on the server.
        Handle(popup.pendingItemList[0].RequestID);
        RunUntil(() => popup.pendingItemList.Count == 4);
        Assert.Equal(reads + 1, CountReads());
        Assert.False(popup.allowRefresh);

        int CountReads() => Requests.Count(request => request.Target == $"/clans/{club}/clan_requests");

        // The request is rejected on the server first and announced afterwards. In the other
        // order, a read set off by the event could still find the handled request and bring its
        // row back. Each id can be handled once, as [0] fails when no request matches.
        void Handle(string requestId)
        {
            Server.Db.Transaction(() =>
                Server.Get<AdmissionService>().Reject(Server.Get<AdmissionService>().Requests($"id = {requestId}")[0]));
            Bus.Post(EventNames.ON_CLUB_ACCEPTANCE_TRIGGERED, ("requestID", requestId));
            Step();
        }
    }

    /// <summary>
    /// Founds a club on the server and returns its id. Without a leader given, a new player is
    /// created to lead it, so the signed-in player stays outside the club.
    /// </summary>
    private string Found(string name, bool isPrivate = false, int minLevel = 1, string? leader = null)
    {
        var club = new Club(Ids.New(), name, new ClubCharter { IsPrivate = isPrivate, MinLevel = minLevel, Description = $"{name} race together" });
        Server.Db.Transaction(() => Roster.Found(club, leader ?? Server.Get<Players>().Create($"{name} leader").Id));
        return club.Id;
    }

    /// <summary>
    /// Waits for the API's callback and returns the client's record; the club must exist, since a
    /// null result is not handled.
    /// </summary>
    private ClubData ClubOf(string club) => Await<ClubData?>(done => ShadowServices.Get<ClubAPI>().GetClubData(club, "", (data, _) => done(data)))!;
}
