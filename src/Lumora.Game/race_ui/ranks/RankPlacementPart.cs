namespace Morvi.RaceUI;

/// <summary>One form of the live ranking, which comes and goes with a clip.</summary>
public abstract class RankPlacementPart(string inClip, string outClip) : Component
{
    public UILegacyAnimator? animator { get; init; }

    public void Show(bool animate)
    {
        Node.Active = true;
        if (animate)
            animator?.PlayAnimation(inClip);
        else
            animator?.targetAnimation?.Find(outClip)?.Sample(0);
    }

    /// <summary><paramref name="onHidden"/> runs only if the clip has played.</summary>
    public void Hide(bool animate, Action? onHidden = null)
    {
        if (!animate || animator?.PlayAnimation(outClip, Finish) != true)
            Node.Active = false;

        void Finish()
        {
            Node.Active = false;
            onHidden?.Invoke();
        }
    }
}

/// <summary>The folded ranking, which opens the whole one.</summary>
public sealed class UIRankPlacementToggle() : RankPlacementPart(InClip, OutClip)
{
    public const string InClip = "Placement_button_anim_in";
    public const string OutClip = "Placement_button_anim_out";
}
