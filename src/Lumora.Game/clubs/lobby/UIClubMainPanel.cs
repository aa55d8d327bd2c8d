/*
 * Fills the club header and decides which tabs the player may use. LoadClub stores the club and
 * draws the header at once, then GetCurrentUserSpecs asks for the player's membership, and its
 * callback reveals the tab buttons and picks a tab. SwitchToTab shows one entry of tabObjects and
 * refreshes the rankings or the members when theirs opens. Both member layouts receive the club
 * and user data, while memberPanel is the one in use, chosen from the remote config. Initialize
 * leaves the panel with no tab and with placeholder texts until a club is loaded.
 */
namespace Morvi.Clubs;

/// <summary>
/// The club lobby: one club's header and its three tabs. Members see the chat feed, the members and the grand prix; a visitor
/// sees the members only, and the back button of a visitor from the club list returns to that list.
/// </summary>
public sealed class UIClubMainPanel : Component
{
    /// <summary>
    /// The values double as indexes into TabIds, tabObjects and the tab button group, so a change
    /// of order must be made in all of them.
    /// </summary>
    public enum TabTypes
    {
        /// <summary>
        /// Matches no index, so switching to it hides every tab's content.
        /// </summary>
        NONE = -1,
        LOBBY = 0,
        MEMBERS = 1,
        GRAND_PRIX = 2,
    }

    private static readonly string[] TabIds = ["tab_club_teamlobby", "tab_club_memberlist", "tab_club_lumoragrandprix"];

    public required IClubMemberView detailedMemberList { get; init; }

    public required IClubMemberView simpleMemberList { get; init; }

    public required Image emblemImage { get; init; }

    public required Image frameImage { get; init; }

    public required Image bgImage { get; init; }

    public required Image flagImage { get; init; }

    public required Text clubName { get; init; }

    public required Text clubDesc { get; init; }

    public required Text levelCount { get; init; }

    /// <summary>Part of the header, left empty.</summary>
    public required Text onlineCount { get; init; }

    public required Text memberCount { get; init; }

    public required UIClubMessagesFeed messagedFeed { get; init; }

    public required UITabButtonGroup tabButtonGroup { get; init; }

    public IClubMemberView memberPanel { get; private set; } = null!;

    public required IClubGrandPrixView grandPrixPanel { get; init; }

    public required Node editClubButton { get; init; }

    /// <summary>Tab contents by <see cref="TabTypes"/>; the members' entry is the layout in use.</summary>
    public required List<Node> tabObjects { get; init; }

    /// <summary>The lobby's part of the page header, shown with the lobby.</summary>
    public required Node headerTools { get; init; }

    /// <summary>
    /// Replaced by LoadClub, by the message feed when it hands back newer data, and by the reload
    /// after a name change.
    /// </summary>
    public ClubData clubData { get; private set; } = new();

    public bool isMember { get; private set; }

    public TabTypes currentTab { get; private set; } = TabTypes.NONE;

    public void Initialize()
    {
        tabButtonGroup.Node.Active = false;
        editClubButton.Active = false;
        detailedMemberList.Initialize();
        simpleMemberList.Initialize();
        // Passes the same-tab check although currentTab starts as NONE, so the contents are hidden
        // on the first run too.
        SwitchToTab(TabTypes.NONE);
        ShowPlaceholders();
    }

