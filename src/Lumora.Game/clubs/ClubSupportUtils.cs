/*
 * Wraps the club clients' calls for join requests and invitations. Each method blocks the screen,
 * sends its call, and unblocks as soon as the reply arrives, before any popup or callback.
 * Approving and rejecting then go through Report, which reads the club for analytics and hands it
 * to the last step. Other screens learn of the outcome through bus events, other players through
 * action data.
 */
using Morvi.Chat;
using static Morvi.Clubs.Clubhouse;

namespace Morvi.Clubs;

/// <summary>Approving, rejecting and inviting, done alike from every screen: the wait, the error, the notices and the events.</summary>
public static class ClubSupportUtils
{
    public const string ClubIsFull = "The club is already full!";

    private const string TryAgain = "Something went wrong, please try again.";

    /// <summary>A refusal calls back twice: when its message is closed, and once the club has been read.</summary>
    public static void ApproveClubMembership(ClubRequest request, ClubCallback<ClubRequest>? callback)
    {
        Block("Accepting...");
        Api.AcceptJoinRequest(request.clan_id, request.id, (accepted, message) =>
        {
            Unblock();
            if (accepted is null)
            {
                // The first of the two calls hangs on the popup's action, so the screen behind can
                // react once the player has dismissed the message.
                GenericPopup.Show("SORRY", RefusalOf(request, message), action: () => callback?.Invoke(null, message));
            }
            else
            {
                Bus.Post(EventNames.ON_CLUB_REFRESH_MEMBER_LIST);
                Bus.Post(EventNames.ON_CLUB_ACCEPTANCE_TRIGGERED, ("requestID", request.id));
                Tell(request.sender_uuid, ActionData.AcceptedByClub);
            }

            Report(accepted is null ? "reject" : "approve", request, club =>
            {
                if (accepted is null)
                    callback?.Invoke(null, message);
                else
                    RefreshOthers(club, () => callback?.Invoke(accepted, null), except: request.sender_uuid);
            });
        });
    }

    /// <param name="createActionData">Whether the applicant is told.</param>
    public static void RejectClubMembership(ClubRequest request, ClubCallback<ClubRequest>? callback, bool createActionData = true)
    {
        Block("Rejecting...");
        Api.RejectJoinRequest(request.clan_id, request.id, (rejected, message) =>
        {
            Unblock();
            if (rejected is null)
            {
                GenericPopup.Show("ERROR", TryAgain);
                callback?.Invoke(null, message);
                return;
            }

            Report("reject", request, club =>
            {
                // Told only here, after the club has been read, because the notice carries the
                // club's name.
                if (createActionData)
                    Tell(request.sender_uuid, ActionData.RejectedByClub, club.name);
                callback?.Invoke(rejected, null);
                Bus.Post(EventNames.ON_CLUB_ACCEPTANCE_TRIGGERED, ("requestID", request.id));
            });
        });
    }

    public static void InviteToClub(string clubId, string userId, ClubCallback<ClubInvitation>? callback)
    {
        Block("Sending invitation...");
        Members.InviteToClub(clubId, userId, (invitation, message) =>
        {
            Unblock();
            if (invitation is null)
                GenericPopup.Show("ERROR", message);
            // Runs on failure too, with a null invitation and the message. On success it comes
            // before the event, so the caller has finished when listeners hear of it.
            callback?.Invoke(invitation, message);
            if (invitation is not null)
                Bus.Post(EventNames.ON_CLUB_INVITATION_TRIGGERED, ("userID", userId));
        });
    }

    /// <summary>
    /// The club is read first because both the analytics and the follow-up need it; without a club
    /// neither runs.
    /// </summary>
    private static void Report(string action, ClubRequest request, Action<ClubData> onReported) =>
        Api.GetClubData(request.clan_id, "", (club, _) =>
        {
            if (club is null)
                return;

            Analytics.Report(action, club, request.sender_uuid);
            onReported(club);
        });

    /// <summary>
    /// Turns the error code in the message's body into words for the player.
    /// "MaxClanMembersReached" becomes the size-limit text; an unknown code, or a message that is
    /// no error body, is shown as it came. The sender's name is escaped because it stands inside
    /// markup.
    /// </summary>
    private static string? RefusalOf(ClubRequest request, string? message) => ErrorCodeOf(message) switch
    {
        "UserAlreadyInOtherClan" => $"<color=red>\"{Markup.Escape(request.sender_name)}\"</color> has already joined a different club.",
        "MaxClanMembersReached" => "Club has already reached size limit.",
        "RequestNotFound" => TryAgain,
        _ => message,
    };
}
