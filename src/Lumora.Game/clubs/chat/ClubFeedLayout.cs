/*
 * Builds the nodes of the club chat card and connects them to a UIClubMessagesFeed, which Build
 * returns. The layout makes the fixed parts once: the coin buttons, the scrolling list, the chat
 * bar and the default line. For the lines themselves it gives the feed methods that build a new
 * row on each call: chat lines, coin requests by others, the player's own request and club news.
 * ChatLine and OtherRequest share LineParts, and the handlers are attached last because they are
 * methods of the finished feed.
 */
namespace Morvi.Clubs;

/// <summary>The lobby tab: the club's chat, its coin buttons and the line the player types.</summary>
internal static class ClubFeedLayout
{
    private const float BarHeight = 54;
    private const float AvatarSize = 44;

    public static UIClubMessagesFeed Build(Node parent)
    {
        var card = parent.Panel(Surfaces.Card, "Club chat").Fill();
        card.Icon(Art.Chat, 36).At(Anchor.TopLeft, 18, 12);
        card.Label("CLUB CHAT", TextStyles.Heading).At(Anchor.TopLeft, 62, 16);

        var tools = card.Row(10, Anchor.Right).Named("Coin tools").At(Anchor.TopRight, 16, 10);
        // One spot holds both the request button and the cooldown pill, so the two share the same
        // place and size.
        var requestPlace = tools.Spot("Request").Size(220, 44);
        var request = requestPlace.Button("REQUEST COINS", ButtonStyle.Secondary).WithIcon(Art.Coin, 26).Small().Fill();
        // Lies over the button and takes no touches itself. It starts out hidden, see the end of
        // the setup below.
        var cooldownLabel = requestPlace.Panel(Surfaces.Pill, "Cooldown").Fill().Untouchable();
        var cooldownText = cooldownLabel.Label(style: TextStyles.Timer).FontSize(18).Tint(Palette.Gold).Fill(10, 0);
        var donate = tools.Button("DONATE", ButtonStyle.Primary).WithIcon(Art.Vault, 28).Small().Width(170);
        card.Divider().DockTop(1.5f, 62, 16);

        // The list must stay clear of the chat bar: 54 for the bar and 24 for the margins make 78.
        var list = card.ScrollColumn(gap: 8, padding: new Insets(4, 6)).Named("Club lines").Fill(14, 72, 14, BarHeight + 24);
        // Held at the bottom, so that a few lines sit just above the chat bar and not at the top
        // of an empty card.
        list.Content.At(Anchor.Bottom).FillWidth();
        list.WhenEmpty("No messages yet. Say hello to your club!", Art.Chat);

        var bar = card.Box("Chat bar").DockBottom(BarHeight, 14, 14);
        // This button and the input field below fill the same bar; the feed is given both.
        var chatButton = bar.Panel(Surfaces.Well with { Radius = Mask.Round }, "Chat button").Fill();
        chatButton.Icon(Icons.Chat, 24).Tint(Palette.Lilac).At(Anchor.Left, 18);
        chatButton.Label("Write to your club...", TextStyles.Body).Tint(Palette.Muted).At(Anchor.Left, 52);
        var chatClick = chatButton.Clickable(Mask.Round);
        var input = bar.Field("Write to your club...", UIClubMessagesFeed.CHAT_ENTRY_CHAR_LIMIT).Named("Club chat input").Fill();
        // The send button is 42 wide and 6 from the edge, 48 in all, so 60 keeps typed text 12
        // away from it.
        input.LeavingRoom(60);
        var send = bar.IconButton(Icons.Send, 42).Named("Send").At(Anchor.Right, 6);

        // Sits in the list from the start, unlike the news rows, which are built without a parent.
        var defaultLine = Activity(list.Content, "Club created");
        // The four row references are functions, not finished rows, so the feed can make as many
        // as it needs.
        var feed = card.Node.Add(new UIClubMessagesFeed
        {
            actionMessageReference = OtherRequest,
            chatMessageReference = ChatLine,
            itemActivityReference = () => Activity(null, "Club news"),
            actionSelfMessageReference = OwnRequest,
            referenceParent = list.Content,
            inputField = input,
            chatIconButton = chatClick,
            requestCoinsButton = request,
            requestCooldown = Cooldown(cooldownLabel.Node, cooldownText),
            scrollRect = list.Scroll,
            defaultMessage = defaultLine,
            donateToClubButton = donate,
        });
        // The default line and the cooldown pill are built active and switched off here, so
        // neither shows until something turns it on.
        defaultLine.Node.Active = false;
        cooldownLabel.Node.Active = false;

        chatClick.OnClick(feed.OnChatButtonClicked);
        send.OnClick(feed.OnInputValueEndEdit);
        // Submitting the field and pressing the send button end in the same handler, so a change
        // to sending belongs there.
        input.Submitted += _ => feed.OnInputValueEndEdit();
        input.FocusChanged += focused =>
        {
            if (focused)
                feed.OnInputFieldSelect();
            else
                feed.OnInputFieldDeselect();
        };
        request.OnClick(feed.OnRequestCoinsButtonClicked);
        donate.OnClick(feed.OnDonateButtonClicked);
        return feed;
    }

