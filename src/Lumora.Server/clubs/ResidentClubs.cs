/*
 * Fills the world with clubs of residents and makes those residents act towards human players.
 * Seed founds the clubs and invents their past; Start then drives everything by two timers and two
 * events. Answer, on the short beat, settles join requests, invitations and coin requests, while
 * RunErrands, on the long one, recruits, talks, donates and invites. Deeds go through the same
 * services that serve players, whose refusals are thrown, so the methods here test the conditions
 * beforehand. Nothing is remembered between runs: who is waiting is read from the database each
 * time.
 */
using Lumora.Server.Chat;
using Lumora.Server.Progression;
using Lumora.Server.Realtime;

namespace Lumora.Server.Clubs;

/// <summary>
/// The residents' clubs, and what residents do around a human: they answer requests and invitations, apply, talk, ask for coins and give
/// them. Each deed is followed by the inbox actions that a player's game would write.
/// </summary>
public sealed class ResidentClubs : Service
{
    /// <summary>
    /// Recruiting stops once members and waiting applicants together reach this number.
    /// </summary>
    private const int ComfortableSize = 6;

    private static readonly TimeSpan Beat = TimeSpan.FromSeconds(5);
    /// <summary>
    /// The least age of a request or invitation before it is answered. As Answer runs every 5
    /// seconds, a reply comes roughly 6 to 11 seconds after the asking.
    /// </summary>
    private static readonly TimeSpan Thinking = TimeSpan.FromSeconds(6);
    private static readonly TimeSpan ErrandPause = TimeSpan.FromSeconds(45);
    /// <summary>
    /// Applies to a club's residents together, so that they do not take turns at asking. The pause
    /// for each single player is separate.
    /// </summary>
    private static readonly TimeSpan RequestPause = TimeSpan.FromHours(3);

    /// <summary>
    /// Keyed by topic. The topics used here are reply, idle, arrival and welcome, and a missing one
    /// makes the lookup throw.
    /// </summary>
    private readonly Dictionary<string, string[]> phrases = Content.Json<Dictionary<string, string[]>>("clubs/phrases.json");

    private ClubRoster Roster => Get<ClubRoster>();

    private AdmissionService Admissions => Get<AdmissionService>();

    private CoinRequestService CoinRequests => Get<CoinRequestService>();

    private ChatService Chat => Get<ChatService>();

    // The strongest clubs come first in the file, and take the residents of the highest levels.
    public override void Seed()
    {
        // Residents at positions 0, 5, 10 and so on are left without a club, which keeps some free
        // to be recruited later.
        var free = new Queue<Player>(Residents.All().Where((_, index) => index % 5 != 0).OrderByDescending(resident => resident.Level));
        foreach (var row in Content.Json<List<Row>>("clubs/clubs.json"))
        {
            var charter = new ClubCharter
            {
                Description = row.Description,
                IsPrivate = row.Private,
                MinLevel = row.MinLevel,
                Location = row.Location,
                Emblem = $"club_emblem_{row.Emblem}",
                Frame = $"club_frame_{row.Frame}",
                Background = $"club_bg_{row.Frame}",
            };
            // The founder takes the first of the row's places, so the seats below count from 1. A
            // row of 6 gets a founder, one co-leader and four regular members. Dequeue throws if
            // the residents run out before the clubs do.
            var club = Roster.Found(new Club(Ids.New(), row.Name, charter, row.Treasury, Enum.Parse<League>(row.League)), free.Dequeue().Id);
            // The seat is tested before the queue, or a resident would be taken out for a place
            // that does not exist.
            for (var seat = 1; seat < row.Members && free.TryDequeue(out var resident); seat++)
                Roster.Admit(club, resident.Id, seat == 1 ? Role.CoLeader : Role.Regular);
            SeedHistory(club);
        }
    }

    public override void Start()
    {
        // Without residents nothing is subscribed or scheduled, but clubs already seeded remain.
        if (!Settings.Section<ClubSettings>().HasResidents)
            return;

        Events.On<PlayerJoinedClub>(Welcome);
        Events.On<RecordAdded>(added =>
        {
            // A club without residents stays silent, as Say then finds no speaker.
            if (added.Place is { Kind: NodeKind.ClubLines, Owner: { } clubId } && Dice.Chance(0.6))
                Schedule.After(Thinking, () => Say(clubId, "reply"));
        });
        Schedule.Every(Beat, Answer);
        Schedule.Every(ErrandPause, RunErrands);
    }

    private void SeedHistory(Club club)
    {
        var members = Roster.Members(club.Id);
        // Rolled once into a list, because each member's part is measured against the sum of the
        // same shares.
        var shares = members.ConvertAll(_ => Dice.Next(2, 10));
        foreach (var (member, share) in members.Zip(shares))
        {
            // Multiplies before dividing, then rounds down to a multiple of 500: a share of 3 in
            // 20 of a treasury of 101,000 is 15,150, recorded as 15,000. Rounding down keeps the
            // donations from adding up to more than the treasury. Only the counters are set; no
            // coins move.
            var (donated, given) = (club.Treasury * share / shares.Sum() / 500 * 500, club.Level.Give * Dice.Next(4, 60));
            Db.Run($"UPDATE club_members SET donations = {donated}, coins_given = {given} WHERE player_id = {member.PlayerId}");
        }
    }

