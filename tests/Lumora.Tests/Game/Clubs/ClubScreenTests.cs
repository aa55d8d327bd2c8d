/*
 * Checks which club view the player is sent to and what they are told on the way, and when the
 * lobby badge lights. Views are chosen by posting ON_CLUB_CHANGE_MAIN_VIEW, so the tests listen
 * with Hear before they act and inspect the parameters. Flags and names kept in preferences carry
 * news between visits and are used up when shown. The later tests move through real navigation,
 * where the timing of a late answer or the screen on top decides the result.
 */
using Lumora.Engine;
using Lumora.Server;
using Lumora.Server.Clubs;
using Morvi.Chat;
using Morvi.Clubs;
using Morvi.Framework;
using Morvi.Look;
using Morvi.Shell;
using MorviServices.Data;
using MorviServices.Social.Clubs;

namespace Lumora.Tests.Game.Clubs;

/// <summary>The clubs screen's choice of view, and the lobby's club badge, with bare screens in the navigator.</summary>
public sealed class ClubScreenTests : ClubTest
{
    /// <summary>
    /// The text of the first visible popup, or null when none is showing, so a test can wait for
    /// one to appear or change.
    /// </summary>
    private static string? Shown => Scenes.FindAll<GenericPopup>().Find(popup => popup.Node.ActiveInHierarchy)?.descriptionText.Value;

    [Fact]
    public void APlayerKickedAndThenRejectedElsewhereIsToldBothOnTheJoinView()
    {
        // Both kinds of news are waiting at once, each as a flag plus the club's name in
        // preferences, which the popups quote.
        Flags.AddFlag(UserFlagService.FLAG_KICKED_FROM_CLUB);
        Flags.AddFlag(UserFlagService.FLAG_REJECTED_BY_CLUB);
        Preferences.SetText(UIClubsScene.KickedClubNameKey, "Owls");
        Preferences.SetText(UIClubsScene.RejectedClubNameKey, "Larks");
        var views = Hear(EventNames.ON_CLUB_CHANGE_MAIN_VIEW);

        Kit.Root("Clubs").Add(new UIClubsScene { uiRoot = Kit.Root("Root") }).ShowJoinPanel();

        Assert.Equal(ClubViewType.JOIN, Assert.Single(views).GetParameter("viewType", ClubViewType.NONE));
        RunUntil(() => Shown is not null);
        Assert.Equal("You have been kicked from the club \"Owls\"!", Shown);
        // The second message appears only after the first is closed, so the test has to press the
        // button to go on.
        Scenes.FindAll<GenericPopup>().Find(popup => popup.Node.ActiveInHierarchy)!.OnProceedButtonClicked();
        RunUntil(() => Shown == "Your application to club \"Larks\" has been rejected!");
        // Flags and names must both be gone, or the same news would be told again on the next
        // visit.
        Assert.False(UserFlagService.IsSet(UserFlagService.FLAG_KICKED_FROM_CLUB) || UserFlagService.IsSet(UserFlagService.FLAG_REJECTED_BY_CLUB));
        Assert.False(Preferences.Has(UIClubsScene.KickedClubNameKey) || Preferences.Has(UIClubsScene.RejectedClubNameKey));
    }

    [Fact]
    public void EnteringTheCurrentClubOpensItsLobbyOrTellsThatThereIsNone()
    {
        var starts = Hear(EventNames.ON_CLUB_INITIALIZING);
        var views = Hear(EventNames.ON_CLUB_CHANGE_MAIN_VIEW);
        // Without a club the check still announces its start, but it answers false and posts no
        // view change.
        Assert.False(Await<bool>(done => UIClubsScene.EnterCurrentClub("Checking club...", done, switchTab: true)));
        Assert.Single(starts);
        Assert.Empty(views);

        var club = Server.Get<ClubRoster>().Found(new Club("club-s", "Larks", new ClubCharter()), PlayerId);
        Assert.True(Await<bool>(done => UIClubsScene.EnterCurrentClub("Updating club...", done, switchTab: false)));
        var lobby = Assert.Single(views);
        // The fallback values differ from the expected ones, so a missing parameter fails the
        // test: switch-tab falls back to true where false is expected.
        Assert.Equal(
            (ClubViewType.LOBBY, club.Id, false),
            (lobby.GetParameter("viewType", ClubViewType.NONE), lobby.GetParameter("clubID", ""), lobby.GetParameter("switch-tab", true)));
    }

