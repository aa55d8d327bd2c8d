/*
 * Drives a running client through settings, the about page and the help guide, and judges it by
 * what the player sees or by the addresses the client tried to open. The tests start from their
 * own lobby launch and share no state. OpenSettings is the one common path, from the menu to the
 * settings page.
 */
namespace Lumora.Journeys.Profile;

public sealed class SettingsJourneys : Journey
{
    [Fact]
    public async Task MusicStaysOffAfterARestartAndSupportGetsTheAccount()
    {
        string id = "";
        // The callback copies the account's id out during the launch, so that the support mail can
        // be checked for it further down.
        var player = await LaunchInLobby(arrange: account => id = account);
        await OpenSettings(player);
        await player.Click("Music row");
        await player.Screenshot("profile/settings");
        await player.Click("CONTACT US");

        string mail = Assert.Single(await player.OpenedAddresses());
        Assert.StartsWith("mailto:support@lumora.example?subject=Feedback%20from%20Player&body=Enter%20your%20concerns", mail);
        Assert.Contains(id, mail);

        await player.Quit();
        // The music is read after a restart because the choice has to outlive the session in which
        // it was made.
        await (await player.Restart()).EnterLobby();
        Assert.False(await player.Sample<bool>("is-music-on"));
    }

    [Fact]
    public async Task APolicyOpensOnlyAfterItIsConfirmed()
    {
        var player = await LaunchInLobby();
        await player.Click("About us");
        await player.WaitFor("VERSION 2.20.02");
        await player.Screenshot("profile/about");
        await player.Click("TERMS OF SERVICE");
        // Closing the confirmation has to leave the list of opened addresses empty. The single
        // address at the end then comes from the confirmed policy alone.
        await player.Click("PROCEED > Close");
        Assert.Empty(await player.OpenedAddresses());

        await player.Click("About us");
        await player.Click("PRIVACY POLICY");
        await player.Click("PROCEED");

        Assert.Single(await player.OpenedAddresses());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task TheGuideTurnsByArrowDragAndTickAndOnlyTheTutorialEndsInLetsPlay(bool isTutorial)
    {
        var player = await LaunchInLobby();
        await player.Sample("help", isTutorial);
        await player.WaitFor("Twelve slot machines");
        Assert.False(await player.Sees("Previous page"));
        await player.Screenshot("profile/help-1");

        await player.Click("Next page");
        await player.Screenshot("profile/help-2");
        // A drag of 60 to the left is too short to turn the page, while the 400 below turns it.
        await player.Drag("click the chips", -60, 0);
        await player.Advance(0.5);
        Assert.True(await player.Sees("click the chips"));
        await player.Drag("@900,300", -400, 0);
        await player.WaitUntilGone("click the chips");
        await player.Screenshot("profile/help-3");
        await player.Click("Tick[4]");
        await player.Screenshot("profile/help-4");

        // Next page is gone in both cases, which marks the last page, and LET'S PLAY is seen
        // exactly when isTutorial is true.
        Assert.Equal((false, isTutorial), (await player.Sees("Next page"), await player.Sees("LET'S PLAY")));
    }

    private static async Task OpenSettings(GamePilot player)
    {
        await player.Click("Menu");
        await player.Click("Settings");
    }
}
