/*
 * Walks the real game through its screens, popups, a club and a table, and reports the frame times
 * of each. A stop is described by a Visits.Place, made by Screen or Popup or written out in place,
 * which says how to go there, how to tell that it has been reached, and how to leave.
 * Visits.Measure plays such a place a number of times and returns the timings of its visits. The
 * steps share one stage and one navigator, so each must end where the next begins, which is the
 * lobby.
 */
using Lumora.Engine;
using Lumora.Platform;
using Lumora.Pilot.Samples;
using Lumora.Server;
using Lumora.Server.Clubs;
using Morvi.Accounts;
using Morvi.Clubs;
using Morvi.Framework;
using Morvi.InAppMessaging;
using Morvi.InAppMessagingCampaign;
using Morvi.Progression;
using Morvi.Shell;
using Morvi.Shop;
using Morvi.TableGame;
using MorviServices.Core;
using MorviServices.Data;

namespace Lumora.Benchmarks;

/// <summary>
/// Every screen and popup that a player reaches from the lobby and the table, each visited in turn: the longest frame of its
/// first visit and of later ones, and the frame in which a popup opens.
/// </summary>
internal static class ScreensBenchmark
{
    private const int ScreenVisits = 3;
    private const int FramesPerVisit = 60;
    private const int TabFrames = 45;
    private const int PopupFrames = 45;
    private const int Openings = 8;
    private const int PopupVisits = 3;

    private static readonly (string Name, string Scene)[] Screens =
    [
        ("Clubs", UIScenes.CLUBS),
        ("Leaderboards", UIScenes.LEADERBOARD),
        ("Missions", UIScenes.MISSION),
        ("Rewards", UIScenes.REWARDS),
    ];

    private static readonly (string Name, int Index)[] ShopTabs = [("Shop, gems tab", 1), ("Shop, gifts tab", 2)];

    private static readonly (string Name, UIClubMainPanel.TabTypes Tab)[] ClubTabs =
    [
        ("Clubs, members tab", UIClubMainPanel.TabTypes.MEMBERS),
        ("Clubs, grand prix tab", UIClubMainPanel.TabTypes.GRAND_PRIX),
    ];

    private static UISceneSystem Navigator => UISceneSystem.GetInstance() ?? throw new InvalidOperationException("The lobby never opened.");

    /// <summary>
    /// The lobby counts as reached only when it is the top screen and CancelOperation is false as
    /// well; the top screen alone is not enough to start the next step.
    /// </summary>
    private static bool InLobby => UISceneSystem.TopScreen == UIScenes.LOBBY && !Navigator.CancelOperation;

    /// <summary>
    /// The order matters: the clubs screen is measured here while the player has no club from this
    /// benchmark, and MeasureClub, which founds one, comes after it.
    /// </summary>
    public static void Run(Report report) => RealGame.Play(race: null, (stage, server) =>
    {
        var visits = new Visits(stage, report);
        MeasureShop(stage, report, visits);
        foreach (var (name, scene) in Screens)
            MeasureScreen(stage, report, visits, name, scene);

        MeasurePopup(stage, report, visits, "profile", UIPopupNames.POPUP_PROFILE, 11);
        MeasurePopup(stage, report, visits, "settings", UIPopupNames.POPUP_SETTINGS, 22);
        MeasureLobbyPopups(visits);
        MeasureWheels(stage, visits);
        MeasureClub(stage, visits, server);
        MeasureTable(stage, visits);
        FrameWatch.Current?.PrintTotals(stage);
    });

    /// <summary>
    /// The steps are going, the test for arrival, leaving, and the test for being back. A screen
    /// that ShowScene refuses throws at once, instead of being waited for until the time runs out.
    /// </summary>
    private static Visits.Place Screen(string scene) => new(
        () => _ = Navigator.ShowScene(scene) ? 0 : throw new InvalidOperationException($"The screen {scene} would not open."),
        () => UISceneSystem.TopScreen == scene && !Navigator.CancelOperation,
        () => Navigator.PopLastScene(),
        () => InLobby);

    private static void MeasureScreen(Stage stage, Report report, Visits visits, string name, string scene)
    {
        var measured = visits.Measure(ScreenVisits, Screen(scene), FramesPerVisit, () => stage.SavePicture($"screen-{name.ToLowerInvariant()}"));
        visits.Report(name, measured);
        // The first visit is left out, so the budget holds for the frames of the two later visits
        // pooled together; the report of visits above still gets all three.
        report.AtMost($"{name}, 99th percentile", Timings.From(measured.Skip(1).SelectMany(visit => visit.All)).Percentile(99), 22, "ms");
    }

