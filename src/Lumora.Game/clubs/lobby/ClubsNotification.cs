/*
 * Decides whether the club button's badge is lit and keeps that state in the preferences, so it
 * holds without any widgets bound. Starting up, joining a club or an account update loads the
 * club, then the player's membership, then looks for pending items; scene switches and membership
 * changes repeat that last step. The search goes from invitations to join requests to chat, each
 * step starting in the callback of the one before. An item already found cuts the later requests
 * short.
 */
using Morvi.Accounts;
using Morvi.Chat;

namespace Morvi.Clubs;

/// <summary>
/// The red badge on the lobby's club button: an invitation, a join request for a leader, or a club chat line not seen yet. It never
/// lights while the clubs screen is on top. It outlives screens, and works whether or not the lobby has bound its widgets.
/// </summary>
public sealed class ClubsNotification : Singleton<ClubsNotification>
{
    /// <summary>
    /// Holds 1 while the badge is lit and 0 otherwise. It also steers the checks: with anything but
    /// 0 they don't ask for invitations or join requests.
    /// </summary>
    public const string HAS_PENDING_ITEM = "has_club_pending_item";
    /// <summary>
    /// Carries a lit badge over to the next start, where the first check uses it up.
    /// </summary>
    public const string HAS_PENDING_ITEM_ON_QUIT = "has_club_pending_on_quit";
    /// <summary>
    /// Only read here, to compare with the newest line received.
    /// </summary>
    public const string LAST_CHAT_ENTRY = "last_club_chat_entry";

    /// <summary>
    /// Seconds of rest added to the clip's length: a clip of 2 seconds would start every 5.
    /// </summary>
    private const float JumpRest = 3;

    private Node? notificationBadge;
    private Node? iconIdle;
    private ClipPlayer? iconJumping;
    private Routine? jumpCoroutine;
    /// <summary>
    /// Kept in a field because the chat manager is given the same callback on registering and on
    /// leaving.
    /// </summary>
    private readonly OnReceiveClubMessageEvent onLines;
    private bool subscribed;

    /// <summary>
    /// Null until the club has been loaded; join requests and chat are not looked at before that.
    /// </summary>
    private ClubData? clubData;
    private List<ClubInvitation>? clubInvitations;
    private bool isMember;
    private bool hasControl;
    private string userID = "";
    private string clubID = "";
    private string cachedLastChatEntry = "";

    public ClubsNotification() => onLines = OnClubMessageDataReceived;

    /// <summary>Raised when somebody else has changed the player's standing in the club.</summary>
    public static event Action<ClubMemberType>? OnUpdateMembership;

    /// <summary>Lights the badge at the next club check, once; for a guest who has just signed in.</summary>
    public static bool forceRedBadgeNotif { get; set; }

    public bool IsLit => GetIntPref(HAS_PENDING_ITEM) == 1;

    public bool IsMember => isMember;

    public bool HasControl => hasControl;

    public IReadOnlyList<ClubInvitation>? Invitations => clubInvitations;

    /// <summary>
    /// False both before the first routine and after one has finished.
    /// </summary>
    private bool animPlaying => jumpCoroutine is { IsDone: false };

    private static bool IsClubsOnTop => UISceneSystem.TopScreen == UIScenes.CLUBS;

    public static void RaiseMembershipUpdate(ClubMemberType type) => OnUpdateMembership?.Invoke(type);

    public static void SetIntPref(string key, int value) => World.Get<Preferences>().SetInt(key, value);

    public static int GetIntPref(string key) => World.Get<Preferences>().GetInt(key);

    public static void SetStringPref(string key, string value) => World.Get<Preferences>().SetText(key, value);

    public static string GetStringPref(string key) => World.Get<Preferences>().GetText(key);

    /// <summary>The lobby's widgets: the mark, and the still and jumping club icons.</summary>
    public void Bind(Node badge, Node idle, ClipPlayer jumping)
    {
        (notificationBadge, iconIdle, iconJumping) = (badge, idle, jumping);
        // The running routine holds the previous icon, so it is stopped before the saved state is
        // applied to the new widgets.
        jumpCoroutine?.Stop();
        SetRedBadgeNotif(IsLit);
    }

    /// <summary>
    /// Clears club and badge before loading again, so nothing of a previous account or club shows
    /// during the requests. Also called on each account update.
    /// </summary>
    public void Init()
    {
        ResetData();
        SetRedBadgeNotif(false);
        InitClubData();
    }

