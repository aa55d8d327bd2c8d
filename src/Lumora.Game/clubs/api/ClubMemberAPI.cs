/*
 * Covers what a player does with a club: joining, leaving, changing roles, inviting and asking for
 * coins. The request builder and account manager are fields declared in the class's other part.
 * Calls that change the player's own club also bring the local player up to date before they call
 * back: joining does so through OnceRecorded, while leaving and accepting an invitation set the
 * user data and the cached club id themselves.
 */
using static MorviServices.Social.Clubs.ClubAPIUtilities;

namespace MorviServices.Social.Clubs;

// Joining and leaving, roles, invitations and coin requests.
public sealed partial class ClubMemberAPI
{
    /// <summary>
    /// The club comes before the member in the path, while ChangeMemberType and GetClubMemberData
    /// take the member first, so mind the order when passing the values on.
    /// </summary>
    private const string MembershipPath = "{0}/{1}/clan_members/{2}/membership";

    private string uuid => accountManager.AccountId;

    public void JoinClub(string clubId, ClubCallback<ClubData>? callback) =>
        requestBuilder.SendPutRequest(InClubs("{0}/{1}/join", clubId), new { uuid }, ClubData.Create, OnceRecorded(callback));

    /// <summary>
    /// Takes no club id: the club is known from the reply, and OnceRecorded then stores its id for
    /// the player.
    /// </summary>
    public void AutoJoinClub(ClubCallback<ClubData>? callback) =>
        requestBuilder.SendPutRequest(ClubAutoJoinAPIURL, new { uuid }, ClubData.Create, OnceRecorded(callback));

    public void LeaveClub(Action<bool, string>? callback)
    {
        // The plain Send does not check for a callback, so without this line the player would
        // leave the club with nobody told.
        if (callback is null)
            return;

        Send(requestBuilder.Put(At("{0}/leave_clan"), new { uuid }), reply =>
        {
            // The local club is cleared just after a success, so a failed request leaves the
            // player in the club. Both the user data and the cached id are cleared before the
            // callback runs, since it may read either.
            if (IsDone(reply) && SavePointBridge.Player is { } player)
            {
                player.GetUserData()?.clan_id = "";
                player.ClearCachedClubID();
            }

            callback(IsDone(reply), reply.Text);
        });
    }

    /// <summary>
    /// The member to remove is in the path, and the player who removes them is in the query.
    /// </summary>
    public void KickMember(string memberId, string clubId, Action<bool, string?>? callback) =>
        requestBuilder.SendDeleteRequest(InClubs("{0}/{1}/clan_members/{2}?uuid={3}", clubId, memberId, uuid), callback);

    /// <param name="membership">"regular", "co_leader" or "leader".</param>
    public void ChangeMemberType(string memberId, string clubId, string membership, ClubCallback<ClubUserData>? callback) =>
        requestBuilder.SendPutRequest(InClubs(MembershipPath, clubId, memberId), new { uuid, membership }, ClubUserData.Create, callback);

    public void GetClubMemberData(string memberId, string clubId, ClubCallback<ClubUserData>? callback) =>
        requestBuilder.SendGetRequest(InClubs(MembershipPath, clubId, memberId), ClubUserData.Create, callback);

    /// <summary>
    /// This creates a request to join, not a membership, so the player's recorded club is left
    /// alone. Without a userId the player applies for themselves.
    /// </summary>
    public void ApplyForClub(string clubId, ClubCallback<ClubRequest>? callback, string? userId = null) =>
        requestBuilder.SendPostRequest(InClubs("{0}/{1}/clan_requests", clubId), new { uuid = OrOwn(userId) }, ClubRequest.Create, callback);

    /// <summary>
    /// Here uuid is the player who invites and target_uuid the one invited.
    /// </summary>
    public void InviteToClub(string clubId, string targetId, ClubCallback<ClubInvitation>? callback) =>
        requestBuilder.SendPostRequest(ClubInviteUrl, new { uuid, target_uuid = targetId, clan_id = clubId }, ClubInvitation.Create, callback);

    /// <summary>A limit of 0 asks for all.</summary>
    public void GetClubInvitationList(
        int limit, int offset, ClubCallback<List<ClubInvitation>>? callback, string? userId = null, string? clubId = null)
    {
        List<(string, object?)> query = [("uuid", OrOwn(userId)), ("limit", limit), ("offset", offset)];
        // Without a club id the list is not narrowed to one club.
        if (!string.IsNullOrEmpty(clubId))
            query.Add(("clan_id", clubId));
        requestBuilder.SendGetRequest(Address.WithQuery(ClubInviteUrl, query), ClubInvitation.CreateArray, callback);
    }

    public void GetClubInvitation(string? userId, string clubId, ClubCallback<ClubInvitation>? callback)
    {
        // The check is needed here because the lambda is never null, so the shared sender could
        // not tell that nobody is waiting. If the list is empty, the callback gets neither a
        // record nor a message.
        if (callback is not null)
            GetClubInvitationList(0, 0, (invitations, message) => callback(invitations?.FirstOrDefault(), message), userId, clubId);
    }

    public void AcceptClubInvitation(string invitationId, ClubCallback<ClubInvitation>? callback)
    {
        // As in GetClubInvitation, the lambda below would hide a missing callback from the shared
        // sender.
        if (callback is null)
            return;

        string url = Address.Format("{0}/{1}", ClubInviteUrl, invitationId);
        requestBuilder.SendPutRequest(url, new { uuid }, ClubInvitation.Create, (invitation, message) =>
        {
            // The club id comes from the accepted invitation. It is set in the local data before
            // the callback, with no UpdateUserData call as in OnceRecorded.
            if (invitation is not null && SavePointBridge.Player is { } player)
            {
                player.GetUserData()?.clan_id = invitation.clan_id;
                player.SetCachedClubID(invitation.clan_id);
            }

            callback(invitation, message);
        });
    }

    public void RejectClubInvitation(string invitationId, Action<bool, string?>? callback) =>
        requestBuilder.SendDeleteRequest(Address.Format("{0}/{1}?uuid={2}", ClubInviteUrl, invitationId, uuid), callback);

    public void CreateCoinRequest(string clubId, ClubCallback<ClubCoinRequestData>? callback) =>
        requestBuilder.SendPostRequest(InClubs("{0}/{1}/coin_requests", clubId), new { uuid }, ClubCoinRequestData.Create, callback);

    /// <summary>
    /// A new transaction id is made on each call, so calling this again counts as another donation,
    /// not as a repeat of the first.
    /// </summary>
    public void DonateToCoinRequest(string clubId, string requestId, ClubCallback<ClubCoinRequestData>? callback) =>
        requestBuilder.SendPutRequest(
            InClubs("{0}/{1}/coin_requests/{2}/give_coins", clubId, requestId),
            new { uuid, transaction_id = Guid.NewGuid().ToString() },
            ClubCoinRequestData.Create,
            callback);

    /// <summary>
    /// An empty id is treated like a missing one and gives the player's own.
    /// </summary>
    private string OrOwn(string? userId) => string.IsNullOrEmpty(userId) ? uuid : userId;
}
