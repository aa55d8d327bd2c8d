using System.Numerics;

namespace Morvi.Shell;

/// <summary>An element that scales in and out, with a hook at each of the four edges. A failing hook never strands it.</summary>
public class BaseUIElement : UIElement
{
    private const float TweenSeconds = 0.2f;

    private Tween? tween;
    private int timesShown;

    /// <summary>From the start of an animated hide until just before its completion runs.</summary>
    public bool IsHiding { get; private set; }

    public bool HasBackIntercept => backIntercept is not null;

    /// <summary>Hears the back key while this element is the top popup, even under the hide lock.</summary>
    protected Action? backIntercept { get; set; }

    public void InvokeBackIntercept() => backIntercept?.Invoke();

    public override void Show() => Show(null);

    public override void Show(Action? onComplete)
    {
        tween?.Kill(complete: IsHiding);
        timesShown++;
        Node.Active = true;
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

    public override void Hide(Action? onComplete)
    {
        IsHiding = true;
        tween?.Kill(complete: true);

        // On its way out the element still catches the pointer but answers nothing. A tap could otherwise start what only the
        // element would have finished, such as a purchase whose hide lock the element's own outro lifts.
        var group = NodeGroup.Of(Node);
        bool wasInteractable = group.Interactable;
        group.Interactable = false;
        NonFatal.Guard(OnHideStarted);
        HideTween(() =>
        {
            group.Interactable = wasInteractable;
            int showing = timesShown;
            IsHiding = false;
            onComplete?.Invoke();
            NonFatal.Guard(OnHideCompleted);
            if (showing == timesShown)
                Node.Active = false;
        });
    }

    protected virtual void ShowTween(Action onComplete) => Scale(0, 1, onComplete);

    protected virtual void HideTween(Action onComplete) => Scale(1, 0, onComplete);

    protected virtual void OnShowStarted() { }

    protected virtual void OnHideStarted() { }

    protected virtual void OnShowCompleted() { }

    protected virtual void OnHideCompleted() { }

    private void Scale(float from, float to, Action onComplete)
    {
        Node.Scale = new Vector2(from);
        tween = Node.TweenScale(to, TweenSeconds).Eased(Ease.InCubic).OnComplete(onComplete);
    }
}