    /// <summary>
    /// With switchTab false the header and the tab buttons are updated but the open tab stays as it
    /// is.
    /// </summary>
    public void LoadClub(ClubData club, bool switchTab)
    {
        Clubhouse.Analytics.SetClub(club);
        clubData = club;
        detailedMemberList.SetClubData(club);
        simpleMemberList.SetClubData(club);

        emblemImage.Sprite = GetEmblem(club.avatar_id);
        frameImage.Sprite = GetFrame(club.border_id);
        // A missing or empty bg_id, or "3", falls back to the background that goes with the
        // border: a border_id of "frame_7" gives "bg_7".
        bgImage.Sprite = GetBg(club.bg_id is { Length: > 0 } and not "3" ? club.bg_id : club.border_id.Replace("frame", "bg"));
        flagImage.Sprite = GetFlag(club.location);
        // GetFlag returns null for a club without a location, and the image is then hidden rather
        // than left blank.
        flagImage.Node.Active = flagImage.Sprite is not null;

        clubName.Value = club.name;
        clubDesc.Value = club.description;
        levelCount.Value = $"{club.level}";
        memberCount.Value = $"CLUB SIZE: {club.member_count} / {club.max_members}";

        messagedFeed.SetClubData(club, newer => clubData = newer);

        // Runs only once the membership is known, because isMember decides which buttons show and
        // which tab comes first.
        GetCurrentUserSpecs(() =>
        {
            tabButtonGroup.Node.Active = true;
            tabButtonGroup.SetButtonVisibility((int)TabTypes.LOBBY, isMember);
            tabButtonGroup.SetButtonVisibility((int)TabTypes.GRAND_PRIX, isMember);
            if (switchTab)
            {
                // A visitor starts on the members, since the lobby button has just been hidden
                // from them.
                var tab = isMember ? TabTypes.LOBBY : TabTypes.MEMBERS;
                tabButtonGroup.UpdateSelectionByIndex((int)tab);
                SwitchToTab(tab);
            }
        });
    }

    public void SwitchToTab(TabTypes tab)
    {
        // Choosing the open tab again does nothing, so its data is not requested twice; NONE is
        // let through even when it is current.
        if (tab != TabTypes.NONE && tab == currentTab)
            return;

        currentTab = tab;
        // Must come before the loop, because it may put the other layout's node into the members'
        // entry, which the loop then shows.
        if (tab == TabTypes.MEMBERS)
            CheckMemberPanel();
        for (int i = 0; i < tabObjects.Count; i++)
            tabObjects[i].Active = i == (int)tab;

        switch (tab)
        {
            case TabTypes.GRAND_PRIX:
                grandPrixPanel.LoadRankings(clubData);
                break;
            case TabTypes.MEMBERS:
                memberPanel.RefreshPanel();
                break;
        }
    }

    public void OnTabButtonClicked(int index)
    {
        Track.Click(TabIds[index]);
        SwitchToTab((TabTypes)index);
    }

    public void OnEditClub()
    {
        ClubViewSlots.OpenClubSettings?.Invoke(clubData, true);
    }

    public void OnBackButton()
    {
        // The handler takes itself off first, so it does not stay on the back button after the
        // view has changed.
        TopCanvas.OverrideBackButtonFunc -= OnBackButton;
        Bus.Post(EventNames.ON_CLUB_CHANGE_MAIN_VIEW, ("viewType", ClubViewType.JOIN));
    }

    public static Sprite? GetEmblem(string key) => ClubBadge.EmblemOf(key);

    public static Sprite? GetFrame(string key) => ClubBadge.FrameOf(key);

    public static Sprite? GetBg(string key) => ClubBadge.BgOf(key);

    public static Sprite? GetFlag(string key) =>
        string.IsNullOrEmpty(key) ? null : Profile.CountryCollection.GetInstance().GetSpriteByKey(key);

    /// <summary>
    /// Looks the player up among the club's members and sets isMember by whether a record came
    /// back. For a club without an id it returns at once with isMember false and does not call
    /// onComplete.
    /// </summary>
    public void GetCurrentUserSpecs(Action onComplete)
    {
        isMember = false;
        if (string.IsNullOrEmpty(clubData.id))
            return;

        Clubhouse.Block("Loading club...");
        Clubhouse.Members.GetClubMemberData(Clubhouse.PlayerId, clubData.id, (member, _) =>
        {
            if (member is not null)
            {
                isMember = true;
                // Both layouts are told, not just the one in use, so either is ready if
                // CheckMemberPanel picks it later.
                detailedMemberList.SetClubUserData(member, true);
                simpleMemberList.SetClubUserData(member, true);
                editClubButton.Active = member.membershipType == ClubMemberType.LEADER;
            }
            else
            {
                // Removing before adding keeps the handler from being subscribed twice when
                // several clubs are visited in a row. In the quick view it is only removed, so the
                // back button keeps its usual effect.
                TopCanvas.OverrideBackButtonFunc -= OnBackButton;
                if (!UIClubsScene.isOtherPlayerQuickClubView)
                    TopCanvas.OverrideBackButtonFunc += OnBackButton;
            }

            // The tabs are settled while the screen is still blocked, and a role notice comes up
            // only after the block is lifted.
            onComplete();
            Clubhouse.Unblock();
            if (member is not null && UserFlagService.IsSet(UserFlagService.FLAG_CLUB_MEMBERSHIP_CHANGED))
                TellRoleChange(member.membershipType);
        });
    }

