/*
 * Tests when reminders are scheduled, withdrawn and shown, by reading the desktop notifier's
 * Pending and Shown lists. The constructor registers and initialises the service, because it
 * schedules nothing before Init. Calls go through LocalNotifHelper, and fire times are compared
 * with the test clock, so a test moves time forward instead of waiting. A reminder needs more than
 * ten seconds to go, both when it is created and at later ticks while the game is running.
 */
using Lumora.Engine;
using Lumora.Platform;
using Morvi.GameTimer;
using Morvi.Messaging;
using MorviServices.Core;
using MorviServices.Notifications.Local;

namespace Lumora.Tests.Game.Messaging;

public sealed class LocalNotificationTests : GameTest
{
    public LocalNotificationTests() => Start();

    private static DesktopNotifier Device => World.Get<DesktopNotifier>();

    /// <summary>
    /// The expected value is the remaining time less a lead, or null when ten seconds or less are
    /// left. Missions and the leaderboard use 3600 seconds and the club 1200; on staging the
    /// leaderboard and the club use 300. So leaderboard 3605 leaves 5 and is dropped, but on
    /// staging it leaves 3305.
    /// </summary>
    public static TheoryData<string, long, bool, double?> Reminders => new()
    {
        { "debug", 10, false, null },
        { "debug", 11, false, 11 },
        { "missions", 3610, false, null },
        { "missions", 3611, false, 11 },
        { "leaderboard", 3700, false, 100 },
        { "leaderboard", 3700, true, 3400 },
        { "leaderboard", 3605, false, null },
        { "leaderboard", 3605, true, 3305 },
        { "club", 1300, false, 100 },
        { "club", 1300, true, 1000 },
        { "wheel", 0, false, null },
    };

    [Theory]
    [MemberData(nameof(Reminders))]
    public void AReminderFiresItsLeadBeforeTheEventAndOnlyMoreThanTenSecondsAhead(string kind, long remaining, bool staging, double? ahead)
    {
        if (staging)
        {
            // The relaunch begins a new run, so the service set up by the constructor has to be
            // registered and initialised again.
            Relaunch(new GameSetup { IsStaging = true });
            Start();
        }

        Action schedule = kind switch
        {
            "debug" => () => LocalNotifHelper.CreateDebugNotification(remaining),
            "missions" => () => LocalNotifHelper.TriggerMissionNotifs(remaining),
            "leaderboard" => () => LocalNotifHelper.TriggerLeaderboardNotifs(remaining),
            "club" => () => LocalNotifHelper.TriggerClubDonationReminder(remaining),
            _ => () => LocalNotifHelper.TriggerRewardNotifs(TimerType.DAILY_WHEEL, remaining),
        };
        schedule();

        // With nothing pending SingleOrDefault gives 0, which the pattern turns into null to match
        // the table. More than one pending reminder would throw.
        Assert.Equal(ahead, Device.Pending.Select(notification => (notification.FireAt - Clock.GetUtcNow()).TotalSeconds).SingleOrDefault() is var s and > 0 ? s : null);
    }

    [Fact]
    public void AFractionOfASecondPastTheLimitIsKeptAndTakenBackAtTheNextTick()
    {
        LocalNotifHelper.Create("half", "Title", "Text", 10.5, null);
        Assert.Equal(10.5, (Assert.Single(Device.Pending).FireAt - Clock.GetUtcNow()).TotalSeconds, 3);

        // This leaves 9.3 seconds, under the limit, so the tick withdraws the reminder.
        Advance(1.2);
        Assert.Empty(Device.Pending);
    }

    [Fact]
    public void SchedulingAgainReplacesAndAPlayerInTheGameIsNeverReminded()
    {
        LocalNotifHelper.TriggerRewardNotifs(TimerType.DAILY_WHEEL, 100);
        LocalNotifHelper.TriggerRewardNotifs(TimerType.DAILY_WHEEL, 60);
        // A club donation schedules nothing through this method, so the wheel stays the single
        // pending reminder.
        LocalNotifHelper.TriggerRewardNotifs(TimerType.CLUB_DONATION, 60);
        var wheel = Assert.Single(Device.Pending);
        Assert.Equal(("Your DAILY WHEEL is ready!", 60.0), (wheel.Title, (wheel.FireAt - Clock.GetUtcNow()).TotalSeconds));

        // Of the 60 seconds 8 are left, so the reminder is withdrawn; ten more pass its fire time
        // and prove that it is not shown.
        Advance(52);
        Assert.Empty(Device.Pending);
        Advance(10);
        Assert.Empty(Device.Shown);
    }

    [Fact]
    public void WhileTheGameIsMinimisedTheReminderReachesTheDesktopWithItsSource()
    {
        LocalNotifHelper.TriggerRewardNotifs(TimerType.MEGA_WHEEL, 30);
        World.Current.Minimise();
        // The clock is moved directly, not through Advance, whose ticks withdraw a reminder that
        // is about to fire in a running game.
        Clock.Advance(TimeSpan.FromSeconds(31));

        var shown = Assert.Single(Device.Shown);
        Assert.Equal(("Your MEGA WHEEL is ready!", AndroidNotifications.CHANNEL_ID), (shown.Title, shown.Channel));
        Assert.Equal("""{"source":"lobby_bonus"}""", shown.IntentData);
        Assert.Equal("Lumora Slots", Assert.Single(Device.Channels).Name);
    }

    [Fact]
    public void ANewRunStartsWithNothingScheduledAndCancellingForgetsTheReminder()
    {
        LocalNotifHelper.TriggerMissionNotifs(7200);
        LocalNotifHelper.TriggerClubDonationReminder(7200);
        LocalNotifHelper.CancelClubDonationReminder();
        Assert.Equal(["Missions are about to end!"], Device.Pending.Select(notification => notification.Title));

        // Initialising again clears the mission reminder that survived the cancellation.
        Init<LocalNotificationService>();
        Assert.Empty(Device.Pending);
    }

    [Theory]
    [InlineData("""{"source":"daily_wheel"}""", "daily_wheel")]
    [InlineData("", null)]
    [InlineData("{broken", null)]
    public void TheOpeningNotificationsDataIsReadBack(string stored, string? source)
    {
        Device.LaunchIntentData = stored;
        Assert.Equal(source, ShadowServices.Get<LocalNotificationService>().GetIntentData()?.GetValueOrDefault("source"));
        // Only the malformed row is expected to log; an empty string simply means no data.
        if (stored.StartsWith("{b", StringComparison.Ordinal))
            Assert.Contains(Logged, entry => entry.Message.StartsWith("AndroidNotifications.GetIntentData:: Failed to deserialize data"));
    }

    [Fact]
    public void BeforeItIsInitialisedTheServiceSchedulesNothing()
    {
        var service = new LocalNotificationService();
        // A hundred seconds is well past the limit, so only the missing Init can keep this from
        // being scheduled.
        service.Create("early", "Title", "Text", 100, null, null, null);
        Assert.Empty(Device.Pending);
    }

    private void Start()
    {
        Register(new LocalNotificationService());
        Init<LocalNotificationService>();
    }
}
