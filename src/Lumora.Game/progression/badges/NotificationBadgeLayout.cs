namespace Morvi.Progression;

/// <summary>Puts the marks of waiting rewards on the buttons of other screens.</summary>
public static class NotificationBadgeLayout
{
    /// <summary>On the icon of the button that opens the missions.</summary>
    public static MissionNotification Missions(Image icon)
    {
        var (root, still, jumping, mark) = Jumping(icon, "MissionBadge");
        return root.Add(new MissionNotification { notificationBadge = mark, iconIdle = still, iconJumping = jumping });
    }

    /// <summary>On the icon of the button that opens the rewards.</summary>
    public static RewardsNotification Rewards(Image icon)
    {
        var (root, still, jumping, mark) = Jumping(icon, "RewardsBadge");
        return root.Add(new RewardsNotification { rewardNotification = mark, giftStillIcon = still, giftJumpingIcon = jumping });
    }

    /// <summary>On the icon of the button that opens the clubs screen. The badge itself outlives the lobby.</summary>
    public static void Clubs(Image icon)
    {
        var (_, still, jumping, mark) = Jumping(icon, "ClubBadge");
        Morvi.Clubs.ClubsNotification.Instance?.Bind(mark, still, jumping);
    }

    /// <summary>On the player's portrait.</summary>
    public static AchievementNotification Achievements(IHasNode portrait) =>
        portrait.Node.Add(new AchievementNotification
        {
            notificationBadge = Mark(portrait, "AchievementBadge").At(Anchor.TopRight, -4, -2),
        });

    private static Node Mark(IHasNode parent, string name)
    {
        var badge = parent.Badge().Named(name);
        badge.Label.Value = "!";
        return badge.Node;
    }

    // Two copies take the icon's place: one stands still and one jumps.
    private static (Node Root, Node Still, ClipPlayer Jumping, Node Mark) Jumping(Image icon, string name)
    {
        var still = icon.Picture(icon.Sprite).Fill();
        var jumping = icon.Picture(icon.Sprite).Fill().Hidden();
        icon.Enabled = false;
        var player = jumping.Animated(new Clip(JumpingBadge.JumpClip, 0.8f)
            .Eased(Ease.InOutSine)
            .MoveY(jumping.Node, 0, 16, 0, 7, 0)
            .Rotate(jumping.Node, 0, -10, 8, -4, 0));
        return (icon.Node, still.Node, player, Mark(icon, name).At(Anchor.TopRight, -12, -2));
    }
}
