using Morvi.Accounts;

namespace Morvi.Shell;

/// <summary>
/// The screen navigator: a stack of screens that lie side by side in one world, and a store of those kept for later.
/// A request made while it is busy is dropped.
/// </summary>
public sealed class UISceneSystem : Component
{
    private static UISceneSystem? sharedInstance;

    private readonly Stack<IUIScene> sceneStack = new();
    private readonly Dictionary<string, IUIScene> sceneStorage = [];
    private string startScene = UIScenes.LOBBY;
    private bool isShowingOrLoadingScene;
    private bool isPoppingOrUnloadingScene;
    private bool isBackDue;

    /// <summary>Raised with the name of the screen that has just become the top one, before the camera moves.</summary>
    public event Action<string>? OnSwitchSceneStartedEvent;

    public event Action<string>? OnSwitchSceneFinishedEvent;

    /// <summary>A returning player goes straight to a table, whose loader then opens the curtain.</summary>
    public static bool forceEnterMachine { get; set; }

    /// <summary>The top screen's name; null without a navigator or before the first screen.</summary>
    public static string? TopScreen => sharedInstance?.GetLastSceneNameInStack();

    public required Node rootCanvas { get; init; }

    public required UISceneCamera sceneCamera { get; init; }

    /// <summary>True while a show, a pop or a camera slide runs.</summary>
    public bool CancelOperation => isShowingOrLoadingScene || isPoppingOrUnloadingScene || sceneCamera.IsTransitioning;

    /// <summary>Null until the base scene is loaded.</summary>
    public static UISceneSystem? GetInstance() => sharedInstance;

    /// <summary>Returns whether the switch began; a dropped request never runs its completion.</summary>
    public bool ShowScene(string sceneName, Action? onComplete = null)
    {
        if (CancelOperation || IsSceneInStack(sceneName))
            return false;

        if (sceneStorage.Remove(sceneName, out var kept))
        {
            PushScene(kept, onComplete);
            return true;
        }

        isShowingOrLoadingScene = true;
        LoadScene(sceneName, () =>
        {
            isShowingOrLoadingScene = false;
            onComplete?.Invoke();
        });
        return true;
    }

    /// <summary>The completion runs as the camera sets off, not when it arrives.</summary>
    public void PushScene(IUIScene? scene, Action? onComplete = null)
    {
        if (scene is null || IsSceneInStack(scene.SceneName))
            return;

        isShowingOrLoadingScene = true;
        sceneStack.TryPeek(out var previous);
        scene.Initialize(rootCanvas);
        scene.Build(() =>
        {
            sceneStack.Push(scene);
            Leaving(previous);
            SwitchTo(scene, previous?.MoveToNextSceneDelay ?? 0, () => previous?.Hide());
            isShowingOrLoadingScene = false;
            onComplete?.Invoke();
        });
    }

    /// <summary>Goes back one screen, and returns whether the switch began.</summary>
    public bool PopLastScene()
    {
        if (CancelOperation || sceneStack.Count < 2 || sceneStack.Peek().IsRootScene)
            return false;

        isPoppingOrUnloadingScene = true;
        var popped = sceneStack.Pop();
        var previous = sceneStack.Peek();
        Leaving(popped);
        previous.Build(() => SwitchTo(previous, popped.MoveToNextSceneDelay, () => HandleUnuseScene(popped)));
        return true;
    }

    public void ForceCancelOperation() => isShowingOrLoadingScene = false;

    public bool IsSceneInStack(string sceneName) => FindInStack(sceneName) is not null;

    public bool IsSceneInStorage(string sceneName) => sceneStorage.ContainsKey(sceneName);

    public string? GetLastSceneNameInStack() => sceneStack.TryPeek(out var top) ? top.SceneName : null;

    public string GetBackgroundImageName(string sceneName) => FindInStack(sceneName)?.BackgroundImageName ?? sceneName;

