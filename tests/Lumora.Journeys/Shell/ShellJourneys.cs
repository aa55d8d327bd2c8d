/*
 * Drives the shell sample, a lobby, a table and a shop with popups laid over them, through its
 * buttons and the back key. A test starts with LaunchShell, raises popups, blockers and the like
 * by name through Sample, and judges what is in sight. Several also read Answers, a
 * comma-separated record of screens built and popups answered, whose order and length both count.
 * BackTo is the usual back press, with pauses around it and a check of what shows afterwards.
 */
namespace Lumora.Journeys.Shell;

public sealed class ShellJourneys : Journey
{
    private const string Lobby = "This is LobbyScene";
    private const string Shop = "This is ShopScene";
    private const string Table = "This is GameScene3";

    [Fact]
    public async Task ScreensSlideInAndTheBackKeyUnloadsOrKeepsThem()
    {
        // Two visits tell a kept screen from an unloaded one: the table is built on the first
        // visit and reused on the second, while the shop is built both times. That gives one
        // GameScene3 and two ShopScene entries.
        var player = await LaunchShell();
        for (int visit = 0; visit < 2; visit++)
        {
            await player.Click("TABLE");
            await player.WaitUntilGone(Lobby);
            await player.Click("SHOP");
            await player.WaitUntilGone(Table);
            await BackTo(player, Table);
            await BackTo(player, Lobby);
        }

        // A back press in the lobby has nowhere to go, so the lobby must still be showing.
        await BackTo(player, Lobby);
        Assert.Equal("built GameScene3, built ShopScene, built ShopScene", await Answers(player));
        Assert.False(await player.Sample<bool>("shell-is-loaded", "ShopScene"));
    }

    [Fact]
    public async Task ARewardFliesOverAPopupAndIsGone()
    {
        var player = await LaunchShell();
        await player.Sample("message", "Well done", "Your gems are on their way");
        await player.Sample("reward");

        await player.WaitFor("Flying reward");
        // The reward is pictured in mid-flight, so the screenshot is taken at once; the flight
        // then has a limited time to end.
        await player.Advance(1.1);
        await player.Screenshot("shell/reward", atOnce: true);
        await player.WaitUntilGone("Flying reward", 2);
    }

    [Fact]
    public async Task TheBlockerAndAMessageBothKeepTheBackKeyFromTheScreen()
    {
        var player = await LaunchShell();
        await player.Click("SHOP");
        await player.WaitUntilGone(Lobby);

        await player.Sample("blocker", "Entering lobby...");
        // Back is pressed under the blocker and the shop must stay. The same call with the
        // message's title below checks that a message is not closed by the key either; its OK
        // button closes it.
        await BackTo(player, Shop);
        Assert.False(await player.CanClick("TABLE"));
        await player.WaitFor("ENTERING LOBBY...");
        await player.Screenshot("shell/blocker");
        await player.Sample("blocker", "");

        await player.Sample("message", "Connection Problem");
        await player.WaitFor("Connection Problem");
        await BackTo(player, "Connection Problem");
        await player.Screenshot("shell/message");
        await player.Click("OK");
        await player.WaitUntilGone("Connection Problem");
        await player.Advance(0.1);
        await BackTo(player, Lobby);
    }

    [Fact]
    public async Task StackedPopupsCloseInOrderUnderAHammeredBackKey()
    {
        var player = await LaunchShell();
        await player.Sample("question", "LEAVE CLUB");
        await player.WaitFor("LEAVE CLUB");
        await player.Screenshot("shell/question");
        await player.Sample("popup", "POPUP_Sample");
        await player.WaitFor("Lumora Slots");
        await player.Screenshot("shell/stacked");

        // Presses without a pause between them: four in a row may close the upper popup but must
        // not reach the question under it.
        for (int i = 0; i < 4; i++)
            await player.Back();
        await player.Advance(0.5);
        Assert.Equal((false, true), (await player.Sees("Lumora Slots"), await player.Sees("LEAVE CLUB")));

        // Thirty more presses must leave the lobby usable. The exact answer shows that the shop
        // was built once and that no yes was recorded for the question.
        for (int i = 0; i < 30; i++)
            await player.Back();
        await player.Click("SHOP");
        await player.WaitFor(Shop);
        Assert.Equal("built ShopScene", await Answers(player));
    }

    [Fact]
    public async Task MessagesRaisedDuringAHideShowOneAfterAnotherAndEachAnswerCountsOnce()
    {
        var player = await LaunchShell();
        await player.Sample("question", "Go");
        await player.Click("YES");
        // A second tap while the popup is on its way out must not count, so "yes to Go" and
        // "First" stand once each in the answers.
        await player.Tap("YES");
        await player.Sample("message", "First");
        await player.Sample("message", "Second");

        await player.WaitFor("First");
        Assert.False(await player.Sees("Second"));
        await player.Click("OK");
        await player.Tap("OK");
        // Raised while First is leaving and Second still waits, so Third has to queue behind
        // Second.
        await player.Sample("message", "Third");
        await player.Click("Second > OK");
        await player.Click("Third > OK");

        Assert.Equal("yes to Go, First, Second, Third", await Answers(player));
        await player.Click("SHOP");
    }

    [Fact]
    public async Task APopupAboveAMessageIsNotTrappedByItsLock()
    {
        var player = await LaunchShell();
        await player.Sample("message", "Below");
        await player.WaitFor("Below");
        await player.Sample("popup", "POPUP_Sample");
        await player.WaitFor("Lumora Slots");

        // The first press takes the popup away and the second meets the message, which must
        // withstand it.
        await BackTo(player, "Below");
        await BackTo(player, "Below");

        Assert.False(await player.Sees("Lumora Slots"));
        await player.Click("OK");
    }

    [Fact]
    public async Task TheTextBoxDeliversOnEnterButNotWhenClosed()
    {
        var player = await LaunchShell();
        await player.Sample("text-entry");
        // Closing the box must record nothing: the answers at the end hold the one name entered
        // the second time.
        await player.Click("Close");
        await player.Sample("text-entry");
        await player.Advance(1);
        await player.Fill("Entry", "Marlow");
        await player.Screenshot("shell/text-entry");

        await player.Key("enter");
        await player.Advance(0.5);

        Assert.Equal("Marlow", await Answers(player));
    }

    [Fact]
    public async Task TheCurtainCoversTheScreenUntilItHasOpenedAgain()
    {
        var player = await LaunchShell();
        await player.Sample("curtain");
        await player.Advance(2);
        await player.Screenshot("shell/curtain");
        Assert.False(await player.CanClick("SHOP"));

        // Some 3.7 seconds after it was called the curtain must let clicks through again; at 2
        // seconds it still stopped them.
        await player.Advance(1.7);
        Assert.True(await player.CanClick("SHOP"));
    }

    private static Task<string> Answers(GamePilot player) => player.Sample<string>("shell-answers");

    private static async Task BackTo(GamePilot player, string text)
    {
        // The pause sets this press apart from the input before it, and the second afterwards lets
        // movement end, since Sees looks once and does not wait.
        await player.Advance(0.3);
        await player.Back();
        await player.Advance(1);
        Assert.True(await player.Sees(text), $"\"{text}\" is not in the picture.");
    }

    private async Task<GamePilot> LaunchShell()
    {
        var player = await LaunchSample("shell");
        await player.Advance(2);
        // Read and dropped: the answers that the tests expect begin after the launch, with no
        // entry for the lobby.
        await Answers(player);
        return player;
    }
}
