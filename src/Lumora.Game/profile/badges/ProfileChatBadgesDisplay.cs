/*
 * Fills the row with one picture for each badge key and gives the same keys to the tooltip.
 * Initialize may be called again for another player, as it clears the old pictures first.
 */
using Morvi.Chat;

namespace Morvi.Profile;

/// <summary>The row of a player's chat badges; a click explains them.</summary>
public sealed class ProfileChatBadgesDisplay : Component
{
    private IReadOnlyList<string> chatBadges = [];

    public required Node parentReference { get; init; }

    public required Func<Image> imageReference { get; init; }

    public required ProfileChatBadgesTooltip tooltip { get; init; }

    public static Sprite? SpriteOf(string rawKey) =>
        ChatBadgeCollection.GetInstance().GetSpriteByKey(ChatBadgeCollection.GetInstance().GetBadgeByRawName(rawKey));

    public void Initialize(IReadOnlyList<string>? badges)
    {
        chatBadges = badges ?? [];
        // Hidden at once, without the exit clip, because its rows are about to be replaced.
        tooltip.Node.Active = false;
        Node.Active = chatBadges.Count > 0;
        parentReference.DestroyChildren();
        foreach (string badge in chatBadges)
            imageReference.Copy(parentReference).Sprite = SpriteOf(badge);
        tooltip.SetData(chatBadges);
    }

    public void OnBadgesDisplayClicked()
    {
        // Read before the event, which closes the tooltip: a click on an open one then passes
        // false and does not reopen it.
        bool wasShown = tooltip.Node.Active;
        ProfilePopup.OnToggleTooltips?.Invoke();
        Track.Click(AnalyticsId.UI_BUTTON_SOCIAL_PROFILE_CHAT_BADGE);
        tooltip.ToggleTooltip(!wasShown);
    }
}
