/*
 * Makes residents and the resident moderator talk in reply to what happens in a room. Start
 * subscribes to events of the race and of the realtime store; their handlers choose a topic and
 * mostly schedule it with Later, so that lines arrive at a human pace. Remark speaks through a
 * random seated resident and Host through the moderator, and both end in Say, which picks a
 * phrase, fills its holes and writes the line through ChatService. The recent phrases and welcome
 * times are held in memory and shared by all rooms.
 */
using System.Text.RegularExpressions;
using Lumora.Server.PlayerData;
using Lumora.Server.Race;
using Lumora.Server.Realtime;

namespace Lumora.Server.Chat;

/// <summary>
/// What the residents say about the race, and the resident moderator, who is on duty whenever no human moderator is.
/// Nobody talks in a room that no human watches.
/// </summary>
public sealed partial class ResidentChat : Service
{
    private const int PhrasesRemembered = 24;

    private static readonly TimeSpan StaleAfter = TimeSpan.FromMinutes(5);
    private static readonly TimeSpan WelcomeAgainAfter = TimeSpan.FromMinutes(30);

    /// <summary>
    /// Phrases by topic. Each topic named in this class must be a key here, since Say looks it up
    /// with the indexer, which throws on a missing one.
    /// </summary>
    private readonly Dictionary<string, string[]> phrases = Content.Json<Dictionary<string, string[]>>("chat/phrases.json");
    private readonly Queue<string> recentPhrases = new();
    private readonly Dictionary<string, DateTimeOffset> welcomed = [];

    private ChatService Chat => Get<ChatService>();

    private RealtimeStore Store => Get<RealtimeStore>();

    private ResidentAudience Audience => Get<ResidentAudience>();

    private bool IsOnDuty => !Get<RealtimeService>().HasModerator;

    private Player Moderator => Players.Require(Residents.ModeratorId);

    public override void Seed()
    {
        foreach (var room in Room.All)
        {
            Store.Set(room.Moderator, "moderator_name", ChatService.NameOf(Moderator));
            Store.Set(room.Moderator, "moderator_id", Moderator.Id);
        }
    }

    public override void Start()
    {
        if (!Settings.Section<ChatSettings>().HasResidents)
            return;

        Events.On<NodeOpened>(opened =>
        {
            if (opened.Place is { Kind: NodeKind.Logs, Room: { } room })
                CatchUp(room);
        });
        Events.On<RecordAdded>(React);
        Events.On<RoundStarted>(round => InRoomOf(round.Table, TalkBets));
        Events.On<RaceStarted>(race => InRoomOf(race.Table, TalkRace));
        Events.On<RoundSettled>(round => InRoomOf(round.Table, room => TalkResult(room, round)));
    }

    /// <summary>
    /// Matches a hole such as "{machine}" and captures the name inside the braces.
    /// </summary>
    [GeneratedRegex(@"\{(\w+)\}")]
    private static partial Regex Hole();

    /// <summary>
    /// The word boundary lets "hi there" match but not "history".
    /// </summary>
    [GeneratedRegex(@"^(hi|hey|hello|hiya|good (morning|evening))\b", RegexOptions.IgnoreCase)]
    private static partial Regex Greeting();

    private void InRoomOf(string table, Action<Room> talk)
    {
        // Whether anyone watches is asked when the event arrives, not again when the delayed lines
        // are spoken.
        if (Room.All.FirstOrDefault(room => room.Table.Key == table) is { } room && Audience.IsWatched(room))
            talk(room);
    }

    private void Later(double earliest, double latest, Action work) =>
        Schedule.After(TimeSpan.FromSeconds(Dice.Between(earliest, latest)), work);

    // Whoever walks in finds a conversation going on.
    private void CatchUp(Room room)
    {
        // Looks at the newest line only: if it is less than five minutes old, the room needs no
        // filling. An empty room counts as stale.
        if (Chat.Lines(room, 1).Any(line => (line.Value as JsonObject)?.Long(RealtimeStore.TimeStamp) > (Now - StaleAfter).UtcTicks))
            return;

        // The lines are backdated to 70, 58, 46, 34 and 22 seconds ago, and the moderator's
        // follows at 10 seconds ago, so they sort in this order and before anything said from now
        // on.
        foreach (var (index, topic) in new[] { "idle", "betting", "idle", "betting", "idle" }.Index())
            Remark(room, topic, at: Now.AddSeconds(index * 12 - 70));
        Say(room, Moderator, "moderator_betting", at: Now.AddSeconds(-10));
    }

    private void TalkBets(Room room)
    {
        if (Dice.Chance(0.3))
            Later(1, 3, () => Host(room, "moderator_betting"));
        // The two delays do not overlap, so this remark comes before the next one.
        Later(3, 9, () => Remark(room, "betting"));
        Later(10, 17, () => Remark(room, Dice.Chance(0.5) ? "betting" : "idle"));
    }

    private void TalkRace(Room room)
    {
        Later(6, 14, Cheer);
        Later(17, 27, Cheer);

        void Cheer()
        {
            // The phase is checked when the cheer is due, because the race may have ended during
            // the delay.
            if (Get<RaceService>().ViewOf(room.Table) is { Phase: RoundPhase.Racing } race)
                Remark(room, race.Machines.Any(machine => machine.FreeSpinsLeft > 0) && Dice.Chance(0.5) ? "free_spins" : "racing");
        }
    }

