/*
 * Opens a text entry popup over the race screen and checks that its closing is still announced
 * when the answer itself leaves that screen. The constructor registers two bare screens, spawns
 * the shell with its navigator, waits for the lobby and then moves on to the race. Screens and
 * popups arrive over several frames, so each step waits for a condition before the next begins.
 */
using Lumora.Engine;
using Lumora.Tests.Game;
using Morvi.Framework;
using Morvi.Look;
using Morvi.Shell;

namespace Lumora.Tests.Shell;

public sealed class StandardPopupTests : GameTest
{
    public StandardPopupTests()
    {
        Scenes.Register(UIScenes.LOBBY, () => BareScreen.Build(UIScenes.LOBBY, new UILobbySceneConfig()));
        Scenes.Register(UIScenes.IN_GAME, () => BareScreen.Build(UIScenes.IN_GAME, new UIGameSceneConfig()));
        var shell = Kit.Root("Shell");
        ShellLayout.Navigator(shell);
        shell.Spawn();
        AddPopups();
        // The property pattern also tolerates a navigator that is still null. ShowScene is called
        // only once the lobby is on top and CancelOperation is clear.
        RunUntil(() => Navigator is { CancelOperation: false } && UISceneSystem.TopScreen == UIScenes.LOBBY);
        Navigator.ShowScene(UIScenes.IN_GAME);
        RunUntil(() => Navigator is { CancelOperation: false } && UISceneSystem.TopScreen == UIScenes.IN_GAME);
    }

    private static UISceneSystem Navigator => UISceneSystem.GetInstance()!;

    [Fact]
    public void TheRaceScreenHearsThatAnEntryBoxHasGoneEvenWhenItsAnswerLeavesTheRace()
    {
        var heard = Hear(EventNames.ON_POPUP_VISIBLE);
        List<string> answers = [];
        InputTextPopup.Show("AMOUNT", "How many?", "25", text =>
        {
            answers.Add(text);
            // Runs inside the answer callback, so the race screen is popped while the popup is
            // still being dealt with.
            Navigator.PopLastScene();
        });
        RunUntil(() => UIPopupHandler.inst?.GetActivePopup(UIPopupNames.POPUP_INPUT_TEXT) is InputTextPopup);
        var popup = (InputTextPopup)UIPopupHandler.inst!.GetActivePopup(UIPopupNames.POPUP_INPUT_TEXT)!;
        Advance(0.5);

        popup.OnProceedButtonClicked();
        RunUntil(() => UIPopupHandler.inst.IsEmpty && answers.Count > 0);

        Assert.Equal(["25"], answers);
        // Exactly one "visible" and one "gone" must be heard, in that order, even though the
        // screen was popped in between.
        Assert.Equal([true, false], heard.Select(bag => bag.GetParameter("popupVisible", false)));
        // Gives the pop time to finish before the top screen is read.
        Advance(3);
        Assert.Equal(UIScenes.LOBBY, UISceneSystem.TopScreen);
    }

    private sealed class BareScreen(string name, IUISceneConfig config) : UIScene
    {
        public override string SceneName => name;

        public override IUISceneConfig Config => config;

        /// <summary>
        /// Only the lobby is a root; the race screen sits above it and can be popped back to it.
        /// </summary>
        public override bool IsRootScene => name == UIScenes.LOBBY;

        public static Node Build(string name, IUISceneConfig config)
        {
            var root = Kit.Root(name);
            return root.Add(new BareScreen(name, config) { uiRoot = root }).Node;
        }
    }
}
