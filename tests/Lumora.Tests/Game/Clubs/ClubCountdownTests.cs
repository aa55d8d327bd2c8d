/*
 * Checks the label that counts down the wait for a club request, and the sum that times the
 * donation reminder. The countdown tests take a spawned label from Label(), start it with
 * Initialize and move the game on with Step or Advance before reading it. The reminder test passes
 * in its own current time and needs no label.
 */
using Lumora.Engine;
using Morvi.Clubs;
using Morvi.Look;

namespace Lumora.Tests.Game.Clubs;

public sealed class ClubCountdownTests : GameTest
{
    /// <summary>
    /// A frame has passed when the text is read, so 90 s shows 89. 3725 s is 1 h 2 min 5 s, of
    /// which SECONDS shows the last part; 90,000 s is 25 h, shown without its day.
    /// </summary>
    [Theory]
    [InlineData(90, UIClubRequestCooldown.CooldownFormat.HOURS, "00:01:29")]
    [InlineData(90, UIClubRequestCooldown.CooldownFormat.MINUTES, "00:01:29")]
    [InlineData(3725, UIClubRequestCooldown.CooldownFormat.SECONDS, "4 seconds")]
    [InlineData(90_000, UIClubRequestCooldown.CooldownFormat.HOURS, "00:59:59")]
    public void TheLabelShowsTheWholeSecondsLeftWithoutDays(int seconds, UIClubRequestCooldown.CooldownFormat format, string shown)
    {
        var label = Label();
        label.Initialize(seconds, null, format);
        Step();
        Assert.Equal(shown, label.cooldownText.Value);
    }

    [Fact]
    public void TheCountdownEndsOnceAndAFrozenLabelNeverEnds()
    {
        var label = Label();
        int ended = 0;
        label.Initialize(90, () => ended++, UIClubRequestCooldown.CooldownFormat.HOURS);
        Advance(89);
        Assert.Equal((0, true), (ended, label.Node.Active));
        Advance(2);
        Assert.Equal((1, false), (ended, label.Node.Active));
        Advance(5);
        Assert.Equal(1, ended);

        // Five seconds would end this one-second countdown if DisableRequest did not stop it.
        label.Initialize(1, () => ended++, UIClubRequestCooldown.CooldownFormat.HOURS);
        label.DisableRequest("CANNOT REQUEST");
        Advance(5);
        Assert.Equal((1, "CANNOT REQUEST", true), (ended, label.cooldownText.Value, label.Node.Active));
    }

    /// <summary>
    /// The waits end at 09:00 or 21:00: 22:10 plus 22 h 50 min is 21:00 the next day, and 34 h 50
    /// min leads to 09:00 the day after that.
    /// </summary>
    [Theory]
    [InlineData("2026-03-04T22:10:00", "PM", 0, 22 * 60 + 50)]
    [InlineData("2026-03-04T22:10:00", "PM", 3600, 34 * 60 + 50)]
    [InlineData("2026-03-04T08:30:00", "AM", 0, 30)]
    [InlineData("2026-03-04T09:40:00", "AM", 0, 11 * 60 + 20)]
    public void TheDonationReminderWaitsForTheNextWindow(string now, string half, long remaining, long minutes) =>
        Assert.Equal(minutes * 60, ClubProgressionManager.SecondsUntilReminder(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture), half, remaining));

    private static UIClubRequestCooldown Label()
    {
        var root = Kit.Root("Countdown");
        var text = root.Label();
        var label = root.Add(new UIClubRequestCooldown { cooldownText = text });
        root.Spawn();
        return label;
    }
}
