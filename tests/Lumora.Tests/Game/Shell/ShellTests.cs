/*
 * Tests how the shell switches between screens when popups, the back key or a reload come in
 * between, and how its notice shows messages from the bus. The constructor registers builders for
 * two empty screens; `OpenShell` then spawns the navigator and waits until the lobby stands. From
 * there a test asks for the race screen, where `CancelOperation` being true marks a switch in
 * progress. The test of the notices needs no navigator and builds its own scene.
 */
using Lumora.Engine;
using Lumora.Tests.Game;
using Morvi.Framework;
using Morvi.Look;
using Morvi.Shell;

namespace Lumora.Tests.Shell;

/// <summary>A navigator over a bare lobby and a bare race screen, with popups.</summary>
public sealed class ShellTests : GameTest
{
    public ShellTests()
    {
        Scenes.Register(UIScenes.LOBBY, () => BareScreen.Build(UIScenes.LOBBY, new UILobbySceneConfig()));
        Scenes.Register(UIScenes.IN_GAME, () => BareScreen.Build(UIScenes.IN_GAME, new UIGameSceneConfig()));
    }

    /// <summary>
    /// Looked up on each use, and null until a navigator exists, so tests call `OpenShell` first.
    /// </summary>
    private static UISceneSystem Navigator => UISceneSystem.GetInstance()!;

    [Fact]
    public void TheRaceScreenHearsThatAnEntryBoxHasGoneEvenWhenItsAnswerLeavesTheRace()
    {
        OpenShell();
        Navigator.ShowScene(UIScenes.IN_GAME);
        RunUntil(() => Navigator is { CancelOperation: false } && UISceneSystem.TopScreen == UIScenes.IN_GAME);
        // Listening starts once the race screen stands, so what is heard comes from the entry box
        // alone.
        var heard = Hear(EventNames.ON_POPUP_VISIBLE);
        List<string> answers = [];
        InputTextPopup.Show("AMOUNT", "How many?", "25", text =>
        {
            answers.Add(text);
            // The answer itself leaves the race, so the news that the popup has gone has to reach
            // the bus although its screen is being left.
            Navigator.PopLastScene();
        });
        RunUntil(() => UIPopupHandler.inst?.GetActivePopup(UIPopupNames.POPUP_INPUT_TEXT) is InputTextPopup);
        var popup = (InputTextPopup)UIPopupHandler.inst!.GetActivePopup(UIPopupNames.POPUP_INPUT_TEXT)!;
        Advance(0.5);

        popup.OnProceedButtonClicked();
        RunUntil(() => UIPopupHandler.inst.IsEmpty && answers.Count > 0);

        Assert.Equal(["25"], answers);
        // One message for the opening and one for the closing, in that order and without repeats.
        Assert.Equal([true, false], heard.Select(bag => bag.GetParameter("popupVisible", false)));
        Advance(3);
        Assert.Equal(UIScenes.LOBBY, UISceneSystem.TopScreen);
    }

    // The back key comes while the camera is on its way to the race screen.
    [Theory]
    [InlineData(false, UIScenes.LOBBY)]
    [InlineData(true, UIScenes.IN_GAME)]
    public void TheBackKeyDuringASwitchGoesBackOnceTheScreenStandsUnlessAPopupHasComeMeanwhile(bool popupComes, string ending)
    {
        OpenShell();
        Navigator.ShowScene(UIScenes.IN_GAME);
        Step(2);
        Assert.True(Navigator.CancelOperation);
        // Pressed two frames into the switch, when the navigator cannot go back yet. The press is
        // kept and acted on after the switch.
        InputFeed.Current.KeyDown(Key.Escape);
        Step();
        if (popupComes)
            GenericPopup.Show("NOTE", "Came by itself.");
        RunUntil(() => !Navigator.CancelOperation);
        // Time for the kept press to take effect. If a popup has come, the press is dropped: it
        // neither leaves the race nor closes the popup.
        Advance(3);

        Assert.Equal(ending, UISceneSystem.TopScreen);
        Assert.Equal(popupComes, UIPopupHandler.inst!.HasPopup(UIPopupNames.POPUP_GENERIC));
    }

    [Fact]
    public void ABaseSceneThatFollowsAReloadDoesNotInheritTheLastPlayersWayStraightToATable()
    {
        // What a returning player's first base scene left behind; the player after the reload has no flags.
        UISceneSystem.forceEnterMachine = true;
        // Has to be set before `OpenShell`, because the first base scene reads it on the way up
        // and clears the flag left above.
        Preferences.SetInt("is_relogin", 1);

        OpenShell();

        Assert.False(UISceneSystem.forceEnterMachine);
        Assert.Equal(UIScenes.LOBBY, UISceneSystem.TopScreen);
    }

    [Fact]
    public void WhatCodeThatDrawsNothingTellsOnTheBusShowsOnTheShellsNoticeWithItsOwnSign()
    {
        var scene = Kit.Root("Notices");
        var notice = ShellLayout.Notices(scene);
        scene.Spawn();
        Advance(0.1);

        foreach (var (tell, kind, sign) in new (Action<string>, string, Sprite)[]
        {
            (Notices.Refuse, "refused", Icons.Warning), (Notices.Confirm, "done", Icons.Check), (Notices.Wait, "coming", Icons.Clock),
        })
        {
            tell($"It is {kind}");
            // Each message replaces the one before it at once, without waiting for its time on
            // screen to end.
            Assert.Equal($"It is {kind}", BriefNotice.Showing);
            Assert.Same(sign, notice.icon.Sprite);
        }

        Advance(BriefNotice.SecondsOnScreen + 1);
        Assert.Null(BriefNotice.Showing);
        scene.Destroy();
        Advance(0.1);
        // With the notice destroyed nobody listens on the bus; the message is lost without an
        // error and is not kept for later.
        Notices.Refuse("Nobody hears this");
        Assert.Null(BriefNotice.Showing);
    }

    private void OpenShell()
    {
        var shell = Kit.Root("Shell");
        ShellLayout.Navigator(shell);
        shell.Spawn();
        AddPopups();
        // The lobby can be on top while the switch still runs, so both conditions are awaited
        // before a test asks for another screen.
        RunUntil(() => Navigator is { CancelOperation: false } && UISceneSystem.TopScreen == UIScenes.LOBBY);
    }

    private sealed class BareScreen(string name, IUISceneConfig config) : UIScene
    {
        public override string SceneName => name;

        public override IUISceneConfig Config => config;

        /// <summary>
        /// The lobby is the root, the screen left standing when the race is popped.
        /// </summary>
        public override bool IsRootScene => name == UIScenes.LOBBY;

        public static Node Build(string name, IUISceneConfig config)
        {
            var root = Kit.Root(name);
            // One node serves as both the scene's own node and its `uiRoot`, as there is nothing
            // else to show.
            return root.Add(new BareScreen(name, config) { uiRoot = root }).Node;
        }
    }
}
