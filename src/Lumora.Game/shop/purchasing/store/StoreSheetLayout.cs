/*
 * Builds the checkout window for one product and returns the component that runs it. The nodes
 * come first, then the StoreSheet that receives them, and last the click handlers, since those are
 * methods of the sheet.
 */
namespace Morvi.Shop;

/// <summary>The checkout of the stand-in store.</summary>
public static class StoreSheetLayout
{
    public static StoreSheet Build(StandInStore store, StoreProduct product)
    {
        var root = DrawOrder.Overlay("StoreSheet", DrawOrder.SystemSheet);
        root.Panel(Surfaces.Scrim, "Scrim").Fill();
        // The bands are placed by hand within the 420 of height: the brand ends at 56, the order
        // runs from 88 to 192, the notice from 206 to 262, and the choices start at 282. A taller
        // band has to move those below it.
        var window = root.Panel(Surfaces.Window, "Window").Size(560, 420);
        window.Playing(Clips.SlideIn(window, 0, -90, seconds: 0.25f).Fade(window.Node, 0, 1));

        var brand = window.Row(10, Anchor.Left).DockTop(36, 20, 28);
        brand.Icon(Icons.Shield, 26).Tint(Palette.Gem);
        brand.Label("Practice Store", TextStyles.Heading);
        window.Divider().DockTop(1.5f, 70, 20);

        var order = window.Well("Order").DockTop(104, 88, 28);
        order.Icon(Art.Shop, 72).At(Anchor.Left, 18);
        order.Label(product.Title, TextStyles.Heading).Plain().AlignLeft().Size(250, 30).At(Anchor.Left, 106, 13);
        order.Label(GameApp.Title, TextStyles.Caption).At(Anchor.Left, 106, -17);
        order.Label(product.PriceText, TextStyles.BigNumber).FontSize(30).AlignRight().Size(124, 40).At(Anchor.Right, 20);
        window.Paragraph("No real money is involved. This store charges nothing and never asks for payment details.", TextStyles.Body)
            .DockTop(56, 206, 48);

        // The three ways to answer share one box, so that the sheet can hide them together when
        // payment goes through.
        var choices = window.Box("Choices").DockBottom(120, 18, 28);
        var buttons = choices.Row(16).Evenly().DockTop(Metrics.ButtonHeight, 6);
        var cancel = buttons.Button("CANCEL", ButtonStyle.Secondary);
        var buy = buttons.Button("BUY", ButtonStyle.Buy);
        var decline = choices.Link("Simulate a declined payment").Named("Decline").At(Anchor.Bottom, 0, 4);
        // Starts hidden and lies over the same bottom area as the choices, whose place it takes.
        var paid = window.Amount(Art.Done, "Payment complete", TextStyles.Heading).At(Anchor.Bottom, 0, 62).PoppingIn().Hidden();
        paid.Icon.Size(52);

        var sheet = root.Add(new StoreSheet { Store = store, Choices = choices, Paid = paid.Node });
        buy.OnClick(sheet.OnBuyClicked);
        cancel.OnClick(sheet.OnCancelClicked);
        decline.OnClick(sheet.OnDeclineClicked);
        return sheet;
    }
}
