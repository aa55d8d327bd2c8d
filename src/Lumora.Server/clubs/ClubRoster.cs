using Lumora.Server.Chat;
using Lumora.Server.PlayerData;

namespace Lumora.Server.Clubs;

/// <summary>The clubs and who is in them. Every way in or out passes here, which keeps the profiles and the club's lines in step.</summary>
public sealed class ClubRoster : Service
{
    public override string[] Schema =>
    [
        """
        CREATE TABLE clubs (
            id TEXT PRIMARY KEY,
            name TEXT NOT NULL UNIQUE COLLATE NOCASE,
            charter TEXT NOT NULL,
            treasury INTEGER NOT NULL,
            league TEXT NOT NULL,
            points INTEGER NOT NULL);
        CREATE TABLE club_members (
            player_id TEXT PRIMARY KEY REFERENCES players (id),
            club_id TEXT NOT NULL REFERENCES clubs (id),
            role TEXT NOT NULL,
            donations INTEGER NOT NULL DEFAULT 0,
            points INTEGER NOT NULL DEFAULT 0,
            coins_given INTEGER NOT NULL DEFAULT 0,
            races INTEGER NOT NULL DEFAULT 0);
        CREATE INDEX club_members_by_club ON club_members (club_id);
        CREATE TABLE club_veterans (player_id TEXT PRIMARY KEY REFERENCES players (id));
        """,
    ];

    public List<Club> Where(FormattableString condition) => Db.List<Club>($"SELECT * FROM clubs WHERE {condition}");

    public Club Require(string id) => Where($"id = {id}").FirstOrDefault() ?? throw Refusal.NotFound("ClanNotFound");

    /// <summary>The leader, then the co-leaders, then the rest; the longest-serving first.</summary>
    public List<Member> Members(string clubId) =>
        [.. Db.List<Member>($"SELECT * FROM club_members WHERE club_id = {clubId} ORDER BY rowid").OrderByDescending(m => m.Role)];

    public Member? MemberOf(string playerId) => Db.One<Member>($"SELECT * FROM club_members WHERE player_id = {playerId}");

    public Member? Find(string clubId, string playerId) => MemberOf(playerId) is { } member && member.ClubId == clubId ? member : null;

    public Member RequireMember(string clubId, string playerId, Role atLeast = Role.Regular) => Find(clubId, playerId) switch
    {
        null => throw Refusal.NotFound("MemberNotFound"),
        { } member when member.Role < atLeast => throw Refusal.Unprocessable("MembershipInsufficient"),
        { } member => member,
    };

    public int Size(string clubId) => Db.One<int>($"SELECT count(*) FROM club_members WHERE club_id = {clubId}");

    public bool HasRoom(Club club) => Size(club.Id) < club.Level.MaxMembers;

    public bool HasEverJoined(string playerId) => Db.Exists($"SELECT 1 FROM club_veterans WHERE player_id = {playerId}");

    public Club Found(Club club, string founderId)
    {
        Db.Run($"INSERT INTO clubs VALUES ({club.Id}, {club.Name}, {club.Charter}, {club.Treasury}, {club.League}, {club.Points})");
        Admit(club, founderId, Role.Leader);
        return club;
    }

    public void RequireAdmissible(Club club, string playerId)
    {
        if (MemberOf(playerId) is not null)
            throw Refusal.Conflict("UserAlreadyInOtherClan");
        if (!HasRoom(club))
            throw Refusal.Conflict("MaxClanMembersReached");
    }

    public void Admit(Club club, string playerId, Role role = Role.Regular)
    {
        RequireAdmissible(club, playerId);
        Db.Run($"INSERT INTO club_members (player_id, club_id, role) VALUES ({playerId}, {club.Id}, {role})");
        Db.Run($"INSERT OR IGNORE INTO club_veterans VALUES ({playerId})");
        Get<UsersService>().SetClub(playerId, club.Id);
        Events.Publish(new PlayerJoinedClub(playerId, club.Id));
    }

    /// <summary>A leader's place goes to the next in rank, and a club ends with its last member.</summary>
    public void Remove(Member member)
    {
        Db.Run($"DELETE FROM club_members WHERE player_id = {member.PlayerId}");
        Get<UsersService>().SetClub(member.PlayerId, null);
        Events.Publish(new PlayerLeftClub(member.PlayerId, member.ClubId));
        if (Members(member.ClubId) is not [var heir, ..])
        {
            Get<ChatService>().ClearClubLines(member.ClubId);
            Db.Run($"DELETE FROM clubs WHERE id = {member.ClubId}");
        }
        else if (member.Role == Role.Leader)
        {
            Appoint(heir, Role.Leader);
        }
    }

    public void Appoint(Member member, Role role)
    {
        Db.Run($"UPDATE club_members SET role = {role} WHERE player_id = {member.PlayerId}");

        // The game colours the line by the word "demote".
        Announce(member.ClubId, member.PlayerId, ClubLineType.Promotion, role switch
        {
            Role.Leader => "now leads the club",
            Role.CoLeader => "is now a co-leader",
            _ => "was demoted to member",
        });
    }

    /// <summary>Writes a line that begins with the player's name.</summary>
    public void Announce(string clubId, string playerId, ClubLineType type, string deed)
    {
        var player = Players.Require(playerId);
        Get<ChatService>().PostClubLine(clubId, player, $"{ChatService.NameOf(player)} {deed}", type);
    }

    public object ToWire(Club club, long? requestCooldown = null)
    {
        var size = Size(club.Id);
        return new
        {
            id = club.Id,
            name = club.Name,
            description = club.Charter.Description,
            privacy = club.Charter.IsPrivate ? "private" : "public",
            min_level = club.Charter.MinLevel,
            location = club.Charter.Location,
            avatar_id = club.Charter.Emblem,
            border_id = club.Charter.Frame,
            bg_id = club.Charter.Background,
            level = club.Level.Number,
            exp = club.Treasury,
            donations = club.Treasury,
            points = club.Points,
            session_points = club.Points,
            member_count = size,
            max_members = club.Level.MaxMembers,
            is_vacant = size < club.Level.MaxMembers,
            coin_request_cooldown_duration = requestCooldown ?? -1,
        };
    }
}
