using System.Collections;

namespace Morvi.Shell;

/// <summary>Plays an element's named clips and reports their end.</summary>
public sealed class UILegacyAnimator : Component
{
    private Action? cachedAnimCompleteCallback;

    /// <summary>The player of its own node, unless another is given.</summary>
    public ClipPlayer? targetAnimation { get => field ??= Node.Find<ClipPlayer>(); init; }

    public IReadOnlyList<Clip> listClips => targetAnimation?.Clips ?? [];

    public string lastAnimationPlayed { get; private set; } = "";

    public bool IsAnimating => targetAnimation is { IsPlaying: true };

    /// <summary>
    /// False, and no callback, on an inactive node or for an unknown clip. Only the latest callback is kept:
    /// a request that is overtaken ends by calling that one too.
    /// </summary>
    public bool PlayAnimation(string clipName, Action? onComplete = null, bool preventRepeat = false, float speed = 1)
    {
        if (!Node.ActiveInHierarchy)
            return false;
        if (targetAnimation?.Find(clipName) is not { } clip)
        {
            Log.Error($"Unknown clip \"{clipName}\" on {Node.Path}.");
            return false;
        }

        Start(clip, onComplete, preventRepeat, speed);
        return true;
    }

    /// <summary>Plays the first clip; false only when there is none.</summary>
    public bool PlayAnimation(Action? onComplete = null, bool preventRepeat = false, float speed = 1)
    {
        if (listClips is not [var first, ..])
            return false;

        Start(first, onComplete, preventRepeat, speed);
        return true;
    }

    public bool PlayAnimation(int index, Action? onComplete = null, bool preventRepeat = false, float speed = 1) =>
        listClips.ElementAtOrDefault(index) is { } clip && PlayAnimation(clip.Name, onComplete, preventRepeat, speed);

    /// <summary>No callback runs.</summary>
    public void StopAnimation()
    {
        StopAllRoutines();
        targetAnimation?.Stop(lastAnimationPlayed);
    }

    protected override void OnDisabled() => StopAllRoutines();

    private void Start(Clip clip, Action? onComplete, bool preventRepeat, float speed)
    {
        cachedAnimCompleteCallback = onComplete;
        StartRoutine(Play(clip, preventRepeat, speed));
    }

    private IEnumerator Play(Clip clip, bool preventRepeat, float speed)
    {
        if (!preventRepeat || clip.Name != lastAnimationPlayed)
        {
            lastAnimationPlayed = clip.Name;
            clip.Speed = speed;
            targetAnimation?.Play(clip.Name);
            while (IsAnimating)
                yield return null;
        }

        cachedAnimCompleteCallback?.Invoke();
    }
}
