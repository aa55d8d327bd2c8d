namespace Lumora.Server.Progression;

/// <summary>How long each timer runs once it is claimed.</summary>
public sealed record TimerPeriods
{
    public TimeSpan TimedBonus { get; init; } = TimeSpan.FromMinutes(15);

    public TimeSpan Wheel { get; init; } = TimeSpan.FromDays(1);

    public TimeSpan ClubDonation { get; init; } = TimeSpan.FromDays(1);
}

/// <summary>Each player's cooldown and game timers. They only keep time: the game books the rewards itself.</summary>
public sealed class TimerService : Service
{
    public const string TimedBonus = "rewards_timed_bonus";
    public const string DailyWheel = "daily_wheel";
    public const string MegaWheel = "mega_wheel";
    public const string ClubDonation = "club_donation";

    // The game counts in whole seconds, and may offer a reward that much early.
    private const int GraceSeconds = 2;

    private static readonly string[] GameTimers = [DailyWheel, MegaWheel, ClubDonation];

    public override string[] Schema =>
    [
        """
        CREATE TABLE timers (
            player_id TEXT NOT NULL REFERENCES players (id),
            timer TEXT NOT NULL,
            started_at INTEGER NOT NULL,
            PRIMARY KEY (player_id, timer));
        """,
        """
        CREATE TABLE timer_claims (
            id INTEGER PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES players (id),
            timer TEXT NOT NULL,
            claimed_at INTEGER NOT NULL);
        CREATE INDEX timer_claims_by_player ON timer_claims (player_id, timer);
        """,
    ];

    public override void Map(Routes routes)
    {
        routes.Get("/users/{id}/cooldown_timers/{type}", call => Cooldown(call, CooldownOwner(call)));
        routes.Put("/users/{id}/cooldown_timers/{type}/claim", ClaimCooldown);

        routes.Get("/game_timers", ListGameTimers);
        routes.Get("/game_timers/available", call =>
            new { remaining_time = Remaining(call.Own(call.Query("uuid")), GameTimer(call.Query("timer_type"))) });
        routes.Put("/game_timers/claim", ClaimGameTimer);

        // A player who could end a cooldown would claim its reward again and again.
        routes.Staging.Put("/users/{id}/cooldown_timers/{type}/reset_cooldown", call => Reset(CooldownOwner(call), TimedBonus));
        routes.Staging.Put("/game_timers/reset_cooldown", call =>
            Reset(call.Own(call.Body.Text("uuid")), GameTimer(call.Body.Text("timer_type"))));
    }

    /// <summary>The whole seconds until a timer is available again; 0 for one that is, or was never started.</summary>
    public long Remaining(string playerId, string timer) =>
        StartedAt(playerId, timer) is { } start ? Math.Max(0, (long)Math.Ceiling((start + PeriodOf(timer) - Now).TotalSeconds)) : 0;

    /// <summary>Starts a timer's next period, whether or not the last one is over.</summary>
    public void Restart(string playerId, string timer) => Db.Run($"INSERT OR REPLACE INTO timers VALUES ({playerId}, {timer}, {Now})");

    /// <summary>Starts a timer's next period if the last one is over, and keeps a record of the claim.</summary>
    public bool TryClaim(string playerId, string timer)
    {
        if (Remaining(playerId, timer) > GraceSeconds)
            return false;

        Restart(playerId, timer);
        Db.Run($"INSERT INTO timer_claims VALUES (NULL, {playerId}, {timer}, {Now})");
        return true;
    }

    /// <summary>How many claims of a timer the server has granted a player; restarts and resets are not claims.</summary>
    public int Claims(string playerId, string timer) =>
        Db.One<int>($"SELECT count(*) FROM timer_claims WHERE player_id = {playerId} AND timer = {timer}");

    private static string GameTimer(string name) => GameTimers.Contains(name) ? name : throw Refusal.NotFound("TimerNotFound");

    private static string CooldownOwner(Call call) => call["type"].Equals(TimedBonus, StringComparison.OrdinalIgnoreCase)
        ? call.Own(call["id"])
        : throw Refusal.NotFound("TimerNotFound");

    private TimeSpan PeriodOf(string timer)
    {
        var periods = Settings.Section<TimerPeriods>();
        return timer switch
        {
            TimedBonus => periods.TimedBonus,
            ClubDonation => periods.ClubDonation,
            _ => periods.Wheel,
        };
    }

    private DateTimeOffset? StartedAt(string playerId, string timer) =>
        Db.One<DateTimeOffset?>($"SELECT started_at FROM timers WHERE player_id = {playerId} AND timer = {timer}");

    private object Reset(string playerId, string timer)
    {
        Db.Run($"DELETE FROM timers WHERE player_id = {playerId} AND timer = {timer}");
        return new { success = true };
    }

    private object Cooldown(Call call, string playerId) =>
        new { cooldown_timer = new { timer_type = call["type"], cooldown_duration = Remaining(playerId, TimedBonus) } };

    // The game shows a refusal's body to the player.
    private object ClaimCooldown(Call call)
    {
        var playerId = CooldownOwner(call);
        return TryClaim(playerId, TimedBonus) ? Cooldown(call, playerId) : Reply.Text("This bonus is not ready yet.", "text/plain", 409);
    }

    private object ClaimGameTimer(Call call)
    {
        var playerId = call.Own(call.Body.Text("uuid"));
        var timer = GameTimer(call.Body.Text("timer_type"));
        return new { success = TryClaim(playerId, timer), timer_type = timer, remaining_time = Remaining(playerId, timer) };
    }

    private object ListGameTimers(Call call)
    {
        var playerId = call.Own(call.Query("uuid"));
        return new
        {
            game_timers = Array.ConvertAll(GameTimers, timer => new
            {
                timer_type = timer,
                remaining_time = Remaining(playerId, timer),
                last_trigger = StartedAt(playerId, timer)?.ToWire(),
            }),
        };
    }
}
