/*
 * Holds a cooldown as a fixed end on the server's clock, so that the seconds left can be worked
 * out at any moment, even after the record was saved and loaded again.
 */
using System.Globalization;
using Newtonsoft.Json;

namespace Morvi.CooldownTimer;

public enum TimerType
{
    /// <summary>
    /// Stands for a name that was not recognised; no timer is stored under it.
    /// </summary>
    NONE = 0,
    REWARDS_TIMED_BONUS = 1,
}

/// <summary>One cooldown, as last heard from the server.</summary>
public sealed class CooldownTimerData
{
    public string? timer_type;

    /// <summary>The seconds that remained when the record was made.</summary>
    public long cooldown_duration;

    [JsonConverter(typeof(SortableTimeConverter))]
    public DateTime cooldown_end_datetime;

    /// <summary>
    /// Lets the serializer fill in a saved record, which keeps its stored end rather than getting
    /// one counted from now.
    /// </summary>
    public CooldownTimerData()
    {
    }

    public CooldownTimerData(string? timer_type, long cooldown_duration)
    {
        this.timer_type = timer_type;
        this.cooldown_duration = cooldown_duration;
        cooldown_end_datetime = GetCooldownEndDateTime(cooldown_duration);
    }

    public static DateTime GetCooldownEndDateTime(long seconds) => TimeUtil.ServerDateTime.AddSeconds(seconds);

    /// <summary>The whole seconds that remain now.</summary>
    public long GetUpdatedCooldown() => Math.Max(0, (long)(cooldown_end_datetime - TimeUtil.ServerDateTime).TotalSeconds);

    private sealed class SortableTimeConverter : JsonConverter<DateTime>
    {
        /// <summary>
        /// Fractions of a second are dropped. A time of unspecified kind is written without the Z,
        /// so reading does not mistake it for UTC.
        /// </summary>
        public override void WriteJson(JsonWriter writer, DateTime value, JsonSerializer serializer) =>
            writer.WriteValue(value.Kind == DateTimeKind.Unspecified ? $"{value:s}" : $"{value.ToUniversalTime():s}Z");

        /// <summary>
        /// RoundtripKind keeps a time with Z as UTC instead of converting it to local time.
        /// </summary>
        public override DateTime ReadJson(JsonReader reader, Type type, DateTime existing, bool hasExisting, JsonSerializer serializer) =>
            DateTime.TryParse(reader.Value as string, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var time)
                ? time
                : throw new JsonSerializationException($"The value at '{reader.Path}' is no time.");
    }
}
