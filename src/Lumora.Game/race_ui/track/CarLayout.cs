namespace Morvi.RaceUI;

/// <summary>A machine's car, with its exhaust flame, its headlight and the marks that it can carry.</summary>
internal static class CarLayout
{
    private const float Width = 98;
    private const float Height = 41;

    /// <summary>The pennant marks a car that the player has backed, and the boost one whose machine spins free.</summary>
    public static (UIRaceCarAnimation Car, Node Pennant, Node Boost) Build(Node holder)
    {
        var root = holder.Spot("Car").Size(Width, Height).At(Anchor.Bottom, 0, 1);
        root.Playing(new Clip("arrive", 0.6f).Fade(root, 0, 1, 1).MoveX(root, 70, 0));
        var boost = root.Glow(0, Palette.Gold).Named("Boost").Size(Width * 1.7f, Height * 1.8f).Hidden();
        boost.Playing(new Clip("throb", 0.4f, ClipWrap.Loop).Fade(boost.Node, 1, 0.5f, 1));
        var body = root.Box("Body");
        var pennant = root.Picture(Art.Pennant).Named("Backed").Size(20, 25).At(Anchor.Top, 3, -20).Hidden();
        pennant.Playing(new Clip("bob", 0.9f, ClipWrap.Loop).MoveY(pennant.Node, 0, 3, 0));

        var picture = body.Picture().Fill();
        var car = root.Add(new UIRaceCarAnimation { bodyImage = picture, animators = index => Variant(body, picture, index) });
        return (car, pennant.Node, boost.Node);
    }

    private static ClipPlayer Variant(Node body, Image picture, int index)
    {
        picture.Sprite = Art.Car(index + 1);

        // Later rows are drawn in front, so their cars drive in the nearer lanes.
        body.AnchoredPosition = new(0, 5 - index * 0.45f);
        var flame = body.Picture(Art.Exhaust).Named("Exhaust").Size(30, 12).At(Anchor.BottomLeft, Width - 5, 7).Hidden().Node;
        float pace = 1 + index % 5 * 0.09f;
        return body.Animated(
            new Clip(UIRaceCarAnimation.IdleClip, 0.22f * pace, ClipWrap.Loop).Show(flame, false).MoveY(body, 0, 0.6f, 0),
            new Clip(UIRaceCarAnimation.GoClip, 1.3f * pace, ClipWrap.Loop)
                .Show(flame, true)
                .ScaleX(flame, 0.6f, 1.1f, 0.5f, 0.9f, 0.4f, 1.2f, 0.6f, 1, 0.45f, 0.9f, 0.6f)
                .MoveX(body, 0, -5, 0, 3, 0)
                .MoveY(body, 0, 1, 0, 1, 0, 1.5f, 0, 1, 0, 1, 0));
    }
}
