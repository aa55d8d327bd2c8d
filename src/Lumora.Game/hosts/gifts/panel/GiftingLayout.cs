/*
 * Builds the gifting panel in code: a grid of gift cards, a message form over the same area, and a
 * celebration layer over the whole sheet. The form and the layer start hidden, and the panel's
 * clips lead from one to the next. Build makes the nodes and clips first, since
 * UIModeratorGiftingPanel takes them as required properties, and attaches the click handlers last,
 * since they need the finished panel. Card is handed over as a factory for the list, and Sheet
 * also makes the window of the coin gift list.
 */
using Morvi.Chat;
using Morvi.Shop;
using static Morvi.Hosts.UIModeratorGiftingPanel;

namespace Morvi.Hosts;

/// <summary>The gifting panel of the race chat.</summary>
public static class GiftingLayout
{
    public const float Width = 660;
    public const float Height = 484;

    private const float Header = 72;
    private const float Inset = 18;
    /// <summary>
    /// The panel's width less two insets leaves 624, which holds four cards and three gaps of 10: 4
    /// x 148 + 30 = 622.
    /// </summary>
    private const float CardWidth = 148;
    private const float CardHeight = 192;
    /// <summary>
    /// The message field and the buttons start here. The stage with the gift's picture is FormLeft
    /// - 28 = 204 wide and lies to the left of them.
    /// </summary>
    private const float FormLeft = 232;

