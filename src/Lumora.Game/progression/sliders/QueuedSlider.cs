using System.Collections;

namespace Morvi.Progression;

/// <summary>
/// A banner that shows its entries one after another, when it has the sliders' turn. Entries outlast a time of being disabled.
/// </summary>
public abstract class QueuedSlider<TEntry>(string sliderName, string inClip, string outClip, float secondsOnScreen) : Component
{
    private const float SecondsToRead = 2.5f;

    private readonly Queue<TEntry> sliderDataQueue = new();
    private Routine? showSequenceCoroutine;
    private Routine? sliderHideCoroutine;

    /// <summary>On the banner's own node, a child of this one, which is active exactly while the banner is on screen.</summary>
    public required UILegacyAnimator animator { get; init; }

    protected bool IsLeaving => animator.IsAnimating && animator.lastAnimationPlayed == outClip;

    public void Show()
    {
        animator.Node.Active = true;
        animator.PlayAnimation(inClip, InPlace);
    }

    /// <summary>The completion does not run when the banner is hidden already.</summary>
    public void Hide(bool animate, Action? onHidden = null)
    {
        sliderHideCoroutine?.Stop();
        if (animator.Node.Active && !(animate && animator.PlayAnimation(outClip, Finish)))
            Finish();

        void Finish()
        {
            animator.Node.Active = false;
            onHidden?.Invoke();
        }
    }

    protected abstract void SetBusy(bool isBusy);

    /// <summary>Fills the banner in, just before it is shown.</summary>
    protected abstract void Present(TEntry entry);

    /// <summary>The banner has come into its place and stands there. A banner that leaves before it does never gets there.</summary>
    protected virtual void InPlace() { }

    protected void Enqueue(TEntry entry)
    {
        sliderDataQueue.Enqueue(entry);
        StartSequence();
    }

    protected override void OnEnabled()
    {
        Hide(animate: false);
        StartSequence();
    }

    protected override void OnDisabled()
    {
        StopAllRoutines();
        GiveUpTurn();
    }

    private void StartSequence()
    {
        if (IsRunning && sliderDataQueue.Count > 0 && showSequenceCoroutine is null or { IsDone: true })
            showSequenceCoroutine = StartRoutine(ShowInTurn());
    }

    private IEnumerator ShowInTurn()
    {
        SetBusy(true);
        yield return GameSliderManager.WaitForTurn(sliderName);
        while (sliderDataQueue.TryDequeue(out var entry))
        {
            yield return Wait.While(() => GameSliderManager.MustWait);
            NonFatal.Guard(() => Present(entry));
            Show();
            sliderHideCoroutine = After(secondsOnScreen, () => Hide(animate: true));
            double shownAt = World.Current.GameTime;
            while (animator.Node.Active)
            {
                // It makes way at once and once: a clip restarted on every frame of the hold would keep it hanging there.
                if (GameSliderManager.MustWait)
                {
                    // Cut short before it could be read, it comes again once the way is clear.
                    if (World.Current.GameTime - shownAt < SecondsToRead)
                        sliderDataQueue.Enqueue(entry);
                    Hide(animate: false);
                    break;
                }

                yield return null;
            }
        }

        GiveUpTurn();
    }

    private void GiveUpTurn()
    {
        SetBusy(false);
        GameSliderManager.ReleaseTurn(sliderName);
    }
}
