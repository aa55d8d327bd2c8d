using System.Numerics;

namespace Morvi.Progression;

/// <summary>A wheel's root, its rings from the outside in, and what singles out the prize once they have stopped.</summary>
internal sealed record WheelView(Node Node, WheelController[] Rings, Node[] Spotlights) : IHasNode;

/// <summary>The two prize wheels, at any size: large in their popups and small on the rewards screen.</summary>
internal static class WheelLayout
{
    private const int Bulbs = 24;

    public static WheelView Daily(IHasNode parent, float size)
    {
        var root = Rim(parent, size);
        var shape = new RingShape(LabelAt: 0.77f, LabelSize: 0.066f, PileAt: 0.52f, PileSize: 0.125f);
        var ring = Ring(root, size * WheelArt.FaceShare, DailyBonusWeightedWheel.Inst, Palette.DailyWheel, shape);
        Hub(root, size * 0.24f, Art.Star);
        var wheel = Control(root, ring, new DailyWheelRewards { RewardLabelList = ring.Labels }, size * 0.475f, size * 0.17f);
        return new WheelView(root, [wheel], [ring.Spotlight]);
    }

    public static WheelView Mega(IHasNode parent, float size)
    {
        var root = Rim(parent, size);
        float core = size * 0.5f;
        var outer = Ring(root, size * WheelArt.FaceShare, MegaBonusWeightedWheel.Inst, Palette.MegaWheel, new(0.785f, 0.066f));
        root.Panel(Surfaces.WheelRing).Size(core + size * 0.028f);
        var inner = Ring(root, core, MegaBonusMultiplierWeightedWheel.Inst, Palette.MultiplierWheel, new(0.64f, 0.115f));
        Hub(root, size * 0.19f, Art.Crown);

        var coins = Control(root, outer, new MegaWheelRewards { RewardLabelList = outer.Labels }, size * 0.475f, size * 0.17f);
        var times = Control(
            root, inner, new MegaWheelMultiplerRewards { RewardLabelList = inner.Labels }, size * 0.262f, size * 0.11f, isInner: true);
        return new WheelView(root, [coins, times], [outer.Spotlight, inner.Spotlight]);
    }

    /// <summary>
    /// Reads the wheels' tables and draws their own pictures, so that the rewards screen and the wheels' popups find them ready; the
    /// shipped pictures are read ahead with the rest of the art. Safe on any thread. Gives the pictures it drew.
    /// </summary>
    public static Sprite[] ReadAhead() =>
    [
        WheelArt.Rim, WheelArt.Glass, WheelArt.Bulb, WheelArt.DarkBulb, WheelArt.Hub, WheelArt.Pointer,
        .. Faces.SelectMany(face => new[]
        {
            WheelArt.Face(FaceColors(face.Table(), face.Colors)), WheelArt.Spotlight(face.Table().GetWheelDataList().Count),
        }),
    ];

    private static (Func<WeightedWheel> Table, Color[] Colors)[] Faces =>
    [
        (() => DailyBonusWeightedWheel.Inst, Palette.DailyWheel),
        (() => MegaBonusWeightedWheel.Inst, Palette.MegaWheel),
        (() => MegaBonusMultiplierWeightedWheel.Inst, Palette.MultiplierWheel),
    ];

    // The jackpot's division is gold.
    private static Color[] FaceColors(WeightedWheel table, Color[] colors)
    {
        var entries = table.GetWheelDataList();
        return [.. entries.Select((entry, index) => IsJackpot(entries, entry) ? Palette.Gold : colors[index % colors.Length])];
    }

    private static int RankOf(List<WeightedWheelData> entries, WeightedWheelData entry) =>
        entries.Count(other => other.valuePercentage < entry.valuePercentage);

    private static bool IsJackpot(List<WeightedWheelData> entries, WeightedWheelData entry) => RankOf(entries, entry) == entries.Count - 1;

