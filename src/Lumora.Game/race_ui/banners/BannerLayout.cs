/*
 * Builds four banners, each in a box of its own, and gives each to the component that plays it.
 * The component sits on the box and the animated banner is a hidden node below, so switching the
 * banner off does not switch off the component that listens for the next event. The names by which
 * components play their clips come from their own constants, as do the main times of the starting
 * lights, so that both sides agree.
 */
namespace Morvi.RaceUI;

/// <summary>The banners that call the round: its opening, the start, the final lap and a big win.</summary>
internal static class BannerLayout
{
    /// <summary>Gives the round's opening banner, which the countdown waits for.</summary>
    public static UIBettingCommendation Build(Node layer)
    {
        var opening = NewRound(layer.Box("New round"));
        StartingLights(layer.Box("Start splash"));
        FinalLap(layer.Box("Final lap"));
        Multiplier(layer.Box("Multiplier"));
        return opening;
    }

    /// <summary>A streak of colour between two chequered lines, fading at both ends.</summary>
    private static Image Sash(Node parent, Sprite cloth, float width, float height)
    {
        var sash = parent.Picture(cloth).Named("Sash").Size(width, height);
        sash.Fit = ImageFit.Stretch;
        return sash;
    }

    /// <summary>
    /// The left flag is mirrored by a scale of -1 on x, so the pair faces opposite ways. With apart
    /// at 180 they stand at -180 and 180 from the centre.
    /// </summary>
    private static (Node Left, Node Right) Flags(Node parent, float apart, float size)
    {
        var left = parent.Icon(Art.CheckeredFlag, size).At(Anchor.Center, -apart, 2).Node;
        left.Scale = new(-1, 1);
        return (left, parent.Icon(Art.CheckeredFlag, size).At(Anchor.Center, apart, 2).Node);
    }

    // Over the place of the countdown and above the betting buttons and the hint over REPEAT, which are in use from the first moment.
    private static UIBettingCommendation NewRound(Node host)
    {
        const float Height = 150;
        var banner = host.Spot("Banner").Size(760, Height).At(Anchor.Top, 0, 96).Hidden();
        var sash = Sash(banner, Art.Sash("violet", Palette.Accent, Palette.Raised), 760, Height).Node;
        var words = banner.Box("Words");
        words.Label("NEW RACE", TextStyles.Heading with { LetterSpacing = 6 }).Tint(Palette.Gem).At(Anchor.Center, 0, 34);
        words.Label("PICK YOUR WINNERS!", TextStyles.Hero).FontSize(50).At(Anchor.Center, 0, -12);
        // The words slide in from 420 by 0.5 s, stand until 1.85 s and leave towards -420 as the
        // sash closes. UIBettingCommendation raises Left only when the clip has ended, so a longer
        // clip also holds up whatever waits for that event.
        var clip = new Clip(UIBettingCommendation.IntroClip, 2.2f)
            .During(0, 0.2f).ScaleY(sash, 0, 1).Fade(banner, 0, 1)
            .During(0.05f, 0.5f, Ease.OutBack).MoveX(words, 420, 0).Fade(words, 0, 1, 1)
            .During(1.85f, 2.2f, Ease.InCubic).MoveX(words, 0, -420).ScaleY(sash, 1, 0).Fade(banner, 1, 0);
        return host.Add(new UIBettingCommendation { animator = banner.Animated(clip) });
    }

    /// <summary>
    /// Three lamps turn red one after the other, then all go green as "GO!" appears. GetReadyAt and
    /// GoAt also set the delays of the sounds, so changing them moves picture and sound together.
    /// The times of the red lamps are set here and do not follow those constants.
    /// </summary>
    private static void StartingLights(Node host)
    {
        const float Go = UIRaceStartSplash.GoAt;
        var splash = host.Spot("Splash").Size(520, 220).At(Anchor.Top, 0, 400).Hidden();
        splash.Glow(0, Palette.Night.WithAlpha(0.8f)).Size(760, 380);
        var rays = splash.Rays(520, Palette.Positive.WithAlpha(0.6f)).At(Anchor.Center, 0, -50).Node;
        var gantry = splash.Panel(Surfaces.Gantry, "Lights").Size(300, 96).At(Anchor.Top).Node;
        var ready = splash.Label("GET READY", TextStyles.Shout(Palette.White, Palette.Soft, 56)).At(Anchor.Center, 0, -40).Node;
        var go = splash.Label("GO!", TextStyles.Shout(Palette.White, Palette.Positive, 120)).At(Anchor.Center, 0, -56).Node;
        // With Go at 2.75 the clip lasts 3.85 s: "GET READY" is gone at 2.75, "GO!" has grown to
        // full size at 3.05, and the whole splash fades from 3.5 to the end.
        var clip = new Clip("ready_go", Go + 1.1f)
            .During(0, 0.35f, Ease.OutBack).Fade(splash, 0, 1).MoveY(gantry, 70, 0)
            .During(UIRaceStartSplash.GetReadyAt, UIRaceStartSplash.GetReadyAt + 0.3f).Fade(ready, 0, 1).Scale(ready, 1.8f, 1)
            .During(Go - 0.1f, Go, Ease.Linear).Fade(ready, 1, 0)
            .During(Go, Go + 0.3f, Ease.OutBack).Fade(go, 0, 1).Scale(go, 0.2f, 1).Fade(rays, 0, 1).Scale(rays, 0.3f, 1)
            .During(Go + 0.75f, Go + 1.1f, Ease.InCubic).Fade(splash, 1, 0).MoveX(go, 0, -300);
        for (int lamp = 0; lamp < 3; lamp++)
        {
            // Centres the three lamps on the gantry, at -92, 0 and 92.
            var socket = gantry.Panel(Surfaces.Lamp(Palette.Disabled, isLit: false), "Lamp").Size(68).At(Anchor.Center, (lamp - 1) * 92);
            var red = socket.Panel(Surfaces.Lamp(Palette.Danger, isLit: true), "Red").Fill().Node;
            var green = socket.Panel(Surfaces.Lamp(Palette.Positive, isLit: true), "Green").Fill().Node;
            // The lamps light at 0.1, 1.0 and 1.9 s. All three change from red to green between
            // 2.7 and 2.75 s, so the last must be lit before then if GoAt is brought forward.
            float on = 0.1f + lamp * 0.9f;
            clip.During(on, on + 0.1f, Ease.Linear).Fade(red, 0, 1).During(Go - 0.05f, Go).Fade(red, 1, 0).Fade(green, 0, 1);
        }

        var player = splash.Animated(clip);
        // Showing the splash is what starts the clip: UIRaceStartSplash only switches the node on
        // and does not call Play.
        player.AutoPlay = true;
        host.Add(new UIRaceStartSplash { animator = player });
    }

