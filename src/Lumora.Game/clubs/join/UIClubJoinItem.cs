/*
 * Fills one row of the join list and carries out what its buttons ask. A row starts from a club,
 * or from an invitation, which shows placeholders until the club's data arrives and then follows
 * the club path. That path stores the club and picks the button to show. Applying first looks for
 * an invitation to the same club, and an invitation that can't be accepted turns into an
 * application. After a join or an acceptance, the other members are told before the lobby opens.
 */
using Morvi.Chat;
using Morvi.InAppMessagingCampaign;
using static Morvi.Clubs.Clubhouse;

namespace Morvi.Clubs;

/// <summary>A club to join, apply to or accept an invitation from; each row also leads to the club's lobby.</summary>
public sealed class UIClubJoinItem : Component
{
    public required Image emblemImage { get; init; }

    public required Image frameImage { get; init; }

    public required Image clubBgImage { get; init; }

    public required Image flagImage { get; init; }

    public required Text nameText { get; init; }

    public required Text descText { get; init; }

    public required Text levelText { get; init; }

    public required Text memberCountText { get; init; }

    public required Node normalBackground { get; init; }

    public required Node inviteBackground { get; init; }

    public required Node buttonPanel { get; init; }

    public required Node joinButton { get; init; }

    public required Node applyButton { get; init; }

    public required Node acceptButton { get; init; }

    /// <summary>Shows that a request has been sent.</summary>
    public required Node appliedButton { get; init; }

    /// <summary>
    /// Null until the club overload of Initialize has run; joining, applying, accepting and viewing
    /// all stop while it is.
    /// </summary>
    public ClubData? clubData { get; private set; }

    /// <summary>
    /// Set by the invitation overload alone, before the club is requested, because the club
    /// overload reads it to choose between the accept button and the others.
    /// </summary>
    public ClubInvitation? inviteData { get; private set; }

    /// <summary>
    /// Looks for a known code anywhere inside the server's message, with case respected, and falls
    /// back to the message itself, or to empty text for null. For a club with min_level 12, a
    /// message containing "LevelRequirementNotMet" becomes "Level Requirement Not Met!" with
    /// "Minimum Level: 12" beneath it.
    /// </summary>
    public static string JoinErrorOf(string? message, ClubData club) => message switch
    {
        { } text when text.Contains("LevelRequirementNotMet", StringComparison.Ordinal) => $"Level Requirement Not Met!\nMinimum Level: {club.min_level}",
        { } text when text.Contains("MaxClanMembersReached", StringComparison.Ordinal) => "Club is already full!",
        _ => message ?? "",
    };

    public void Initialize(ClubInvitation invitation)
    {
        inviteData = invitation;
        // No button may be pressed before the club is known. If the request brings no club, the
        // panel stays hidden and the dashes remain.
        buttonPanel.Active = false;
        (inviteBackground.Active, normalBackground.Active) = (true, false);
        nameText.Value = "---";
        descText.Value = "";
        levelText.Value = "--";
        memberCountText.Value = "-- / --";
        emblemImage.Node.Active = flagImage.Node.Active = false;
        Api.GetClubData(invitation.clan_id, "", (club, _) =>
        {
            // The list may have destroyed this row while the request was under way, so its widgets
            // are touched only if it still exists.
            if (club is not null && !IsDestroyed)
                Initialize(club);
        });
    }

    public void Initialize(ClubData club)
    {
        clubData = club;
        nameText.Value = club.name;
        descText.Value = club.description;
        levelText.Value = $"{club.level:N0}";
        memberCountText.Value = $"{club.member_count} / {club.max_members}";
        // Undoes the hiding done by the invitation overload, which had no emblem to show yet.
        emblemImage.Node.Active = true;
        emblemImage.Sprite = ClubBadge.GetEmblem(club);
        frameImage.Sprite = ClubBadge.GetFrame(club);
        clubBgImage.Sprite = ClubBadge.GetBg(club);
        flagImage.ShowFlag(club.location);

        // Starts from no button at all, so that the branches below need only switch on the one
        // that applies, even when the row is filled a second time.
        joinButton.Active = applyButton.Active = acceptButton.Active = appliedButton.Active = false;
        buttonPanel.Active = true;
        // An invitation outranks the club's type: a private club also shows the accept button
        // here, and no join requests are fetched.
        if (inviteData is not null)
        {
            inviteBackground.Active = true;
            acceptButton.Active = true;
            return;
        }

        normalBackground.Active = true;
        if (club.type != ClubData.Private)
        {
            joinButton.Active = true;
            return;
        }

        // A private club shows neither button until the answer comes, since only the list of
        // requests tells whether this player has applied. Without a list both stay off.
        Api.GetJoinRequestList(club.id, (requests, _) =>
        {
            if (requests is null || IsDestroyed)
                return;

            bool hasApplied = requests.Exists(request => request.sender_uuid == PlayerId);
            (appliedButton.Active, applyButton.Active) = (hasApplied, !hasApplied);
        });
    }

    public void OnViewButtonClicked()
    {
        if (clubData is not { } club)
            return;

        Analytics.Report("view", club);
        SetAnalyticsOnUIClicked("btn_club_view");
        Bus.Post(EventNames.ON_CLUB_CHANGE_MAIN_VIEW, ("clubID", club.id), ("viewType", ClubViewType.LOBBY));
    }

