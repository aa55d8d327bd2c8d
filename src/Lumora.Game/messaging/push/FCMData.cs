using System.Globalization;

namespace Morvi.Messaging;

/// <summary>What a push message's data says, read by key. Every value arrives as text.</summary>
public class FCMData
{
    public const string ACTION_NONE = "none";
    public const string ACTION_REWARD = "reward";
    public const string ACTION_OPEN = "open";
    public const string MESSAGE = "message";
    public const string REWARD_COINS = "reward_coins";
    public const string REWARD_GEMS = "reward_gems";
    public const string REWARD_EXP = "reward_exp";

    /// <summary>The default for a missing key; a text that does not convert throws <see cref="FormatException"/>.</summary>
    public static T GetValue<T>(IReadOnlyDictionary<string, string>? data, string key, T defaultValue)
    {
        if (data?.GetValueOrDefault(key) is not { } text)
            return defaultValue;

        object value = typeof(T) == typeof(string) ? text
            : typeof(T) == typeof(int) ? (object)int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture)
            : typeof(T) == typeof(float) ? (object)float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture)
            : throw new NotSupportedException($"A push value cannot be read as {typeof(T).Name}.");
        return (T)value;
    }
}

public sealed class FCMNoneData : FCMData
{
    public string message = "";

    public static FCMNoneData Read(IReadOnlyDictionary<string, string>? data) => new() { message = GetValue(data, MESSAGE, "") };
}

public sealed class FCMOpenData : FCMData
{
    public string message = "";

    public static FCMOpenData Read(IReadOnlyDictionary<string, string>? data) => new() { message = GetValue(data, MESSAGE, "") };
}

/// <summary>A reward: amounts that are missing or not positive are not granted.</summary>
public sealed class FCMRewardData : FCMData
{
    public float reward_coins = -1;
    public int reward_gems = -1;
    public float reward_exp = -1;
    public string message = "";

    /// <summary>Throws <see cref="FormatException"/> or <see cref="OverflowException"/> for an amount that is not a number.</summary>
    public static FCMRewardData Read(IReadOnlyDictionary<string, string>? data) => new()
    {
        reward_coins = GetValue(data, REWARD_COINS, -1f),
        reward_gems = GetValue(data, REWARD_GEMS, -1),
        reward_exp = GetValue(data, REWARD_EXP, -1f),
        message = GetValue(data, MESSAGE, ""),
    };
}