    private static Node Rim(IHasNode parent, float size)
    {
        var root = parent.Spot("Wheel").Size(size).Untouchable();
        root.Panel(Surfaces.WheelShadow).Fill(1);
        root.Picture(WheelArt.Rim).Fill();
        var sockets = root.Box("Bulbs");
        Node[] chains = [root.Box("Lights"), root.Box("Lights")];
        for (int bulb = 0; bulb < Bulbs; bulb++)
        {
            float turn = 2f * bulb / Bulbs;
            var place = size * 0.467f * new Vector2(float.SinPi(turn), float.CosPi(turn));
            sockets.Icon(WheelArt.DarkBulb, size * 0.066f).At(Anchor.Center, place.X, place.Y);
            chains[bulb % 2].Icon(WheelArt.Bulb, size * 0.066f).At(Anchor.Center, place.X, place.Y);
        }

        // The lights switch rather than fade, so a resting wheel is drawn only twice a second.
        return root.Playing(new Clip("lights", 1, ClipWrap.Loop).Show(chains[0], true, false, true).Show(chains[1], false, true, false));
    }

    private static void Hub(Node root, float size, Sprite emblem) => root.Icon(WheelArt.Hub, size).Icon(emblem, size * 0.52f);

    // Division i lies clockwise from the top by the very angle through which the wheel turns to bring it under the pointer.
    private static RingParts Ring(Node root, float size, WeightedWheel table, Color[] colors, RingShape shape)
    {
        var entries = table.GetWheelDataList();
        float step = 360f / entries.Count;
        var face = root.Icon(WheelArt.Face(FaceColors(table, colors)), size).Named("Face").Rotated(step / 2);
        var labels = entries.Select((entry, index) =>
        {
            var arm = face.Spot("Division").Rotated(-(index + 0.5f) * step);
            int pile = 1 + RankOf(entries, entry) * 4 / entries.Count;
            if (shape.PileSize > 0)
                arm.Icon(Art.CoinPile(pile), size * shape.PileSize).At(Anchor.Center, 0, size / 2 * shape.PileAt);
            var style = IsJackpot(entries, entry) ? TextStyles.WheelJackpot : TextStyles.WheelPrize;
            return arm.Label("", style with { Size = size * shape.LabelSize })
                .At(Anchor.Center, 0, size / 2 * shape.LabelAt)
                .MaxWidth(size * shape.LabelAt * float.TanPi(step / 360) * 0.92f);
        }).ToArray();

        root.Icon(WheelArt.Glass, size);
        return new RingParts(face.Node, labels, root.Icon(WheelArt.Spotlight(entries.Count), size).Named("Spotlight").Hidden().Node);
    }

    // The inner ring turns the other way, and a little longer.
    private static WheelController Control(
        Node root, RingParts ring, WheelRewards rewards, float pointerAt, float pointerSize, bool isInner = false)
    {
        var node = root.Spot("Ring");
        var spinner = node.Add(new WheelSpinner
        {
            spinner = ring.Face,
            division = ring.Labels.Length,
            anglePerFlicker = 180f / ring.Labels.Length,
            direction = isInner ? WheelSpinner.Direction.CounterClockwise : WheelSpinner.Direction.Clockwise,
        });
        if (isInner)
            spinner.SetSpinningDuration(8);

        var pointer = node.Icon(WheelArt.Pointer, pointerSize).Named("Pointer").At(Anchor.Center, 0, pointerAt);
        spinner.pointer = pointer.Node.Add(new WheelPointer { wheelSpinner = spinner });
        return node.Add(new WheelController { Spinner = spinner, Pointer = spinner.pointer, Rewards = node.Add(rewards) });
    }

    /// <summary>Places are shares of the ring's radius, and sizes shares of its diameter.</summary>
    private sealed record RingShape(float LabelAt, float LabelSize, float PileAt = 0, float PileSize = 0);

    private sealed record RingParts(Node Face, Text[] Labels, Node Spotlight);
}
