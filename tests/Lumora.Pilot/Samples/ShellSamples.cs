/*
 * Builds a small shell to try navigation, popups, the blocker and the curtain without the game's
 * own screens. "shell" comes first, as it registers the screens and builds the navigator, popups
 * and blocker. Popup callbacks and screen builds add lines to one shared list, which
 * "shell-answers" hands over and empties, so a pilot can act and then ask what came of it.
 */
using System.Numerics;
using Lumora.Engine;
using Morvi.Look;
using Morvi.Shell;
using Morvi.UI.FX;

namespace Lumora.Pilot.Samples;

/// <summary>The real navigator, popups, blocker and curtain around three bare screens.</summary>
public static class ShellSamples
{
    /// <summary>
    /// Static, so lines pile up in the order they happen, across samples, until TakeAnswers clears
    /// them.
    /// </summary>
    private static readonly List<string> Answers = [];

    /// <summary>The path of the node in front at a pixel of the picture, or "nothing".</summary>
    [Sample("hit-at")]
    public static string HitAt(double x, double y) => HitTest.Top(new Vector2((float)x, View.Height - (float)y))?.Node.Path ?? "nothing";

    [Sample("shell")]
    public static void Open()
    {
        // Registers factories rather than nodes: a screen is made when its factory runs. The three
        // differ only in name and config.
        Scenes.Register(UIScenes.LOBBY, () => Screen(UIScenes.LOBBY, new UILobbySceneConfig()));
        Scenes.Register(UIScenes.SHOP, () => Screen(UIScenes.SHOP, new UITopSceneConfig()));
        Scenes.Register(UIScenes.IN_GAME, () => Screen(UIScenes.IN_GAME, new UIGameSceneConfig()));
        var scene = Kit.Root("Shell");
        ShellLayout.Navigator(scene);
        ShellLayout.Popups(scene);
        ShellLayout.Blocker(scene);
        scene.Spawn();
    }

    /// <summary>
    /// Tells each line once; a second call with nothing new in between gives an empty text.
    /// </summary>
    [Sample("shell-answers")]
    public static string TakeAnswers()
    {
        string answers = string.Join(", ", Answers);
        Answers.Clear();
        return answers;
    }

    /// <summary>
    /// Asks for the scene as loaded, which does not say that it is on top.
    /// </summary>
    [Sample("shell-is-loaded")]
    public static bool IsLoaded(string scene) => Scenes.Loaded(scene) is not null;

    /// <summary>
    /// The title doubles as the answer, so distinct titles keep several messages apart. Without a
    /// second argument, SampleAttribute.Run fills in the default text.
    /// </summary>
    [Sample("message")]
    public static void Message(string title, string text = "Please check your internet connection and try again") =>
        GenericPopup.Show(title, text, action: () => Answers.Add(title));

    /// <summary>
    /// For the title "Leave", the answer is "yes to Leave" or "no to Leave".
    /// </summary>
    [Sample("question")]
    public static void Question(string title) =>
        ConfirmationPopup.Show(title, "Are you sure?", () => Answers.Add($"yes to {title}"), onNo: () => Answers.Add($"no to {title}"));

    /// <summary>
    /// The entered text itself becomes the answer, with no prefix.
    /// </summary>
    [Sample("text-entry")]
    public static void TextEntry() => InputTextPopup.Show("YOUR NAME", "What should the other players call you?", "Mar", Answers.Add);

    [Sample("popup")]
    public static void Popup(string popupName) => UIPopupUtility.Open<IUIElement>(popupName);

    /// <summary>
    /// An empty message takes the blocker down; any other shows it with that text.
    /// </summary>
    [Sample("blocker")]
    public static void Blocker(string message)
    {
        if (message == "")
            BlockerCanvas.Instance.HideBlocker();
        else
            BlockerCanvas.Instance.ShowBlocker(message);
    }

    /// <summary>
    /// HideCurtain is passed as the callback of ShowCurtain, so one command runs both halves.
    /// </summary>
    [Sample("curtain")]
    public static void Curtain() => CurtainTransition.Instance.ShowCurtain(CurtainTransition.Instance.HideCurtain);

    /// <summary>Closes the curtain and keeps it closed, as a change of scene does while the next one loads.</summary>
    [Sample("curtain-down")]
    public static void CurtainDown() => CurtainTransition.Instance.ShowCurtain(() => { });

    /// <summary>
    /// Ends what "curtain-down" began, whose empty callback never opens the curtain.
    /// </summary>
    [Sample("curtain-up")]
    public static void CurtainUp() => CurtainTransition.Instance.HideCurtain();

    [Sample("reward")]
    public static void Reward() => FXManager.Instance.SpawnFX(FXType.GEMS, new Vector2(-4, -2), new Vector2(1, 4.4f));

    /// <summary>
    /// The scene component goes on the page's own node, which is also its uiRoot. Both buttons look
    /// up the navigator at the click and do nothing if there is none.
    /// </summary>
    private static Node Screen(string name, IUISceneConfig config)
    {
        var page = Kit.Page(name, $"This is {name}");
        var buttons = page.Body.Row();
        buttons.Button("SHOP").OnClick(() => UISceneSystem.GetInstance()?.ShowScene(UIScenes.SHOP));
        buttons.Button("TABLE").OnClick(() => UISceneSystem.GetInstance()?.ShowScene(UIScenes.IN_GAME));
        return page.Node.Add(new BareScreen(name, config) { uiRoot = page.Node }).Node;
    }

    private sealed class BareScreen(string name, IUISceneConfig config) : UIScene
    {
        public override string SceneName => name;

        public override IUISceneConfig Config => config;

        /// <summary>
        /// Only the lobby is a root scene; the shop and the table are not.
        /// </summary>
        public override bool IsRootScene => name == UIScenes.LOBBY;

        /// <summary>
        /// Noting the build shows a pilot when a screen was built, and how often. There is nothing
        /// to load, so completion is reported at once.
        /// </summary>
        protected override void BuildScene(Action onComplete)
        {
            Answers.Add($"built {name}");
            onComplete();
        }
    }
}
