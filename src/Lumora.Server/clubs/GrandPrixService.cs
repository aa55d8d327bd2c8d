/*
 * Runs the club seasons: collects points, ranks each league, hands out prizes and moves clubs
 * between leagues. Current is the centre, called by the clock, by settled rounds and by the season
 * and rankings routes; it plays the residents' races, settles a season that has ended and opens
 * the next after the pause. Progress lives in the database, in the latest seasons row and the
 * points of clubs and members, so a restart carries on from there. Seed must have opened a first
 * season before anything here reads Latest.
 */
using System.Globalization;
using Lumora.Server.PlayerData;

namespace Lumora.Server.Clubs;

/// <summary>
/// The seasons. Members earn their club points by racing; at the end every league pays by place, its winner climbs and its last drops.
/// </summary>
public sealed class GrandPrixService : Service
{
    /// <summary>
    /// A race earns these points plus one for each full 100 coins won: winnings of 2,550 give 10 +
    /// 25 = 35.
    /// </summary>
    private const int PointsForRacing = 10;
    private const int CoinsWonForAPoint = 100;
    private const int SmallestLeagueThatRelegates = 3;

    /// <summary>
    /// By place, the winner first; places after the tenth get nothing. Prizes shifts each amount
    /// left by the league's number, so 50,000 becomes 100,000 in league 1 and 200,000 in league 2.
    /// </summary>
    private static readonly int[] BronzePrizes = [50_000, 30_000, 20_000, 15_000, 12_000, 10_000, 8_000, 6_000, 4_000, 2_000];

    public override string[] Schema =>
    [
        """
        CREATE TABLE seasons (
            number INTEGER PRIMARY KEY,
            ends_at INTEGER NOT NULL,
            played_until INTEGER NOT NULL,
            is_settled INTEGER NOT NULL);
        CREATE TABLE season_results (
            season INTEGER NOT NULL,
            club_id TEXT NOT NULL,
            club_name TEXT NOT NULL,
            league TEXT NOT NULL,
            place INTEGER NOT NULL,
            points INTEGER NOT NULL,
            prize INTEGER NOT NULL,
            at INTEGER NOT NULL);
        """,
    ];

    private ClubRoster Roster => Get<ClubRoster>();

    private TimeSpan Length => Settings.Section<ClubSettings>().SeasonLength;

    // The game calls a pause no longer than this "computing results".
    private TimeSpan Pause => TimeSpan.FromMinutes(Settings.Staging ? 1 : 30);

    /// <summary>
    /// Queried anew at each use, so it reflects a season that was settled or opened a moment ago.
    /// It fails on an empty table.
    /// </summary>
    private Season Latest => Db.List<Season>($"SELECT * FROM seasons ORDER BY number DESC LIMIT 1")[0];

    /// <summary>What each member of a club wins, by the club's place.</summary>
    public static int[] Prizes(League league) => Array.ConvertAll(BronzePrizes, prize => prize << (int)league);

    // A new world is already some way into its first season.
    public override void Seed() => Open(Now - Length * 0.3);

    public override void Start()
    {
        Events.On<RoundSettled>(Score);
        Schedule.Every(TimeSpan.FromMinutes(1), () => Current());
        WatchTurns();
    }

    // A season is settled as it ends, so the prizes are there for whoever looks first, and the next one opens on time.
    private void WatchTurns()
    {
        var latest = Latest;
        // A running season is next due at its end, a settled one when its pause is over. Current
        // changes that state, so the watch is set again only after it has run.
        Schedule.At(latest.IsSettled ? latest.EndsAt + Pause : latest.EndsAt, () =>
        {
            Current();
            WatchTurns();
        });
    }

