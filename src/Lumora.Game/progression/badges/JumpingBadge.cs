namespace Morvi.Progression;

/// <summary>A lobby button's mark that something waits to be collected, with an icon that jumps now and then.</summary>
public abstract class JumpingBadge : Component
{
    public const string JumpClip = "lobby_Jump_animation";

    private const float RestSeconds = 3;

    private Routine? jumpCoroutine;

    private bool animPlaying => jumpCoroutine is { IsDone: false };

    protected void ShowWaiting(bool isWaiting, Node badge, Node? stillIcon, ClipPlayer? jumpingIcon)
    {
        badge.Active = isWaiting;
        stillIcon?.Active = !isWaiting;
        jumpingIcon?.Node.Active = isWaiting;
        if (!isWaiting)
            jumpCoroutine?.Stop();
        else if (jumpingIcon is not null && !animPlaying)
            PlayJumpingAnimation(jumpingIcon);
    }

    private void PlayJumpingAnimation(ClipPlayer icon) =>
        jumpCoroutine = Every(icon.LengthOf(JumpClip) + RestSeconds, () => icon.Play(JumpClip), delay: 0);
}
