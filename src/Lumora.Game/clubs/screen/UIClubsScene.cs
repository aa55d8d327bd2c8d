using Morvi.InAppMessagingCampaign;
namespace Morvi.Clubs;

/// <summary>
/// The clubs screen. Each showing opens either the lobby of the player's club, the lobby of a club picked elsewhere, or the join
/// view for a player without a club; from then on only <see cref="EventNames.ON_CLUB_CHANGE_MAIN_VIEW"/> switches views.
/// </summary>
public sealed class UIClubsScene : UIScene
{
    public const string Intro = "clubs_intro";
    public const string Outro = "clubs_exit";

    public const string KickedClubNameKey = "kicked-club-name";
    public const string RejectedClubNameKey = "rejected-club-name";

    /// <summary>The view last asked for; never reset on leaving, so read it only while this screen is on top.</summary>
    public static ClubViewType CurrentClubView { get; private set; } = ClubViewType.NONE;

    /// <summary>A club to show at the next build instead of the player's own.</summary>
    public static ClubData? otherClubData { get; private set; }

    /// <summary>True exactly while <see cref="otherClubData"/> is set; the lobby then leaves the back button alone.</summary>
    public static bool isOtherPlayerQuickClubView { get; private set; }

    public override string SceneName => UIScenes.CLUBS;

    public override IUISceneConfig Config => new UIRightSceneConfig();

    public override float MoveToNextSceneDelay => GetExitAnimationLength();

    protected override string IntroAnimationName => Intro;

    protected override string OutroAnimationName => Outro;

    public static void SetAsOtherPlayerClub(ClubData? club)
    {
        otherClubData = club;
        isOtherPlayerQuickClubView = club is not null;
    }

    /// <summary>
    /// Finds the player's club and opens its lobby. The callback hears whether the player belongs to a club; a failed look-up
    /// counts as none.
    /// </summary>
    public static void EnterCurrentClub(string blockerText, Action<bool>? callback, bool switchTab)
    {
        Clubhouse.Block(blockerText);
        Bus.Post(EventNames.ON_CLUB_INITIALIZING, (Parameters?)null);
        ClubAPIUtilities.GetUpdatedUserClubData(Clubhouse.PlayerId, (string clubId, ClubUserData? member, string? _) =>
        {
            if (member is null || string.IsNullOrEmpty(clubId))
            {
                callback?.Invoke(false);
            }
            else
            {
                Bus.Post(
                    EventNames.ON_CLUB_CHANGE_MAIN_VIEW,
                    ("clubID", clubId),
                    ("viewType", ClubViewType.LOBBY),
                    ("switch-tab", switchTab));
                callback?.Invoke(true);
                InAppMessageCampaignController.ShowClubOfferIfReady();
            }

            // The lobby's own "Entering lobby..." wait started above comes down with this one.
            Clubhouse.Unblock();
        });
    }

    public void ShowOtherClub()
    {
        if (otherClubData is not { } club)
            return;

        Clubhouse.Analytics.SetParameter(ClubsAnalyticsHandler.ACTION, "view");
        Clubhouse.Analytics.SendEvent();
        Bus.Post(EventNames.ON_CLUB_CHANGE_MAIN_VIEW, ("clubID", club.id), ("viewType", ClubViewType.LOBBY));
    }

    public void ShowJoinPanel()
    {
        Bus.Post(EventNames.ON_CLUB_CHANGE_MAIN_VIEW, ("viewType", ClubViewType.JOIN));
        TellOnce(UserFlagService.FLAG_KICKED_FROM_CLUB, KickedClubNameKey, "You have been kicked from the club \"{0}\"!");
        TellOnce(UserFlagService.FLAG_REJECTED_BY_CLUB, RejectedClubNameKey, "Your application to club \"{0}\" has been rejected!");
    }

    public void OnClubChangeMainView(Parameters? parameters)
    {
        if (parameters is not null)
            CurrentClubView = parameters.GetParameter("viewType", ClubViewType.NONE);
    }

    protected override void OnCreated() => this.Listen(EventNames.ON_CLUB_CHANGE_MAIN_VIEW, OnClubChangeMainView);

    protected override void BuildScene(Action onComplete)
    {
        onComplete();
        Clubhouse.Analytics.Initialize();
        if (otherClubData is not null)
        {
            ShowOtherClub();
            return;
        }

        EnterCurrentClub(
            "Checking club...",
            isMember =>
            {
                if (!isMember)
                    ShowJoinPanel();
                ClubsNotification.Instance?.SetRedBadgeNotif(false);
            },
            switchTab: true);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        SetAsOtherPlayerClub(null);
    }

    private static void TellOnce(string flag, string clubNameKey, string format)
    {
        if (!UserFlagService.IsSet(flag))
            return;

        var preferences = World.Get<Preferences>();
        GenericPopup.Show(false, "SORRY", string.Format(format, Markup.Escape(preferences.GetText(clubNameKey))));
        Clubhouse.Flags.RemoveFlag(flag);
        preferences.Delete(clubNameKey);
    }
}