    public override void Map(Routes routes)
    {
        routes.Get("/season", _ => ToWire(Current()));
        routes.Get("/clans/{club}/rankings", call => Rankings(() => Roster.Require(call["club"]).League));
        // Answers null while no club is in the top league.
        routes.Get("/champions_rankings", _ => Table(League.Champions).Count > 0 ? Rankings(() => League.Champions) : null);
        routes.Get("/clan_tiers", _ => Enum.GetValues<League>().ToDictionary(NameOf, league => Table(league).Count));
        routes.Get("/season_events", Results);
        // An unknown tier matches no league and answers null.
        routes.Get("/season_reward_config/{tier}", call => Enum.GetValues<League>()
            .Where(league => NameOf(league) == call["tier"])
            .Select(league => new { season_reward_config = new { tier = NameOf(league), rewards = Prizes(league) } })
            .FirstOrDefault());
    }

    private static string NameOf(League league) => league.ToString().ToLowerInvariant();

    /// <summary>Plays out whatever is owed up to now. Seasons that would have passed while the server was off are skipped.</summary>
    private Season Current()
    {
        // The residents' races come before settling, so that their hours up to the end still count
        // for the places.
        if (Latest is { IsSettled: false } running)
        {
            PlayResidents(running);
            if (Now >= running.EndsAt)
                Settle(running);
        }

        // Latest is read again, since the season may just have been settled. After a long stop,
        // one call can settle the old season and open the next.
        var nextStart = Latest.EndsAt + Pause;
        if (Now >= nextStart)
        {
            // With seasons of 24 hours, a server 5 hours late opens the season at its planned
            // start and lets the residents catch up on 5 hours; one 30 hours late starts it now.
            Open(Now - nextStart < Length ? nextStart : Now);
            PlayResidents(Latest);
        }

        return Latest;
    }

    private void Open(DateTimeOffset start)
    {
        // The NULL lets SQLite assign the next number. The season counts as played up to its
        // start, so residents begin with nothing owed.
        Db.Run($"INSERT INTO seasons VALUES (NULL, {start + Length}, {start}, 0)");
        // Points are cleared here and not when settling, so the final table stays visible during
        // the pause. Leagues and treasuries are kept.
        Db.Run($"UPDATE clubs SET points = 0");
        Db.Run($"UPDATE club_members SET points = 0, races = 0");
    }

    // Residents also race while the server is off.
    private void PlayResidents(Season season)
    {
        // Whole hours only, and none beyond the season's end. After 2 hours 40 minutes it is 2,
        // and the 40 minutes remain owed because played_until moves on by just those 2 hours.
        var hours = (int)((Now < season.EndsAt ? Now : season.EndsAt) - season.PlayedUntil).TotalHours;
        if (hours < 1)
            return;

        foreach (var resident in Residents.All().Where(resident => resident.ClubId != ""))
        {
            // Ten hours give 2 to 10 races. The bonus by level is rolled once and applies to the
            // whole batch.
            var races = (int)Math.Round(hours * Dice.Between(0.2, 1));
            Award(resident.Id, races, races * (PointsForRacing + Dice.Next(resident.Level, 2 * resident.Level)));
        }

        Db.Run($"UPDATE seasons SET played_until = {season.PlayedUntil.AddHours(hours)} WHERE number = {season.Number}");
    }

    private void Score(RoundSettled round)
    {
        // Calling Current first settles a season whose end has passed, so a round that finishes
        // late, or during the pause, earns nothing.
        if (Current().IsSettled)
            return;

        foreach (var outcome in round.Outcomes)
            Award(outcome.PlayerId, 1, PointsForRacing + outcome.Winnings / CoinsWonForAPoint);
    }

    /// <summary>
    /// Raises the member's and the club's points together, so the two stay in step. A player
    /// without a row in club_members changes neither: the subquery then yields NULL, which matches
    /// no club.
    /// </summary>
    private void Award(string playerId, int races, long points)
    {
        Db.Run($"UPDATE club_members SET points = points + {points}, races = races + {races} WHERE player_id = {playerId}");
        Db.Run($"UPDATE clubs SET points = points + {points} WHERE id = (SELECT club_id FROM club_members WHERE player_id = {playerId})");
    }

    /// <summary>
    /// Equal points are decided by the lower rowid.
    /// </summary>
    private List<Club> Table(League league) => Roster.Where($"league = {league} ORDER BY points DESC, rowid");