    [Fact]
    public void AJoinAnsweredAfterTheClubsScreenHasGoneLeavesTheLobbyUnblocked()
    {
        var club = Roster.Found(new Club("club-j", "Wrens", new ClubCharter()), Stranger!.Id);
        ClubsCatalogue.Register();
        var navigator = UISceneSystem.GetInstance()!;
        navigator.ShowScene(UIScenes.CLUBS);
        UIClubJoinItem? row = null;
        // The row can be clicked only when loading has stopped blocking input and the row is both
        // visible and filled with this club.
        RunUntil(() => !BlockerCanvas.IsBlocking
            && (row = Scenes.FindAll<UIClubJoinItem>().Find(item => item.Node.ActiveInHierarchy && item.clubData?.id == club.Id)) is not null);

        // Only the reply is held back for five seconds; the join itself goes through on the server
        // while the player leaves the screen.
        Server.Faults.Add($"/{club.Id}/join", Fault.DelayReply(TimeSpan.FromSeconds(5)));
        row!.OnJoinButtonClicked();
        Assert.True(BlockerCanvas.IsBlocking);
        // The pop is tried again each time until the navigator accepts it. The next wait makes
        // sure the clubs view is really gone before the answer arrives.
        RunUntil(navigator.PopLastScene);
        RunUntil(() => !navigator.CancelOperation && !Scenes.FindAll<UIClubViewController>().Exists(view => view.IsAlive()));

        // The reply has been let go and the player is a member, so from here the client deals with
        // an answer whose screen no longer exists.
        RunUntil(() => Server.Faults.Held == 0 && Roster.Find(club.Id, PlayerId) is not null);

        // The answer's own steps take a screen's slide, and a slide waits a frame or more for its rasters.
        Advance(2);
        Assert.Equal(UIScenes.LOBBY, UISceneSystem.TopScreen);
        Assert.False(BlockerCanvas.IsBlocking);
    }

    [Fact]
    public void AnotherPlayersClubIsShownOnceAndForgottenWhenTheScreenGoes()
    {
        // Both values are static and outlive a screen; passing null resets the two together, so
        // the next visit opens the player's own clubs.
        UIClubsScene.SetAsOtherPlayerClub(new ClubData { id = "other" });
        Assert.True(UIClubsScene.isOtherPlayerQuickClubView);
        UIClubsScene.SetAsOtherPlayerClub(null);
        Assert.Equal((false, null), (UIClubsScene.isOtherPlayerQuickClubView, UIClubsScene.otherClubData));
    }

    [Fact]
    public void TheBadgeStaysDarkOnTheClubsScreenAndLeavesTheLastSeenLineToTheFeed()
    {
        var badge = ClubsNotification.Instance;
        UISceneSystem.GetInstance()?.ShowScene(UIScenes.CLUBS);
        RunUntil(() => UISceneSystem.TopScreen == UIScenes.CLUBS);
        // With the clubs screen on top, even a direct request to light the badge is ignored.
        badge.SetRedBadgeNotif(true);
        Assert.False(badge.IsLit);

        // Starts at 1 so that the change to 0 proves the message cleared the pending mark.
        Preferences.SetInt(ClubsNotification.HAS_PENDING_ITEM, 1);
        badge.OnClubMessageDataReceived([new ReceivedClubMessageData { key = "k9", data = new ClubMessageData() }]);
        Assert.Equal(0, Preferences.GetInt(ClubsNotification.HAS_PENDING_ITEM));

        // ShowScene can refuse while another change is under way, so it is repeated until it
        // returns true, and the top screen is awaited separately.
        RunUntil(() => UISceneSystem.GetInstance()?.ShowScene(UIScenes.IN_GAME) == true);
        RunUntil(() => UISceneSystem.TopScreen == UIScenes.IN_GAME);
        Advance(1);
        // The last seen line is k1 and the new one is k2, so away from the clubs screen the badge
        // lights.
        Preferences.SetText(ClubsNotification.LAST_CHAT_ENTRY, "k1");
        badge.OnClubMessageDataReceived([new ReceivedClubMessageData { key = "k2", data = new ClubMessageData() }]);
        Assert.True(badge.IsLit);

        // A newer line seen in the feed since must survive the badge's end.
        Preferences.SetText(ClubsNotification.LAST_CHAT_ENTRY, "k3");
        badge.Node.Destroy();
        Step();
        // Ending the badge while lit records the pending item for the next start, but must not
        // write its own older k2 over k3.
        Assert.Equal(("k3", 1), (Preferences.GetText(ClubsNotification.LAST_CHAT_ENTRY), Preferences.GetInt(ClubsNotification.HAS_PENDING_ITEM_ON_QUIT)));
    }
}
