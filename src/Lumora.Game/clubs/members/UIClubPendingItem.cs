/*
 * Shows one join request and sends the leader's answer to it. Initialize writes placeholders,
 * builds a PENDING member record from the request and fetches the applicant's user data.
 * OnAcceptButton and OnRejectButton both go through Answer, which marks the row as answered,
 * starts the operation and tells the owner through responseCallback. The flags hasResponded and
 * isBlockingInput keep repeated taps from starting work twice.
 */
using Morvi.Leaderboards;

namespace Morvi.Clubs;

/// <summary>One applicant: look at their profile, approve or reject. The row answers once.</summary>
public sealed class UIClubPendingItem : Component
{
    private const float PauseSeconds = 2;

    public required Text nameText { get; init; }

    public required Text levelText { get; init; }

    public required Image avatar { get; init; }

    public required Image countryFlag { get; init; }

    public required Image border { get; init; }

    public ClubRequest? requestData { get; private set; }

    public UserData? userData { get; private set; }

    public ClubUserData? clubUserData { get; private set; }

    public Action<UIClubPendingItem>? responseCallback { get; private set; }

    /// <summary>
    /// Set by Answer and reset only by Initialize, so a refused request can't be answered again
    /// from the same row.
    /// </summary>
    public bool hasResponded { get; private set; }

    public bool isBlockingInput { get; private set; }

    public string RequestID => requestData?.id ?? "";

    public void Initialize(ClubRequest request, Action<UIClubPendingItem>? callback)
    {
        (requestData, responseCallback, userData, hasResponded) = (request, callback, null, false);
        nameText.Value = "---";
        levelText.Value = "--";
        clubUserData = new ClubUserData { userId = request.sender_uuid, membershipType = ClubMemberType.PENDING };
        LeaderboardEntryProfileManager.FetchUserData(request.sender_uuid, (_, user) =>
        {
            // A late answer is ignored if the row is gone or has been given another request.
            if (user is null || IsDestroyed || requestData != request)
                return;

            userData = user;
            nameText.Value = Avatars.NameOf(user);
            levelText.Value = $"{user.level:N0}";
            avatar.ShowClubAvatar(user.avatar, user.name);
            border.ShowBorder(user.avatar_border);
            countryFlag.ShowFlag(user.country);
        });
    }

    public void OnViewButton()
    {
        if (isBlockingInput || userData is not { } user || requestData is not { } request)
            return;

        // Answer checks this flag as well, so viewing a profile also holds back approve and reject
        // for PauseSeconds.
        isBlockingInput = true;
        After(PauseSeconds, () => isBlockingInput = false);
        SetAnalyticsOnUIClicked("btn_club_pendingapplicants_view");
        UIPopupUtility.Open<OtherPlayerProfilePopup>(UIPopupNames.POPUP_OTHER_PLAYER_PROFILE, profile =>
        {
            profile.UserData = user;
            profile.ClubRequestData = request;
        });
    }

    public void OnAcceptButton() => Answer("btn_club_pendingapplicants_approve", ClubSupportUtils.ApproveClubMembership);

    public void OnRejectButton() => Answer("btn_club_pendingapplicants_reject", (request, callback) => ClubSupportUtils.RejectClubMembership(request, callback));

    public void SetAnalyticsOnUIClicked(string uiID) => Track.Click(uiID);

    /// <summary>
    /// Shared path of both buttons: the operation passed in is the only difference besides the
    /// tracking id.
    /// </summary>
    private void Answer(string uiId, Action<ClubRequest, ClubCallback<ClubRequest>> operation)
    {
        if (isBlockingInput || hasResponded || requestData is not { } request)
            return;

        // Set before the operation starts, so a second tap during the call finds it already true.
        hasResponded = true;
        SetAnalyticsOnUIClicked(uiId);
        // Local to one answer and captured by the callback. It makes the owner's callback run once
        // even when the operation calls back twice.
        bool isAnswered = false;
        operation(request, (_, message) =>
        {
            // A refusal calls back again once the club has been read.
            if (isAnswered)
                return;

            isAnswered = true;
            responseCallback?.Invoke(this);
            // A message marks a refusal. The reload makes open popups build new rows, and those
            // can be answered again.
            if (!string.IsNullOrEmpty(message))
                UIClubPendingPopup.OnReloadRequests?.Invoke();
        });
    }
}