    // Each visit of the shop goes through its other tabs before it leaves.
    private static void MeasureShop(Stage stage, Report report, Visits visits)
    {
        // One list for each tab gathers its timings across the shop's visits, in the order of
        // ShopTabs.
        var tabs = Array.ConvertAll(ShopTabs, _ => new List<Timings>());
        var shop = Screen(UIScenes.SHOP);
        // Only Leave is replaced in this copy of the place; it still ends by calling the shop's
        // own Leave, without which the screen would stay open.
        var measured = visits.Measure(ScreenVisits, shop with
        {
            Leave = () =>
            {
                foreach (var (tab, index) in ShopTabs.Select((tab, i) => (tab.Index, i)))
                {
                    // A tab counts as reached at once and has nothing to leave, since the next
                    // click or the shop's own Leave takes its place.
                    tabs[index].AddRange(visits.Measure(1, new(
                        () => Scenes.Find<UIShopScene>()?.OnTabClicked(tab), () => true, null, null), TabFrames));
                }

                shop.Leave?.Invoke();
            },
        }, FramesPerVisit, () => stage.SavePicture("screen-shop"));
        visits.Report("Shop", measured);
        report.AtMost("Shop, 99th percentile", Timings.From(measured.Skip(1).SelectMany(visit => visit.All)).Percentile(99), 22, "ms");
        foreach (var (tab, index) in ShopTabs.Select((tab, i) => (tab.Name, i)))
            visits.Report(tab, tabs[index]);
    }

    /// <summary>
    /// Makes a place for a popup that is handed over by a callback. The element is kept in a
    /// captured variable, which is cleared on each opening, since the place is used for several
    /// visits and the last one's popup would otherwise pass for an arrival. It is set only after
    /// setUp has run, so the popup counts as open once it is filled in. While there is no popup
    /// handler, the test for being gone stays false.
    /// </summary>
    private static Visits.Place Popup<T>(string popup, Action<T>? setUp = null)
        where T : class, IUIElement
    {
        T? shown = null;
        return new(
            () =>
            {
                shown = null;
                UIPopupUtility.Open<T>(popup, element =>
                {
                    setUp?.Invoke(element);
                    shown = element;
                });
            },
            () => shown is not null,
            () => shown?.UnlockAndDismiss(),
            () => UIPopupHandler.inst?.HasPopup(popup) is false);
    }

    // The opening frame holds the call that opens the popup as well as the frame that first shows it.
    private static void MeasurePopup(Stage stage, Report report, Visits visits, string name, string popup, double budget)
    {
        var measured = visits.Measure(Openings, Popup<IUIElement>(popup), PopupFrames, () => stage.SavePicture($"popup-{name}"));
        visits.Report($"The {name} popup", measured, "opening");
        // With eight openings and the first left out, the budget is judged on seven first frames.
        report.AtMost(
            $"Opening frame of the {name} popup, 99th percentile",
            Timings.From(measured.Skip(1).Select(opening => opening.First)).Percentile(99), budget, "ms");
    }

    private static void MeasureLobbyPopups(Visits visits)
    {
        visits.Report("The name popup", visits.Measure(PopupVisits, Popup<InitGuestChangeNamePopup>(
            UIPopupNames.POPUP_INITIAL_CHANGE_NAME,
            popup => popup.Setup("SET YOUR NAME", "", "Marlow", "CONTINUE", hasCloseButton: true, actionButtonStatus: true, isErrorEnable: true)),
            PopupFrames), "opening");

        visits.Report("The thank-you popup", visits.Measure(PopupVisits, Popup<ThankYouPopup>(
            UIPopupNames.POPUP_THANKYOU_VIDEO,
            popup => popup.Setup(new("flowers", 3, PurchaseSummaryData.ItemType.Gift), null)),
            PopupFrames), "opening");

        // The offer's picture comes from the server each time, as it does in the game.
        var offer = new Visits.Place(
            () => InAppMessagePopup.ShowPopup(InAppMessageCampaignController.GetIAMDataByTriggerID(IAMTriggerId.FIRST_LOBBY_VISIT), null),
            () => Scenes.Find<InAppMessagePopup>() is not null,
            () => Scenes.Find<InAppMessagePopup>()?.UnlockAndDismiss(),
            () => Scenes.Find<InAppMessagePopup>() is null);
        // No callback hands over the offer, so it is looked up in the scenes, both to tell that it
        // is open and that it has gone.
        visits.Report("The offer popup", visits.Measure(PopupVisits, offer, PopupFrames), "opening");
    }

    // The wheels open over the rewards screen, whose panels they hide.
    private static void MeasureWheels(Stage stage, Visits visits)
    {
        var rewards = Screen(UIScenes.REWARDS);
        // This trip is made without Visits, so the frames of the rewards screen are not counted.
        // The wait for the lobby at the end leaves the game where MeasureClub starts.
        rewards.Go();
        RealGame.PlayUntil(stage, rewards.Arrived);
        visits.Report("The daily wheel popup", visits.Measure(PopupVisits, Popup<DailyWheelPopup>(UIPopupNames.POPUP_DAILY_WHEEL), PopupFrames), "opening");
        visits.Report("The mega wheel popup", visits.Measure(PopupVisits, Popup<MegaWheelPopup>(UIPopupNames.POPUP_MEGA_WHEEL), PopupFrames), "opening");
        rewards.Leave?.Invoke();
        RealGame.PlayUntil(stage, () => InLobby);
    }

