using System.Globalization;
using Newtonsoft.Json;

namespace MorviServices.Api.Leaderboards;

public enum BoardType
{
    NONE,
    HALL_OF_FAME,
    TOP_BETS,
    TOP_COINS,
    TOP_COINS_MONTH,
}

public enum BoardDateFormat
{
    WEEK,
    MONTH,
}

public sealed class BoardCollection
{
    public BoardData?[]? boards;
}

/// <summary>One board as the service describes it. The typed members are filled by <see cref="Parse"/>.</summary>
public sealed class BoardData
{
    public string? _id;
    public string? type;
    public string? start_date;
    public string? end_date;
    public bool processed;
    public long duration;
    public long next_duration;
    public UserEntry? user_entry;

    private bool isParsed;

    [JsonIgnore]
    public BoardType BoardType { get; private set; }

    [JsonIgnore]
    public DateTime EndDateTime { get; private set; }

    [JsonIgnore]
    public DateTime NextStartDateTime { get; private set; }

    [JsonIgnore]
    public bool HasEnded => isParsed && EndDateTime <= TimeUtil.ServerDateTime;

    /// <summary>Whole seconds by the server's clock; 0 or less once the board has ended.</summary>
    [JsonIgnore]
    public long SecondsLeft => (long)(EndDateTime - TimeUtil.ServerDateTime).TotalSeconds;

    public void Parse()
    {
        if (isParsed)
            return;

        BoardType = Array.Find(Enum.GetValues<BoardType>(), kind => $"{kind}".Equals(type, StringComparison.OrdinalIgnoreCase));
        if (DateTime.TryParse(end_date, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal | DateTimeStyles.AdjustToUniversal, out var end))
            EndDateTime = end;
        if (next_duration > 0)
            NextStartDateTime = TimeUtil.ServerDateTime.AddSeconds(Math.Min(next_duration, int.MaxValue));
        isParsed = true;
    }
}

public sealed class UserEntries
{
    public UserEntry?[]? entries;
    public int total;

    public bool HasData => entries is [_, ..];
}

/// <summary>One player's standing on a board.</summary>
public sealed class UserEntry
{
    public string? uuid;
    public string? _id;
    public string? name;
    public string? display_name;
    public string? avatar;
    public string? clan_name;
    public string? country;
    public int level;

    /// <summary>From 0; negative for a player who is not on the board.</summary>
    public int rank = -1;
    public long score;
    public double coin_reward;
    public int gem_reward;
}
