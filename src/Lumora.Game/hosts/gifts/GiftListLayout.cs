/*
 * Builds the coin gift window, hidden, on the sheet that the gifting panel also uses, and gives
 * its GiftListPanel two factories, one for rows and one for offer cards, which the panel calls at
 * each fill.
 */
namespace Morvi.Hosts;

/// <summary>The list of coin gifts for another player.</summary>
public static class GiftListLayout
{
    /// <summary>Hidden, and centred in its parent.</summary>
    public static GiftListPanel Build(IHasNode parent)
    {
        var sheet = GiftingLayout.Sheet(parent, "bg_chat_gift_list", "COIN GIFTS", Art.Gift, 620, 420, out var close);
        var list = sheet.ScrollColumn(10).Fill(20, 72, 20, 20).WhenEmpty("No gifts on offer right now", Art.Gift);
        var panel = sheet.Node.Add(new GiftListPanel
        {
            giftItemReference = Offer,
            parentReference = list.Content,
            rowReference = () => new Node("Offers").Size(580, 158).Add(new RowLayout { Spacing = 10, Alignment = Alignment.Left }).Node,
            anim = sheet.Animated(Clips.In(sheet), Clips.Out(sheet, GiftListPanel.ExitClip)),
        });
        close.OnClick(panel.OnOutOfBoundsClicked);
        return panel;
    }

    private static PlayerGiftItem Offer()
    {
        // Four cards of 137 and three gaps of 10 take 578 of the row's 580, so a wider card or a
        // larger PER_ROW_COUNT needs a wider row.
        var card = Kit.Item("Offer", 137, 158, Surfaces.Showcase);
        var item = card.Node.Add(new PlayerGiftItem
        {
            pile = card.Icon(null, 78).At(Anchor.Top, 0, 6),
            coinAmountText = card.Label(style: TextStyles.Number).FontSize(20).DockTop(26, 82, 8),
            gemPriceText = card.Pill(Art.Gem).At(Anchor.Bottom, 0, 10).Label,
        });
        card.Clickable().OnClick(item.OnGiftItemClicked);
        return item;
    }
}