    /// <summary>Hidden, and centred in its parent until placed. Everything it shows lies within its own rectangle.</summary>
    public static UIModeratorGiftingPanel Build(IHasNode parent)
    {
        var sheet = Sheet(parent, "GiftingPanel", "GIFT THE MODERATOR", Art.Gift, Width, Height, out var close);
        var list = sheet.ScrollGrid(CardWidth, CardHeight, 10).Named("Gifts").Fill(Inset, Header, Inset, Inset);

        // Lies on the same rectangle as the list, so the two must not be seen together; the clips
        // that open and close the form fade one against the other.
        var form = sheet.Box("Send form").Fill(Inset, Header, Inset, Inset).Hidden();
        form.Panel(Surfaces.Well, "Back").Fill(-4);
        var stage = form.Box("Stage").DockLeft(FormLeft - 28, 12, 12);
        var picture = GiftPopupLayout.Showcase(stage, null, 370).Size(170);
        form.Label("ADD A MESSAGE", TextStyles.Heading).At(Anchor.TopLeft, FormLeft, 18);
        // Sprites are shown because the picker adds emoji to the text as sprite tags. The filter
        // refuses line breaks.
        var input = form.TextArea("Say something sweet...").Named("InputField").DockTop(96, 56).FillWidth(FormLeft, 12);
        (input.ShowsSprites, input.Filter) = (true, letter => letter != '\n');
        var tools = form.Row(10).Evenly().DockTop(44, 166).FillWidth(FormLeft, 12);
        var emoji = tools.Button("EMOJI", ButtonStyle.Secondary).WithIcon(Icons.Emoji).Small();
        var canned = tools.Button("IDEAS", ButtonStyle.Secondary).WithIcon(Icons.Chat).Small();
        form.Paragraph("The whole table sees your gift arrive, and the moderator reads your message.", TextStyles.Caption)
            .DockTop(56, 234).FillWidth(FormLeft + 16, 28);
        var request = form.Button("GIVE").Named("Request").WithIcon(Icons.Send)
            .DockBottom(Metrics.ButtonHeight, 16).FillWidth(FormLeft, 12);
        var emojiPanel = EmojiPanel(form);
        var cannedPanel = EmojiLayout.CannedMessages(form.Box("Ideas").At(Anchor.BottomRight, 4, 4).Size(444, 254), input);

        var send = sheet.Panel(Surfaces.Celebration, "Sending").Fill().Clipped(26).Hidden();
        var rays = send.Rays(760).Node;
        send.Sparkles(16).Fill(60);
        var flying = send.Icon(null, 250).At(Anchor.Center, 0, 30);
        send.Ribbon("GIFT SENT!", 420).At(Anchor.Bottom, 0, 28);

        // The gift fades in and grows until 0.5 s, rocks until 1.1 s, then flies up and sideways
        // until 1.7 s. Only the sideways reach differs between the three screen shapes: 460, 400
        // or 520.
        Clip Sending(AnimationClips name, float reach) => new Clip($"{name}", 1.7f)
            .Show(send.Node, true, true).Eased(Ease.Linear).Rotate(rays, 0, -40)
            .During(0, 0.2f).Fade(send.Node, 0, 1)
            .During(0, 0.5f, Ease.OutBack).Scale(flying.Node, 0.3f, 1)
            .During(0.5f, 1.1f, Ease.InOutSine).Rotate(flying.Node, 0, 10, -10, 0)
            .During(1.1f, 1.7f, Ease.InCubic).MoveX(flying.Node, 0, reach).MoveY(flying.Node, 0, 260);

        // Intro is looked up below by its enum value, so it must keep the matching place in this
        // list.
        var animation = sheet.Animated(
            Clips.In(sheet, $"{AnimationClips.Intro}", 0.25f),
            Clips.Out(sheet, $"{AnimationClips.Exit}"),
            new Clip($"{AnimationClips.OpenSendMessagePanel}", 0.25f).Fade(form, 0, 1).Fade(list.Node, 1, 0).MoveY(form, -30, 0),
            Sending(AnimationClips.SendGift, 460),
            Sending(AnimationClips.SendGift4x3, 400),
            Sending(AnimationClips.SendGift18x9, 520),
            new Clip($"{AnimationClips.CloseSendMessagePanel}", 0.15f).Fade(form, 0, 0).Fade(list.Node, 0, 1).Fade(send.Node, 1, 0));
        // The closing clip fades the celebration layer out but leaves its node active. The intro
        // switches it off, so that it does not lie over the list at the next opening.
        animation.Clips[(int)AnimationClips.Intro].Show(send.Node, false, false);

        // The clip names are taken from the clips themselves, so the two lists cannot drift apart.
        // The form serves both as the message panel and as the one node that is switched on for
        // sending.
        var panel = sheet.Node.Add(new UIModeratorGiftingPanel
        {
            mainPanel = NodeGroup.Of(list.Node),
            messagePanel = NodeGroup.Of(form),
            parentCanvas = NodeGroup.Of(sheet.Node),
            scrollRect = list.Scroll,
            itemReference = Card,
            itemParent = list.Content,
            panelAnimation = animation,
            animationClips = [.. animation.Clips.Select(clip => clip.Name)],
            sendMessageObjects = [form],
            inputField = input,
            requestButton = request,
            cannedMessageButton = canned,
            emojiButton = emoji,
            requestButtonText = request.Label,
            staticGiftImage = picture,
            animGiftImage = flying,
            cannedMessagesPanel = cannedPanel,
            emojiPanel = emojiPanel,
        });
        close.OnClick(() => panel.TogglePanel(false));
        request.OnClick(panel.OnRequestButtonClicked);
        emoji.OnClick(panel.OnEmojiButtonClicked);
        canned.OnClick(panel.OnCannedMessageButtonClicked);
        input.ValueChanged += panel.OnValueChanged;
        return panel;
    }

    /// <summary>The hidden window of a panel over the race, with a picture, a title and a close button along its top.</summary>
    internal static Panel Sheet(IHasNode parent, string name, string title, Sprite picture, float width, float height, out KitButton close)
    {
        var sheet = parent.Panel(Surfaces.Window, name).Size(width, height).Hidden();
        sheet.Icon(picture, 50).At(Anchor.TopLeft, Inset, 10);
        sheet.Label(title, TextStyles.Title).FontSize(27).At(Anchor.TopLeft, 78, 20);
        // Handed back unwired, because the panel it has to close is only created by the caller
        // afterwards.
        close = sheet.IconButton(Icons.Close, 40).Named("Close").At(Anchor.TopRight, Inset, 16);
        return sheet;
    }

