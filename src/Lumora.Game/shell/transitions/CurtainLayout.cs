namespace Morvi.Shell;

/// <summary>Two velvet drapes that meet in the middle, under the game's logo.</summary>
internal static class CurtainLayout
{
    private const float DrapeWidth = 720;

    public static (Node Root, ClipPlayer[] Players) Build()
    {
        var root = DrawOrder.Overlay("Curtain", DrawOrder.Curtain);
        root.Add<HitArea>();
        return (root, [Drape(root, side: -1), Drape(root, side: 1), Emblem(root)]);
    }

    // The picture is the left drape with its gold trim on the right; the other one is its mirror image.
    private static ClipPlayer Drape(Node root, int side)
    {
        var drape = root.Spot("Drape").Size(DrapeWidth, View.Height).At(Anchor.Center, side * DrapeWidth / 2);
        drape.Picture(Art.Get("shell/curtain")).Fill().Node.Scale = new(-side, 1);
        float open = side * DrapeWidth;
        return drape.Animated(
            new Clip(CurtainTransition.CloseClip, 0.9f).Eased(Ease.OutQuart).MoveX(drape, open, 0),
            new Clip(CurtainTransition.OpenClip, 1.05f).During(0.15f, 1.05f, Ease.InOutCubic).MoveX(drape, 0, open));
    }

    private static ClipPlayer Emblem(Node root)
    {
        var emblem = root.Spot("Emblem");
        emblem.Glow(820, Palette.Night.WithAlpha(0.75f));
        emblem.Rays(640).Spinning();
        emblem.Picture(Art.Logo).Size(520, 320);
        return emblem.Animated(
            new Clip(CurtainTransition.CloseClip, 1.1f).During(0.6f, 1.1f, Ease.OutBack).Scale(emblem, 0.5f, 1).Fade(emblem, 0, 1),
            new Clip(CurtainTransition.OpenClip, 0.3f).Scale(emblem, 1, 1.2f).Fade(emblem, 1, 0));
    }
}
