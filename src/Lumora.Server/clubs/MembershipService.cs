/*
 * Moves players into and out of clubs and changes their roles. Handlers resolve the caller and the
 * target to members through ClubRoster, compare roles, and leave the change itself to the roster's
 * Admit, Remove and Appoint. The join routes and the residents' recruiting go through Join, so
 * privacy and minimum level are checked in one place. Refusals are thrown before anything is
 * changed or announced.
 */
using Lumora.Server.Chat;

namespace Lumora.Server.Clubs;

/// <summary>Joining a public club, leaving, and what leaders do to members.</summary>
public sealed class MembershipService : Service
{
    /// <summary>
    /// Read both ways: by role when answering, and by name in ChangeRole.
    /// </summary>
    private static readonly Dictionary<Role, string> RoleNames =
        new() { [Role.Regular] = "regular", [Role.CoLeader] = "co_leader", [Role.Leader] = "leader" };

    private ClubRoster Roster => Get<ClubRoster>();

    public override void Map(Routes routes)
    {
        routes.Get("/clans/{club}/clan_members", List);
        routes.Get("/clans/{club}/clan_members/{member}/membership", call => ToWire(Roster.RequireMember(call["club"], call["member"])));
        routes.Put("/clans/{club}/clan_members/{member}/membership", ChangeRole);
        routes.Delete("/clans/{club}/clan_members/{member}", Kick);
        routes.Put("/clans/{club}/join", call => Roster.ToWire(Join(Roster.Require(call["club"]), call.Own(call.Body.Text("uuid")))));
        routes.Put("/auto_join", AutoJoin);
        routes.Put("/leave_clan", Leave);
    }

    /// <summary>
    /// Announced only after Admit has returned, so a refused admission leaves no line in the chat.
    /// The club returned is the one passed in, not read again.
    /// </summary>
    public Club Join(Club club, string playerId)
    {
        if (club.Charter.IsPrivate)
            throw Refusal.Unprocessable("ClanIsPrivate");

        RequireLevel(club, playerId);
        Roster.Admit(club, playerId);
        Roster.Announce(club.Id, playerId, ClubLineType.Join, "joined the club");
        return club;
    }

    public void RequireLevel(Club club, string playerId)
    {
        if (Players.Require(playerId).Level < club.Charter.MinLevel)
            throw Refusal.Unprocessable("LevelRequirementNotMet");
    }

    private static object ToWire(Member member) => new
    {
        uuid = member.PlayerId,
        membership = RoleNames[member.Role],
        donations = member.Donations,
        points = member.Points,
        resources_sent = member.CoinsGiven,
        race_count = member.Races,
    };

    private object List(Call call)
    {
        var members = Roster.Members(Roster.Require(call["club"]).Id);
        // Pages count from zero and without per_page hold the whole club. The minimum of 1 is
        // needed because Chunk throws on 0. A page out of range gives null, answered as an empty
        // list.
        var page = members.Chunk(Math.Max(call.QueryInt("per_page", members.Count), 1)).ElementAtOrDefault(call.QueryInt("page", 0));
        return new { clan_members = Array.ConvertAll(page ?? [], ToWire) };
    }

    // The game asks at every start, so only a newcomer is placed: whoever left a club has chosen to be without one.
    private object AutoJoin(Call call)
    {
        var player = Players.Require(call.Own(call.Body.Text("uuid")));
        if (Roster.HasEverJoined(player.Id))
            throw Refusal.Conflict("AlreadyJoinedBefore");

        // Picks the fullest club that still has room and suits the player. MaxBy keeps the first
        // of equals, so the lowest rowid wins a tie, and with no candidate it gives null, which
        // becomes ClanNotFound.
        var club = Roster.Where($"league = {League.Bronze} ORDER BY rowid")
            .Where(club => !club.Charter.IsPrivate && club.Charter.MinLevel <= player.Level && Roster.HasRoom(club))
            .MaxBy(club => Roster.Size(club.Id));
        return Roster.ToWire(Join(club ?? throw Refusal.NotFound("ClanNotFound"), player.Id));
    }

    private object Leave(Call call)
    {
        var member = Roster.MemberOf(call.Own(call.Body.Text("uuid"))) ?? throw Refusal.NotFound("MemberNotFound");
        // Announced while the player is still a member; Kick keeps the same order.
        Roster.Announce(member.ClubId, member.PlayerId, ClubLineType.Leave, "left the club");
        Roster.Remove(member);
        return new { success = true };
    }

    private object Kick(Call call)
    {
        var actor = Roster.RequireMember(call["club"], call.Own(call.Query("uuid")), Role.CoLeader);
        // Looked up in the actor's own club, so members of other clubs are out of reach.
        var member = Roster.RequireMember(actor.ClubId, call["member"]);
        // Only a strictly lower role can be removed. Co-leaders therefore cannot remove one
        // another, and nobody can remove themselves this way.
        if (member.Role >= actor.Role)
            throw Refusal.Unprocessable("MembershipInsufficient");

        Roster.Announce(member.ClubId, member.PlayerId, ClubLineType.Kick, "was removed from the club");
        Roster.Remove(member);
        return new { success = true };
    }

    private object ChangeRole(Call call)
    {
        var actor = Roster.RequireMember(call["club"], call.Own(call.Body.Text("uuid")));
        var member = Roster.RequireMember(actor.ClubId, call["member"]);
        var wanted = call.Body.Text("membership");
        // The name is checked first because First throws when nothing matches.
        var role = RoleNames.ContainsValue(wanted)
            ? RoleNames.First(name => name.Value == wanted).Key
            : throw Refusal.Unprocessable("InvalidMembership");

        // A transfer swaps both roles at once, so that a club never has two leaders. The game's second step then changes nothing.
        if (member == actor && role == actor.Role)
            return ToWire(member);
        // Only the leader changes roles, never their own, and hands leadership only to a
        // co-leader. A regular member has to be made co-leader first.
        if (actor.Role != Role.Leader || member == actor || (role == Role.Leader && member.Role != Role.CoLeader))
            throw Refusal.Unprocessable("MembershipInsufficient");
        // Comes before the limit, so naming a co-leader again succeeds even when the places are
        // full.
        if (role == member.Role)
            return ToWire(member);

        // The limit concerns new co-leaders only. A transfer needs no check, as the old leader
        // takes the place that the new one gives up.
        var coLeaders = Roster.Members(actor.ClubId).Count(other => other.Role == Role.CoLeader);
        if (role == Role.CoLeader && coLeaders >= Roster.Require(actor.ClubId).Level.MaxCoLeaders)
            throw Refusal.Conflict("MaxCoLeader");

        Roster.Appoint(member, role);
        if (role == Role.Leader)
            Roster.Appoint(actor, Role.CoLeader);
        // The member was read before the change, so the new role is set on the copy for the
        // answer.
        return ToWire(member with { Role = role });
    }
}
