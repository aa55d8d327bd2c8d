/*
 * Builds the shop's three small popups in code. Each method makes a frame, fills its body, adds
 * the popup component with references to the parts it will change, and connects the buttons last,
 * since their handlers belong to that component. Plea holds what the two shortage popups share,
 * and Showpiece the picture panel used by all three.
 */
namespace Morvi.Shop;

/// <summary>The shop's small popups.</summary>
public static class ShopPopupLayout
{
    public static OutOfCoinsPopup OutOfCoins()
    {
        var frame = Kit.Popup(UIPopupNames.POPUP_OUT_OF_COINS, "OUT OF COINS!", 620, 480);
        // Hidden at first: OutOfCoinsPopup turns it on once the popup is shown and off when hiding
        // starts. It is sent to the back so that it does not cover the frame's own buttons.
        var blocker = frame.TapArea("Blocker").Hidden().Node;
        blocker.SendToBack();
        var (_, shop) = Plea(frame, Art.CoinPile(4), "The next race is about to start. Top up and get back on the track!");

        var popup = frame.Node.Add(new OutOfCoinsPopup { blocker = blocker });
        shop.OnClick(popup.OnShopButtonClicked);
        // Closing here only dismisses the popup; the shop button also brings back the timer
        // display and posts the event.
        frame.Close.OnClick(() => popup.Dismiss());
        return popup;
    }

    public static InsufficientBalancePopup InsufficientBalance()
    {
        var frame = Kit.Popup(UIPopupNames.POPUP_INSUFFICIENT_BALANCE, "NOT ENOUGH COINS", 620, 480);
        // The message and the button come back from Plea because Setup can replace their texts.
        // What is written here are the defaults.
        var (message, proceed) = Plea(frame, Art.CoinPile(2), "Your balance is a little short for that. Pick up more coins in the shop.");

        var popup = frame.Node.Add(new InsufficientBalancePopup
        {
            closeButton = frame.Close.Node,
            titleText = frame.Title,
            descriptionText = message,
            buttonText = proceed.Label,
        });
        proceed.OnClick(popup.OnProceedButtonClicked);
        frame.Close.OnClick(popup.OnCloseButtonClicked);
        return popup;
    }

    public static PurchaseSummaryPopup Summary()
    {
        // There is no close button, so the player leaves through OK, which starts the flight to
        // the balance.
        var frame = Kit.Popup(UIPopupNames.POPUP_PURCHASE_SUMMARY, "PURCHASE COMPLETE", 560, 480, closable: false);
        var ok = frame.Actions().Button("OK", ButtonStyle.Buy);
        var picture = Showpiece(frame.Body, Art.CoinPile(3));
        var amount = frame.Body.Label(style: TextStyles.Hero).Named("Amount").DockBottom(70, 4);

        var popup = frame.Node.Add(new PurchaseSummaryPopup
        {
            transitionAnimation = frame.Window.Animated(
                Clips.In(frame.Window, PurchaseSummaryPopup.InClip), Clips.Out(frame.Window, PurchaseSummaryPopup.OutClip)),
            itemImage = picture,
            amountText = amount,
            okButton = ok,
        });
        ok.OnClick(popup.OnOkButtonClicked);
        return popup;
    }

    private static (Text Message, KitButton Button) Plea(PopupFrame frame, Sprite picture, string text)
    {
        var button = frame.Actions().Button("GO TO SHOP", ButtonStyle.Buy).Width(260);
        Showpiece(frame.Body, picture);
        return (frame.Body.Paragraph(text).DockBottom(70, 0, 40), button);
    }

    /// <summary>
    /// Returns the picture rather than the panel, so that the summary popup can swap its sprite.
    /// The rays are added first and so lie behind it.
    /// </summary>
    private static Image Showpiece(Node body, Sprite picture)
    {
        var showcase = body.Panel(Surfaces.Showcase, "Showcase").DockTop(210).Clipped(18);
        showcase.Rays(420).Spinning();
        return showcase.Picture(picture).Size(240, 200).At(Anchor.Center, 0, 6).Bobbing();
    }
}
