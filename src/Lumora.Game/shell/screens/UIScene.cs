/*
 * Carries a screen through its life with the navigator. OnStarted pushes it; the push calls
 * Initialize, which places the root relative to the camera, then Build, which runs BuildScene the
 * first time and later only reveals the root. While enabled, the screen listens for switches and
 * plays its outro when another one comes up. The navigator counts itself busy until Build's
 * completion runs, so an override must not drop it.
 */
using System.Numerics;

namespace Morvi.Shell;

/// <summary>The base of every full screen. It pushes itself when its scene starts; overrides of the hooks call the base.</summary>
public abstract class UIScene : Component, IUIScene
{
    private const float Unmeasured = -1;

    private float exitAnimationLength = Unmeasured;

    /// <summary>Holds the intro and outro clips, if the screen has any.</summary>
    public ClipPlayer? transitionAnimation { get; init; }

    /// <summary>The node that is placed, shown and hidden; usually the one this component is on.</summary>
    public required Node uiRoot { get; init; }

    public abstract string SceneName { get; }

    public abstract IUISceneConfig Config { get; }

    public virtual bool IsRootScene => false;

    public virtual bool IsBuilt { get; protected set; }

    public virtual float MoveToNextSceneDelay { get; protected set; }

    public virtual Node? RootTransform => uiRoot.IsAlive() ? uiRoot : null;

    public virtual string BackgroundImageName => SceneName;

    protected virtual string IntroAnimationName => "";

    protected virtual string OutroAnimationName => "";

    protected UIBuilder? uiBuilder { get; private set; }

    protected Dictionary<string, string> screenPayload { get; } = [];

    /// <summary>
    /// Runs at each push, also for a screen that was kept in storage: it takes a fresh builder,
    /// whose ids start again at 1, and places the root anew.
    /// </summary>
    public virtual void Initialize(Node rootCanvas)
    {
        uiBuilder = new UIBuilder();
        uiBuilder.Initialize(uiRoot);
        ApplyConfig();
    }

    public virtual void Build(Action? onComplete)
    {
        if (RootTransform is not { } root)
        {
            // Completes even without a root, so that the navigator's push or pop runs on instead
            // of staying busy; IsBuilt is left as it was.
            onComplete?.Invoke();
            Log.Error("[Non-Fatal Exception] RootTransform is null");
        }
        else if (IsBuilt)
        {
            Reveal();
        }
        else
        {
            BuildScene(Reveal);
        }

        void Reveal()
        {
            IsBuilt = true;
            uiRoot.Active = true;
            onComplete?.Invoke();
        }
    }

    public virtual void Hide() => RootTransform?.Active = false;

    public virtual void Dispose() { }

    /// <summary>The screen's one-time set-up, which must end by calling <paramref name="onComplete"/>.</summary>
    protected virtual void BuildScene(Action onComplete) => onComplete();

    protected virtual void ApplyConfig()
    {
        // The offset counts from where the scene camera stands at the push: with the camera at (0,
        // 0), BOTTOM puts this screen at (0, -10), and the slide then goes there. CENTER adds
        // nothing.
        var offset = Config.Location switch
        {
            SceneLocation.TOP => new Vector2(0, UISceneUtility.VerticalSceneDistance),
            SceneLocation.BOTTOM => new Vector2(0, -UISceneUtility.VerticalSceneDistance),
            SceneLocation.LEFT => new Vector2(-UISceneUtility.HorizontalSceneDistance, 0),
            SceneLocation.RIGHT => new Vector2(UISceneUtility.HorizontalSceneDistance, 0),
            _ => Vector2.Zero,
        };
        uiRoot.Size = View.Size;
        uiRoot.WorldPosition = Camera.Scene.Node.WorldPosition + offset;
    }

    /// <summary>Negative for a screen without an outro, which the camera leaves at once.</summary>
    protected virtual float GetExitAnimationLength()
    {
        // Measured once, as -1 marks a length not yet taken. A named outro without a player gives
        // 0, while a screen that names no outro keeps -1.
        if (exitAnimationLength == Unmeasured && OutroAnimationName != "")
            exitAnimationLength = transitionAnimation?.LengthOf(OutroAnimationName) ?? 0;
        return exitAnimationLength;
    }

    protected virtual void PlayAnimation(string clipName)
    {
        if (!string.IsNullOrEmpty(clipName))
            transitionAnimation?.Play(clipName);
    }

    protected virtual void OnSwitchSceneStartedEventListener(string sceneName)
    {
        // The event carries the name of the screen that is coming, so the newcomer skips its own
        // outro.
        if (sceneName != SceneName)
            PlayAnimation(OutroAnimationName);
    }

    protected override void OnEnabled()
    {
        PlayAnimation(IntroAnimationName);
        // Filled only while empty, so entries already in the payload survive the next enabling.
        if (screenPayload.Count == 0)
        {
            screenPayload["is_first_time"] = "true";
            screenPayload["screen_origin_id"] = "null";
        }

        UISceneSystem.GetInstance()?.OnSwitchSceneStartedEvent += OnSwitchSceneStartedEventListener;
    }

    protected override void OnDisabled() => UISceneSystem.GetInstance()?.OnSwitchSceneStartedEvent -= OnSwitchSceneStartedEventListener;

    protected override void OnStarted() => UISceneSystem.GetInstance()?.PushScene(this);
}
