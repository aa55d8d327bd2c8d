/*
 * Tests the pilot itself on the workbench samples, by setting what it reports against what the
 * sample shows in "Status". The journeys cover pressing, finding by text, name or path, typing,
 * scrolling, failure messages and restarts. Failures are provoked on purpose and caught as
 * XunitException, so that their messages can be checked too.
 */
using Xunit.Sdk;

namespace Lumora.Journeys.Platform;

/// <summary>Every other journey trusts the pilot to click as a player does and to fail when it should.</summary>
public sealed class PilotJourneys : Journey
{
    [Fact]
    public async Task AClickWaitsForItsTargetAndATapDoesNot()
    {
        var player = await LaunchSample("workbench");
        await player.Click("COUNT");
        await player.Click("COUNTButton");
        // Three presses leave a count of 2: both clicks waited until the button could take them,
        // while the tap went out at once and was lost.
        await player.Tap("COUNT");
        Assert.Equal("Count 2", await player.Read("Status"));

        await player.Click("COVER");
        Assert.False(await player.CanClick("COUNT"));
        await player.Tap("COUNT");
        // The tap on the covered button is lost again, but the click waits for the cover to go,
        // which makes 3.
        await player.Click("COUNT");
        Assert.Equal("Count 3", await player.Read("Status"));

        await player.Click("Prize 2 > CLAIM");
        Assert.True(await player.Sees("Claimed Prize 2"));
        await player.Click("CLAIM[1]");
        Assert.True(await player.Sees("Claimed Prize 1"));
        // "Claimed Prize 1" is on show, yet "Claim" must not be found: part of a word is no match.
        Assert.False(await player.Sees("Claim"));
    }

    [Fact]
    public async Task ItTypesAndScrolls()
    {
        var player = await LaunchSample("workbench");
        await player.Fill("Field", "first");
        // The second text replaces the first, and its accent, quotes and emoji must arrive
        // unharmed.
        await player.Fill("Field", "Zoë \"7\" 🎰");
        await player.Key("enter");
        Assert.Equal("Entered Zoë \"7\" 🎰", await player.Read("Status"));

        Assert.False(await player.Sees("Item 6"));
        await player.Drag("Item 4", 0, -150);
        // With zero seconds to wait, the drag alone must have brought the item into view.
        await player.WaitFor("Item 6", seconds: 0);
        await player.ScrollTo("Item 17");
        await player.Click("Item 17");
        Assert.Equal("Chose Item 17", await player.Read("Status"));
        await player.Wheel("List", -30);
        await player.WaitFor("Item 1", seconds: 1);
    }

    [Fact]
    public async Task AFailureTellsWhatWasVisibleAndWhatWentWrong()
    {
        var player = await LaunchSample("workbench");
        var missed = await Assert.ThrowsAsync<XunitException>(() => player.WaitFor("JACKPOT", seconds: 1));
        Assert.Contains("Count 0 | COUNT", missed.Message);
        // The path must end the message, because everything after "Picture: " is taken as the file
        // name.
        Assert.True(File.Exists(missed.Message.Split("Picture: ")[1]));

        Assert.Contains("Thrown on purpose", (await Assert.ThrowsAsync<XunitException>(() => player.Click("THROW"))).Message);
        // An expected error has to be announced before the click that causes it; the same click
        // failed without this.
        await player.ExpectError("on purpose");
        await player.Click("THROW");

        await player.Screenshot("pilot/workbench");
        await player.Sample("workbench-flaws");
        var flawed = await Assert.ThrowsAsync<XunitException>(() => player.Screenshot("pilot/workbench-flaws"));
        Assert.All(["Cramped", "ASTRAYButton", "no-such-sprite"], flaw => Assert.Contains(flaw, flawed.Message));
    }

    [Fact]
    public async Task AKilledGameComesBackWithWhatItSaved()
    {
        var player = await LaunchSample("workbench");
        await player.Click("COUNT");
        await player.Kill();
        await player.Restart();
        // The count outlives a kill, so it was saved without a proper quit.
        await player.WaitFor("Count 1");

        await player.Minimise();
        await player.Advance(5);
        await player.Restore();
        Assert.Equal(["Info: Paused", "Info: Resumed"], (await player.Log())[^2..]);
    }
}
