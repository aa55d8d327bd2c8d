namespace Morvi.Shell;

/// <summary>The stage curtain that covers a change of scene. It survives scene loads and hangs itself on first use.</summary>
public sealed class CurtainTransition : Singleton<CurtainTransition>
{
    public const string CloseClip = "curtain_intro_anim";
    public const string OpenClip = "curtain_exit_anim";

    private const float CloseSeconds = 3;
    private const float OpenSeconds = 1.1f;

    private readonly Node parent;
    private readonly ClipPlayer[] animations;
    private bool isIntroAnimationPlaying;
    private bool isExitAnimationPlaying;

    public CurtainTransition() => (parent, animations) = CurtainLayout.Build();

    /// <summary>The curtain is closed, and somebody still owes it an opening.</summary>
    public static bool isActive { get; private set; }

    /// <summary>The curtain is in sight: closing, closed or opening.</summary>
    public static bool IsCovering { get; private set; }

    /// <summary>Ignored, completion included, while the curtain is already closing.</summary>
    public void ShowCurtain(Action? onComplete = null)
    {
        if (isIntroAnimationPlaying)
            return;

        isIntroAnimationPlaying = true;
        Play(CloseClip, CloseSeconds, () =>
        {
            isIntroAnimationPlaying = false;
            if (onComplete is null)
                return;

            isActive = true;
            onComplete();
        });
    }

    public void HideCurtain()
    {
        if (isExitAnimationPlaying)
            return;

        isExitAnimationPlaying = true;
        Play(OpenClip, OpenSeconds, () =>
        {
            isExitAnimationPlaying = false;
            parent.Active = IsCovering = false;
            isActive = false;
        });
    }

    public void OnWaitBeforeAction(float delay, Action onComplete) => After(delay, onComplete);

    protected override void OnCreated()
    {
        base.OnCreated();
        if (IsDuplicate)
            return;

        parent.Active = false;
        parent.SetParent(Node.SurviveSceneLoads().Stretch());
    }

    private void Play(string clip, float seconds, Action onComplete)
    {
        parent.Active = IsCovering = true;
        After(seconds, onComplete);
        foreach (var animation in animations)
            animation.Play(clip);
    }
}
