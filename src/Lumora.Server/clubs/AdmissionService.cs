using Lumora.Server.Chat;

namespace Lumora.Server.Clubs;

public sealed record JoinRequest(string Id, string ClubId, string PlayerId, DateTimeOffset At);

public sealed record Invitation(string Id, string ClubId, string SenderId, string TargetId, DateTimeOffset At);

/// <summary>The two ways into a club that need another's consent: join requests and invitations.</summary>
public sealed class AdmissionService : Service
{
    public override string[] Schema =>
    [
        """
        CREATE TABLE club_requests (
            id TEXT PRIMARY KEY,
            club_id TEXT NOT NULL REFERENCES clubs (id) ON DELETE CASCADE,
            player_id TEXT NOT NULL REFERENCES players (id),
            at INTEGER NOT NULL,
            UNIQUE (club_id, player_id));
        CREATE TABLE club_invitations (
            id TEXT PRIMARY KEY,
            club_id TEXT NOT NULL REFERENCES clubs (id) ON DELETE CASCADE,
            sender_id TEXT NOT NULL REFERENCES players (id),
            target_id TEXT NOT NULL REFERENCES players (id),
            at INTEGER NOT NULL,
            UNIQUE (club_id, target_id));
        """,
    ];

    private ClubRoster Roster => Get<ClubRoster>();

    // Requests to other clubs stay, for their leaders to clear away.
    public override void Start() => Events.On<PlayerJoinedClub>(joined =>
    {
        Db.Run($"DELETE FROM club_invitations WHERE target_id = {joined.PlayerId}");
        Db.Run($"DELETE FROM club_requests WHERE player_id = {joined.PlayerId} AND club_id = {joined.ClubId}");
    });

    public override void Map(Routes routes)
    {
        routes.Get("/clans/{club}/clan_requests", call => new { requests = VisibleRequests(call).ConvertAll(ToWire) });
        routes.Get("/clans/{club}/clan_requests_count", call => new { count = VisibleRequests(call).Count });
        routes.Post("/clans/{club}/clan_requests", call => ToWire(Apply(Roster.Require(call["club"]), Caller(call))));
        routes.Put("/clans/{club}/clan_requests/{request}/accept", call =>
        {
            Roster.RequireMember(call["club"], Caller(call), Role.CoLeader);
            return ToWire(Approve(RequestOf(call)));
        });
        routes.Put("/clans/{club}/clan_requests/{request}/reject", call =>
        {
            var request = RequestOf(call);
            if (request.PlayerId != Caller(call))
                Roster.RequireMember(request.ClubId, Caller(call), Role.CoLeader);
            return ToWire(Reject(request));
        });

        routes.Get("/invites", ListInvitations);
        routes.Post("/invites", call =>
            ToWire(Invite(Roster.RequireMember(call.Body.Text("clan_id"), Caller(call)), call.Body.Text("target_uuid"))));
        routes.Put("/invites/{invitation}", call => ToWire(Accept(InvitationOf(call, Caller(call)))));
        routes.Delete("/invites/{invitation}", call => ToWire(Decline(InvitationOf(call, call.Own(call.Query("uuid"))))));
    }

    public List<JoinRequest> Requests(FormattableString condition) =>
        Db.List<JoinRequest>($"SELECT * FROM club_requests WHERE {condition} ORDER BY rowid");

    public List<Invitation> Invitations(FormattableString condition) =>
        Db.List<Invitation>($"SELECT * FROM club_invitations WHERE {condition} ORDER BY rowid");

    public JoinRequest Apply(Club club, string playerId)
    {
        Roster.RequireAdmissible(club, playerId);
        Get<MembershipService>().RequireLevel(club, playerId);
        Db.Run($"INSERT OR IGNORE INTO club_requests VALUES ({Ids.New()}, {club.Id}, {playerId}, {Now})");
        return Requests($"club_id = {club.Id} AND player_id = {playerId}")[0];
    }

    public JoinRequest Approve(JoinRequest request)
    {
        Roster.Admit(Roster.Require(request.ClubId), request.PlayerId);
        Roster.Announce(request.ClubId, request.PlayerId, ClubLineType.RequestApproved, "was accepted into the club");
        return request;
    }

    public JoinRequest Reject(JoinRequest request)
    {
        Db.Run($"DELETE FROM club_requests WHERE id = {request.Id}");
        return request;
    }

    public Invitation Invite(Member sender, string targetId)
    {
        Roster.RequireAdmissible(Roster.Require(sender.ClubId), Players.Require(targetId).Id);
        var invitation = new Invitation(Ids.New(), sender.ClubId, sender.PlayerId, targetId, Now);
        return Db.Run($"INSERT OR IGNORE INTO club_invitations VALUES ({invitation.Id}, {sender.ClubId}, {sender.PlayerId}, {targetId}, {Now})") > 0
            ? invitation
            : throw Refusal.Conflict("AlreadyInvited");
    }

    /// <summary>An invitation outweighs the club's privacy and its minimum level.</summary>
    public Invitation Accept(Invitation invitation)
    {
        Roster.Admit(Roster.Require(invitation.ClubId), invitation.TargetId);
        Roster.Announce(invitation.ClubId, invitation.TargetId, ClubLineType.Accepted, "accepted an invitation to the club");
        return invitation;
    }

    public Invitation Decline(Invitation invitation)
    {
        Db.Run($"DELETE FROM club_invitations WHERE id = {invitation.Id}");
        return invitation;
    }

    private static string Caller(Call call) => call.Own(call.Body.Text("uuid"));

    private static object ToWire(Invitation invitation) =>
        new { id = invitation.Id, clan_id = invitation.ClubId, sender_id = invitation.SenderId, target_id = invitation.TargetId };

    private object ToWire(JoinRequest request)
    {
        var sender = Players.Require(request.PlayerId);
        return new
        {
            id = request.Id,
            clan_id = request.ClubId,
            sender_uuid = sender.Id,
            sender_level = sender.Level,
            sender_name = ChatService.NameOf(sender),
            sender_avatar = sender.Avatar,
        };
    }

    private List<JoinRequest> VisibleRequests(Call call)
    {
        var club = Roster.Require(call["club"]);
        var seesAll = Roster.Find(club.Id, call.PlayerId) is { HasControl: true };
        return Requests($"club_id = {club.Id} AND ({seesAll} OR player_id = {call.PlayerId})");
    }

    private JoinRequest RequestOf(Call call) =>
        Requests($"id = {call["request"]} AND club_id = {call["club"]}").FirstOrDefault() ?? throw Refusal.NotFound("RequestNotFound");

    private Invitation InvitationOf(Call call, string targetId) =>
        Invitations($"id = {call["invitation"]} AND target_id = {targetId}").FirstOrDefault() ?? throw Refusal.NotFound("InviteNotFound");

    // A member sees what their club has sent; anybody else sees only what they have received.
    private object ListInvitations(Call call)
    {
        var (uuid, clubId) = (call.Query("uuid"), call.OptionalQuery("clan_id") ?? "");
        var found = Roster.Find(clubId, call.PlayerId) is null
            ? Invitations($"target_id = {call.Own(uuid)} AND {clubId} IN ('', club_id)")
            : Invitations($"club_id = {clubId} AND {uuid} IN ({call.PlayerId}, target_id)");
        IEnumerable<Invitation> page = call.QueryInt("limit", 0) is > 0 and var limit
            ? found.Chunk(limit).ElementAtOrDefault(call.QueryInt("offset", 0)) ?? []
            : found;
        return new { invites = page.Select(ToWire).ToList() };
    }
}