    private static void FinalLap(Node host)
    {
        var banner = host.Spot("Banner").Size(700, 96).At(Anchor.Top, 0, 190).CentrePivot().Hidden();
        var sash = Sash(banner, Art.Sash("red", Palette.Live, Palette.Live.Darker(0.45f)), 700, 96).Node;
        var words = banner.Box("Words");
        words.Label("FINAL LAP", TextStyles.Banner).FontSize(48);
        var (left, right) = Flags(words, 180, 62);
        // The waving loops on the words' own player. On the banner's player it would keep
        // IsPlaying true, and UIFinalLapCommendation waits for that to end.
        words.Playing(new Clip("wave", 0.6f, ClipWrap.Loop).Rotate(left, 4, 22, 4).Rotate(right, -4, -22, -4));
        // The entrance shrinks the banner to 0.75 over its last 0.4 s and leaves it standing
        // there. It goes only when UIFinalLapCommendation plays the exit clip.
        var entrance = new Clip(UIFinalLapCommendation.EntranceClip, 2)
            .During(0, 0.25f).Fade(banner, 0, 1).ScaleY(sash, 0, 1)
            .During(0, 0.45f, Ease.OutBack).MoveX(words, 400, 0)
            .During(1.6f, 2, Ease.InOutSine).Scale(banner, 1.15f, 0.75f).MoveY(banner, -16, 10);
        var exit = new Clip(UIFinalLapCommendation.ExitClip, 0.3f).Eased(Ease.InCubic).Fade(banner, 1, 0).MoveX(words, 0, -400);
        host.Add(new UIFinalLapCommendation { animator = banner.Animated(entrance, exit) });
    }

    /// <summary>
    /// One banner serves all four cheers. The clips differ only in name, words and final size,
    /// which grows with the win from 0.85 to 1.05.
    /// </summary>
    private static void Multiplier(Node host)
    {
        var banner = host.Spot("Banner").Size(720, 96).At(Anchor.Top, 0, 94).CentrePivot().Hidden();
        banner.Glow(0, Palette.Orange.WithAlpha(0.85f)).Size(900, 230);
        banner.Sparkles(26);
        var line = banner.Row(14);
        var before = line.Icon(Art.Flame, 78).Node;
        var word = line.Label("", TextStyles.Shout(Palette.GoldLight, Palette.Orange, 68));
        var after = line.Icon(Art.Flame, 78).Node;
        line.Playing(new Clip("flicker", 0.35f, ClipWrap.Loop).ScaleY(before, 1, 1.15f, 1).ScaleY(after, 1.15f, 1, 1.15f));
        banner.Animated(
            Cheer(UIMultiplierCommendation.HotClip, "HOT WIN!", 0.85f),
            Cheer(UIMultiplierCommendation.FieryClip, "FIERY WIN!", 0.9f),
            Cheer(UIMultiplierCommendation.BlazingClip, "BLAZING WIN!", 0.95f),
            Cheer(UIMultiplierCommendation.ScorchingClip, "SCORCHING!", 1.05f));
        host.Add(new UIMultiplierCommendation { legacyAnimator = banner.Add<UILegacyAnimator>() });

        // The cue at 0 writes the words, so the text matches whichever clip is played. The banner
        // shrinks from 2.2 to its own size by 0.45 s, stands until 2.3 s and has faded at 2.6 s.
        Clip Cheer(string name, string text, float size) => new Clip(name, 2.6f)
            .Cue(0, () => word.Value = text)
            .During(0, 0.45f, Ease.OutBack).Fade(banner, 0, 1).Scale(banner, 2.2f, size)
            .During(2.3f, 2.6f, Ease.InCubic).Fade(banner, 1, 0);
    }
}
