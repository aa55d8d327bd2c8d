/*
 * Switches its node on and off around two named clips, with isLeaving marking a node that is
 * active only until its leaving clip ends, so that Show can bring it back.
 */
namespace Morvi.TableGame;

/// <summary>A button of the betting phase, which comes and goes with a clip.</summary>
public abstract class BoardButton(string inClip, string outClip) : Component
{
    private bool isLeaving;

    public UILegacyAnimator? animator { get; init; }

    public virtual void Show()
    {
        if (Node.Active && !isLeaving)
            return;

        isLeaving = false;
        Node.Active = true;
        animator?.PlayAnimation(inClip);
    }

    public void Hide(bool animate)
    {
        if (!Node.Active)
            return;

        isLeaving = true;
        // Without an animation, an animator or a clip that starts, no callback would come, so the
        // node goes off at once.
        if (!animate || animator?.PlayAnimation(outClip, () => Node.Active = false) != true)
            Node.Active = false;
    }
}