    // A row whose height follows its text.
    private static Panel Growing(Panel row)
    {
        row.Node.Add(new SizeFitter { FitHeight = true });
        return row;
    }

    private static UIClubChatMessage ChatLine()
    {
        var row = Kit.Item("Chat line", 600, 70, Surfaces.Row);
        var parts = LineParts(row, 0);
        // Done here and not in LineParts, because OtherRequest uses the same parts and leaves its
        // words without this setting.
        parts.Words.Plain();
        return row.Node.Add(new UIClubChatMessage
        {
            messageText = parts.Words,
            profilePicture = parts.Avatar.Picture,
            profileBorder = parts.Avatar.Border,
            countryFlag = parts.Flag,
            userName = parts.Name,
            dateAndTime = parts.Time,
        });
    }

    private static UIClubActionMessage OtherRequest()
    {
        const float GiveWidth = 180;
        var row = Kit.Item("Coin request", 600, 92, Surfaces.ClubCoinRequest);
        // Keeps the words clear of the column on the right. That column is 180 wide and 12 from
        // the edge, 192 in all; the words stop at 12 + 190 = 202, which leaves a gap of 10.
        var parts = LineParts(row, GiveWidth + 10);
        var side = row.Column(6, Anchor.Center).Named("Give").At(Anchor.Right, 12).Size(GiveWidth, 80);
        var amount = side.Amount(Art.Coin, "-- / --", TextStyles.Strong).Label;
        // 180 less 36 leaves 144 for the text, so that a long amount still fits beside its coin.
        amount.MaxWidth(GiveWidth - 36);
        var actions = side.Row(8).Named("Give actions");
        // Hidden at first and handed over as completeState, next to the button in the same row.
        var done = actions.Icon(Art.Done, 32).Named("Given").Hidden();
        var give = actions.Button("GIVE", ButtonStyle.Buy).Small().Width(120);
        var message = row.Node.Add(new UIClubActionMessage
        {
            messageText = parts.Words,
            profilePicture = parts.Avatar.Picture,
            profileBorder = parts.Avatar.Border,
            countryFlag = parts.Flag,
            userName = parts.Name,
            dateAndTime = parts.Time,
            amountText = amount,
            completeState = done.Node,
            giveCoinsButton = give,
        });
        // Attached after the message is made, since the handler is its method.
        give.OnClick(message.OnActionButtonClicked);
        return message;
    }

