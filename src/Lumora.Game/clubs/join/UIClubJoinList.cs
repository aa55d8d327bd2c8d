/*
 * Loads and shows the player's invitations and the clubs on offer, and watches the scroll position
 * to turn pages. Each request starts a routine that fetches both lists side by side, waits until
 * both loading flags are down, then replaces the rows in one go. The same flags, with a short lock
 * after a page turn, keep the frame check from asking again too early. The page number feeds the
 * default list only and returns to 0 when a page comes back empty.
 */
using System.Collections;
using static Morvi.Clubs.Clubhouse;

namespace Morvi.Clubs;

/// <summary>The player's invitations, then a page of clubs. Pulling the list down past its top turns to the next page.</summary>
public sealed class UIClubJoinList : Component
{
    public const int PAGE_LIMIT = 20;
    /// <summary>
    /// Measured on ScrollPosition: at -100 nothing happens yet, at -101 the next page is requested.
    /// </summary>
    public const float SCROLL_POS_FOR_NEXT_PAGE = -100;
    public const float SCROLL_REFRESH_VISIBLE_TRESHOLD = 20;
    /// <summary>
    /// The refresh hint appears only after the list has rested near or above its top for longer
    /// than this.
    /// </summary>
    public const float SCROLL_REFRESH_VISIBLE_TIME_SEC = 5;
    /// <summary>
    /// A club with this mark in its description is listed in debug builds only.
    /// </summary>
    public const string HiddenMark = "#-HIDDEN-#";

    /// <summary>
    /// Movement between two checked frames that is smaller than this counts as resting.
    /// </summary>
    private const float MovedDistance = 5;
    private const float PagingPauseSeconds = 1;

    public required Func<UIClubJoinItem> joinItemRef { get; init; }

    public required Node container { get; init; }

    public required ScrollView scroll { get; init; }

    public required Node scrollToRefresh { get; init; }

    public required Node inviteHeader { get; init; }

    public required Node joinHeader { get; init; }

    /// <summary>
    /// Null between ClearList and the end of a listing; a row in it is destroyed together with the
    /// list's reset.
    /// </summary>
    public List<UIClubJoinItem>? joinItemList { get; private set; }

    /// <summary>
    /// Null after a failed request, in which case no clubs are shown and their header stays off.
    /// </summary>
    public List<ClubData>? availableClubs { get; private set; }

    public List<ClubInvitation>? clubInvitations { get; private set; }

    /// <summary>The page asked for next; it survives re-entering the view.</summary>
    public int currentPage { get; private set; }

    public bool isScrollUpdateLock { get; private set; }

    /// <summary>
    /// Raised before the request and lowered only once a final answer is stored, so it stays up
    /// through the second request that follows an empty result.
    /// </summary>
    public bool isLoadingClubs { get; private set; }

    public bool isLoadingInvites { get; private set; }

    public float prevScrollPos { get; private set; }

    public float scrollRefreshVisibleTimer { get; private set; }

    /// <summary>How far the content has moved up from resting at its top; below 0 while pulled down past it.</summary>
    public float ScrollPosition => scroll.Viewport.ToLocal(container.GlobalRect.Max).Y - scroll.Viewport.Rect.Max.Y;

    /// <summary>
    /// Counts as level 0 while there is no player, which leaves only clubs without a minimum above
    /// 0.
    /// </summary>
    private static int PlayerLevel => SavePointBridge.Player?.GetLevel() ?? 0;

    public void Initialize()
    {
        isLoadingInvites = isScrollUpdateLock = isLoadingClubs = false;
        scrollRefreshVisibleTimer = 0;
        scrollToRefresh.Active = inviteHeader.Active = joinHeader.Active = false;
        RequestForClubListings("", clearListBeforeLoad: true);
    }

    /// <summary>
    /// The flag only decides whether the old rows vanish at once or stay visible during loading;
    /// the listing clears them in either case before it adds new ones.
    /// </summary>
    public void RequestForClubListings(string searchWord, bool clearListBeforeLoad)
    {
        if (clearListBeforeLoad)
            ClearList();

        // On the lasting host, so that a listing finishes even when the view is hidden meanwhile.
        MonoUtility.Host.StartRoutine(Listing(searchWord));
    }

    public void ClearList()
    {
        inviteHeader.Active = joinHeader.Active = false;
        joinItemList?.ForEach(row => row.Node.Destroy());
        joinItemList = null;
    }

    public void SetAnalyticsOnUIClicked(string uiID) => Track.Click(uiID);

