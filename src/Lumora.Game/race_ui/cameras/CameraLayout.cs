namespace Morvi.RaceUI;

/// <summary>The machine camera: its place on the race screen, its popup, and the frame around its page.</summary>
public static class CameraLayout
{
    private const float Radius = 16;

    /// <summary>
    /// Above the stage, between the ranking and the countdown, where the page covers none of the machines nor the race's readouts.
    /// It is drawn in <paramref name="layer"/>, a layer of the race screen as large as the view, and so under whatever is drawn after
    /// that: the screen's banners, the top bar and its panels, the popups and the banners over every screen.
    /// </summary>
    public static UIWebViewController InRace(Node layer)
    {
        var root = layer.Box("Machine camera");
        var area = root.Spot("Camera area").Size(204, 136).At(Anchor.TopLeft, 272, RaceScreenLayout.SideTop);
        var maker = area.Add(
            new UIWebViewMaker { referenceRect = area, webViewTemplate = () => Page(new Node("Web view").Stretch()), host = root });
        return root.Add(new UIWebViewController { webView = maker });
    }

    public static SlotWebViewPopup Popup()
    {
        var frame = Kit.Popup(UIPopupNames.POPUP_SLOT_WEB_VIEW, "MACHINE CAMERA", 680, 520);
        var area = frame.Body.Well("Camera area").Size(600, 400);
        area.Spinner();
        // Over its popup, on a layer of its own.
        var maker = area.Node.Add(new UIWebViewMaker { referenceRect = area.Node, webViewTemplate = () => Page(OwnLayer()) });
        var controller = frame.Node.Add(new UIWebViewController { webView = maker, hasHideShowEvent = false, delayStartSec = 0.5f });
        var popup = frame.Node.Add(new SlotWebViewPopup { webViewController = controller });
        frame.Close.OnClick(popup.OnCloseButtonClicked);
        return popup;
    }

    private static Node OwnLayer() => DrawOrder.Overlay("Web view", DrawOrder.WebView);

    private static WebView Page(Node root)
    {
        var frame = root.Box("Camera page").Hidden();
        var plate = frame.Panel(Surfaces.Window with { Radius = Radius }).Fill();
        plate.Spinner(40);
        var picture = frame.Box("Page").Fill(2).Clipped(Radius - 2).Box("Picture").Add<LiveImage>();

        var notice = frame.Panel(Surfaces.Well with { Radius = Radius }, "No browser").Fill(2);
        notice.Icon(Icons.Camera, 44).Tint(Palette.Lilac).At(Anchor.Center, 0, 44);
        notice.Paragraph("To watch the machine cameras, install Chromium, Chrome or Edge.").Size(270, 70).At(Anchor.Center, 0, -26);
        return root.Add(new WebView { Frame = frame, Picture = picture, NoBrowserNotice = notice.Node });
    }
}