    // The player founds a club on the server, and the clubs screen then shows its lobby and tabs.
    private static void MeasureClub(Stage stage, Visits visits, StandIn server)
    {
        // The club is founded for the account that is signed in, and before the first visit, as
        // the panel waited for below belongs to a player with a club.
        server.Found(new Club("bench-club", "Night Owls", new ClubCharter { Description = "We race after dark." }), ShadowServices.Get<IAccountManager>().AccountId);
        var tabs = Array.ConvertAll(ClubTabs, _ => new List<Timings>());
        // Being the top screen is not enough here: the visit starts to count once the club's main
        // panel is there and active in the tree.
        var clubs = Screen(UIScenes.CLUBS) with { Arrived = () => Scenes.Find<UIClubMainPanel>() is { Node.ActiveInHierarchy: true } };
        var measured = visits.Measure(ScreenVisits, clubs with
        {
            Leave = () =>
            {
                // The offer has to be gone before the tabs are measured, or its frames would be
                // counted with theirs.
                CloseOffer(stage);
                foreach (var (tab, index) in ClubTabs.Select((tab, i) => (tab.Tab, i)))
                {
                    tabs[index].AddRange(visits.Measure(1, new(
                        () => Scenes.Find<UIClubMainPanel>()?.OnTabButtonClicked((int)tab), () => true, null, null), TabFrames));
                }

                // Going back to the lobby tab first means that the screen is not left on the grand
                // prix tab, the last one measured.
                Scenes.Find<UIClubMainPanel>()?.OnTabButtonClicked((int)UIClubMainPanel.TabTypes.LOBBY);
                clubs.Leave?.Invoke();
            },
        }, FramesPerVisit, () => stage.SavePicture("screen-club"));
        visits.Report("Clubs, a club's lobby", measured);
        foreach (var (tab, index) in ClubTabs.Select((tab, i) => (tab.Name, i)))
            visits.Report(tab, tabs[index]);
    }

    // A club's first showing brings its offer, which a player closes.
    private static void CloseOffer(Stage stage)
    {
        // An offer may not come, so the wait also ends after two seconds of game time; PlayUntil
        // alone would throw after sixty. Without an offer the dismissal does nothing and the
        // second wait ends at once.
        double patience = Time.Game + 2;
        RealGame.PlayUntil(stage, () => Scenes.Find<InAppMessagePopup>() is not null || Time.Game > patience);
        Scenes.Find<InAppMessagePopup>()?.UnlockAndDismiss();
        RealGame.PlayUntil(stage, () => Scenes.Find<InAppMessagePopup>() is null);
    }

    // Entering a table, the results of a round over it, and returning to the lobby.
    private static void MeasureTable(Stage stage, Visits visits)
    {
        // The decoder and the two flags are put in place before the first table is entered, and
        // they serve all three trips.
        World.Provide<IVideoDecoder>(new FfmpegDecoder());
        ShadowServices.Get<UserFlagService>().AddFlag(UserFlagService.FLAG_HELP_DONE);
        ShadowServices.Get<UserFlagService>().AddFlag(UserFlagService.FLAG_ON_BOARDING_BETS_DONE);
        var (entering, results, returning) = (new List<Timings>(), new List<Timings>(), new List<Timings>());
        for (int trip = 0; trip < ScreenVisits; trip++)
        {
            // Nothing leaves the table here, so it stays open under the results popup, and the
            // trip back is a measurement of its own.
            entering.AddRange(visits.Measure(1, new(
                () => Scenes.FindAll<TableGameLoader>().First(loader => loader.tableName == TableGameData.Amberwing).OnGameButtonClicked(),
                () => UISceneSystem.TopScreen == UIScenes.IN_GAME && !Navigator.CancelOperation,
                null, null), FramesPerVisit));
            results.AddRange(visits.Measure(1, new(
                RaceSamples.ResultPopup,
                () => Scenes.Find<UIResultPopup>() is not null,
                () => Scenes.Find<UIResultPopup>()?.UnlockAndDismiss(),
                () => Scenes.Find<UIResultPopup>() is null), PopupFrames));
            // The picture is taken on the last trip, after the results popup has gone and before
            // the table is left.
            if (trip == ScreenVisits - 1)
                stage.SavePicture("table");
            // Here the going is the way back: popping the table's screen is the step that is
            // timed, and the lobby is the arrival. The next trip needs it, as the table's loader
            // is clicked there.
            returning.AddRange(visits.Measure(1, new(() => Navigator.PopLastScene(), () => InLobby, null, null), FramesPerVisit));
        }

        visits.Report("Entering a table", entering);
        visits.Report("The results popup", results, "opening");
        visits.Report("Returning to the lobby", returning);
    }
}
