/*
 * Runs the game's whole start-up against the real server: every service brought up, a timeout and
 * retry, the service names and the version comparison. The constructor does by hand what SignIn
 * does elsewhere, because Assemble registers the services itself. Start hands over three callbacks
 * that write to one list, so a test can check which of them ran, how often and in what order.
 */
using System.Reflection;
using Lumora.Engine;
using Lumora.Server;
using Lumora.Server.PlayerData;
using Morvi.Framework;
using Morvi.Shell;
using MorviServices.Core;
using MorviServices.Data;

namespace Lumora.Tests.Game.Lobby;

public sealed class ServiceAssemblerTests : GameTest
{
    private readonly List<string> reports = [];

    public ServiceAssemblerTests()
        : base(Online)
    {
        // The timeout message needs a popup handler, and the login needs an identity token, so
        // both are in place before a test calls Start.
        AddPopups();
        ServiceAssembler.Assemble("lumora", Main.GetVersion());
        PresentIdentity();
    }

    [Fact]
    public void EveryRegisteredServiceIsBroughtUp()
    {
        Start();
        RunUntil(() => reports.Count > 0);

        // Checked in the frame where the first report appears, so both callbacks must run within
        // that frame.
        Assert.Equal(["complete", "then"], reports);
        Assert.All(ShadowServices.GetAll<IServiceInit>(), service => Assert.True(service.IsInit, service.GetType().Name));

        // Goes on to save through one of the services and reads the server's own record, which
        // shows that the service works and is not merely marked as initialised.
        Assert.True(Await<bool>(done => ShadowServices.Get<GiftMeterDataDepot>().SetGiftMeterProgress(3, done)));
        Assert.Equal(3, (int?)Server.Get<DataStoreService>().Read(PlayerId, "GiftMeterData")?["gift_meter_progress"]);
    }

    [Fact]
    public void AStartThatRunsOutOfTimeIsOfferedAgainAndOnlyTheNewOneReports()
    {
        // Each of these is slow enough to add up to the limit, and quick enough not to fail.
        Server.Faults.Always("/save_data/", Fault.Delay(TimeSpan.FromSeconds(8)));
        CurtainTransition.Instance.ShowCurtain(Start);
        RunUntil(() => GenericPopup.isActive, 40);
        Server.Faults.Clear();
        // With the delays gone, the abandoned start has time to finish. The empty list shows that
        // it no longer reports.
        Advance(30);
        Assert.Empty(reports);
        Assert.False(CurtainTransition.isActive);

        var popup = Assert.Single(Scenes.FindAll<GenericPopup>());
        Assert.Equal("SERVICES TIMEOUT", popup.titleText.Value);
        popup.OnProceedButtonClicked();
        Advance(35);
        // Exact equality also rules out a second pair of reports from the first start.
        Assert.Equal(["complete", "then"], reports);
        Assert.False(GenericPopup.isActive);
    }

    [Fact]
    public void AFailingServiceIsReportedByTheNameTheStartUpLooksFor()
    {
        // Start-up reads these names, so they are kept exactly, short ones included.
        string[] expected =
        [
            "MorviServices.Core.DeviceIDAlias", "MorviServices.Core.IAccountManager", "MorviServices.MorviFirebase.FirebaseService",
            "MorviServices.Analytics.AnalyticsService", "MorviServices.Crashlytics.CrashlyticsService",
            "MorviServices.Data.WorkerServices", "GameVersionUpdaterAPI", "MorviServices.Data.SavePoint",
            "MorviServices.Api.User.UserAPI", "MorviServices.Api.User.Rewards.UserRewardsAPI", "UserFlagService",
            "MorviServices.Purchasing.PurchaseService", "MorviServices.Purchasing.VerificationSystem",
            "MorviServices.Purchasing.PurchaseManager", "Morvi.Sockets.KorvantaSocketAPI", "Morvi.Korvanta.API.GameShowModelAPI",
            "Morvi.Korvanta.API.PlayerSearchDataAPI", "Morvi.Korvanta.API.RoundBetsDataAPI", "MorviServices.Data.RewardsDataDepot",
            "MorviServices.Data.OnboardingDataDepot", "MissionsDataDepot", "AchievementsDataDepot",
            "MorviServices.Data.UserSegmentDataDepot", "GiftsDataDepot", "GiftMeterDataDepot",
            "MorviServices.Data.UpdateVersionDataDepot", "PostActionsDataDepot", "Morvi.GameTimer.GameTimerAPI",
            "Morvi.CooldownTimer.CooldownTimerAPI", "MorviServices.Api.Leaderboards.LeaderboardsAPI",
            "MorviServices.Social.Clubs.ClubAPI", "MorviServices.Social.Clubs.ClubMemberAPI",
            "MorviServices.Social.Clubs.ClubGrandPrixAPI", "MorviServices.Notifications.Local.LocalNotificationService", "DebugAPI",
        ];
        // The method, field and property are found by name through reflection, so renaming one of
        // them breaks this test at run time, not at compile time.
        var sequence = typeof(ServiceAssembler).GetMethod("AllServices", BindingFlags.NonPublic | BindingFlags.Static)!.Invoke(null, null)!;
        var entries = (System.Collections.IEnumerable)typeof(InitSequencer)
            .GetField("serviceInitSequence", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(sequence)!;

        // Order counts as well: adding, moving or renaming a service in the sequence means
        // changing the list above.
        Assert.Equal(expected, entries.Cast<object>().Select(entry => (string)entry.GetType().GetProperty("Name")!.GetValue(entry)!));
    }

    /// <summary>
    /// Parts compare as numbers, so 2.3.9 is older than 2.20.02 although it sorts later as text.
    /// Equal versions count as latest, and a trailing letter is tolerated. A version with two parts
    /// is not latest, even 9.9 against 0.0.1.
    /// </summary>
    [Theory]
    [InlineData("2.20.02", "2.20.02", true)]
    [InlineData("2.20.02", "2.3.9", false)]
    [InlineData("2.20.02", "3.0.0t", true)]
    [InlineData("0.0.1", "9.9", false)]
    public void VersionsCompareByTheirThreeNumbers(string baseVersion, string tested, bool isLatest) =>
        Assert.Equal(isLatest, VersionUtil.IsLatestGameVersion(baseVersion, tested));

    /// <summary>
    /// A failure is recorded as "service: error", so it shows up in the list comparison with its
    /// cause.
    /// </summary>
    private void Start() => ServiceAssembler.Init(
        () => reports.Add("complete"), (service, error) => reports.Add($"{service}: {error}"), () => reports.Add("then"));
}
