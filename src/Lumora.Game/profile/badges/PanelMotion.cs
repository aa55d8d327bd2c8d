/*
 * Animates nodes by scale and opacity. Toggle opens or closes a whole panel, and Enter brings in a
 * single item.
 */
using System.Numerics;

namespace Morvi.Profile;

/// <summary>How the profile's panels and their items come and go.</summary>
internal static class PanelMotion
{
    public const float TRANSITION_ANIM_TIME_SEC = 0.25f;

    private const float EntranceSeconds = 1;

    public static void Toggle(Node panel, bool open, Action? onClosed = null)
    {
        // Ends an earlier toggle's motion, so that two do not pull at the same scale.
        panel.KillTweens();
        // An opening panel must be active to be seen growing; a closing one stays active until it
        // has shrunk.
        panel.Active |= open;
        panel.Scale = open ? Vector2.Zero : Vector2.One;
        panel.TweenScale(open ? 1 : 0, TRANSITION_ANIM_TIME_SEC).OnComplete(() =>
        {
            panel.Active = open;
            if (!open)
                onClosed?.Invoke();
        });
    }

    public static void Enter(NodeGroup canvasGroup, Node mainPanel, Action? onEntered = null)
    {
        canvasGroup.Opacity = 0;
        mainPanel.Scale = Vector2.Zero;
        canvasGroup.TweenOpacity(1, EntranceSeconds).Eased(Ease.InCubic);
        var scaling = mainPanel.TweenScale(1, EntranceSeconds).Eased(Ease.OutBack);
        if (onEntered is not null)
            scaling.OnComplete(onEntered);
    }
}
