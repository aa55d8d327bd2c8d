/*
 * Gathers profile edits on top of an optional starting record and writes the edited entries as
 * JSON. The setters filter their input and pass it to AddOrUpdate, which skips a value equal to
 * the stored one and otherwise sets IsDirty. ToJson drops what is untouched from data itself, so
 * read starting values with GetData before calling it.
 */
namespace MorviServices.Data;

/// <summary>Collects changes to the player's profile. Only what a setter changed is sent.</summary>
public sealed class UserDataRequestBodyBuilder(Dictionary<string, object?>? initial = null)
{
    private readonly Dictionary<string, object?> data = new(initial ?? []);
    private readonly Dictionary<string, object?> initialData = new(initial ?? []);

    public bool IsDirty { get; private set; }

    public bool HasData => data.Count > 0;

    /// <summary>
    /// Remove can take out the last entry after a setter has set IsDirty, so both are checked.
    /// </summary>
    public bool HasChanges => HasData && IsDirty;

    public void SetName(string? name) => SetUnlessEmpty("name", name);

    public void SetDisplayName(string? displayName) => SetUnlessEmpty("display_name", displayName);

    public void SetFacebookID(string? id) => SetUnlessEmpty("facebook_id", id);

    public void SetClubID(string? id) => SetUnlessEmpty("clan_id", id);

    /// <summary>An empty text takes the border off.</summary>
    public void SetAvatarBorder(string? border) => AddOrUpdate("avatar_border", border?.Trim());

    /// <summary>An empty text takes the title off.</summary>
    public void SetTitleName(string? title) => AddOrUpdate("title_name", title?.Trim());

    public void SetCountry(string? country)
    {
        if (!string.IsNullOrEmpty(country))
            AddOrUpdate("country", country);
    }

    /// <summary>
    /// Ignores 0 and below, so the -1 that UserData gives a missing age is not taken over.
    /// </summary>
    public void SetAge(int age)
    {
        if (age > 0)
            AddOrUpdate("age", age);
    }

    public void SetGender(int gender)
    {
        if (gender is >= -1 and <= 1)
            AddOrUpdate("gender", gender);
    }

    /// <summary>Takes an avatar's key, or "avatar_url=" and the address of the linked provider's photo.</summary>
    public void SetAvatar(string? avatar)
    {
        // Escaping covers the whole text, prefix included: avatar_url=a/b becomes
        // avatar_url%3Da%2Fb.
        if (avatar is not null && avatar.Contains("avatar_url") && LinkedProfile.HasProviderPhoto)
            AddOrUpdate("avatar", Uri.EscapeDataString(avatar));
        else
            AddOrUpdate("avatar", avatar?.Trim());
    }

    public T GetData<T>(string key, T defaultValue) => DictionaryUtil.GetData(data, key, defaultValue) ?? defaultValue;

    public void Remove(string key) => data.Remove(key);

    public void Clear()
    {
        data.Clear();
        IsDirty = false;
    }

    /// <summary>Drops the entries that no setter has replaced, then writes the rest.</summary>
    public string ToJson()
    {
        foreach (var (key, original) in initialData)
        {
            // Compared by reference, not by value: an entry counts as untouched while it holds the
            // very object it started with.
            if (data.TryGetValue(key, out object? value) && ReferenceEquals(value, original))
                data.Remove(key);
        }

        return Json.Write(data);
    }

    /// <summary>
    /// Numbers are compared as doubles because Equals is false across numeric types: a stored long
    /// 25 and a new int 25 must match.
    /// </summary>
    private static bool AreEqual(object? stored, object value) =>
        Parameters.IsNumericType(stored) && Parameters.IsNumericType(value)
            ? Convert.ToDouble(stored) == Convert.ToDouble(value)
            : value.Equals(stored);

    private void SetUnlessEmpty(string key, string? text)
    {
        if (!string.IsNullOrEmpty(text))
            AddOrUpdate(key, text.Trim());
    }

    private void AddOrUpdate(string key, object? value)
    {
        // Null means no change, whereas an empty text is a value and gets stored.
        if (value is null || AreEqual(data.GetValueOrDefault(key), value))
            return;

        data[key] = value;
        IsDirty = true;
    }
}