    private List<Club> ClubsWithHumans() => Roster.Where($"id IN (SELECT club_id FROM players WHERE NOT is_resident) ORDER BY rowid");

    private List<Member> ResidentsIn(string clubId) => Roster.Members(clubId).FindAll(member => Residents.Contains(member.PlayerId));

    /// <summary>
    /// Covers membership and room only; the club's minimum level is not looked at.
    /// </summary>
    private bool IsAdmissible(Club club, string playerId) => Roster.MemberOf(playerId) is null && Roster.HasRoom(club);

    private void Answer()
    {
        foreach (var request in Admissions.Requests($"at <= {Now - Thinking}"))
        {
            // The first member stands for the leader, as in Recruit. Requests to a club led by a
            // human are left to that human.
            if (Residents.Contains(Roster.Members(request.ClubId)[0].PlayerId))
                Decide(request);
        }

        foreach (var invitation in Admissions.Invitations($"at <= {Now - Thinking}"))
        {
            // Invitations to humans are theirs to answer.
            if (!Residents.Contains(invitation.TargetId))
                continue;

            // The conditions may have changed since the invitation was sent, so one that can no
            // longer be met is declined instead of failing.
            if (IsAdmissible(Roster.Require(invitation.ClubId), invitation.TargetId))
                Refresh(Admissions.Accept(invitation).ClubId, except: invitation.SenderId);
            else
                Admissions.Decline(invitation);
        }

        foreach (var request in ClubsWithHumans().SelectMany(club => CoinRequests.InClub(club.Id)))
        {
            // The asker may have left, as requests outlive membership, and giving would then be
            // refused. Each request gets at most one give per beat, so it fills gradually.
            if (!request.IsFull && !Residents.Contains(request.PlayerId) && Roster.Find(request.ClubId, request.PlayerId) is not null)
                Give(request);
        }
    }

    private void Decide(JoinRequest request)
    {
        var club = Roster.Require(request.ClubId);
        if (IsAdmissible(club, request.PlayerId))
        {
            Chat.SendAction(Admissions.Approve(request).PlayerId, "accepted-by-club");
            Refresh(club.Id, except: request.PlayerId);
            return;
        }

        Admissions.Reject(request);
        // Someone who has meanwhile joined another club is not told of the rejection.
        if (Roster.MemberOf(request.PlayerId) is null)
            Chat.SendAction(request.PlayerId, "rejected-by-club", club.Name);
    }

    private void Give(CoinRequest request)
    {
        // The same limits that CoinRequestService checks, tested beforehand so that the give is
        // not refused. Residents who have given their share or lack the coins drop out.
        var givers = ResidentsIn(request.ClubId).FindAll(member =>
            request.Gives.GetValueOrDefault(member.PlayerId) < CoinRequest.MostGives && Wallet.Coins(member.PlayerId) >= request.Step);
        if (givers.Count == 0)
            return;

        // The request returned already includes this give, so the one that fills it also clears
        // the chat line.
        if (CoinRequests.Give(request, Dice.Pick(givers).PlayerId, TransactionId.New("give")).IsFull)
            Chat.RemoveClubLine(request.ClubId, request.LineKey);
        Chat.SendAction(request.PlayerId, "update-coins", $"{request.Step}");
    }

    private void RunErrands()
    {
        foreach (var club in ClubsWithHumans())
        {
            Recruit(club);
            AskForCoins(club.Id);
            // Run every 45 seconds, a chance of 0.15 means a remark about every 5 minutes, and
            // 0.05 a donation attempt about every 15.
            if (Dice.Chance(0.15))
                Say(club.Id, "idle");
            if (Dice.Chance(0.05))
                Donate(club);
        }

        // Outside the loop, as these players belong to no club.
        InviteLoners();
    }

    // A small club that a human leads draws residents, one at a time.
    private void Recruit(Club club)
    {
        var members = Roster.Members(club.Id);
        var waiting = Admissions.Requests($"club_id = {club.Id}").Count;
        // Applications still waiting count as members: 5 members and 1 applicant already make 6.
        // Two waiting also stop it, so an absent leader is not flooded.
        if (Residents.Contains(members[0].PlayerId) || waiting >= 2 || members.Count + waiting >= ComfortableSize)
            return;

        // Leaves out residents with an application pending at some club, and the moderator.
        var candidates = Players.Where($"is_resident AND club_id = '' AND id NOT IN (SELECT player_id FROM club_requests) ORDER BY rowid")
            .FindAll(resident => resident.Id != Residents.ModeratorId && resident.Level >= club.Charter.MinLevel);
        if (candidates.Count == 0)
            return;

        // A private club gets an application for its leader to decide; a public one is joined at
        // once.
        if (club.Charter.IsPrivate)
            Admissions.Apply(club, Dice.Pick(candidates).Id);
        else
            Refresh(Get<MembershipService>().Join(club, Dice.Pick(candidates).Id).Id);
    }

