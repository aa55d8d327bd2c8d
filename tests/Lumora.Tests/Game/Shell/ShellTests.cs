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

    private static UISceneSystem Navigator => UISceneSystem.GetInstance()!;

    [Fact]
    public void TheRaceScreenHearsThatAnEntryBoxHasGoneEvenWhenItsAnswerLeavesTheRace()
    {
        OpenShell();
        Navigator.ShowScene(UIScenes.IN_GAME);
        RunUntil(() => Navigator is { CancelOperation: false } && UISceneSystem.TopScreen == UIScenes.IN_GAME);
        var heard = Hear(EventNames.ON_POPUP_VISIBLE);
        List<string> answers = [];
        InputTextPopup.Show("AMOUNT", "How many?", "25", text =>
        {
            answers.Add(text);
            Navigator.PopLastScene();
        });
        RunUntil(() => UIPopupHandler.inst?.GetActivePopup(UIPopupNames.POPUP_INPUT_TEXT) is InputTextPopup);
        var popup = (InputTextPopup)UIPopupHandler.inst!.GetActivePopup(UIPopupNames.POPUP_INPUT_TEXT)!;
        Advance(0.5);

        popup.OnProceedButtonClicked();
        RunUntil(() => UIPopupHandler.inst.IsEmpty && answers.Count > 0);

        Assert.Equal(["25"], answers);
        Assert.Equal([true, false], heard.Select(bag => bag.GetParameter("popupVisible", false)));
        Advance(3);
        Assert.Equal(UIScenes.LOBBY, UISceneSystem.TopScreen);
    }

    [Fact]
    public void ABaseSceneThatFollowsAReloadDoesNotInheritTheLastPlayersWayStraightToATable()
    {
        // What a returning player's first base scene left behind; the player after the reload has no flags.
        UISceneSystem.forceEnterMachine = true;
        Preferences.SetInt("is_relogin", 1);

        OpenShell();

        Assert.False(UISceneSystem.forceEnterMachine);
        Assert.Equal(UIScenes.LOBBY, UISceneSystem.TopScreen);
    }

    private void OpenShell()
    {
        var shell = Kit.Root("Shell");
        ShellLayout.Navigator(shell);
        shell.Spawn();
        AddPopups();
        RunUntil(() => Navigator is { CancelOperation: false } && UISceneSystem.TopScreen == UIScenes.LOBBY);
    }

    private sealed class BareScreen(string name, IUISceneConfig config) : UIScene
    {
        public override string SceneName => name;

        public override IUISceneConfig Config => config;

        public override bool IsRootScene => name == UIScenes.LOBBY;

        public static Node Build(string name, IUISceneConfig config)
        {
            var root = Kit.Root(name);
            return root.Add(new BareScreen(name, config) { uiRoot = root }).Node;
        }
    }
}
