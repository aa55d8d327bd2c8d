/*
 * Carries out the entries of the player's inbox, one call of Handle for each. The action picks the
 * response, and much depends on whether the clubs screen is on top: there the player gets a popup
 * or the club is entered at once, elsewhere a flag is stored for later. Membership news ends in
 * BreakBadNews or EnterClub, which make that choice. Afterwards the red badge is lit if the player
 * is on some other screen.
 */
using Morvi.Clubs;
using Plindor.SavePoint.Data;

namespace Morvi.Chat;

/// <summary>
/// What the game does about each entry of the player's inbox. An entry names no sender and anybody can write one,
/// so balances and memberships are always fetched from their services.
/// </summary>
internal static class InboxActions
{
    private static bool IsOnClubsScreen => UISceneSystem.TopScreen == UIScenes.CLUBS;

    public static void Handle(ActionData entry)
    {
        switch (entry.action)
        {
            case ActionData.KickFromClub:
                SavePointBridge.Player?.ClearCachedClubID();
                // The name is escaped because it is shown in marked-up text, but passed on plain
                // for storing.
                BreakBadNews(
                    $"You have been kicked from the club \"{Markup.Escape(entry.value)}\"!",
                    UserFlagService.FLAG_KICKED_FROM_CLUB,
                    "kicked-club-name",
                    entry.value);
                ClubsNotification.Instance?.OnLeaveClub();
                break;
            case ActionData.RejectedByClub:
                BreakBadNews(
                    $"Your application to club \"{Markup.Escape(entry.value)}\" has been rejected!",
                    UserFlagService.FLAG_REJECTED_BY_CLUB,
                    "rejected-club-name",
                    entry.value);
                break;
            case ActionData.AcceptedByClub:
                // The new club's id comes from the fetched profile in JoinClub; the entry's own
                // value is not used.
                SavePointBridge.Player?.FetchDataFromServer(JoinClub);
                break;
            case ActionData.ClubMembershipChanged:
                EnterClub(switchTab: false, UserFlagService.FLAG_CLUB_MEMBERSHIP_CHANGED);
                break;
            // An entry for another club, or one that arrives on another screen, matches no case
            // and reloads nothing.
            case ActionData.RefreshClub when IsOnClubsScreen && entry.value == SavePointBridge.Player?.GetClubID():
                UIClubsScene.EnterCurrentClub("Updating club...", _ =>
                {
                    // Checked when the answer arrives, since the view may have changed while the
                    // club was loading.
                    if (UIClubsScene.CurrentClubView == ClubViewType.LOBBY)
                        UIClubMessagesFeed.OnUpdateExpiredCoinRequests?.Invoke();
                }, switchTab: false);
                break;
            case ActionData.UpdateCoins:
                UserDataUpdater.RefreshCoins();
                break;
            // "u12|50" gives sender u12 and amount 50, still as text. Further parts are ignored,
            // and a value without a bar matches no case.
            case ActionData.ReceiveCoinsGift when entry.value.Split('|') is [var senderId, var amount, ..]:
                UIPopupUtility.OpenInTurn<Hosts.GiftAcceptSendPopup>(
                    UIPopupNames.POPUP_GIFT_ACCEPT_SEND, popup => popup.SetData(senderId, amount));
                break;
        }

        // Stands outside the switch, so entries that matched no case light the badge as well.
        // Without a navigator there is no screen to judge by, and nothing is lit.
        if (UISceneSystem.GetInstance() is not null && !IsOnClubsScreen)
            ClubsNotification.Instance?.SetRedBadgeNotif(true);
    }

    private static void AddFlag(string flag) => ShadowServices.Get<UserFlagService>().AddFlag(flag);

    // Away from the clubs screen the news is kept, for that screen to tell at the next visit.
    private static void BreakBadNews(string text, string flag, string clubNameKey, string clubName)
    {
        if (IsOnClubsScreen)
        {
            GenericPopup.Show(false, "SORRY", text);
            UISceneSystem.GetInstance()?.PopLastScene();
        }
        else
        {
            // Flag and name belong together: the flag tells which news is waiting, the name
            // completes its text. Each kind has its own key, so a rejection does not overwrite a
            // kick.
            AddFlag(flag);
            World.Get<Preferences>().SetText(clubNameKey, clubName);
        }
    }

    private static void JoinClub(SavePointBackendResponse profile)
    {
        // A failed or unreadable response leaves the cached id as it was. The id is set before
        // EnterClub, so that the entry starts with the new club already known.
        if (profile.IsSuccessResponse && UserData.FromRaw(profile.GetUser()) is { } user)
            SavePointBridge.Player?.SetCachedClubID(user.clan_id);

        EnterClub(switchTab: true, UserFlagService.FLAG_ACCEPTED_BY_CLUB);
        ClubsNotification.Instance?.OnJoinClub();
    }

    private static void EnterClub(bool switchTab, string flag)
    {
        if (IsOnClubsScreen)
        {
            UIClubsScene.EnterCurrentClub("Entering club...", isMember =>
            {
                // On the clubs screen the flag waits until membership is confirmed; elsewhere it
                // is stored without asking.
                if (isMember)
                    AddFlag(flag);
            }, switchTab);
        }
        else
        {
            AddFlag(flag);
        }
    }
}