    /// <summary>Where a screen of the stack lies in the world, so that what stays over it can travel with it.</summary>
    public Node? RootOf(string sceneName) => FindInStack(sceneName)?.RootTransform;

    public void LoadScene(string sceneName, Action? onComplete) => Scenes.LoadAdditive(sceneName, _ => onComplete?.Invoke());

    public void UnloadScene(string sceneName, Action? onComplete) => Scenes.Unload(sceneName, onComplete);

    protected override void OnCreated()
    {
        sharedInstance = this;
        startScene = BuildInfo.IsModerator ? UIScenes.MODERATOR_CHAT : UIScenes.LOBBY;

        // The navigator stands at the bottom of the back stack: the back key goes back a screen once nothing is open over it.
        BackStack.Push(this, GoBack, leavesOnBack: false);
    }

    // Decided afresh for each base scene: after a reload, the last player's choice must not carry a newcomer to a table.
    protected override void OnEnabled() =>
        forceEnterMachine =
            ShadowServices.Find<UserFlagService>()?.HasFlag(UserFlagService.FLAG_ON_BOARDING_DONE) is true && SigninOptions.IsRelogin;

    protected override void OnStarted() => ShowScene(startScene, () =>
    {
        if (!forceEnterMachine)
            CurtainTransition.Instance.HideCurtain();
    });

    protected override void OnDestroyed()
    {
        if (sharedInstance == this)
            sharedInstance = null;
    }

    // The back key that comes while a switch is under way is not lost: it is for the screen that is coming, which the player
    // sees or is about to, and it goes back from there as soon as that stands in place.
    private void GoBack()
    {
        if (BlockerCanvas.IsBlocking)
            return;

        if (CancelOperation)
            isBackDue = true;
        else
            PopLastScene();
    }

    // Unless what has come meanwhile, such as a popup or a wait, has the back key now.
    protected override void OnFrame()
    {
        if (!isBackDue || CancelOperation)
            return;

        isBackDue = false;
        if (!BlockerCanvas.IsBlocking && BackStack.IsNext(this))
            PopLastScene();
    }

    // One failing listener must not leave the navigator busy for good.
    private static void Announce(Action<string>? listeners, string sceneName)
    {
        foreach (var listener in Delegate.EnumerateInvocationList(listeners))
            NonFatal.Guard(() => listener(sceneName));
    }

    // A screen on its way out, through its outro and the camera's slide, takes no tap, and the one that comes takes the first
    // once it stands in sight: until then the pointer goes through both, to the backdrop.
    private static void Leaving(IUIScene? scene) => TakesTaps(scene, false);

    private static void TakesTaps(IUIScene? scene, bool takes)
    {
        if (scene?.RootTransform is { } root)
            NodeGroup.Of(root).BlocksHits = takes;
    }

    private void SwitchTo(IUIScene scene, float delay, Action leavePrevious)
    {
        TakesTaps(scene, false);
        Announce(OnSwitchSceneStartedEvent, scene.SceneName);
        sceneCamera.MoveToTransform(scene.RootTransform, delay, () =>
        {
            if (sceneStack.TryPeek(out var top) && top == scene)
                TakesTaps(scene, true);
            leavePrevious();
            Announce(OnSwitchSceneFinishedEvent, scene.SceneName);
        });
    }

    private void HandleUnuseScene(IUIScene scene)
    {
        if (scene.Config.UnuseSceneMode == UnuseSceneMode.DISABLE)
        {
            sceneStorage[scene.SceneName] = scene;
            scene.Hide();
            isPoppingOrUnloadingScene = false;
        }
        else
        {
            NonFatal.Guard(scene.Dispose);
            UnloadScene(scene.SceneName, () => isPoppingOrUnloadingScene = false);
        }
    }

    private IUIScene? FindInStack(string sceneName) => sceneStack.FirstOrDefault(scene => scene.SceneName == sceneName);
}
