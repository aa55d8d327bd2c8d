/*
 * Checks the club clients against the server: founding, joining, leaving, invitations and failed
 * requests. After each change a test compares ServerClub, the server's record, with the club id
 * cached by Agent, since the two must move together.
 */
using Lumora.Server;
using Lumora.Server.Clubs;
using MorviServices.Social.Clubs;
using ClubSettings = MorviServices.Social.Clubs.ClubSettings;

namespace Lumora.Tests.Game.Clubs;

public sealed class ClubClientTests : GameTest
{
    private static readonly ClubSettings Open = new("Friends who race", 0, 1, "Brazil", "club_emblem_star", "club_frame_1", "club_bg_1");

    private readonly ClubAPI clubs;
    private readonly ClubMemberAPI members;

    public ClubClientTests()
        : base(Online)
    {
        SignIn(coins: 10_000_000, gems: 10_000);
        clubs = Register(new ClubAPI());
        members = Register(new ClubMemberAPI());
        Init<ClubAPI>();
        Init<ClubMemberAPI>();
    }

    /// <summary>
    /// Gives an empty string when the player is in no club, the same value the cached id has then,
    /// so both can be compared directly.
    /// </summary>
    private string ServerClub => Server.Get<ClubRoster>().MemberOf(PlayerId)?.ClubId ?? "";

    [Fact]
    public void A_club_is_founded_left_joined_and_left_and_the_cached_club_follows_each_step()
    {
        var (founded, message) = Await<(ClubData?, string?)>(done => clubs.CreateClub("Verify Racers", Open, 0, (club, why) => done((club, why))));
        Assert.Null(message);
        Assert.Equal((founded!.id, founded.id), (ServerClub, Agent.GetClubID()));

        Leave();

        var listed = Await<List<ClubData>?>(done => clubs.GetClubList(20, 0, null, (list, _) => done(list)));
        // Picks a club of type 0 that has room, and not the one just left, which may still be
        // listed.
        var other = Assert.IsType<List<ClubData>>(listed).First(club => club.type == 0 && club.HasRoom && club.id != founded.id);
        var joined = Await<ClubData?>(done => members.JoinClub(other.id, (club, _) => done(club)));
        Assert.Equal((other.id, other.id, other.id), (joined?.id, ServerClub, Agent.GetClubID()));

        Leave();

        void Leave()
        {
            // A reported success is not enough: the server's record and the cached id must both be
            // empty afterwards.
            Assert.True(Await<bool>(done => members.LeaveClub((ok, _) => done(ok))));
            Assert.Equal(("", ""), (ServerClub, Agent.GetClubID()));
        }
    }

    [Fact]
    public void An_accepted_invitation_sets_the_cached_club_and_a_failed_one_changes_nothing()
    {
        var roster = Server.Get<ClubRoster>();
        // The condition holds for every club, so this takes the first one the server already has.
        var club = roster.Where($"1 = 1").First();
        var leader = roster.Members(club.Id).First(member => member.Role == Role.Leader);
        var invitation = Server.Get<AdmissionService>().Invite(leader, PlayerId);

        // Runs before the valid invitation, while the cached id is still empty, so any change a
        // failure made would show.
        Assert.False(Await<bool>(done => members.AcceptClubInvitation("no-such-invitation", (accepted, _) => done(accepted is not null))));
        Assert.Equal("", Agent.GetClubID());

        Assert.True(Await<bool>(done => members.AcceptClubInvitation(invitation.Id, (accepted, _) => done(accepted is not null))));
        Assert.Equal((club.Id, club.Id), (ServerClub, Agent.GetClubID()));
    }

    [Theory]
    [InlineData("slow")]
    [InlineData("unreadable")]
    [InlineData("refused")]
    public void A_request_that_is_late_unreadable_or_refused_calls_back_once_with_a_failure(string fault)
    {
        // The three cases are a reply held back for 12 seconds, a success status with a body that
        // is no valid answer, and a plain server error.
        Server.Faults.Add("/clans", fault switch
        {
            "slow" => Fault.Delay(TimeSpan.FromSeconds(12)),
            "unreadable" => Fault.Fail(200, "<html>"),
            _ => Fault.Fail(500, ""),
        });
        List<(ClubData? Club, string? Message)> answers = [];

        clubs.GetClubData("any", "", (club, message) => answers.Add((club, message)));
        // Twenty seconds outlast the 12-second delay, so a late reply that called back a second
        // time would be caught by the single-answer check.
        Advance(20);

        var (record, why) = Assert.Single(answers);
        Assert.Null(record);
        Assert.False(string.IsNullOrEmpty(why));
    }
}
