using MorviServices.Api.Leaderboards;

namespace MorviServices.Data;

// Profile updates, and the name that the player goes by.
public sealed partial class PlayerDataAgent
{
    private const int LongestName = 32;

    public delegate void OnUpdateUserDataDelegate(bool success, UserData? userData, string? errorMessage);

    /// <summary>Sends the builder's changes. A successful reply replaces the whole cached record, balances included.</summary>
    public void UpdateUserData(
        UserDataRequestBodyBuilder? builder,
        bool moderator = false,
        OnUpdateUserDataDelegate? onComplete = null,
        Action? callback = null) =>
        worker.UpdateUserData(builder, moderator, response =>
        {
            bool success = response.IsSuccessResponse;
            if (success && response.GetUser() is { } user)
            {
                CacheOrDefaults().SetUserData(user);
                parsedUserData = ConvertRawDataToUserData(cache?.user);
                WriteToFile();
                SetUserProperties();
            }

            onComplete?.Invoke(success, parsedUserData, success ? null : response.ToJSON());
            callback?.Invoke();
        });

    /// <summary>The first profile of a new or newly linked account. Empty values are left out.</summary>
    public void SetInitialUserInfo(
        string? name, string? avatar, string? fbID, OnUpdateUserDataDelegate? callback, string? display_name = null)
    {
        var builder = new UserDataRequestBodyBuilder();
        builder.SetName(Shorten(name));
        builder.SetFacebookID(fbID);
        builder.SetDisplayName(Shorten(display_name));
        if (!string.IsNullOrEmpty(avatar))
            builder.SetAvatar(avatar);

        SendChanges(builder, moderator: false, callback);
    }

    /// <summary>The name to show for the player. A linked account without a display name takes its provider's, and stores it.</summary>
    public string GetAuthName(string? display_name, string? defaultName, OnUpdateUserDataDelegate? callback = null)
    {
        if (!LinkedProfile.IsLinked)
            return string.IsNullOrEmpty(defaultName) ? GetUserName() : defaultName;
        if (!string.IsNullOrEmpty(display_name))
            return display_name;

        string name = LinkedProfile.DisplayName is { Length: > 0 } known ? known : LinkedProfile.ProviderName;
        var builder = new UserDataRequestBodyBuilder();
        builder.SetDisplayName(name);
        SendChanges(builder, BuildInfo.IsModerator, callback);
        return name;
    }

    /// <summary>The name to show for the player, by the cached record.</summary>
    public string GetAuthName() => GetAuthName(parsedUserData?.display_name, parsedUserData?.name);

    public string? GetLeaderBoardsEntryAuthName(UserEntry entry, bool isSelf) =>
        GetLeaderBoardsEntryAuthName(entry.name, entry.display_name, isSelf);

    public string? GetLeaderBoardsEntryAuthName(string? entryName, string? entryDisplayName, bool isSelf)
    {
        if (!isSelf)
            return string.IsNullOrEmpty(entryDisplayName) ? entryName : entryDisplayName;
        if (!LinkedProfile.IsLinked)
            return entryName;

        return parsedUserData?.display_name is { Length: > 0 } own ? own : LinkedProfile.DisplayName;
    }

    public void SetUserProperties()
    {
        Track.Service?.SetUserProperty(UserProperties.USER_NAME, GetAuthName());
        if (ShadowServices.Find<UserSegmentDataDepot>() is { } segments)
            Track.Service?.SetUserProperty(UserProperties.USER_SEGMENT, segments.GetUserSegment());
    }

    // Half of a surrogate pair would not survive the trip as JSON.
    private static string? Shorten(string? name) =>
        name is { Length: > LongestName } ? name[..(char.IsHighSurrogate(name[LongestName - 1]) ? LongestName - 1 : LongestName)] : name;

    private void SendChanges(UserDataRequestBodyBuilder builder, bool moderator, OnUpdateUserDataDelegate? callback)
    {
        if (builder.HasChanges)
            UpdateUserData(builder, moderator, callback);
        else
            callback?.Invoke(false, null, "NoChanges");
    }
}
