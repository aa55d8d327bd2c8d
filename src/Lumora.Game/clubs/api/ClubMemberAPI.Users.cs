/*
 * Finds players on the base server, by a search word or as a list of a given length. The three
 * public searches differ just in the arguments they give RequestUsersToInvite, which builds the
 * query, sends it and filters the reply. It does not go through ClubAPIUtilities, so its rules
 * differ: a null callback does not stop the request, and success comes with an empty message, not
 * null.
 */
namespace MorviServices.Social.Clubs;

/// <summary>The calls about a club's members, and the searches for players.</summary>
public sealed partial class ClubMemberAPI : IServiceInit
{
    /// <summary>
    /// These searches skip the shared club sender, so they need a time limit of their own.
    /// </summary>
    private const int SearchSeconds = 10;

    [ShadowServices.Inject] private readonly RequestBuilder requestBuilder = null!;
    [ShadowServices.Inject] private readonly IAccountManager accountManager = null!;

    public bool IsInit { get; private set; }

    public void Init(Action? initSuccessCallback, Action<string>? initFailedCallback)
    {
        IsInit = true;
        initSuccessCallback?.Invoke();
    }

    public void RequestRandomUsersToInvite(int count, Action<List<UserData>?, string>? callback) =>
        RequestUsersToInvite(count, "", null, randomSearch: true, includeUsersWithClub: false, callback);

    /// <summary>
    /// The count and the random flag are ignored once there is a search word. The word should not
    /// be empty: "" would turn this into a random search for 0 players.
    /// </summary>
    public void RequestSpecificUsersToInvite(string searchWord, Action<List<UserData>?, string>? callback) =>
        RequestUsersToInvite(0, searchWord, null, randomSearch: true, includeUsersWithClub: false, callback);

    /// <summary>
    /// Players who are in a club are kept here, unlike in the two searches for players to invite.
    /// </summary>
    public void RequestLastUpdatedUsers(int count, Action<List<UserData>?, string>? callback) =>
        RequestUsersToInvite(count, "", accountManager.AccountId, randomSearch: false, includeUsersWithClub: true, callback);

    private void RequestUsersToInvite(
        int count, string searchWord, string? excludedId, bool randomSearch, bool includeUsersWithClub,
        Action<List<UserData>?, string>? callback)
    {
        // The flag is sent as "True" or "False", with a capital, as bool.ToString writes it.
        List<(string, object?)> query = searchWord == ""
            ? [("random_search", randomSearch.ToString()), ("per_page", count)]
            : [("search", searchWord)];
        // The id is handed to the server; nothing below removes that player from the reply.
        if (!string.IsNullOrEmpty(excludedId))
            query.Add(("uuid", excludedId));

        string url = Address.WithQuery($"{ServicesConfig.Url(ServicesConfigData.Server.BaseURL)}/user", query);
        requestBuilder.Get(url).Untracked().Limit(SearchSeconds).Send(reply =>
        {
            if (reply is not { IsRequestError: false, Status: 200 })
                callback?.Invoke(null, reply.Text);
            else if (NonFatal.Guard(() => Json.Read<UserList>(reply.Text), null)?.users is not { } users)
                callback?.Invoke(null, "Unavailable.");
            else
                callback?.Invoke([.. users.Select(UserData.FromRaw).OfType<UserData>().Where(IsWanted)], "");
        });

        // Runs after the reply has come, so a caller can get fewer players than asked for: of 20
        // received with 5 in clubs, 15 are left.
        bool IsWanted(UserData user) => includeUsersWithClub || string.IsNullOrEmpty(user.clan_id);
    }

    /// <summary>
    /// Both the list and its entries may be null. A missing list is reported as "Unavailable.", and
    /// entries that give no user are dropped by OfType.
    /// </summary>
    private sealed record UserList(List<Dictionary<string, object?>?>? users);
}