    private void Settle(Season season)
    {
        // The list reads each league's table before the first club moves. Read lazily, a club that
        // had just climbed would appear in the next league's table and be rewarded twice.
        foreach (var table in Enum.GetValues<League>().Select(Table).ToList())
        {
            // Index counts from zero and places from one. In a league of two clubs nobody drops.
            foreach (var (index, club) in table.Index())
                Reward(season, club, index + 1, isLast: index + 1 == table.Count && table.Count >= SmallestLeagueThatRelegates);
        }

        Db.Run($"UPDATE seasons SET is_settled = 1 WHERE number = {season.Number}");
    }

    private void Reward(Season season, Club club, int place, bool isLast)
    {
        // A club without points wins nothing, whatever its place, and beyond the tenth place the
        // default of 0 applies.
        var prize = club.Points > 0 ? Prizes(club.League).ElementAtOrDefault(place - 1) : 0;
        // Climbing requires a prize, so the first of a league where nobody scored stays. The top
        // league has nowhere to climb, the lowest nowhere to drop.
        var (league, direction) = club.League switch
        {
            < League.Champions when place == 1 && prize > 0 => (club.League + 1, "up"),
            > League.Bronze when isLast => (club.League - 1, "down"),
            _ => (club.League, "stay"),
        };
        // Each member is held the full prize; it is not shared out.
        foreach (var member in prize > 0 ? Roster.Members(club.Id) : [])
            Get<SeasonPrizeService>().Hold(member.PlayerId, prize, place, NameOf(club.League), direction);

        Db.Run($"UPDATE clubs SET league = {league} WHERE id = {club.Id}");
        // The club was read before the update above, so the result records the league it played
        // in, dated at the season's end and not at the time of settling.
        Db.Run($"""
            INSERT INTO season_results
            VALUES ({season.Number}, {club.Id}, {club.Name}, {club.League}, {place}, {club.Points}, {prize}, {season.EndsAt})
            """);
    }

    /// <summary>
    /// During the pause the duration is zero or negative, and the time to the next start is what
    /// counts down.
    /// </summary>
    private object ToWire(Season season) => new
    {
        id = $"{season.Number}",
        state = season.IsSettled ? "processing" : "ongoing",
        max_rank = BronzePrizes.Length,
        duration = (int)Math.Ceiling((season.EndsAt - Now).TotalSeconds),
        next_season_start_duration = (int)Math.Ceiling((season.EndsAt + Pause - Now).TotalSeconds),
    };

    // The league is asked for afterwards, since the end of a season moves clubs.
    private object Rankings(Func<League> league)
    {
        // Brings the season up to date before the league and its table are read.
        Current();
        var ranked = Table(league())
            .ConvertAll(club => new { id = club.Id, name = club.Name, points = club.Points, avatar_id = club.Charter.Emblem });
        return new { tier = NameOf(league()), rankings = ranked };
    }

    private object Results(Call call)
    {
        var results = Db.List<Result>($"SELECT * FROM season_results WHERE at BETWEEN {Bound("min_created_at")} AND {Bound("max_created_at")}");
        return new
        {
            season_events = results.ConvertAll(result => new
            {
                season_id = $"{result.Season}",
                club_id = result.ClubId,
                club_name = result.ClubName,
                club_leage = NameOf(result.League),
                club_trophies = result.Points,
                position = result.Place,
                amount = result.Prize,
                phase = "ended",
                created_at = result.At.ToWire(),
            }),
        };

        // A time without an offset is taken as UTC. Both bounds are inclusive, as BETWEEN works.
        DateTimeOffset Bound(string key) =>
            DateTimeOffset.TryParse(call.Query(key), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var time)
                ? time
                : throw Refusal.BadRequest("InvalidTime");
    }

    private sealed record Season(int Number, DateTimeOffset EndsAt, DateTimeOffset PlayedUntil, bool IsSettled);

    private sealed record Result(
        int Season, string ClubId, string ClubName, League League, int Place, long Points, long Prize, DateTimeOffset At);
}
