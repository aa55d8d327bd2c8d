/*
 * Handles asking the club for coins and opening its treasury. Both paths fetch the club first and
 * replace the feed's clubData with the answer, so later calls work on the newest copy. A
 * successful coin request leads back into CheckRequestCoinsCooldown, which sets the button and its
 * countdown from the server's figures.
 */
namespace Morvi.Clubs;

// The feed's two coin buttons: asking the club for coins, and donating to its treasury.
public sealed partial class UIClubMessagesFeed
{
    public void CheckRequestCoinsCooldown() => Clubhouse.Api.GetClubData(clubData.id, $"?uuid={Clubhouse.PlayerId}", (club, _) =>
    {
        if (club is null || !this.IsAlive())
            return;

        clubData = club;
        // A lone member has nobody to ask, so a fixed text replaces the countdown.
        if (club.member_count < 2)
        {
            requestCoinsButton.Interactable = false;
            requestCooldown.DisableRequest("CANNOT REQUEST");
        }
        else if (club.coin_request_cooldown_duration < 1)
        {
            requestCoinsButton.Interactable = true;
        }
        else
        {
            // The duration is in seconds; 3,661 left is formatted as "01:01:01". The button is
            // enabled again when the count runs out.
            requestCooldown.Initialize(
                club.coin_request_cooldown_duration, () => requestCoinsButton.Interactable = true, UIClubRequestCooldown.CooldownFormat.HOURS);
        }
    });

    public void OnRequestCoinsButtonClicked()
    {
        Clubhouse.Block("Requesting Coins");
        Clubhouse.Members.CreateCoinRequest(clubData.id, (request, message) =>
        {
            if (!string.IsNullOrEmpty(message))
                HandleError(message);
            else if (request is not null)
                CheckRequestCoinsCooldown();

            Clubhouse.Analytics.SetParameter(ClubsAnalyticsHandler.ACTION, "request coins");
            Clubhouse.Analytics.SendEvent();
            Clubhouse.Unblock();
        });
    }

    public static void HandleError(string message) => GenericPopup.Show(
        false,
        "Error",
        message.Contains("CoinRequestExist", StringComparison.Ordinal)
            ? "You've already sent a request! Please wait 12 hours to send a new one."
            : message);

    public void OnDonateButtonClicked()
    {
        if (!UIInteractionUtil.IsAllowInteraction)
            return;

        SetAnalyticsOnUIClicked(AnalyticsId.UI_BUTTON_CLUB_DONATE);
        Clubhouse.Block("Fetching Club Treasury");
        Clubhouse.Api.GetClubData(clubData.id, "", (club, _) =>
        {
            // If the fetch fails, the popup still opens with the club data already held.
            if (club is not null)
            {
                clubData = club;
                onUpdateClubData?.Invoke(club);
            }

            // A local copy, so the popup gets this club even if clubData is replaced before the
            // callback runs.
            var shown = clubData;
            UIPopupUtility.Open<ClubDonatePopup>(UIPopupNames.POPUP_CLUB_DONATE, popup => popup.SetData(shown));
        });
    }
}