    public void CheckMemberPanel()
    {
        bool detailed = ClubRemoteConfig.EnableGrandPrix;
        memberPanel = detailed ? detailedMemberList : simpleMemberList;
        // The tab loop works on tabObjects alone, so the entry has to point at the place of the
        // chosen layout; the other layout's place is switched off below, as the loop no longer
        // reaches it.
        tabObjects[(int)TabTypes.MEMBERS] = PlaceOf(memberPanel);
        PlaceOf(detailedMemberList).Active = detailed;
        PlaceOf(simpleMemberList).Active = !detailed;
    }

    // A plugged-in view fills a place of its own, and the tabs show and hide the places.
    private static Node PlaceOf(IClubMemberView view) => view.Node.Parent ?? view.Node;

    /// <summary>
    /// Fetches the club again by its id and redraws just the name; with no answer the old data and
    /// name stay.
    /// </summary>
    public void OnClubChangeName()
    {
        Clubhouse.Api.GetClubData(clubData.id, "", (club, _) =>
        {
            if (club is null)
                return;

            clubData = club;
            clubName.Value = club.name;
            Clubhouse.Unblock();
        });
    }

    public void OnClubInitializing() => ShowPlaceholders();

    protected override void OnCreated()
    {
        // Gives memberPanel a value before any tab is opened; CheckMemberPanel chooses again on a
        // switch to the members.
        memberPanel = ClubRemoteConfig.EnableGrandPrix ? detailedMemberList : simpleMemberList;
        this.Listen(EventNames.ON_CLUB_CHANGE_NAME, OnClubChangeName);
        this.Listen(EventNames.ON_CLUB_INITIALIZING, OnClubInitializing);
    }

    protected override void OnEnabled() => headerTools.Active = true;

    protected override void OnDisabled()
    {
        headerTools.Active = false;
        // A hidden lobby must not answer the back button. Removing a handler that was never added
        // has no effect.
        TopCanvas.OverrideBackButtonFunc -= OnBackButton;
    }

    private static void TellRoleChange(ClubMemberType role)
    {
        // Raised for any role, including one that has no notice text below.
        ClubsNotification.RaiseMembershipUpdate(role);
        (string Title, string Text)? notice = role switch
        {
            ClubMemberType.REGULAR => ("Notice", "You've been demoted to regular membership."),
            ClubMemberType.CO_LEADER => ("Notice", "You've been promoted to Co-leader position."),
            ClubMemberType.LEADER => ("Congratulations!", "Club leadership has been transferred to you!"),
            _ => null,
        };
        if (notice is { } shown)
            GenericPopup.Show(popup => popup.Setup(shown.Title, shown.Text, "OK", hasCloseButton: true));
        // Cleared even when no popup was shown, so the same change is not announced again at the
        // next load.
        Clubhouse.Flags.RemoveFlag(UserFlagService.FLAG_CLUB_MEMBERSHIP_CHANGED);
    }

    private void ShowPlaceholders()
    {
        clubName.Value = Clubhouse.Unknown;
        clubDesc.Value = Clubhouse.Unknown;
        levelCount.Value = Clubhouse.Unknown;
        memberCount.Value = $"CLUB SIZE:{Clubhouse.Unknown}";
    }
}
