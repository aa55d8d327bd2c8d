/*
 * Builds four popups, each in the same order: a frame from Kit, its buttons and body, the popup
 * component with the controls it drives, and last the click handlers. The handlers come last
 * because they are methods of the component, which requires its controls first. The component is
 * added to the frame's node and returned, so the caller can go on to fill it.
 */
namespace Morvi.Chat;

/// <summary>The moderator's popups, and the notice that a banned player gets.</summary>
internal static class ModeratorPopupLayout
{
    private const int LongestName = 20;

    /// <summary>
    /// One toggle is made for each entry of GiveCoinsPopup.Amounts, in the same order, so a
    /// position in toggles is also a position in Amounts.
    /// </summary>
    public static GiveCoinsPopup GiveCoins()
    {
        var frame = Kit.Popup("Give coins", "GIVE COINS", 660, 520);
        var send = frame.Actions().Button("SEND", ButtonStyle.Buy).Width(260);
        frame.Body.Label("TO WHOM?", TextStyles.Overline).At(Anchor.TopLeft, 14, 4);
        var name = frame.Body.SearchField("Player's exact name", limit: 64).Named("Player name").DockTop(Metrics.FieldHeight, 28, 12);
        frame.Body.Label("HOW MANY?", TextStyles.Overline).At(Anchor.TopLeft, 14, 102);
        var choices = frame.Body.Row(14).Evenly().Stretching().Fill(12, 128, 12, 8);
        var group = choices.Node.Add<ToggleGroup>();

        var popup = frame.Node.Add(new GiveCoinsPopup
        {
            inputField = name,
            toggles = [.. GiveCoinsPopup.Amounts.Select((amount, index) => AmountChoice(choices, group, amount, index))],
            sendButton = send,
            closeButton = frame.Close,
        });
        // The new value is dropped; the popup only hears that some toggle has changed. The first
        // tile is switched on before this subscription, so its starting state does not arrive
        // here.
        foreach (var toggle in popup.toggles)
            toggle.ValueChanged += _ => popup.OnValueChanged();
        send.OnClick(popup.OnSendButtonClicked);
        frame.Close.OnClick(popup.OnCloseButtonClicked);
        return popup;
    }

    public static DeleteMessagePopup DeleteMessage()
    {
        var frame = Kit.Popup("Delete message", "DELETE THIS LINE?", 640, 400);
        var actions = frame.Actions();
        var keep = actions.Button("KEEP", ButtonStyle.Secondary).Width(220);
        var delete = actions.Button("DELETE", ButtonStyle.Danger).WithIcon(Icons.Trash).Width(220);
        var quote = frame.Body.Well("Quote").Fill(12, 6, 12, 44);
        quote.Icon(Art.Chat, 96).At(Anchor.Left, 22);
        frame.Body.Label("Everyone in the room will see that it was deleted.", TextStyles.Caption).FontSize(17).At(Anchor.Bottom, 0, 6);

        var popup = frame.Node.Add(new DeleteMessagePopup
        {
            usernameText = quote.Label(style: TextStyles.Strong).Plain().Tint(Palette.Gem).AlignLeft().DockTop(28, 20).FillWidth(140, 20),
            messageText = quote.Paragraph().Plain().Align(Anchor.TopLeft).Fill(140, 54, 20, 14),
        });
        delete.OnClick(popup.OnDeleteButtonClicked);
        // KEEP and the frame's close button share a handler, so a change to cancelling is made
        // once.
        keep.OnClick(popup.OnCloseButtonClicked);
        frame.Close.OnClick(popup.OnCloseButtonClicked);
        return popup;
    }

    public static EditModeratorNamePopup EditName()
    {
        var frame = Kit.Popup("Edit moderator name", "YOUR ON-AIR NAME", 620, 460);
        var save = frame.Actions().Button("SAVE").Width(260);
        frame.Body.Glow(220, Palette.Pink.WithAlpha(0.35f)).At(Anchor.Top, 0, -54);
        frame.Body.Icon(Art.Megaphone, 112).At(Anchor.Top);
        frame.Body.Label("This is how players see you in the chat.", TextStyles.Body).FontSize(19).At(Anchor.Top, 0, 122);

        // The error text starts empty and has its own strip at the bottom, so a message can appear
        // without moving the field.
        var popup = frame.Node.Add(new EditModeratorNamePopup
        {
            inputField = frame.Body.Field("Enter a name", LongestName).Named("New name").DockTop(Metrics.FieldHeight, 164, 60),
            errorText = frame.Body.Paragraph(style: TextStyles.SmallStrong).Tint(Palette.Pink).DockBottom(52, 0, 30),
            saveButton = save,
        });
        save.OnClick(popup.OnSaveButtonClicked);
        frame.Close.OnClick(popup.OnCloseButtonClicked);
        return popup;
    }

    /// <summary>
    /// The frame's title starts empty because its label is handed over as titleText. Setup writes
    /// the ban's length there, so it has to run before the notice makes sense.
    /// </summary>
    public static PlayerBanNotificationPopup BanNotice()
    {
        var frame = Kit.Popup("Ban notice", "", 600, 470);
        var proceed = frame.Actions().Button("CONTINUE").Width(260);
        frame.Body.Glow(280, Palette.Live.WithAlpha(0.35f)).At(Anchor.Top, 0, -66);
        var bubble = frame.Body.Icon(Art.Chat, 148).At(Anchor.Top);
        bubble.Icon(Art.Lock, 84).At(Anchor.BottomRight, -26, -4);

        var popup = frame.Node.Add(new PlayerBanNotificationPopup
        {
            titleText = frame.Title,
            usernameText = frame.Body.Label(style: TextStyles.Heading).Plain().FontSize(26).DockTop(36, 166, 40),
            descriptionText = frame.Body.Paragraph().DockTop(72, 206, 70),
        });
        proceed.OnClick(popup.OnContinueButtonClicked);
        frame.Close.OnClick(popup.OnCloseButtonClicked);
        return popup;
    }

    /// <summary>
    /// The index picks both picture and starting state: 0 gets CoinPile(1) and starts on, 1 gets
    /// CoinPile(2) and starts off. So one amount is chosen from the start.
    /// </summary>
    private static Toggle AmountChoice(IHasNode row, ToggleGroup group, int amount, int index)
    {
        var tile = row.Panel(Surfaces.Well, $"Give {amount}");
        var lit = tile.Panel(Surfaces.Featured, "Chosen").Fill();
        lit.Icon(Art.Done, 34).At(Anchor.TopRight, 8, 8);
        tile.Picture(Art.CoinPile(index + 1)).Size(150, 125).At(Anchor.Top, 0, 14);
        tile.Label($"{amount:N0}", TextStyles.Number).FontSize(28).At(Anchor.Bottom, 0, 18);

        var toggle = tile.Node.Add(new Toggle { IsOn = index == 0, OnMark = lit.Node, Group = group });
        // The click sound hangs on the press and not on ValueChanged, so a tile that is switched
        // off by another choice adds no second sound.
        toggle.PointerDown += Kit.PlayClick;
        return toggle;
    }
}
