/*
 * Builds two panels that offer ready-made text: the emoji picker and the grid of quick messages.
 * Both come back hidden, and the caller opens them through the component it receives. A press on
 * an emoji hands that emoji's text to the caller's callback, while a press on a quick message goes
 * from its item to the panel, which writes the text into the field given here.
 */
namespace Morvi.Chat;

/// <summary>The emoji picker and the grid of ready-made texts.</summary>
public static class EmojiLayout
{
    private const float EmojiCell = 46;
    private const int EmojiColumns = 6;
    private const float CannedHeight = 44;

    /// <summary>Hidden, and as large as its emoji need: place it.</summary>
    public static UIChatEmojiPanel Picker(IHasNode parent, Action<string> onPicked)
    {
        var emoji = ChatEmoji.All;
        // Rounds up, so a part-filled last row keeps its height: 18 emoji give 23 / 6 = 3 rows,
        // and 19 would give 24 / 6 = 4.
        int rows = (emoji.Count + EmojiColumns - 1) / EmojiColumns;
        var root = parent.Spot("Emoji picker").Size(EmojiColumns * EmojiCell + 20, rows * EmojiCell + 20).Hidden();
        // UIChatEmojiPanel looks for this name when it tests for a press outside, so the panel
        // must carry it or a press on an emoji would count as a miss.
        var panel = root.Panel(Surfaces.Menu, UIChatEmojiPanel.PanelName).Fill();
        var grid = panel.Grid(EmojiCell, EmojiCell, EmojiColumns, gap: 0);
        foreach (var one in emoji)
        {
            var cell = grid.Spot($"{one.id} emoji");
            cell.Picture(one.image).Fill(4);
            cell.Clickable(12).OnClick(() => onPicked(ChatEmoji.TextOf(one)));
        }

        root.Animated(Clips.In(panel, UIChatEmojiPanel.InClip, 0.22f), Clips.Out(panel, UIChatEmojiPanel.OutClip, 0.15f));
        return root.Add(new UIChatEmojiPanel { animator = root.Add<UILegacyAnimator>() });
    }

    /// <summary>Hidden, and covering its parent. Two texts lie abreast from a width of 440.</summary>
    public static UICannedMessagesPanel CannedMessages(IHasNode parent, TextInput messageField)
    {
        var root = parent.Panel(Surfaces.Menu, "Canned messages").Fill().Hidden();
        root.Label("QUICK MESSAGES", TextStyles.Overline).At(Anchor.TopLeft, 18, 16);
        var close = root.IconButton(Icons.Close, 32).At(Anchor.TopRight, 8, 8);
        var list = root.ScrollGrid(UICannedMessagesPanel.CELL_SIZE_16x9, CannedHeight, gap: 6).Fill(16, 46, 16, 10);
        list.WhenEmpty("No quick messages right now", Art.Chat);

        var panel = root.Node.Add(new UICannedMessagesPanel
        {
            parent = list.Content,
            cannedMessageReference = CannedMessage,
            giftMessageInputField = messageField,
            gridGroup = list.Content.Get<GridLayout>(),
        });
        close.OnClick(panel.OnCloseButtonClicked);
        return panel;
    }

    /// <summary>
    /// Called for the items of the grid; the label has to exist before the item, and the item
    /// before the click can be bound to it.
    /// </summary>
    private static UICannedMessageItem CannedMessage()
    {
        var card = Kit.Item("Canned message", UICannedMessagesPanel.CELL_SIZE_16x9, CannedHeight);
        var label = card.Paragraph(style: TextStyles.SmallStrong).Plain().Fill(8, 2);
        var item = card.Node.Add(new UICannedMessageItem { messageText = label });
        card.Clickable().OnClick(item.OnCannedMessageClicked);
        return item;
    }
}
