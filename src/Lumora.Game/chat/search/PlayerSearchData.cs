namespace Morvi.Korvanta.API;

/// <summary>One user of a search reply.</summary>
public sealed class PlayerSearchData
{
    public string _id = "";
    public int age;
    public string avatar = "";
    public string avatar_border = "";
    public double coins;
    public string? country;
    public string created_at = "";
    public string display_name = "";
    public double experience;
    public string facebook_id = "";
    public string firebase_id = "";
    public double gems;
    public int gender = -1;
    public int level = 1;
    public string name = "";
    public bool test_user;
    public string updated_at = "";
    public string uuid = "";
}

/// <summary>The body of a search reply, and the result that callers get.</summary>
public sealed class FullPlayerCollectionSearchData
{
    public PlayerSearchData[]? users;
}
