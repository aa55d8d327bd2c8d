/*
 * Turns the loosely typed map of a user record into typed fields. FromRaw does the whole
 * conversion: it reads each field from the key of the same name, and a missing key gives that
 * field's fallback. PlayerDataAgent keeps the result for its own player and replaces it as a whole
 * instead of updating it.
 */
namespace MorviServices.Data;

/// <summary>The typed copy of a user record, the player's own or another's.</summary>
public sealed class UserData
{
    public string? _id;
    public string? name;
    public string? title_name;
    public string? display_name;
    public string? facebook_id;
    public string? avatar;
    public string? avatar_border;
    public string? country;
    public string? created_at;
    public string? updated_at;
    public int age;
    public int gender = -1;
    public int gems;
    public int level;
    public long experience;
    public double coins;
    /// <summary>
    /// Unlike the other texts, it is empty and not null when the record lacks it.
    /// </summary>
    public string? clan_id = "";
    /// <summary>
    /// Null when the record has no list. Within a list each entry is turned into text, a null entry
    /// into an empty one.
    /// </summary>
    public List<string>? chat_badges;
    /// <summary>
    /// Null when the record has no map. Values that are not whole numbers in the int range are left
    /// out: of a = 3 and b = 2.5, a alone stays.
    /// </summary>
    public Dictionary<string, int>? achievements;

    /// <summary>Reads the "user" object of any reply. An age or gender that it lacks is -1.</summary>
    public static UserData? FromRaw(Dictionary<string, object?>? user)
    {
        if (user is null)
            return null;

        return new UserData
        {
            _id = Text("_id"),
            name = Text("name"),
            title_name = Text("title_name"),
            display_name = Text("display_name"),
            facebook_id = Text("facebook_id"),
            avatar = Text("avatar"),
            avatar_border = Text("avatar_border"),
            country = Text("country"),
            created_at = Text("created_at"),
            updated_at = Text("updated_at"),
            age = DictionaryUtil.GetData(user, "age", -1),
            gender = DictionaryUtil.GetData(user, "gender", -1),
            gems = DictionaryUtil.GetData(user, "gems", 0),
            level = DictionaryUtil.GetData(user, "level", 0),
            experience = DictionaryUtil.GetData(user, "experience", 0L),
            coins = DictionaryUtil.GetData(user, "coins", 0.0),
            clan_id = Text("clan_id") ?? "",
            chat_badges = (user.GetValueOrDefault("chat_badges") as IEnumerable<object?>)?.Select(badge => $"{badge}").ToList(),
            achievements = (user.GetValueOrDefault("achievements") as Dictionary<string, object?>)?
                .Where(entry => entry.Value is int or (long and >= (long)int.MinValue and <= (long)int.MaxValue))
                .ToDictionary(entry => entry.Key, entry => Convert.ToInt32(entry.Value)),
        };

        string? Text(string key) => DictionaryUtil.GetData<string?>(user, key, null);
    }
}
