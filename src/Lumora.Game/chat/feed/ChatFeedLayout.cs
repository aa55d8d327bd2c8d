/*
 * Builds a chat feed in code: the scrolling lines, the input with its buttons, and the panels that
 * open from them. Build makes the parts, hands them to a UIChatTextFeed and then binds the buttons
 * and the input to that feed's methods. The feed also receives functions that make a line, so the
 * look of a line is settled here while the feed decides when one is needed. Whether FeedStyle has
 * UserOptions picks between the player's and the moderator's form throughout.
 */
using Morvi.Hosts;

namespace Morvi.Chat;

/// <summary>How one screen's feed looks.</summary>
/// <param name="FontSize">Everything else is measured from it.</param>
/// <param name="Overlay">The node in whose middle the feed's larger panels open.</param>
internal sealed record FeedStyle(float FontSize, Node Overlay)
{
    /// <summary>With these, the feed is a moderator's: names have a column of their own, and nobody is tipped.</summary>
    public UIModeratorUserOptions? UserOptions { get; init; }

    /// <summary>
    /// When set, the feed receives its own area as chatFeedRectTransform; otherwise it receives
    /// null there.
    /// </summary>
    public bool TakesRoomOfVideo { get; init; }
}

/// <summary>A chat feed: its lines, its input and the panels that open from it.</summary>
internal static class ChatFeedLayout
{
    private const float NameColumn = 150;

    /// <summary>Builds the feed into an area that has been placed already.</summary>
    public static UIChatTextFeed Build(Node area, FeedStyle style)
    {
        bool isModerators = style.UserOptions is not null;
        // The list, the blocker and the picker are all placed from this height, so a change here
        // moves them together and keeps them clear of the input.
        float inputHeight = style.FontSize > 16 ? 50 : 40;
        float buttonSide = isModerators ? 34 : 29;
        var emoji = area.Add(new UIChatEmojiList { emojiList = ChatEmoji.All });

        var list = area.ScrollColumn(gap: isModerators ? 4 : 1).Named("Chat lines").Fill(0, 0, 6, inputHeight + 6);
        // Anchored to the bottom, so that a few lines sit just above the input and not at the top
        // of an empty area.
        list.Content.At(Anchor.Bottom).FillWidth();
        list.WhenEmpty("Be the first to say hello!", Art.Chat).Empty.Icon.Size(style.FontSize * 4);
        var blocker = area.Panel(Surfaces.Solid(Palette.Night.WithAlpha(0.5f), 12), "Chat blocker").Fill(0, 0, 0, inputHeight + 4).Hidden();

        var input = area.Field("Say something", UIChatTextFeed.CHAT_ENTRY_CHAR_LIMIT).Named("Chat input").DockBottom(inputHeight);
        // Keeps typed text from running under the buttons: a moderator has two of 34, which take
        // 68 of the 78, and a player has four of 29, which take 116 of the 126.
        input.LeavingRoom(isModerators ? 78 : 126).Label.FontSize(style.FontSize);
        input.Placeholder?.FontSize(style.FontSize);
        var bar = area.Box("Chat buttons").DockBottom(inputHeight);
        var send = Tool(bar, Icons.Send, "Send", buttonSide, 0.66f).At(Anchor.Right, 4);
        var emojiButton = Tool(bar, ChatEmoji.Faces[0].image, "Emoji", buttonSide, 0.8f).At(Anchor.Right, 3 + buttonSide);
        var controls = bar.Row(0, Anchor.Right).Named("Controls").Fill();

        // A press on the button counts as one on the picker, which would otherwise close and open again.
        emojiButton.Box(UIChatEmojiPanel.PanelName).Add<HitArea>();

        // The picker needs a callback into the feed, and the feed needs the picker. The lambda
        // captures this variable and not its value, so it finds the feed that is assigned just
        // below.
        UIChatTextFeed? feed = null;
        var picker = EmojiLayout.Picker(area, text => feed?.OnEmojiButtonClicked(text)).At(Anchor.BottomRight, 0, inputHeight + 6);
        // A moderator's feed gets null for the actions, gifting and tip panels; the feed reaches
        // them through null checks, so those actions then do nothing.
        feed = area.Add(new UIChatTextFeed
        {
            messageReference = () => style.UserOptions is { } options ? TwoFieldLine(style, emoji, options) : Line(style, emoji),
            resultsReference = () => ResultLine(style),
            lines = list.Scroll,
            feedType = isModerators ? UIChatTextEntry.TwoFields : UIChatTextEntry.OneLine,
            chatControls = controls.Node,
            chatFeedRectTransform = style.TakesRoomOfVideo ? area : null,
            commentInput = input,
            emojiPanel = picker,
            chatActionsPopup = isModerators ? null : ChatActionsLayout.Build(area, style.Overlay),
            blocker = blocker.Node,
            giftingPanel = isModerators ? null : GiftingLayout.Build(style.Overlay),
            giveTipPanel = isModerators ? null : TipLayout.Panel(style.Overlay),
        });

        if (!isModerators)
        {
            Tool(controls, Art.TipJar, "Tip moderator", buttonSide, 0.95f).OnClick(feed.OnGiveTipShowPanelClicked);
            Tool(controls, Art.Gift, "Gift moderator", buttonSide, 0.9f).OnClick(feed.OnGiftButtonClicked);
        }

        // The button and the input's own Submitted event end in the same method, so both ways of
        // sending meet the same checks.
        send.OnClick(feed.OnInputValueEndEdit);
        emojiButton.OnClick(feed.OnEmojiShowPanelClicked);
        input.Submitted += _ => feed.OnInputValueEndEdit();
        input.FocusChanged += OnFocusChanged;
        return feed;
    }

