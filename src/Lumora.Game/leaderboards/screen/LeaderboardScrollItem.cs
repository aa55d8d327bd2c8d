/*
 * Fills one row with a player's rank, name, score and prize, and opens the profile on a click.
 * List rows are pooled: a scroll index arrives from the listener, the fetch function turns it into
 * an entry, and Setup overwrites the row's contents. The pinned row is set up directly with
 * isSelf, which stores its entry and node in LeaderboardsAPI. The list row that matches that entry
 * then lights up and, as the list scrolls, shows or hides the pinned one.
 */
using Morvi.Leaderboards;
using MorviServices.Api.Leaderboards;

namespace Morvi.Leaderboard;

/// <summary>One player's standing, in the list or pinned under it. A click opens that player's profile.</summary>
public class LeaderboardScrollItem : Component
{
    protected const string None = "-";

    // The list shows the places up to this one without scrolling, between these heights of the world.
    private const int LastPlaceInView = 13;
    private const float ListBottom = -4.22f;
    private const float ListTop = 1.67f;

    /// <summary>
    /// Handed in by LeaderboardUI when the pool creates the row. Until then an index yields a null
    /// entry, which Setup ignores.
    /// </summary>
    private Func<int, UserEntry?>? fetchFunction;
    private bool isSelfRow;

    public required Text rankText { get; init; }

    public required Text nameText { get; init; }

    /// <summary>The name's wider place on a month's board, which has no prizes.</summary>
    public Text? nameText2 { get; init; }

    public required Text winsText { get; init; }

    public required Text rewardsText { get; init; }

    public Image? profilePictureImage { get; init; }

    /// <summary>Only the rows of the list have one.</summary>
    public LoopScrollRectListener? loopScrollRectListener { get; init; }

    public Node? highlightVFX { get; init; }

    public Node? HightlightVFX => highlightVFX;

    /// <summary>The format of the board that this row's view shows.</summary>
    public BoardDateFormat boardDateFormat { get; init; }

    public UserEntry? UserEntry { get; protected set; }

    public UserData? UserData { get; private set; }

    private static LeaderboardsAPI API => ShadowServices.Get<LeaderboardsAPI>();

    public void SetFetchFunction(Func<int, UserEntry?> function) => fetchFunction = function;

    public virtual void Setup(UserEntry? userEntry, bool isSelf)
    {
        if (userEntry is null)
            return;

        UserEntry = userEntry;
        // Ranks count from zero and a negative one means unranked: rank 0 is shown as 1, rank -1
        // as a dash.
        bool isRanked = userEntry.rank >= 0;
        bool isMonth = boardDateFormat == BoardDateFormat.MONTH && nameText2 is not null;
        string name = NameOf(userEntry, isSelf);
        rankText.Value = isRanked ? $"{userEntry.rank + 1}" : None;
        nameText.Value = isMonth ? "" : name;
        nameText2?.Value = isMonth ? name : "";
        winsText.Node.Active = !isMonth;
        winsText.Value = isRanked ? $"{userEntry.score:N0}" : None;
        // A month's row has its wins column hidden, so the score takes the place of the prize.
        rewardsText.Value = !isRanked ? None : isMonth ? winsText.Value : RewardOf(userEntry);
        SetAvatar(userEntry.avatar, userEntry);
        if (isRanked && isSelf)
        {
            // Must be stored before SetHighlightVFX, which compares each entry with it.
            API.SelfEntry = userEntry;
            API.SelfRowItem = Node;
            // Hides the pinned row when the own row is visible without scrolling: rank 12 is place
            // 13 and hides it, rank 13 is place 14 and leaves it. This can only switch the node
            // off, so the caller has to activate it first.
            Node.Active &= userEntry.rank >= LastPlaceInView;
        }

        SetHighlightVFX(userEntry);
    }

    public void SetAvatar(string? avatarName, UserEntry entry) => profilePictureImage?.ShowRankAvatar(avatarName, entry);

    public void OnEntrySelected()
    {
        if (UserEntry is not { } entry)
            return;

        try
        {
            // Blocks input until the reply. ShowProfile lifts the blocker on success and failure
            // alike, and the catch below does so if the request itself throws.
            BlockerCanvas.Instance.ShowBlocker();
            LeaderboardEntryProfileManager.FetchUserData(entry, (success, user) => ShowProfile(entry, success ? user : null));
        }
        catch (Exception exception)
        {
            BlockerCanvas.Instance.HideBlocker();
            Log.Error($"[Non-Fatal Exception] OnEntrySelected() is not ready yet: {exception}");
        }
    }

    protected static string NameOf(UserEntry entry, bool isSelf) => SavePointBridge.Player?.GetLeaderBoardsEntryAuthName(entry, isSelf) ?? "";

    /// <summary>
    /// Gems take precedence, so an entry with both prizes shows only its gem count.
    /// </summary>
    protected static string RewardOf(UserEntry entry) =>
        entry.gem_reward > 0 ? $"{entry.gem_reward:N0}" : entry.coin_reward > 0 ? $"{entry.coin_reward:N0}" : None;

    protected void SetHighlightVFX(UserEntry entry)
    {
        if (API.SelfEntry is not { } own || highlightVFX is null)
            return;

        // Rank alone could match another player in a different board, so the name must agree too,
        // in either of its two forms. The result is assigned both ways because a pooled row may
        // have held the player's entry before.
        highlightVFX.Active = isSelfRow = entry.rank == own.rank && (entry.name == own.name || entry.name == own.display_name);
        UpdateRowHighlightVFX();
    }

    protected override void OnCreated()
    {
        if (loopScrollRectListener is null)
            return;

        loopScrollRectListener.OnScrollIndexChanged += OnHandleIndexChanged;
        LeaderboardUI.OnScrollAction += UpdateRowHighlightVFX;
    }

    /// <summary>
    /// The event is static and would otherwise keep calling destroyed rows. For an item that never
    /// subscribed this does nothing.
    /// </summary>
    protected override void OnDestroyed() => LeaderboardUI.OnScrollAction -= UpdateRowHighlightVFX;

    private void OnHandleIndexChanged(int index)
    {
        if (index < 0)
            return;

        Node.Name = $"LeaderboardScrollItem_{index}";
        // List rows pass isSelf as false even for the player's own entry; SetHighlightVFX
        // recognises that one by comparison.
        Setup(fetchFunction?.Invoke(index), isSelf: false);
    }

    /// <summary>The pinned row shows only while the player's own row is out of view.</summary>
    private void UpdateRowHighlightVFX()
    {
        // The top three stand on the podium and have no list row to follow, hence the minimum
        // rank. With the own row at height 0 the pinned one hides; at -5 it is below the list and
        // the pinned one shows.
        if (isSelfRow && Node.ActiveInHierarchy && API.SelfEntry is { rank: >= Board.TopRanks } own && own.rank == UserEntry?.rank)
            API.SelfRowItem?.Active = Node.WorldPosition.Y is < ListBottom or > ListTop;
    }

    private void ShowProfile(UserEntry entry, UserData? user)
    {
        BlockerCanvas.Instance.HideBlocker();
        if (user is null)
        {
            Log.Error("QQQ [LeaderboardEntryProfileManager.FetchUserData] failed");
            GenericPopup.Show(true, "ERROR", "Failed to retrieve player data. Please try again later.");
            return;
        }

        UserData = user;
        UIPopupUtility.Open<OtherPlayerProfilePopup>(
            UIPopupNames.POPUP_OTHER_PLAYER_PROFILE, popup => (popup.UserData, popup.UserEntry) = (user, entry));
    }
}
