using MorviServices.Api.Leaderboards;

namespace Morvi.Leaderboards;

/// <summary>A successful reply can still lack a record, so callers check both.</summary>
public delegate void OnUserDataReceivedDelegate(bool success, UserData? userData);

/// <summary>The one way a screen loads somebody's public profile.</summary>
public static class LeaderboardEntryProfileManager
{
    private const int TimeoutSeconds = 10;

    /// <summary>The latest remembered record of each player, by id.</summary>
    public static Dictionary<string, UserData> userDataRanking { get; } = [];

    public static void FetchUserData(UserEntry userEntry, OnUserDataReceivedDelegate? callback) => FetchUserData(userEntry.uuid, callback);

    /// <summary>A reply that comes after the time-out calls back a second time.</summary>
    public static void FetchUserData(string? userID, OnUserDataReceivedDelegate? callback, bool setUserDataRanking = true)
    {
        string url = Address.Format("{0}/user/{1}", ServicesConfig.Url(ServicesConfigData.Server.BaseURL), userID);
        ShadowServices.Get<RequestBuilder>().Get(url).Limit(TimeoutSeconds).Send(reply =>
        {
            var userData = reply.Succeeded ? ConvertRawDataToUserData(JsonToPlayerData(reply.Text)?.user) : null;
            if (setUserDataRanking && userData?._id is { } id)
                userDataRanking[id] = userData;
            callback?.Invoke(reply.Succeeded, userData);
        });
    }

    public static PlayerData? JsonToPlayerData(string? json) => PlayerData.FromJson(json);

    public static UserData? ConvertRawDataToUserData(Dictionary<string, object?>? user) => UserData.FromRaw(user);
}