    /// <summary>
    /// Passes the focus on as events that switch the betting phase off while the player types and
    /// on again afterwards.
    /// </summary>
    private static void OnFocusChanged(bool isFocused)
    {
        if (isFocused)
            UIChatTextFeed.OnInputFieldSelect();
        else
            UIChatTextFeed.OnInputFieldDeselect();
    }

    /// <summary>
    /// The button is a square of the given side, and the share sets how much of it the picture
    /// fills: a side of 29 at 0.66 gives a picture of 19.
    /// </summary>
    private static Button Tool(IHasNode parent, Sprite picture, string name, float side, float share)
    {
        var spot = parent.Spot(name).Size(side);
        spot.Icon(picture, MathF.Round(side * share));
        return spot.Clickable(9);
    }

    /// <summary>
    /// Only the height is fitted to the content, so a row grows with a text that wraps.
    /// </summary>
    private static Node LineRow(string name, Insets padding, float gap = 0)
    {
        var row = new Node(name);
        row.Add(new SizeFitter { FitHeight = true });
        row.Add(new RowLayout { Spacing = gap, Alignment = Alignment.Left, Padding = padding });
        return row;
    }

    private static Text Words(Node row, FeedStyle style) =>
        row.Paragraph(style: TextStyles.ChatLine with { Size = style.FontSize }).Named("Words").Shrinks();

    /// <summary>
    /// Floats and fills the row without taking part in its layout, and lets clicks through to the
    /// name. It stays hidden until an entry finds a mention.
    /// </summary>
    private static Node Highlight(Node row) => row.Panel(Surfaces.Mention, "Mention").Floating().Fill().Untouchable().Hidden().Node;

    private static UIChatTextEntry Line(FeedStyle style, UIChatEmojiList emoji)
    {
        var row = LineRow("Chat line", new Insets(6, MathF.Round(style.FontSize / 6)), gap: 6);
        // The initializer runs from top to bottom and each call adds a child to the row, so the
        // order of these members is also the order of the children: the highlight comes first, to
        // lie behind the words. The sender area floats over the start of the text, and the entry
        // sets its width once the name is known.
        var entry = row.Add(new UIChatTextEntry
        {
            userHighlight = Highlight(row),
            textField = Words(row, style),
            emojiImage = row.Icon(null, style.FontSize * 2).Named("Emoji picture"),
            emojiList = emoji,
            nameArea = row.Spot("Sender").Floating().At(Anchor.TopLeft).Height(style.FontSize * 1.7f),
        });
        entry.nameArea.Clickable(6).OnClick(entry.OnUsernameClicked);
        return entry;
    }

    private static UIChatTextEntry TwoFieldLine(FeedStyle style, UIChatEmojiList emoji, UIModeratorUserOptions options)
    {
        var row = LineRow("Chat line", new Insets(10, 5), gap: 8);
        row.Paint(Surfaces.ChatRow).IsHitTarget = false;
        // Made ahead of the entry because the sender's column must follow it and still come before
        // the words; inside the initializer it would be added after the name.
        var highlight = Highlight(row);
        // A fixed width makes the texts of all rows start at the same place; a longer name shrinks
        // to 0.8 at the least and then ends in an ellipsis.
        var sender = row.Spot("Sender").Size(NameColumn, 26);
        var name = sender.Label(style: TextStyles.SmallStrong).FontSize(style.FontSize - 1).AlignLeft().Fill(4, 0);
        (name.Ellipsis, name.MinScale) = (true, 0.8f);

        var entry = row.Add(new UIChatTextEntry
        {
            userHighlight = highlight,
            userName = name,
            textField = Words(row, style),
            emojiImage = row.Icon(null, style.FontSize * 2).Named("Emoji picture"),
            emojiList = emoji,
            nameArea = sender,
            userOptionsPanel = options,
        });
        sender.Clickable(6).OnClick(entry.OnUsernameClicked);
        return entry;
    }

    private static UIChatResultsEntry ResultLine(FeedStyle style)
    {
        // Has words only, with no sender area and no picture, so nothing here is bound to a click.
        var row = LineRow("Result line", new Insets(6, 4));
        row.Paint(Surfaces.ChatRow).IsHitTarget = false;
        return row.Add(new UIChatResultsEntry { resultsText = Words(row, style) });
    }
}