    // The sender's picture and flag on the left; name and time over the words.
    private static (AvatarFrame Avatar, Image Flag, Text Name, Text Time, Text Words) LineParts(Panel row, float rightRoom)
    {
        Growing(row);
        var avatar = row.Avatar(AvatarSize).At(Anchor.TopLeft, 12, 10);
        // The picture spans 12 to 56 across and 10 to 54 down. The flag starts at 42 and 42, so it
        // covers the lower right corner and sticks out by 8 and 4.
        var flag = row.Picture().Named("Flag").Size(22, 16).At(Anchor.TopLeft, 12 + AvatarSize - 14, 10 + AvatarSize - 12);
        // The left inset is 12 + 44 + 12 = 68, past the picture with a gap of 12. rightRoom is
        // added to the right one, 0 for a chat line.
        var column = row.Column(2, Anchor.TopLeft, new Insets(12 + AvatarSize + 12, 8, 12 + rightRoom, 10)).Named("Words").FillWidth();
        // The column has to fit its own words as well, or the row around it would have no height
        // to follow.
        column.Node.Add(new SizeFitter { FitHeight = true });
        var head = column.Row(10, Anchor.Left).Named("Head");
        var name = head.Label(style: TextStyles.SmallStrong).Plain().Tint(Palette.Gold);
        var time = head.Label(style: TextStyles.Caption).FontSize(13).Tint(Palette.Muted);
        var words = column.Paragraph(style: TextStyles.ChatLine).Named("Message").AlignLeft().Across();
        return (avatar, flag, name, time, words);
    }

    /// <summary>
    /// Has no sender, time or button, just the words and the amount, so it does not use LineParts.
    /// </summary>
    private static UIClubActionSelfMessage OwnRequest()
    {
        var row = Growing(Kit.Item("Own coin request", 600, 64, Surfaces.ClubCoinRequest));
        row.Icon(Art.CoinPile(2), 44).At(Anchor.Left, 12);
        // 70 on the left clears the coins, which end at 56, and 170 on the right is kept for the
        // amount.
        var words = row.Label(style: TextStyles.Strong).AlignLeft().Fill(70, 0, 170, 0);
        var amount = row.Amount(Art.Coin, "-- / --").At(Anchor.Right, 18).Label;
        return row.Node.Add(new UIClubActionSelfMessage { messageText = words, amountText = amount });
    }

    /// <summary>A wait counts in gold; a refusal such as "CANNOT REQUEST" reads as muted as a disabled button.</summary>
    internal static UIClubRequestCooldown Cooldown(Node place, Text text)
    {
        var cooldown = place.Add(new UIClubRequestCooldown { cooldownText = text });
        // The colour follows the event, so it changes when the cooldown reports a new state and
        // not before.
        cooldown.Frozen += isFrozen => text.Color = isFrozen ? Palette.Muted : Palette.Gold;
        return cooldown;
    }

    private static UIClubItemActivityMessage Activity(Node? parent, string name)
    {
        // With no parent the row stays loose, for the feed to place; the default line is put
        // straight into the list.
        var row = parent is null ? new Node(name) : new Node(name, parent);
        row.Add(new SizeFitter { FitHeight = true });
        row.Add(new RowLayout { Alignment = Alignment.Center, Padding = new Insets(0, 2) });
        // The pill is a row of its own, so that it hugs its words and stays in the middle of the feed.
        var pill = row.Row(8, padding: new Insets(18, 8)).Named("News").Shrinks();
        var plate = pill.Paint(Surfaces.ClubActivity);
        pill.Icon(Icons.Info, 18).Tint(Palette.Lilac);
        var words = pill.Paragraph(style: TextStyles.Caption).Plain().FontSize(15).MaxWidth(560);
        // The plate is handed over with both surfaces, so the message can change its look later.
        // The first of them is the one already painted.
        return row.Add(new UIClubItemActivityMessage
        {
            messageText = words,
            bgImage = plate,
            backgrounds = [Surfaces.ClubActivity, Surfaces.ClubActivitySad],
        });
    }
}
