using System.Collections;
using System.Numerics;

namespace Morvi.Shell;

/// <summary>An element that scales in and out, with a hook at each of the four edges. A failing hook never strands it.</summary>
public class BaseUIElement : UIElement
{
    private const float TweenSeconds = 0.2f;

    private Tween? tween;
    private Routine? waitingForPictures;
    private Action? pendingShow;
    private (float Opacity, bool Interactable, bool BlocksHits) shownGroup;
    private int timesShown;

    /// <summary>From the start of an animated hide until just before its completion runs.</summary>
    public bool IsHiding { get; private set; }

    public bool HasBackIntercept => backIntercept is not null;

    /// <summary>
    /// A popup shown for the first time is unseen while the rasters of its graphics are made, and a tap meanwhile reaches what the
    /// player sees.
    /// </summary>
    public bool IsWaitingForPictures => waitingForPictures is not null;

    /// <summary>Hears the back key while this element is the top popup, even under the hide lock.</summary>
    protected Action? backIntercept { get; set; }

    public void InvokeBackIntercept() => backIntercept?.Invoke();

    public override void Show() => Show(null);

    public override void Show(Action? onComplete)
    {
        tween?.Kill(complete: IsHiding);
        StopWaitingForPictures();
        timesShown++;
        Node.Active = true;

        // A popup's first showing brings its graphics into the world, and the renderer begins their rasters when it next draws. It
        // stays unseen until they are made, a few frames at most, so that the frame that first shows it need not make them.
        if (timesShown == 1 && Node.FindAbove<IPopupLayer>()?.HasPopup(this) == true)
        {
            var group = NodeGroup.Of(Node);
            shownGroup = (group.Opacity, group.Interactable, group.BlocksHits);
            (group.Opacity, group.Interactable, group.BlocksHits) = (0, false, false);
            pendingShow = onComplete;
            waitingForPictures = StartRoutine(ShowWhenDrawn());
            return;
        }

        Begin(onComplete);
    }

    public override void Hide(Action? onComplete)
    {
        // Hidden before it was seen, it shows at once, and its showing is cut short as any other.
        if (waitingForPictures is not null)
        {
            var shown = pendingShow;
            StopWaitingForPictures();
            Begin(shown);
        }

        IsHiding = true;
        tween?.Kill(complete: true);

        // On its way out the element lets the pointer through to what it uncovers, and answers nothing: a tap could otherwise
        // start what only the element would have finished, such as a purchase whose hide lock the element's own outro lifts.
        var group = NodeGroup.Of(Node);
        var (wasInteractable, wasBlocking) = (group.Interactable, group.BlocksHits);
        (group.Interactable, group.BlocksHits) = (false, false);
        NonFatal.Guard(OnHideStarted);
        HideTween(() =>
        {
            int showing = timesShown;
            IsHiding = false;
            onComplete?.Invoke();
            NonFatal.Guard(OnHideCompleted);
            if (showing == timesShown)
                Node.Active = false;
            (group.Interactable, group.BlocksHits) = (wasInteractable, wasBlocking);
        });
    }

    protected virtual void ShowTween(Action onComplete) => Scale(0, 1, onComplete);

    protected virtual void HideTween(Action onComplete) => Scale(1, 0, onComplete);

    protected virtual void OnShowStarted() { }

    protected virtual void OnHideStarted() { }

    protected virtual void OnShowCompleted() { }

    protected virtual void OnHideCompleted() { }

    private IEnumerator ShowWhenDrawn()
    {
        yield return Wait.ForRasters(Node);
        var shown = pendingShow;
        waitingForPictures = null;
        Reveal();
        Begin(shown);
    }

    private void StopWaitingForPictures()
    {
        if (waitingForPictures is null)
            return;

        waitingForPictures.Stop();
        waitingForPictures = null;
        Reveal();
    }

    private void Reveal()
    {
        pendingShow = null;
        var group = NodeGroup.Of(Node);
        (group.Opacity, group.Interactable, group.BlocksHits) = shownGroup;
    }

    private void Begin(Action? onComplete)
    {
        NonFatal.Guard(OnShowStarted);

        // The hook may have closed the element straight away.
        if (IsHiding)
            return;

        ShowTween(() =>
        {
            NonFatal.Guard(OnShowCompleted);
            onComplete?.Invoke();
        });
    }

    private void Scale(float from, float to, Action onComplete)
    {
        Node.Scale = new Vector2(from);
        tween = Node.TweenScale(to, TweenSeconds).Eased(Ease.InCubic).OnComplete(onComplete);
    }
}