    private void TalkResult(Room room, RoundSettled round)
    {
        if (Dice.Chance(0.4))
            Later(1, 2, () => Host(room, "moderator_result"));
        // Only residents' own outcomes are talked about. A win must exceed the stake: 100 back on
        // a stake of 100 counts as "lost".
        foreach (var outcome in Dice.Sample(round.Outcomes.Where(outcome => Residents.Contains(outcome.PlayerId)), Dice.Next(1, 3)))
        {
            var topic = outcome.Winnings > outcome.Stake ? "won" : "lost";
            Later(2, 5, () => Say(room, Players.Require(outcome.PlayerId), topic, new() { ["winnings"] = $"{outcome.Winnings:N0}" }));
        }
    }

    private void React(RecordAdded added)
    {
        // The key is required because AcceptGift later removes the request by it. What a moderator
        // writes gets no reaction.
        if (added.Place is not { Room: { } room, Key: { } key } || added.Caller.IsModerator)
            return;

        var player = Players.Require(added.Caller.PlayerId);
        var words = new Dictionary<string, string> { ["player"] = ChatService.NameOf(player) };
        var message = added.Record.OptionalText("message") ?? "";
        switch (added.Place.Kind)
        {
            case NodeKind.Presence:
                CatchUp(room);
                Later(7, 12, () => Remark(room, "idle"));
                // A player not yet in the dictionary yields the earliest possible date, and so is
                // welcomed. The time is renewed at each arrival, even without a welcome: arrivals
                // at minutes 0, 20 and 40 bring a single welcome, as no gap exceeds 30 minutes.
                if (Now - welcomed.GetValueOrDefault(player.Id) > WelcomeAgainAfter)
                    Later(3, 5, () => Host(room, "moderator_welcome", words));
                welcomed[player.Id] = Now;
                break;
            // This case stands before the greeting, so a tip notice that happens to begin with a
            // word like "Hey" still gets thanks.
            case NodeKind.Logs when added.Record.Int("type") != (int)LineType.User && message.Contains(" tipped the moderator "):
                Later(2, 4, () => Host(room, "moderator_tip", words));
                break;
            case NodeKind.Logs when Greeting().IsMatch(message):
                Later(2, 6, () => Remark(room, "hello", words));
                break;
            case NodeKind.GiftRequests:
                // A player wrote the name, and must not put words into the moderator's mouth.
                words["gift"] = added.Record.OptionalText("gift_name") is { } gift && ChatService.GiftNames.Contains(gift) ? gift : "lovely";
                Later(6, 9, () => AcceptGift(room, key, words));
                break;
        }
    }

    private void AcceptGift(Room room, string key, Dictionary<string, string> words)
    {
        // Duty is checked when the delay is over. If a human moderator has arrived meanwhile, the
        // request stays in its node for them.
        if (!IsOnDuty)
            return;

        Host(room, "moderator_gift", words);
        Store.Set(room.GiftRequests, key, null);
    }

    private void Host(Room room, string topic, Dictionary<string, string>? words = null)
    {
        if (IsOnDuty)
            Say(room, Moderator, topic, words);
    }

    private void Remark(Room room, string topic, Dictionary<string, string>? words = null, DateTimeOffset? at = null)
    {
        // With no resident seated, nothing is said.
        if (Audience.Seated(room) is [_, ..] seated)
            Say(room, Players.Require(Dice.Pick(seated)), topic, words, at);
    }

    private void Say(Room room, Player speaker, string topic, Dictionary<string, string>? words = null, DateTimeOffset? at = null)
    {
        var isModerator = speaker.Id == Residents.ModeratorId;
        // Moderator mode and chat bans silence residents, but not the resident moderator.
        if (!isModerator && (Chat.IsModeratorMode(room) || Get<ChatBanService>().IsBanned(speaker.Id)))
            return;

        // Phrases used lately are avoided across all topics and rooms. If a topic has five phrases
        // and all are among the last 24, the whole topic is open again, so a short topic never
        // runs dry.
        var phrase = Dice.Pick(phrases[topic].Except(recentPhrases).ToList() is [_, ..] fresh ? fresh : [.. phrases[topic]]);
        recentPhrases.Enqueue(phrase);
        if (recentPhrases.Count > PhrasesRemembered)
            recentPhrases.Dequeue();

        var facts = Facts(room, speaker);
        // The caller's words win over the general facts, and a hole found in neither throws.
        // Replacement is a single pass, so braces in a player's name are not filled in turn.
        var line = Hole().Replace(phrase, hole => words?.GetValueOrDefault(hole.Groups[1].Value) ?? facts[hole.Groups[1].Value]);
        Chat.Say(room, speaker, line, isModerator ? LineType.Moderator : LineType.User, at);
    }

    private Dictionary<string, string> Facts(Room room, Player speaker)
    {
        // The race needs at least two machines, since the indexes below reach the second of the
        // ranking and of the sample. The fancied pair is random, and "spinner" falls back to the
        // leader when no machine has free spins.
        var ranking = Get<RaceService>().ViewOf(room.Table).Machines.OrderBy(machine => machine.Rank).ToList();
        var fancied = Dice.Sample(ranking, 2);
        return new()
        {
            ["table"] = room.Table.Name,
            ["country"] = speaker.Country,
            ["machine"] = $"{fancied[0].Number}",
            ["host"] = fancied[0].Host,
            ["other"] = $"{fancied[1].Number}",
            ["otherHost"] = fancied[1].Host,
            ["leader"] = ranking[0].Host,
            ["leaderMachine"] = $"{ranking[0].Number}",
            ["second"] = ranking[1].Host,
            ["last"] = ranking[^1].Host,
            ["spinner"] = (ranking.Find(machine => machine.FreeSpinsLeft > 0) ?? ranking[0]).Host,
        };
    }
}
