/*
 * Builds the tooltip's rows from the player's badge keys and the descriptions in the remote
 * configuration. SetData makes the rows, each row makes its items, and dividers go only between
 * neighbours. Enabling the node starts a countdown and listens for the popup event; either of
 * them, or another click, closes the tooltip through the same exit clip.
 */
using Morvi.Chat;

namespace Morvi.Profile;

/// <summary>Names and describes a player's chat badges, two to a row. It closes by itself.</summary>
public sealed class ProfileChatBadgesTooltip : Component
{
    public const string ExitClip = "exit_scale_down_anim";

    private const int ITEMS_PER_ROW = 2;
    private const int SECONDS_TO_CLOSE = 30;

    private int tooltipSeconds;

    public required Node parentReference { get; init; }

    public required Func<ProfileChatBadgesTooltipRow> rowReference { get; init; }

    public required Func<Node> verticalDividerReference { get; init; }

    public required ClipPlayer anim { get; init; }

    /// <summary>Badges that the remote configuration does not describe are left out.</summary>
    public void SetData(IReadOnlyList<string> chatBadges)
    {
        parentReference.DestroyChildren();
        var described = Json.TryRead<List<ChatBadgeData?>>(MiscRemoteConfig.ChatBadgesDataJSON) ?? [];
        // OfType drops null entries. The order is that of the configuration, not of the player's
        // list.
        var chatBadgeData = described.OfType<ChatBadgeData>().Where(badge => chatBadges.Contains(badge.name));
        // Three badges give a row of two and a row of one, with a single divider between them.
        foreach (var (index, row) in chatBadgeData.Chunk(ITEMS_PER_ROW).Index())
        {
            if (index > 0)
                verticalDividerReference.Copy(parentReference);
            rowReference.Copy(parentReference).SetRow(row);
        }
    }

    public void ToggleTooltip(bool active)
    {
        // The timer and the event may both ask to close; the checks keep a second request from
        // starting the exit clip again.
        if (active)
            Node.Active = true;
        else if (Node.Active && !anim.IsPlayingClip(ExitClip))
            anim.Leave(ExitClip);
    }

    public void HideToolTip() => ToggleTooltip(false);

    /// <summary>
    /// Runs once a second. Thirty calls bring the count from 30 to 0, and the next one closes the
    /// tooltip.
    /// </summary>
    public void TooltipTimer()
    {
        if (tooltipSeconds == 0)
            HideToolTip();
        else
            tooltipSeconds--;
    }

    protected override void OnEnabled()
    {
        // Refilled on each enabling, so a reopened tooltip gets its full time.
        tooltipSeconds = SECONDS_TO_CLOSE;
        Every(1, TooltipTimer, delay: 0);
        ProfilePopup.OnToggleTooltips += HideToolTip;
    }

    protected override void OnDisabled() => ProfilePopup.OnToggleTooltips -= HideToolTip;
}

public sealed class ProfileChatBadgesTooltipRow : Component
{
    public required Func<ProfileChatBadgesTooltipItem> itemReference { get; init; }

    public required Func<Node> horizontalDividerReference { get; init; }

    public void SetRow(ChatBadgeData[] chatBadges)
    {
        ClearItems();
        foreach (var (index, badge) in chatBadges.Index())
        {
            if (index > 0)
                horizontalDividerReference.Copy(Node);
            itemReference.Copy(Node).SetData(ProfileChatBadgesDisplay.SpriteOf(badge.name), badge.name, badge.description);
        }
    }

    public void ClearItems() => Node.DestroyChildren();
}

public sealed class ProfileChatBadgesTooltipItem : Component
{
    public required Image chatBadgeImage { get; init; }

    public required Text chatBadgeName { get; init; }

    public required Text descriptionText { get; init; }

    public void SetData(Sprite? sprite, string rawKey, string description)
    {
        chatBadgeImage.Sprite = sprite;
        // The replacement must precede the upper-casing, because it looks for the lower-case key:
        // "high_roller" becomes "the_sponsor" and then "THE SPONSOR".
        chatBadgeName.Value = rawKey.Replace("high_roller", "the_sponsor").ToUpperInvariant().Replace('_', ' ');
        descriptionText.Value = description;
    }
}
