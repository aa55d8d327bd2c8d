/*
 * Answers the event that changes the main view by showing the join view or the lobby. For the
 * lobby it switches the nodes first, then fetches the club and hands it to the panel when the
 * reply comes. A player just accepted into a club is also welcomed, once, after the lobby has its
 * club.
 */
using Morvi.Chat;
using Morvi.InAppMessagingCampaign;

namespace Morvi.Clubs;

/// <summary>Switches the clubs screen between the join view and the club lobby, and reads the club that the lobby shows.</summary>
public sealed class UIClubViewController : Component
{
    public required IClubJoinView joinPanel { get; init; }

    public required UIClubMainPanel lobbyPanel { get; init; }

    public void OnClubChangeMainView(Parameters? parameters)
    {
        if (parameters is null)
            return;

        string clubId = parameters.GetParameter("clubID", "");
        // NONE, also the default when the parameter is missing, matches no case and leaves the
        // screen as it is.
        switch (parameters.GetParameter("viewType", ClubViewType.NONE))
        {
            case ClubViewType.LOBBY:
                // Switching is the default, so a sender that omits "switch-tab" gets the lobby
                // brought forward.
                EnterLobby(clubId, parameters.GetParameter("switch-tab", true));
                break;
            case ClubViewType.JOIN:
                Track.Screen(AnalyticsId.SCREEN_SOCIAL_CLUB_LISTING);
                joinPanel.Node.Active = true;
                lobbyPanel.Node.Active = false;
                joinPanel.LoadClubs();
                break;
        }
    }

    protected override void OnCreated() => this.Listen(EventNames.ON_CLUB_CHANGE_MAIN_VIEW, OnClubChangeMainView);

    private static void Welcome(ClubData club)
    {
        ChatManager.Instance.CreateActionData(
            Clubhouse.PlayerId, ActionData.RefreshClub, club.id, () => Log.Info($"Asked to refresh club {club.id}"));
        InAppMessageCampaignController.Instance?.InitTimedClubOffers();
        GenericPopup.Show(popup => popup.Setup("Welcome!", $"You have joined\n{Markup.Escape(club.name)}", "OK", hasCloseButton: true));
        // The action is static, so it clears itself first; otherwise hiding a later popup would
        // run it again.
        GenericPopup.OnHideAction = () =>
        {
            GenericPopup.OnHideAction = null;
            InAppMessageCampaignController.ShowClubOfferIfReady();
        };
        // Without this the welcome would return each time the lobby loads.
        Clubhouse.Flags.RemoveFlag(UserFlagService.FLAG_ACCEPTED_BY_CLUB);
    }

    private void EnterLobby(string clubId, bool switchTab)
    {
        Track.Screen(AnalyticsId.SCREEN_SOCIAL_CLUB);
        // When false, the club is reloaded but the visible view stays, as after a donation made in
        // the treasury popup.
        if (switchTab)
        {
            joinPanel.Node.Active = false;
            lobbyPanel.Node.Active = true;
            lobbyPanel.Initialize();
        }

        Clubhouse.Block("Entering lobby...");
        Clubhouse.Api.GetClubData(clubId, "", (club, message) =>
        {
            if (club is not null)
            {
                lobbyPanel.LoadClub(club, switchTab);
                if (UserFlagService.IsSet(UserFlagService.FLAG_ACCEPTED_BY_CLUB))
                    Welcome(club);
            }
            else
            {
                GenericPopup.Show(false, "Error", message);
            }

            // Runs for success and failure alike, to end the wait started before the request.
            Clubhouse.Unblock();
        });
    }
}
