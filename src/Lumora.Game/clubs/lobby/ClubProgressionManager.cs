using System.Globalization;
using Morvi.GameTimer;
using Morvi.Messaging;

namespace Morvi.Clubs;

/// <summary>The reminder to donate to the club at the next donation window, 09:00 or 21:00. Nothing arms it yet.</summary>
public sealed class ClubProgressionManager : Singleton<ClubProgressionManager>
{
    private const int MorningHour = 9;
    private const int EveningHour = 21;

    private Routine? countdown;

    public void Initialize() { }

    public void SetupLocalNotif()
    {
        if (string.IsNullOrEmpty(SavePointBridge.Player?.GetClubID()))
            return;

        ShadowServices.Get<GameTimerAPI>().CheckAvailability(TimerType.CLUB_DONATION, (success, remaining, _) =>
        {
            if (!success || !this.IsAlive())
                return;

            var now = TimeUtil.ServerDateTime;
            string half = now.ToLocalTime().ToString("tt", CultureInfo.InvariantCulture);
            long wait = SecondsUntilReminder(now, half, remaining);
            LocalNotifHelper.TriggerClubDonationReminder(wait);
            countdown?.Stop();
            countdown = StartRoutine(CountDown(wait));
        });
    }

    public void CancelLocalNotif()
    {
        LocalNotifHelper.CancelClubDonationReminder();
        SetupLocalNotif();
    }

    /// <summary>
    /// Seconds from <paramref name="now"/> to the next donation window of the half of the day the player is in, or the one after
    /// it while a donation is still cooling down. A window whose hour has begun already is the next one, twelve hours on.
    /// </summary>
    public static long SecondsUntilReminder(DateTime now, string half, long remainingSeconds)
    {
        var t = now;
        while (!(t.Hour == MorningHour && half != "PM") && !(t.Hour == EveningHour && half != "AM"))
            t = t.AddHours(1);
        t = new DateTime(t.Year, t.Month, t.Day, t.Hour, 0, 0, t.Kind);
        if (remainingSeconds >= 1)
            t = t.AddHours(12);

        long wait = (long)(t - now).TotalSeconds;
        return wait > 0 ? wait : wait + (long)TimeSpan.FromHours(12).TotalSeconds;
    }

    private System.Collections.IEnumerator CountDown(long wait)
    {
        while (wait > 0)
        {
            yield return Wait.Seconds(1);
            wait--;
        }

        yield return Wait.Seconds(2);
        SetupLocalNotif();
    }
}
