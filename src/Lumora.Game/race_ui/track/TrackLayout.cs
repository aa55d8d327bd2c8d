/*
 * Builds the scenery in layers from back to front: day sky, night sky, audience, road, lines, edge
 * and place tags. Bands of repeating tiles scroll by shifting their offset, while the lines and
 * the grandstand are moved as nodes by named clips. The finished parts go to
 * UIRacingBackgroundAnimation, whose clip names are used here directly and which decides what
 * plays when.
 */
using static Morvi.RaceUI.UIRacingBackgroundAnimation;

namespace Morvi.RaceUI;

/// <summary>The track behind the cars. They drive to the left, so everything here passes to the right, the nearer the faster.</summary>
internal static class TrackLayout
{
    private const float Height = RaceScreenLayout.StripHeight - BoardLayout.CardsHeight;
    /// <summary>
    /// Units per second. The road passes almost nine times as fast as the hills, which makes them
    /// look far off.
    /// </summary>
    private const float RoadSpeed = 620;
    private const float HillSpeed = 70;
    /// <summary>
    /// Far enough to carry something across the whole view, with 80 to spare.
    /// </summary>
    private const float Away = View.Width + 80;
    /// <summary>
    /// Shared by the arriving finish line and the returning audience, so clips started together
    /// also come to rest together.
    /// </summary>
    private const float RollOutSeconds = 1.6f;

    public static void Build(Node parent)
    {
        parent.Panel(Surfaces.Solid(Palette.Night), "Pit wall").DockBottom(BoardLayout.CardsHeight);
        var track = parent.Box("Track").DockBottom(Height, BoardLayout.CardsHeight).Clipped().Untouchable();

        var day = track.Panel(Surfaces.DaySky, "Day").Fill();
        var sun = day.Glow(130, Palette.GoldLight).At(Anchor.Center, 230, 6);
        sun.Panel(Surfaces.Solid(Palette.White.Mix(Palette.GoldLight, 0.5f), Mask.Round), "Sun").Size(26);
        var hills = Band(day, "Hills", TrackArt.Hills(isNight: false), TrackArt.RoadHeight);

        var night = track.Panel(Surfaces.NightSky, "Night").Fill();
        // Night lies over the day from the start and is only transparent, so dusk is a fade of
        // this one group.
        NodeGroup.Of(night.Node).Opacity = 0;
        Band(night, "Stars", TrackArt.Stars(), TrackArt.RoadHeight);
        var nightHills = Band(night, "Hills", TrackArt.Hills(isNight: true), TrackArt.RoadHeight);

        var audience = Audience(track);
        var road = Band(track, "Road", TrackArt.Road(), 0);
        var lines = track.Box("Lines");
        var start = lines.Picture(TrackArt.Line(isFinish: false)).Named("Start line").At(Anchor.BottomLeft, -6).Node;
        var finish = FinishLine(lines);
        track.Panel(Surfaces.TrackEdge, "Edge").DockTop(2);
        Places(track.Box("Places"));

        // NightToDay takes the smaller of the present opacity and a value running from 1 to 0. If
        // dusk was cut short at 0.4, the sky stays at 0.4 until the value falls below that, and so
        // it never darkens first.
        var darkness = NodeGroup.Of(night.Node);
        // The night hills copy the day's offset instead of scrolling by themselves. The two ridges
        // therefore coincide during the fade, whatever the hills did before.
        track.Add(new UIRacingBackgroundAnimation
        {
            redStripeAnimation = Scrolling(road, RoadSpeed),
            mountainAnimation = Scrolling(hills, HillSpeed),
            mountainNightAnimation = nightHills.Animated(Looping(() => nightHills.TileOffset = hills.TileOffset)),
            audienceAnimation = audience,
            startFinishLineAnimation = lines.Animated(
                new Clip(StartLine, 2.8f).Show(finish, false).Eased(Ease.Linear).MoveX(start, 0, Away + 300),
                new Clip(CheckeredFlag, RollOutSeconds).Show(start, false).Show(finish, true).MoveX(finish, -260, 0),
                new Clip(StartLineJump, 0.5f).Show(finish, false).Show(start, true).MoveX(start, -80, 0)),
            dayToNightTransitionAnimation = night.Animated(
                new Clip(DayToNight, 4).Eased(Ease.InOutSine).Fade(night.Node, 0, 1).MoveY(sun.Node, 0, -40),
                new Clip(NightToDay, 1.2f).MoveY(sun.Node, -40, 0)
                    .Drive(left => darkness.Opacity = Math.Min(darkness.Opacity, left), 1, 0)),
            startingLine = start,
            finishLine = finish,
        });
    }

