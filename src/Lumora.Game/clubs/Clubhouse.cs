using Morvi.Chat;

namespace Morvi.Clubs;

/// <summary>What every club screen reaches for: the three clients, the player, the blocker and the other members' inboxes.</summary>
internal static class Clubhouse
{
    /// <summary>Stands in for a value that has not arrived.</summary>
    public const string Unknown = " - ";

    public static ClubAPI Api => ShadowServices.Get<ClubAPI>();

    public static ClubMemberAPI Members => ShadowServices.Get<ClubMemberAPI>();

    public static ClubGrandPrixAPI GrandPrix => ShadowServices.Get<ClubGrandPrixAPI>();

    public static ClubsAnalyticsHandler Analytics => ClubsAnalyticsHandler.Instance;

    public static UserFlagService Flags => ShadowServices.Get<UserFlagService>();

    public static string PlayerId => ShadowServices.Get<IAccountManager>().AccountId;

    public static string OwnClubId => SavePointBridge.Player?.GetClubID() ?? "";

    public static void Block(string text = BlockerCanvas.DEFAULT_MESSAGE) => BlockerCanvas.GetBlocker()?.ShowBlocker(text);

    public static void Unblock() => BlockerCanvas.GetBlocker()?.HideBlocker();

    /// <summary>Ends a wait with the reason for its failure.</summary>
    public static void ShowError(string? message, string title = "Error") => GenericPopup.Show(isConnectionError: false, title, message);

    /// <summary>The "error" of a failure's message, if that is an error body.</summary>
    public static string? ErrorCodeOf(string? message) => Json.TryRead<ServerError>(message)?.error;

    /// <summary>A member's picture, with downloaded photos cached by the member's name.</summary>
    public static void ShowClubAvatar(this Image image, string? avatar, string? name)
    {
        string cacheName = (name ?? "").Replace('/', '\\');
        image.ShowAvatar(avatar, cacheName, "TopRankAvatars/{0}", "ClubsScene", $"{cacheName}_");
    }

    public static void Tell(string playerId, string action, string value = "null") =>
        ChatManager.Instance.CreateActionData(playerId, action, value);

    /// <summary>Has the other members' games reload the club. The completion runs even when the members cannot be read.</summary>
    public static void RefreshOthers(ClubData club, Action? onComplete, string? except = null) => Api.GetClubMembers(club, (members, _) =>
    {
        foreach (var member in members?.Where(member => member.userId != PlayerId && member.userId != except) ?? [])
            Tell(member.userId, ActionData.RefreshClub, club.id);
        onComplete?.Invoke();
    });
}