    protected override void OnFrame()
    {
        if (isLoadingClubs || isLoadingInvites || isScrollUpdateLock)
            return;

        float position = ScrollPosition;
        // Going from 0 to -6 is a move of 6, so the hint goes and its timer starts over; going
        // from 0 to -3 still counts as resting.
        if (Math.Abs(position - prevScrollPos) >= MovedDistance)
        {
            scrollToRefresh.Active = false;
            scrollRefreshVisibleTimer = 0;
        }
        else if (position < SCROLL_REFRESH_VISIBLE_TRESHOLD)
        {
            scrollRefreshVisibleTimer += Time.Delta;
            // Once lit, the hint stays lit until the list moves, because the result is combined
            // with the current state.
            scrollToRefresh.Active |= scrollRefreshVisibleTimer > SCROLL_REFRESH_VISIBLE_TIME_SEC;
        }

        prevScrollPos = position;
        if (position < SCROLL_POS_FOR_NEXT_PAGE)
            LoadNextPage();
    }

    /// <summary>What pulling the list down does: the next page, and a pause before pulling counts again.</summary>
    public void LoadNextPage()
    {
        // Must come before the request, which reads the page number when it asks for clubs.
        currentPage++;
        RequestForClubListings("", clearListBeforeLoad: false);
        SetAnalyticsOnUIClicked("slide_club_refresh");
        isScrollUpdateLock = true;
        After(PagingPauseSeconds, () => isScrollUpdateLock = false);
    }

    private IEnumerator Listing(string searchWord)
    {
        Block("Loading clubs...");
        RefreshClubList(searchWord, resetWhenEmpty: true);
        RefreshInvitations();
        // Both requests raise their flags before this wait begins, so it can't pass early, and it
        // also holds if an answer arrives at once.
        yield return Wait.Until(() => !isLoadingClubs && !isLoadingInvites);
        // The routine runs on another host and can outlive this list; the wait it put up must
        // still be taken down.
        if (IsDestroyed)
        {
            Unblock();
            yield break;
        }

        ClearList();
        joinItemList = [];
        ShowInvitations();
        ShowClubs();
        Unblock();
    }

    /// <summary>
    /// Fetches clubs and retries once when none are found. If page 3 is empty, currentPage becomes
    /// 0 and the list is asked for again from the start; a search without matches tells the player
    /// and falls back to the default list. The retry passes resetWhenEmpty as false, so a second
    /// empty answer is stored as it is instead of looping.
    /// </summary>
    private void RefreshClubList(string searchWord, bool resetWhenEmpty)
    {
        isLoadingClubs = true;

        // A search looks at every club from the first page on; the paging offset belongs to the default list.
        int offset = string.IsNullOrEmpty(searchWord) ? currentPage : 0;
        Api.GetClubList(PAGE_LIMIT, offset, searchWord, (clubs, message) =>
        {
            if (clubs is { Count: 0 } && resetWhenEmpty)
            {
                if (string.IsNullOrEmpty(searchWord))
                    currentPage = 0;
                else
                    GenericPopup.Show("Sorry", "No club matches found.", "OK");
                RefreshClubList("", resetWhenEmpty: false);
                return;
            }

            if (clubs is null)
            {
                GenericPopup.Show("Error", message, "OK");
            }
            else if (!string.IsNullOrEmpty(searchWord))
            {
                foreach (var club in clubs)
                    Analytics.Report("search", club);
            }

            availableClubs = clubs;
            isLoadingClubs = false;
        });
    }

    private void RefreshInvitations()
    {
        isLoadingInvites = true;
        Members.GetClubInvitationList(0, 0, (invitations, _) =>
        {
            // Null on failure, yet the flag still drops, so clubs are shown even when invitations
            // can't be.
            clubInvitations = invitations;
            isLoadingInvites = false;
        });
    }

    private void ShowInvitations()
    {
        if (clubInvitations is not { } invitations)
            return;

        inviteHeader.Active = invitations.Count > 0;
        inviteHeader.BringToFront();
        foreach (var invitation in invitations)
            AddRow().Initialize(invitation);
    }

    private void ShowClubs()
    {
        if (availableClubs is not { } clubs)
            return;

        joinHeader.Active = clubs.Count > 0;
        joinHeader.BringToFront();
        foreach (var club in clubs.Where(IsShown))
            AddRow().Initialize(club);

        if (joinItemList is { Count: > 0 })
            StartRoutine(ResizeContainer());
    }

    /// <summary>
    /// Leaves out marked clubs, clubs the player is invited to, which already have a row among the
    /// invitations, and clubs above the player's level: with min_level 10, level 9 is left out and
    /// level 10 is shown. A null invitation list excludes nothing.
    /// </summary>
    private bool IsShown(ClubData club) =>
        (BuildInfo.IsDebug || !club.description.Contains(HiddenMark, StringComparison.Ordinal))
        && clubInvitations?.Exists(invitation => invitation.clan_id == club.id) != true
        && club.min_level <= PlayerLevel;

    private UIClubJoinItem AddRow()
    {
        var row = joinItemRef.Copy(container);
        row.Node.Active = true;
        (joinItemList ??= []).Add(row);
        return row;
    }

    private IEnumerator ResizeContainer()
    {
        // Lets a frame pass after the rows were added before the layout is rebuilt.
        yield return null;
        container.RebuildLayout();
    }
}