    public void SetRedBadgeNotif(bool status)
    {
        // With the clubs screen on top, a request to light the badge turns into one to put it out,
        // and 0 is what gets saved.
        if (status && UISceneSystem.GetInstance() is not null && UISceneSystem.TopScreen is { Length: > 0 } top && top == UIScenes.CLUBS)
            status = false;

        if (notificationBadge.IsAlive())
            notificationBadge.Active = status;
        if (iconIdle.IsAlive())
            iconIdle.Active = !status;
        if (iconJumping is { } jumping && jumping.IsAlive())
            jumping.Node.Active = status;
        SetIntPref(HAS_PENDING_ITEM, status ? 1 : 0);

        // Starts the repeated jump only for an icon that is visible, and only if none is running,
        // so that lighting a lit badge doesn't stack routines.
        if (status && iconJumping is { } icon && icon.IsAlive() && icon.Node.ActiveInHierarchy && !animPlaying)
            jumpCoroutine = Every(icon.LengthOf(Progression.JumpingBadge.JumpClip) + JumpRest, () => Jump(icon), delay: 0);
        else if (!status && iconIdle.IsAlive() && iconIdle.ActiveInHierarchy)
            jumpCoroutine?.Stop();
    }

    /// <summary>
    /// Subscribes again because leaving a club removes the listeners; if they are still in place,
    /// that step does nothing.
    /// </summary>
    public void OnJoinClub()
    {
        Subscribe();
        ResetData();
        InitClubData();
    }

    public void OnLeaveClub()
    {
        ResetData();
        ChatManager.Existing?.LeaveClubLobby(onLines);
        Unsubscribe();
    }

    public void UpdateMembershipType(ClubMemberType type)
    {
        // Without this reset, the check below would take the short path and skip the invitations.
        SetIntPref(HAS_PENDING_ITEM, 0);
        // Types other than these three leave the current control as it is. A promotion to
        // CO_LEADER sets it, so the check that follows asks for join requests as well.
        hasControl = type switch
        {
            ClubMemberType.REGULAR => false,
            ClubMemberType.LEADER or ClubMemberType.CO_LEADER => true,
            _ => hasControl,
        };
        CheckClubPendingItems();
    }

    /// <summary>Looks for anything waiting: what the last quit left, invitations, join requests, then unseen chat.</summary>
    public void CheckClubPendingItems(string? sceneName = null)
    {
        // Used once: the badge lights and the mark is erased, so the following checks depend on
        // the current state again.
        if (GetIntPref(HAS_PENDING_ITEM_ON_QUIT) == 1)
        {
            SetRedBadgeNotif(true);
            SetIntPref(HAS_PENDING_ITEM_ON_QUIT, 0);
        }

        // Something is already known to wait, so invitations aren't requested; setting the badge
        // again brings the widgets in line with the saved state.
        if (GetIntPref(HAS_PENDING_ITEM) != 0)
        {
            if (GetIntPref(HAS_PENDING_ITEM) == 1)
                SetRedBadgeNotif(true);
            CheckJoinRequests();
            return;
        }

        Clubhouse.Members.GetClubInvitationList(0, 0, (invitations, _) =>
        {
            clubInvitations = invitations;
            // A null or empty list puts the badge out here; the join request check may light it
            // again.
            SetRedBadgeNotif(invitations is [_, ..]);
            CheckJoinRequests();
        }, Clubhouse.PlayerId);
    }

    /// <summary>
    /// Receives club chat lines, with the newest expected last. They matter only while some screen
    /// is open and nothing else has lit the badge.
    /// </summary>
    public void OnClubMessageDataReceived(ReceivedClubMessageData[] lines)
    {
        if (UISceneSystem.GetInstance() is null || UISceneSystem.TopScreen is not { Length: > 0 } top || lines.Length == 0)
            return;

        // The player is in the clubs screen, so whatever was pending counts as seen.
        if (top == UIScenes.CLUBS)
        {
            SetIntPref(HAS_PENDING_ITEM, 0);
            return;
        }

        if (GetIntPref(HAS_PENDING_ITEM) != 0)
            return;

        string newest = lines[^1].key;
        // With "k7" stored and lines k6, k7 and k8 received, k8 differs and the badge lights; if
        // k7 were last, it would stay as it is.
        if (GetStringPref(LAST_CHAT_ENTRY) != newest)
            SetRedBadgeNotif(true);
        cachedLastChatEntry = newest;
    }

    /// <summary>Forgets the club and the player's standing in it.</summary>
    public void ResetData()
    {
        (isMember, hasControl, clubData, clubInvitations, clubID) = (false, false, null, null, "");
    }

    /// <summary>The key of the newest line that the badge has seen.</summary>
    public string CachedLastChatEntry => cachedLastChatEntry;

    protected override void OnCreated()
    {
        base.OnCreated();
        // A duplicate must not wipe the state that the existing instance has saved.
        if (IsDuplicate)
            return;

        SetIntPref(HAS_PENDING_ITEM, 0);
    }