    private void InviteLoners()
    {
        // A player with an invitation still open is passed over, so invitations do not pile up.
        var loners = Players.Where($"NOT is_resident AND club_id = '' AND id NOT IN (SELECT target_id FROM club_invitations)");
        foreach (var loner in loners)
        {
            var hosts = Roster.Where($"league = {League.Silver} ORDER BY rowid").Where(Roster.HasRoom).SelectMany(club => ResidentsIn(club.Id));
            // Matches only a list with at least one entry, so Pick is not called on an empty one.
            if (hosts.ToList() is [_, ..] senders)
                Admissions.Invite(Dice.Pick(senders), loner.Id);
        }
    }

    private void AskForCoins(string clubId)
    {
        if (CoinRequests.InClub(clubId).Exists(request => Residents.Contains(request.PlayerId) && Now - request.At < RequestPause))
            return;

        // Size and cooldown are what Ask would refuse, so they are tested here first.
        if (Roster.Size(clubId) > 1 && ResidentsIn(clubId).FindAll(member => CoinRequests.Cooldown(member.PlayerId) == 0) is [_, ..] needy)
            CoinRequests.Ask(Dice.Pick(needy));
    }

    private void Donate(Club club)
    {
        var amount = Dice.Pick(club.Level.Donations);
        // The wait and the coins are checked before paying, because the booking below precedes
        // Donate, and a refusal there would come after the coins had gone.
        var donor = ResidentsIn(club.Id).Find(member =>
            Get<TimerService>().Remaining(member.PlayerId, TimerService.ClubDonation) == 0 && Wallet.Coins(member.PlayerId) >= amount);
        if (donor is null || club.Level.Number == ClubLevel.Highest)
            return;

        Wallet.Book(donor.PlayerId, Currency.Coins, -amount, TransactionId.New("donation"), "club_donation");
        // Members' games are refreshed only when the donation changed the level.
        if (Get<ClubService>().Donate(donor, amount).Level != club.Level)
            Refresh(club.Id);
    }

    // Whoever walks in finds a conversation going on.
    private void Welcome(PlayerJoinedClub joined)
    {
        // A resident who arrives speaks up; for a human, the others do the talking.
        if (Residents.Contains(joined.PlayerId))
        {
            Schedule.After(Thinking / 2, () => Say(joined.ClubId, "arrival", joined.PlayerId));
            return;
        }

        var speakers = ResidentsIn(joined.ClubId);
        if (Chat.ClubLines(joined.ClubId, 1).Count == 0)
        {
            // Backdated so that it looks like earlier talk: the first line is 20 minutes old, the
            // second 13. Zip stops at the shorter side, so a single resident says just one.
            foreach (var (index, (speaker, phrase)) in speakers.Zip(Dice.Sample(phrases["idle"], 2)).Index())
                Chat.PostClubLine(joined.ClubId, Players.Require(speaker.PlayerId), phrase, at: Now.AddMinutes(index * 7 - 20));
        }

        AskForCoins(joined.ClubId);
        Schedule.After(Thinking / 2, () => Say(joined.ClubId, "welcome", about: ChatService.NameOf(Players.Require(joined.PlayerId))));
    }

    /// <summary>
    /// The speakers are looked up when the line is due, not when it was scheduled, so a resident
    /// who has left by then says nothing. Without a speakerId any resident of the club may speak,
    /// and the text in about replaces {player} in the phrase.
    /// </summary>
    private void Say(string clubId, string topic, string? speakerId = null, string about = "")
    {
        if (ResidentsIn(clubId).FindAll(member => speakerId is null || member.PlayerId == speakerId) is [_, ..] speakers)
            Chat.PostClubLine(clubId, Players.Require(Dice.Pick(speakers).PlayerId), Dice.Pick(phrases[topic]).Replace("{player}", about));
    }

    /// <summary>
    /// The player in except is left out, such as a new member who has just been sent their own
    /// action. With null nobody is.
    /// </summary>
    private void Refresh(string clubId, string? except = null)
    {
        foreach (var member in Roster.Members(clubId).Where(member => member.PlayerId != except))
            Chat.SendAction(member.PlayerId, "refresh-club", clubId);
    }

    /// <summary>
    /// League must be the name of a League value, or Enum.Parse throws while seeding. Frame picks
    /// both the frame and the background.
    /// </summary>
    private sealed record Row(
        string Name, string Description, string League, string Location, string Emblem, int Frame, int Members, long Treasury, int MinLevel,
        bool Private);
}