    /// <summary>
    /// Makes an empty card. Texts and picture come from the item's Setup, which also picks the
    /// button to show.
    /// </summary>
    private static UIModeratorGiftItem Card()
    {
        var card = Kit.Item("Gift", CardWidth, CardHeight, Surfaces.Showcase);
        var picture = card.Icon(null, 94).At(Anchor.Top, 0, 12).PoppingIn();
        var name = card.Label(style: TextStyles.Tag).FontSize(14).DockTop(20, 106, 10);
        var description = card.Label(style: TextStyles.Caption).FontSize(12).DockTop(16, 125, 6);
        var count = card.Label(style: TextStyles.Strong).Named("Count").At(Anchor.TopLeft, 10, 8);
        // Face docks all three buttons in the same spot, so they would cover one another if more
        // than one were active; the item's RefreshFaces prevents that.
        var send = Face(card.Button("SEND"));
        var buy = Face(card.PriceButton("", Art.Gem)).Named("Buy");
        var getMore = Face(card.Button("", ButtonStyle.Secondary).WithIcon(Art.Gem)).Named("Get more");
        getMore.Icon(Icons.Plus, 16).At(Anchor.Right, 8, 2);
        var info = card.IconButton(Icons.Info, 34, ButtonStyle.Bare).At(Anchor.TopRight, 1, 1);

        // The balloon covers its own card, so that it needs no room beyond the list.
        var balloon = card.Panel(Surfaces.Balloon, "balloon").Fill(4, 34, 4, 4).Hidden();
        // A square of 12 turned by 45 degrees and raised 5 above the balloon's edge makes its
        // pointed tip.
        var tail = balloon.Panel(Surfaces.Balloon with { Radius = 2 }, "Tail").Size(12)
            .At(Anchor.TopRight, 10, -5).CentrePivot().Rotated(45);
        // Added after the tail to cover its lower half, and before the text so as not to cover
        // that.
        balloon.Panel(Surfaces.Balloon).Fill();
        var longText = balloon.Paragraph(style: TextStyles.Body).FontSize(14).Fill(8);

        var item = card.Node.Add(new UIModeratorGiftItem
        {
            itemImage = picture,
            itemName = name,
            itemDescription = description,
            itemAmountText = count,
            infoBalloon = balloon.Node.Add(new ShopInfoButton { infoText = longText, tail = tail.Node }),
            itemAmountObject = send.Node,
            getMoreObject = getMore.Node,
            buyGiftObject = buy.Node,
            buyGiftPriceText_NotEnough = getMore.Label,
            buyGiftPriceText_Enough = buy.Label,
        });
        // The whole card can be clicked; the item passes the click on to whichever of the three
        // buttons is showing.
        card.Clickable().OnClick(item.OnGiftItemButtonClicked);
        send.OnClick(item.OnSendButtonClicked);
        buy.OnClick(item.OnBuyGiftButtonClicked);
        getMore.OnClick(item.OnGetMoreButtonClicked);
        info.OnClick(item.OnInfoButtonClicked);
        // The handler toggles, so a tap on the open balloon closes it.
        balloon.TapArea().OnClick(item.OnInfoButtonClicked);
        return item;

        static KitButton Face(KitButton button) => button.FontSize(16).DockBottom(34, 12, 12);
    }

    private static UIEmojiPanel EmojiPanel(Node form)
    {
        // Starts at 166, over the tool row and the caption, and leaves the message field in view,
        // which ends at 56 + 96 = 152.
        var drawer = form.Panel(Surfaces.Menu, "Emoji").Fill(FormLeft, 166, 12, 92).Hidden();
        var panel = drawer.Node.Add<UIEmojiPanel>();
        var grid = drawer.Grid(52, 52, columns: 6, gap: 2).At(Anchor.Left, 12);
        foreach (var face in ChatEmoji.Faces)
        {
            var cell = grid.Spot($"{face.id} emoji");
            cell.Picture(face.image).Fill(5);
            // Each pass of the loop has its own face variable, so every cell reports its own id.
            cell.Clickable(12).OnClick(() => panel.OnEmojiButtonClicked(face.id));
        }

        drawer.IconButton(Icons.Close, 30).Named("Close emoji").At(Anchor.TopRight, 6, 6).OnClick(panel.OnCloseButtonClicked);
        return panel;
    }
}
