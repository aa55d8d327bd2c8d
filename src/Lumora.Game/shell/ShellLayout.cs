namespace Morvi.Shell;

/// <summary>The fixtures that the start-up scene and the base scene are put together from.</summary>
public static class ShellLayout
{
    private const float SlideSeconds = 0.55f;

    public static UIPopupHandler Popups(Node scene)
    {
        var layer = DrawOrder.Overlay("Popups", DrawOrder.Popups).SetParent(scene);
        var stack = layer.Box("Stack");
        var scrim = stack.Panel(Surfaces.Scrim, "Scrim").Fill();
        return layer.Add(new UIPopupHandler { overlayParent = stack, blackOverlayParent = scrim.Node });
    }

    /// <summary>The brief notices, over the popups and the banners.</summary>
    public static BriefNotice Notices(Node scene)
    {
        var layer = DrawOrder.Overlay("Notices", DrawOrder.AbovePopups + 10).SetParent(scene).Untouchable();
        var plate = layer.Row(10, Anchor.Center, new Insets(16, 10, 22, 10)).Named("BriefNotice").At(Anchor.Bottom, 0, 92).Hidden().Untouchable();
        plate.Paint(Surfaces.Window);
        var icon = plate.Icon(Icons.Check, 26);
        var message = plate.Label(style: TextStyles.Strong).MaxWidth(640).Shrinks();
        var motion = plate.Animated(Clips.In(plate, seconds: 0.25f), Clips.Out(plate, seconds: 0.3f));
        return layer.Add(new BriefNotice { plate = plate.Node, message = message, icon = icon, motion = motion });
    }

    /// <summary>The plate that tells of a lost connection, a little under the top bar and clear of the headings, above the popups.</summary>
    public static ConnectionNotice LostConnection(Node scene)
    {
        var layer = DrawOrder.Overlay("Connection notice", DrawOrder.AbovePopups).SetParent(scene);
        var plate = layer.Row(10, Anchor.Center, new Insets(30, 12, 30, 12)).Named("ConnectionNotice").At(Anchor.Top, 0, Metrics.TopBar + 70);
        plate.Paint(Surfaces.Window with { Radius = Mask.Round });
        plate.Untouchable();
        var message = plate.Label(ConnectionNotice.Words, TextStyles.Strong).Plain().MaxWidth(640);
        return layer.Add(new ConnectionNotice { plate = plate.Node, message = message });
    }

    /// <param name="isSeen">False for a scene that tells of its waits itself.</param>
    public static BlockerCanvas Blocker(Node scene, bool isSeen = true)
    {
        var layer = DrawOrder.Overlay("Blocker", DrawOrder.Blocker).SetParent(scene);
        var cover = layer.Box("Cover").Hidden();
        cover.Add<HitArea>();

        // What it holds back is not ready, so a tap on it goes no further even in the moment after it came by itself.
        NodeGroup.Of(cover).IsBarrier = true;

        // It blocks at once but fades in late, so a quick reply does not make the screen flash.
        var picture = cover.Panel(Surfaces.Scrim, "Scrim").Fill();
        picture.Node.Active = isSeen;
        picture.Playing(new Clip("in", 0.35f).During(0.1f, 0.35f).Fade(picture.Node, 0, 1));
        var plate = picture.Column(14, Anchor.Center, new Insets(48, 28, 48, 24)).Named("Plate");
        plate.Paint(Surfaces.Window);
        plate.Spinner(56);
        var message = plate.Label(style: TextStyles.Heading).Plain().MaxWidth(760);
        return layer.Add(new BlockerCanvas { blockerUI = cover, blockerText = message });
    }

    /// <summary>The navigator, with its camera and the backdrop that travels with the camera.</summary>
    public static UISceneSystem Navigator(Node scene, params BlendingBackgroundData[] backdrops)
    {
        var rig = scene.Spot("Camera").Size(View.Width, View.Height);
        var camera = rig.Add(new UISceneCamera { sceneCamera = rig.Add(new Camera(CameraLayer.Scene)), tweenDuration = SlideSeconds });

        var backdrop = rig.Box("Backdrop");
        backdrop.Add(new Canvas { SortingOrder = DrawOrder.Backdrop });
        backdrop.Backdrop(backdrops.FirstOrDefault()?.background);
        backdrop.Add(new BlendingBackground
        {
            backgroundImage1 = backdrop.Photo().Fill().Tint(Palette.White.WithAlpha(0)),
            backgroundImage2 = backdrop.Photo().Fill().Tint(Palette.White.WithAlpha(0)),
            blendingBackgroundList = backdrops,
        });
        return scene.Add(new UISceneSystem { rootCanvas = scene, sceneCamera = camera });
    }
}
