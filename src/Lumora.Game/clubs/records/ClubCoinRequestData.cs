using Newtonsoft.Json.Linq;

namespace MorviServices.Social.Clubs;

/// <summary>A member's request for coins from their club mates.</summary>
public sealed class ClubCoinRequestData
{
    public const double DEFAULT_MAX_COINS = 1000;

    public string _id = "";
    public string clan_id = "";
    public double coins;
    public double max_coins = DEFAULT_MAX_COINS;
    public string user_id = "";

    /// <summary>What one give moves.</summary>
    public double coin_amount;

    /// <summary>How often each member has given, by id.</summary>
    public Dictionary<string, int> donaters = [];

    public static ClubCoinRequestData Create(string? text) => CreateRequest(ClubJson.Parse(text).Object("coin_request"));

    public static List<ClubCoinRequestData> CreateArray(string? text) => ClubJson.ParseList(text, "coin_requests", CreateRequest);

    public static ClubCoinRequestData CreateRequest(JObject reply) => reply.Unwrapped("request") is not { Count: > 0 } json ? new() : new()
    {
        _id = json.Text("_id"),
        clan_id = json.Text("clan_id"),
        coins = json.Number("coins"),
        max_coins = json.Number("max_coins", whenNull: DEFAULT_MAX_COINS),
        user_id = json.Text("user_id"),
        coin_amount = (double?)json["coin_amount"] ?? 0,
        donaters = json.Object("donaters").Properties().ToDictionary(giver => giver.Name, giver => (int)giver.Value),
    };
}

/// <summary>The data of a coin request's line in the club chat.</summary>
public sealed class ClubMessageCoinRequestData
{
    public string coin_request_id = "";
}
