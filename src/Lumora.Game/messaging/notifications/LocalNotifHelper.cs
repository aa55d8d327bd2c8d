/*
 * Schedules reminders under fixed ids, each paired with a countdown of the same key in TimeCenter.
 * The Trigger methods pass a remaining time in seconds to the matching On method, which supplies
 * the texts. The wheels go straight to Create, while the mission, leaderboard and club reminders
 * go through CreateAhead, which moves them before the event. Create starts the countdown and hands
 * the notification to the service, and CancelNotification undoes both.
 */
using Morvi.GameTimer;
using MorviServices.Notifications.Local;

namespace Morvi.Messaging;

/// <summary>
/// The one way to schedule a reminder. A reminder is only worth it more than ten seconds ahead, and while the game runs a
/// countdown of the same name takes it back ten seconds before it would fire, so that a player who is here is not reminded.
/// </summary>
public static class LocalNotifHelper
{
    public const string SMALL_ICON_ID = "small_icon";
    public const string LARGE_ICON_ID = "large_icon";
    public const long NOTIFICAITON_DELAY = 10;
    public const string DEBUG_NOTIF = "debug_notif";
    public const string LOBBY_BONUS_ID = "ln_lobby_bonus";
    public const string DAILY_WHEEL_ID = "ln_daily_wheel";
    public const string MISSION_RESET = "mission_reset";
    public const string LEADERBOARD_RESET = "leaderboard_reset";
    public const string CLUB_DONATION_REMINDER = "ln_club_donation_reminder";

    private const long MissionLead = 3600;
    private const long StagingLead = 300;
    private const long LeaderboardLead = 3600;
    /// <summary>
    /// Outside staging this is the "20 minutes" that the club reminder's text promises, so the two
    /// have to change together.
    /// </summary>
    private const long ClubDonationLead = 1200;

    private static LocalNotificationService Service => ShadowServices.Get<LocalNotificationService>();

    public static void Create(string id, string title, string message, double seconds, Dictionary<string, string>? customData)
    {
        // Ten seconds or less would leave the countdown nothing to count: 10 - 10 is 0.
        if (seconds <= NOTIFICAITON_DELAY)
            return;

        // The id may still have a countdown from an earlier call; left in place, it could cancel
        // the new notification at the old time.
        TimeCenter.Instance.RemoveCountdown(id);
        // With 3600 seconds the countdown lasts 3590, and CancelNotification then takes the
        // notification back while it still has ten seconds to go. The cast cuts off a fraction of
        // a second, which can only make the countdown shorter.
        TimeCenter.Instance.AddCountdown(id, (long)seconds - NOTIFICAITON_DELAY, CancelNotification);
        TimeCenter.Instance.StartCountdown(id);

        var builder = LocalNotificationBuilder.Create().SetId(id).SetTitle(title).SetMessage(message).SetSchedule(seconds)
            .SetLargeIcon(LARGE_ICON_ID).SetSmallIcon(SMALL_ICON_ID);
        foreach (var (key, value) in customData ?? [])
            builder.AddIntentData(key, value);
        Service.Create(builder.Done());
    }

    public static void CancelNotification(string key)
    {
        // Reached from the countdown when it runs out as well as from a caller that cancels early,
        // so the countdown and the notification go together in both cases.
        TimeCenter.Instance.RemoveCountdown(key);
        Service.CancelNotifications(key);
    }

    public static void TriggerRewardNotifs(TimerType timerType, long remainingTime)
    {
        if (remainingTime <= 0)
            return;

        // The mega wheel's reminder goes under LOBBY_BONUS_ID. Timer types other than these two
        // get no reminder.
        if (timerType == TimerType.MEGA_WHEEL)
            OnMegaWheelBonusChecked(true, remainingTime, null);
        else if (timerType == TimerType.DAILY_WHEEL)
            OnDailyWheelChecked(true, remainingTime, null);
    }

    public static void TriggerMissionNotifs(long remainingTime) => OnMissionReset(true, remainingTime, null);

    public static void TriggerLeaderboardNotifs(long remainingTime) => OnLeaderboardReward(true, remainingTime, null);

    public static void TriggerClubDonationReminder(long remainingTime) => OnClubDonationReminder(true, remainingTime, null);

    public static void OnDailyWheelChecked(bool success, long remainingTime, string? errorMessage) => Create(
        DAILY_WHEEL_ID, "Your DAILY WHEEL is ready!", "Play now and get your DAILY WHEEL reward!", remainingTime,
        new() { [NotificationEvents.LOCAL_NOTIF_SOURCE] = NotificationEvents.SOURCE_DAILY_WHEEL });

    public static void OnMegaWheelBonusChecked(bool success, long remainingTime, string? errorMessage) => Create(
        LOBBY_BONUS_ID, "Your MEGA WHEEL is ready!", "Play now and get your MEGA WHEEL reward!", remainingTime,
        new() { [NotificationEvents.LOCAL_NOTIF_SOURCE] = NotificationEvents.SOURCE_LOBBY_BONUS });

    public static void OnMissionReset(bool success, long remainingTime, string? errorMessage) => CreateAhead(
        MISSION_RESET, "Missions are about to end!", "Unlock missions now and get awesome rewards!", remainingTime, MissionLead);

    public static void OnLeaderboardReward(bool success, long remainingTime, string? errorMessage) => CreateAhead(
        LEADERBOARD_RESET, "Leaderboard is ending!", "Race now and earn coins to get rewards!", remainingTime,
        BuildInfo.IsStaging ? StagingLead : LeaderboardLead);

    public static void OnClubDonationReminder(bool success, long remainingTime, string? errorMessage) => CreateAhead(
        CLUB_DONATION_REMINDER, "CLUB DONATIONS is about to reset!", "You have 20 minutes until CLUB DONATIONS resets. Donate now!",
        remainingTime, BuildInfo.IsStaging ? StagingLead : ClubDonationLead);

    public static void CancelClubDonationReminder() => CancelNotification(CLUB_DONATION_REMINDER);

    public static void CreateDebugNotification(double seconds) => Create(DEBUG_NOTIF, "Lumora Slots", "Debug Notification", seconds, null);

    // The reminder fires a lead before the event; one that would already be due is dropped.
    private static void CreateAhead(string id, string title, string message, long remainingTime, long lead)
    {
        // With 5000 seconds left and a lead of 3600 the reminder fires in 1400. A result from 1 to
        // 10 passes the test below but is dropped by Create.
        long ahead = remainingTime - lead;
        if (ahead > 0)
            Create(id, title, message, ahead, null);
    }
}
