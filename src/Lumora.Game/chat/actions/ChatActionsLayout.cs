/*
 * Builds the player actions panel and wires it to its ChatActionsPopup. The root starts hidden and
 * appears when the popup's TogglePanel is called.
 */
using Morvi.Hosts;

namespace Morvi.Chat;

/// <summary>The panel of things to do with another player, over the middle of a feed.</summary>
internal static class ChatActionsLayout
{
    public static ChatActionsPopup Build(Node feedArea, Node overlay)
    {
        var root = feedArea.Spot("Chat actions").Size(284, 140).At(Anchor.Center, 0, 22).Hidden();
        // Named with the popup's constant because OnFrame recognises presses on the panel by this
        // name; under another name, a press inside would count as outside.
        var panel = root.Panel(Surfaces.Menu, ChatActionsPopup.Background).Fill();
        var name = panel.Label(style: TextStyles.Heading).Named("Player name").Plain().FontSize(20).AlignLeft()
            .DockTop(30, 10).FillWidth(16, 48);
        var close = panel.IconButton(Icons.Close, 30).At(Anchor.TopRight, 10, 10);
        var tiles = panel.Row(6).Evenly().Stretching().DockBottom(82, 10, 10);
        var profile = Tile(tiles, Art.Friends, "Profile");
        var invite = Tile(tiles, Art.Clubs, "Invite");
        var gift = Tile(tiles, Art.Gift, "Send Gift");

        // The gift list is built on the overlay and not in this panel, since the gift button opens
        // the list and then closes the panel.
        var popup = root.Add(new ChatActionsPopup
        {
            nameText = name,
            inviteToClubButton = invite,
            chatGiftList = GiftListLayout.Build(overlay),
            anim = root.Animated(Clips.In(panel, ChatActionsPopup.EnterClip, 0.22f), Clips.Out(panel, ChatActionsPopup.ExitClip, 0.15f)),
        });
        close.OnClick(popup.OnOutOfBoundsClicked);
        profile.OnClick(popup.OnProfileButtonClicked);
        invite.OnClick(popup.OnInviteToClubButtonClicked);
        gift.OnClick(popup.OnSendGiftButtonClicked);
        return popup;
    }

    private static KitButton Tile(IHasNode row, Sprite picture, string caption)
    {
        // Three tiles of 80 take 240 of the root's width of 284, leaving 44 for gaps and margins.
        var tile = row.TileButton(picture, caption).Width(80);
        tile.Icon.Size(48);
        return tile;
    }
}