    private static Image Band(IHasNode parent, string name, Sprite tile, float above)
    {
        // The band is as high as its tile, so the picture repeats along the track only.
        var band = parent.Picture(tile).Named(name).DockBottom(tile.Size.Y, above);
        band.Fit = ImageFit.Tiled;
        return band;
    }

    // By the frame's time and not the clip's, so that scenery which stops stays where it is.
    private static ClipPlayer Scrolling(Image band, float speed)
    {
        // The offset counts in tiles, so the speed is divided by the tile's width: a tile 310 wide
        // at 620 passes twice a second. Without a sprite the divisor is 1.
        float tilesPerSecond = speed / (band.Sprite?.Size.X ?? 1);
        // The remainder keeps the offset below one tile; 0.9 + 0.2 becomes 0.1, which looks the
        // same as 1.1.
        return band.Animated(Looping(() => band.TileOffset = new((band.TileOffset.X + tilesPerSecond * Time.Delta) % 1, 0)));
    }

    /// <summary>
    /// The clip serves only as a call for each frame: its driven value is ignored, and it scrolls
    /// for as long as it plays.
    /// </summary>
    private static Clip Looping(Action everyFrame) => new Clip("scroll", 1, ClipWrap.Loop).Drive(_ => everyFrame(), 0);

    private static ClipPlayer Audience(Node track)
    {
        var root = track.Box("Audience");
        var stand = root.Box("Grandstand");
        var back = Band(stand, "Back row", TrackArt.Crowd(row: 1), TrackArt.RoadHeight + 16).Node;
        var front = Band(stand, "Front row", TrackArt.Crowd(row: 0), TrackArt.RoadHeight + 9).Node;
        Band(stand, "Hoarding", TrackArt.Hoarding(), TrackArt.RoadHeight);
        // Cheering moves the rows and the clips below move the whole stand, so both can run at
        // once. The rows bob in opposite phase.
        stand.Playing(new Clip("cheer", 0.6f, ClipWrap.Loop).MoveY(back, 0, 2, 0).MoveY(front, 2, 0, 2));
        // The exit is linear, to match scenery passing at an even speed. The entrance starts from
        // the far left, so the stand still passes to the right, and the jump puts it back at 0
        // without a ride.
        return root.Animated(
            new Clip(AudienceExit, 3.4f).Eased(Ease.Linear).MoveX(stand, 0, Away),
            new Clip(AudienceEntrance, RollOutSeconds).MoveX(stand, -Away, 0),
            new Clip(AudienceJump, 0.1f).MoveX(stand, 0));
    }

    // It comes to rest just behind the winner.
    private static Node FinishLine(Node lines)
    {
        var line = lines.Picture(TrackArt.Line(isFinish: true)).Named("Finish line").At(Anchor.BottomLeft, BoardLayout.RowWidth - 26);
        var flag = line.Icon(Art.CheckeredFlag, 32).At(Anchor.TopRight, 6, 1);
        // Mirrored about its centre, so the flag stays where it was anchored; the wave turns about
        // the same point.
        flag.CentrePivot().Node.Scale = new(-1, 1);
        flag.Playing(new Clip("wave", 0.5f, ClipWrap.Loop).Rotate(flag.Node, -6, 18, -6));
        return line.Hidden().Node;
    }

    private static void Places(Node layer)
    {
        layer.Add(new PhaseFader(TableGameState.RACING, TableGameState.RESULT));
        for (int place = 1; place <= BoardLayout.MachineCount; place++)
        {
            var plate = place <= 3 ? Surfaces.Glossy(Palette.Place(place), 6) : Surfaces.Solid(Palette.Night.WithAlpha(0.75f), 6);
            // Place 1 is leftmost, as the cars drive to the left. Each tag stands 8 into its slot,
            // so place 3 begins at 2 × RowWidth + 8.
            var tag = layer.Panel(plate, "Place").Size(36, 17).At(Anchor.TopLeft, (place - 1) * BoardLayout.RowWidth + 8, 6);
            tag.Label(StringUtils.ToOrdinalNumberString(place), TextStyles.Tag).FontSize(12)
                .Tint(place <= 3 ? Palette.Ink : Palette.Soft).Fill(2, 0);
        }
    }
}