    public void OnJoinButtonClicked()
    {
        // Held for the callback: the page size below comes from this row's club, while the id and
        // the report come from the club that the join returns.
        if (clubData is not { } row)
            return;

        SetAnalyticsOnUIClicked("btn_club_join");
        Block("Joining...");
        Members.JoinClub(row.id, (joined, message) =>
        {
            if (joined is null)
            {
                // A failed join leaves the player on the list, so the wait has to end here; the
                // success path ends it only after the members have been told.
                ShowErrorMessage(message);
                Unblock();
                return;
            }

            Analytics.Report("join", joined);

            // Whether or not the others can be told, the player goes on into the club.
            RefreshOthers(joined, row.max_members, except: null, () =>
            {
                Bus.Post(EventNames.ON_CLUB_CHANGE_MAIN_VIEW, ("clubID", joined.id), ("viewType", ClubViewType.LOBBY));
                Flags.AddFlag("accepted_by_club");

                // The clubs screen takes the wait over as it opens the lobby; a player who left it meanwhile must not be kept waiting.
                if (UISceneSystem.GetInstance()?.IsSceneInStack(UIScenes.CLUBS) != true)
                    Unblock();

                InAppMessageCampaignController.Instance?.InitTimedClubOffers();
                InAppMessageCampaignController.ShowClubOfferIfReady();
            });
        });
    }

    public void OnApplyButtonClicked()
    {
        if (clubData is not { } club)
            return;

        SetAnalyticsOnUIClicked("btn_club_apply");
        Block("Applying...");
        // An invitation to this club makes an application needless. The list pattern matches only
        // a list with at least one entry, so null and empty both lead to an application, and of
        // several invitations the first is used.
        Members.GetClubInvitationList(0, 0, (invitations, _) =>
        {
            // Each of the two follow-ups puts up a wait of its own, so this one is taken down
            // first.
            Unblock();
            if (invitations is [var first, ..])
                ProcessInvitation(first.id);
            else
                ProcessApplication();
        }, clubId: club.id);
    }

    public void OnAcceptInvitationClicked()
    {
        if (inviteData is { } invitation)
            ProcessInvitation(invitation.id);
    }

    /// <summary>
    /// Needs the club for the minimum level in the text, and shows nothing while there is none.
    /// </summary>
    public void ShowErrorMessage(string? message)
    {
        if (clubData is { } club)
            GenericPopup.Show("Error", JoinErrorOf(message, club), "OK");
    }

    public void SetAnalyticsOnUIClicked(string uiID) => Track.Click(uiID);

    /// <summary>
    /// Sends the join request, whether reached from the apply button or from an invitation that
    /// could not be accepted. The club is captured at the start, so the callback reports the club
    /// that was applied to.
    /// </summary>
    private void ProcessApplication()
    {
        if (clubData is not { } club)
            return;

        Block("Applying...");
        Members.ApplyForClub(club.id, (request, message) =>
        {
            if (request is null)
            {
                ShowErrorMessage(message);
            }
            else
            {
                Analytics.Report("apply", club);
                // The buttons belong to the row, which may be gone by now; the notice is shown
                // either way.
                if (!IsDestroyed)
                    (applyButton.Active, appliedButton.Active) = (false, true);
                GenericPopup.Show("NOTICE", "Your join request has been sent.", "OK");
            }

            Unblock();
        });
    }

    /// <summary>
    /// Accepts by the invitation's id, but reports and opens the club held by the row, so the id
    /// must belong to that club.
    /// </summary>
    private void ProcessInvitation(string invitationId)
    {
        if (clubData is not { } club)
            return;

        Block("Accepting invitation...");
        Members.AcceptClubInvitation(invitationId, (invitation, _) =>
        {
            Unblock();
            if (invitation is null)
            {
                // An invitation that could not be accepted doesn't end the attempt: the player
                // applies instead, and any error shown comes from that second request.
                ProcessApplication();
                return;
            }

            Analytics.Report("join", club);
            RefreshOthers(club, club.max_members, except: invitation.sender_id, () =>
            {
                Bus.Post(EventNames.ON_CLUB_CHANGE_MAIN_VIEW, ("clubID", club.id), ("viewType", ClubViewType.LOBBY));
                Flags.AddFlag("accepted_by_club");
                Unblock();
            });
        });
    }

    /// <summary>
    /// Sends a refresh to the listed members, leaving out the player and, if given, one more. With
    /// members A, B and C, player A and B passed as except, only C is told. Callers pass
    /// max_members as the page size so that one request can hold a full club. A null list counts as
    /// empty, so onComplete still runs and the caller can go on.
    /// </summary>
    private static void RefreshOthers(ClubData club, int pageSize, string? except, Action onComplete) =>
        Api.GetClubMembers(club.id, 0, pageSize, (members, _) =>
        {
            foreach (var member in members?.Where(member => member.userId != PlayerId && member.userId != except) ?? [])
                Tell(member.userId, ActionData.RefreshClub, club.id);
            onComplete();
        });
}