    protected override void OnStarted()
    {
        OnStart();
        Subscribe();
        Init();
    }

    protected override void OnDestroyed()
    {
        if (IsDuplicate)
            return;

        NonFatal.Guard(() =>
        {
            Unsubscribe();
            // The pending mark itself is reset when the next instance is created, so a lit badge
            // has to be kept under the second key.
            if (GetIntPref(HAS_PENDING_ITEM) != 0)
                SetIntPref(HAS_PENDING_ITEM_ON_QUIT, 1);

            // The last seen line is the feed's to record: what the badge saw last may be older, or nothing.
        });
    }

    private static void Jump(ClipPlayer icon)
    {
        // The routine repeats over time, and the icon may have been destroyed between two jumps.
        if (icon.IsAlive())
            icon.Play(Progression.JumpingBadge.JumpClip);
    }

    private void InitClubData()
    {
        clubID = SavePointBridge.Player?.GetClubID() ?? "";
        if (clubID != "")
        {
            // A copy for the callback, since the field may have been reset or changed by the time
            // the answer arrives.
            string asked = clubID;
            Clubhouse.Api.GetClubData(asked, "", (club, message) =>
            {
                if (club is not null)
                {
                    clubData = club;
                    ChatManager.Instance.OnUpdateClubChatMessages(asked, onLines);
                    InitMembership();
                }
                else
                {
                    GenericPopup.Show(false, "Error", message);
                }

                Clubhouse.Unblock();
            });
        }
        else if (AuthenticationHandler.Existing?.IsFreshInstall == true || forceRedBadgeNotif)
        {
            // Without a club, a fresh install or a forced notice lights the badge. The force flag
            // is lowered afterwards so that it works once.
            SetRedBadgeNotif(true);
            forceRedBadgeNotif = false;
        }
    }

    /// <summary>
    /// Loads the player's own entry in the club. Without one, the player stays a non-member, but
    /// pending items are still checked.
    /// </summary>
    private void InitMembership()
    {
        isMember = false;
        userID = Clubhouse.PlayerId;
        Clubhouse.Members.GetClubMemberData(userID, clubID, (member, _) =>
        {
            if (member is not null)
            {
                isMember = true;
                // Set from the type before the update below, which would keep an older value for
                // types it doesn't name.
                hasControl = ClubUserData.HasControl(member.membershipType);
                UpdateMembershipType(member.membershipType);
            }

            CheckClubPendingItems();
        });
    }

    /// <summary>
    /// Asks for join requests only if the club is loaded, nothing is pending and the player has
    /// control. Each path ends in the chat check; for a regular member the badge is put out first.
    /// </summary>
    private void CheckJoinRequests()
    {
        if (clubData is not { id.Length: > 0 } club)
        {
            CheckUnseenChat();
            return;
        }

        if (GetIntPref(HAS_PENDING_ITEM) != 0)
        {
            if (GetIntPref(HAS_PENDING_ITEM) == 1)
                SetRedBadgeNotif(true);
            CheckUnseenChat();
        }
        else if (hasControl)
        {
            Clubhouse.Api.GetJoinRequestList(club.id, (requests, _) =>
            {
                SetRedBadgeNotif(requests is [_, ..]);
                CheckUnseenChat();
            });
        }
        else
        {
            SetRedBadgeNotif(false);
            CheckUnseenChat();
        }
    }

    private void CheckUnseenChat()
    {
        // Chat is consulted last, and only if nothing else has lit the badge. The answer comes
        // through OnClubMessageDataReceived.
        if (GetIntPref(HAS_PENDING_ITEM) == 0 && clubData is { } club)
            ChatManager.Instance.OnUpdateClubChatMessages(club.id, onLines);
    }

    // Once only, however often the player joins and leaves.
    private void Subscribe()
    {
        if (subscribed)
            return;

        subscribed = true;
        UISceneSystem.GetInstance()?.OnSwitchSceneStartedEvent += OnSceneSwitch;
        AuthDataUpdater.OnUpdate += Init;
        OnUpdateMembership += UpdateMembershipType;
    }

    /// <summary>
    /// Mirrors Subscribe and lowers its guard, so that joining another club can attach the
    /// listeners again.
    /// </summary>
    private void Unsubscribe()
    {
        subscribed = false;
        UISceneSystem.GetInstance()?.OnSwitchSceneStartedEvent -= OnSceneSwitch;
        AuthDataUpdater.OnUpdate -= Init;
        OnUpdateMembership -= UpdateMembershipType;
    }

    private void OnSceneSwitch(string sceneName) => CheckClubPendingItems(sceneName);
}
