namespace MorviServices.Data;

/// <summary>A player's record, key for key as the server sends it. Without one, getters give defaults and setters do nothing.</summary>
public sealed class PlayerData : SavePointData
{
    public const string UserKey = "user";

    public Dictionary<string, object?>? user;

    private Dictionary<string, object?>? Achievements => Get<Dictionary<string, object?>?>("achievements", null);

    /// <summary>Reads an object that holds the record under "user". Null for a text that is empty or unreadable.</summary>
    public static PlayerData? FromJson(string? text)
    {
        if (Json.TryRead<Dictionary<string, object?>>(text) is not { } root)
            return null;

        var data = new PlayerData { user = root.GetValueOrDefault(UserKey) as Dictionary<string, object?> };
        data.OnAfterDeserialize();
        return data;
    }

    public override void GenerateDefaults()
    {
        user = [];
        OnAfterDeserialize();
    }

    public void SetUserData(Dictionary<string, object?>? map)
    {
        if (map is not { Count: > 0 })
            return;

        user = map;
        SetData(UserKey, map);
    }

    /// <summary>Empty unless this is the record of a known account.</summary>
    public string GetUUID() => Get("uuid", "");

    public string GetName() => Get("name", "");

    public int GetAge() => Get("age", 0);

    public string GetCountry() => Get("country", "");

    public int GetGender() => Get("gender", -1);

    public string GetFacebookID() => Get("facebook_id", "");

    public void SetFacebookID(string id) => Set("facebook_id", id);

    public string GetClubID() => Get("clan_id", "");

    public void SetClubID(string id) => Set("clan_id", id);

    public List<string> GetChatBadges() => [.. (user?.GetValueOrDefault("chat_badges") as IEnumerable<object?>)?.OfType<string>() ?? []];

    public double GetCoins() => Get("coins", 0.0);

    public void SetCoins(double coins) => Set("coins", coins);

    public int GetGems() => Get("gems", 0);

    public void SetGems(double gems) => Set("gems", gems);

    public int GetLevel() => Get("level", 0);

    public void SetLevel(int level) => Set("level", level);

    public long GetExperience() => Get("experience", 0L);

    public void SetExperience(long experience) => Set("experience", experience);

    public int GetAchievementLevel(string id) => DictionaryUtil.GetData(Achievements, id, 0);

    /// <summary>Does nothing for a record that has no map of achievements.</summary>
    public void SetAchievementLevel(string id, int level) => Achievements?[id] = level;

    private T Get<T>(string key, T defaultValue) => DictionaryUtil.GetData(user, key, defaultValue) ?? defaultValue;

    private void Set(string key, object value)
    {
        user?[key] = value;
        SetUserData(user);
    }
}
