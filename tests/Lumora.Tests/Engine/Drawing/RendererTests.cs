using System.Numerics;
using Lumora.Engine;

namespace Lumora.Tests.Engine;

public sealed class RendererTests : DrawingTest
{
    private static readonly PanelStyle Card = new()
    {
        Fill = Gradient.Vertical(Red, Blue),
        Radius = 16,
        Border = Color.White.WithAlpha(0.3f),
        Lip = new Edge(Green, 4),
        Shadow = new Shadow(Color.White, 10, new Vector2(0, -6)),
    };

    [Fact]
    public void OnlyWhatChangedIsRepaintedAndWhatIsCoveredIsNotDrawn()
    {
        Square("Covered", Green);
        new Node("Cover", Root).Stretch().Add(new Panel { Color = Blue });
        Square("OffView", Green, x: 2000);
        var badge = Square("Badge", Red, x: 300);
        Assert.True(Renderer.Render());
        Assert.Equal(2, Renderer.DrawCount);

        Step();
        Assert.False(Renderer.Render());

        badge.AnchoredPosition += new Vector2(10, 0);
        Assert.True(Renderer.Render());
        Assert.InRange(Assert.Single(Renderer.Repainted.ToArray()).Width, 110, 120);
    }

    [Theory]
    [InlineData(1368, 768)]
    [InlineData(1001, 700)]
    public void PartialRepaintsGiveThePictureOfAFullOne(int width, int height)
    {
        Renderer.Resize(width, height);
        var random = new Random(7);
        var window = Place(100, 0, 500, 400);
        window.Add(new Mask());
        var nodes = Enumerable.Range(0, 24).Select(i => Place(Roll(400), Roll(250), 160, 90, i % 5 == 0 ? window : Root)).ToArray();
        for (int i = 0; i < nodes.Length; i++)
        {
            nodes[i].Add(new NodeGroup());
            nodes[i].Add<Graphic>((i % 4) switch
            {
                0 => new Panel { Style = Card },
                1 => new Panel { Color = Green },
                2 => new Image { Sprite = i % 8 == 2 ? Disc() : Halves() },
                _ => new Text { Value = "Jiffy Åg 🔥", Style = new TextStyle { Size = 30, Italic = true, Weight = FontWeight.Black } },
            });
        }

        Action<Node>[] changes =
        [
            node => node.AnchoredPosition += new Vector2(Roll(40), Roll(40)),
            node => node.Active = !node.Active,
            node => node.SiblingIndex = random.Next(20),
            node => node.Scale = new Vector2(1 + Roll(0.5f)),
            node => node.Rotation = Roll(1) > 0 ? 0 : Roll(180),
            node => node.Width = 160 + Roll(60),
            node => node.Get<NodeGroup>().Opacity = 1 + Roll(0.8f),
            node => node.Get<Graphic>().Color = new Color(1, random.NextSingle(), 1),
            _ => window.Height = 400 + Roll(100),
        ];
        for (int round = 0; round < 80; round++)
        {
            for (int i = 0; i < 3; i++)
                changes[random.Next(changes.Length)](nodes[random.Next(nodes.Length)]);
            Renderer.Capture().Dispose();
            byte[] patched = Renderer.PixelBytes.ToArray();
            Renderer.RepaintAll();
            Renderer.Render();
            Assert.True(LargestDifference(patched, Renderer.PixelBytes) <= 4, $"The pictures differ in round {round}.");
        }

        float Roll(float range) => (random.NextSingle() * 2 - 1) * range;
    }

    [Fact]
    public void ADimmerAndAPopupOverAScreenArePaintedOverItsPixels()
    {
        var cards = Enumerable.Range(0, 10).Select(i => Place(-500 + i % 5 * 250, 150 - i / 5 * 300, 150, 200).Add(new Panel { Style = Card })).ToArray();
        Place(0, 0, 300, 60).Add(new Text { Value = "Lobby" });
        Renderer.Render();

        // One card beneath changes in the same frame, so its own rectangle is painted again from the bottom.
        var shade = new Node("Shade", Root).Stretch().Add(new Panel { Color = Color.Black.WithAlpha(0.6f) }).Node;
        Place(0, 0, 600, 400, shade).Add(new Panel { Style = Card });
        cards[0].Color = Green;
        Renderer.Render();
        Assert.Equal(3, Renderer.DrawCount);
        byte[] patched = Renderer.PixelBytes.ToArray();
        Renderer.RepaintAll();
        Renderer.Render();
        Assert.True(LargestDifference(patched, Renderer.PixelBytes) <= 1);

        // Once what lay in front goes, what lies under it is painted again.
        shade.Destroy();
        Step();
        Renderer.Render();
        Assert.Equal(11, Renderer.DrawCount);
    }

    [Fact]
    public void APopupGrowingOverAScreenLeavesTheScreenUnpaintedBeyondWhatChangesInIt()
    {
        var cards = Enumerable.Range(0, 10).Select(i => Place(-500 + i % 5 * 250, 150 - i / 5 * 300, 150, 200).Add(new Panel { Style = Card })).ToArray();
        Place(0, 0, 300, 60).Add(new Text { Value = "Lobby" });
        Renderer.Render();

        var dimmer = new Node("Dimmer", Root).Stretch();
        var shade = dimmer.Add(new Panel { Color = Color.Black.WithAlpha(0.1f) });
        var popup = Place(0, 0, 600, 400, dimmer);
        popup.Add(new Panel { Style = Card });
        Place(0, 0, 300, 60, popup).Add(new Text { Value = "Popup" });
        popup.Scale = new Vector2(0.5f);
        Renderer.Render();

        // While the dimmer darkens and the popup grows and shrinks, what they uncover is copied back: only they are drawn, and a
        // card that changes beneath them. One that goes takes the screen with it, and it is held anew.
        for (int frame = 1; frame <= 12; frame++)
        {
            shade.Color = Color.Black.WithAlpha(0.1f + frame * 0.04f);
            popup.Scale = new Vector2(frame <= 8 ? 0.5f + frame * 0.08f : 1.14f - (frame - 8) * 0.035f);
            if (frame == 6)
                cards[0].Color = Green;
            if (frame == 9)
                cards[1].Node.Destroy();
            Step();
            Renderer.Render();
            if (frame != 9)
                Assert.Equal(frame == 6 ? 4 : 3, Renderer.DrawCount);
        }

        Renderer.Capture().Dispose();
        byte[] patched = Renderer.PixelBytes.ToArray();
        Renderer.RepaintAll();
        Renderer.Render();
        Assert.True(LargestDifference(patched, Renderer.PixelBytes) <= 4);

        // Once the popup goes at rest, the screen shows again as it is.
        dimmer.Destroy();
        Step();
        Renderer.Render();
        patched = Renderer.PixelBytes.ToArray();
        Renderer.RepaintAll();
        Renderer.Render();
        Assert.True(LargestDifference(patched, Renderer.PixelBytes) <= 1);
    }

    [Fact]
    public void PicturesFirstShownTogetherAreRasterisedAtOnceAsTheyAreOneByOne()
    {
        Sprite[] sprites = [Disc(), Halves()];
        var together = Pictures();
        Renderer.Render();
        byte[] picture = Renderer.PixelBytes.ToArray();
        long made = Renderer.RasterCount;

        // Another renderer, and pictures of their own, so that nothing is at hand from the first.
        together.Active = false;
        var alone = Pictures();
        using var second = new Renderer();
        foreach (var node in alone.Children)
            node.Active = false;
        foreach (var node in alone.Children)
        {
            node.Active = true;
            second.Render();
        }

        Assert.Equal(made, second.RasterCount);
        Assert.Equal(0, LargestDifference(picture, second.PixelBytes));

        Node Pictures()
        {
            var set = new Node("Set", Root).Stretch();
            for (int i = 0; i < 8; i++)
            {
                Place(-450 + i % 4 * 300, 150 - i / 4 * 300, 120 + 20 * i, 120, set).Add(new Image
                {
                    Sprite = sprites[i % 2],
                    Fit = i < 4 ? ImageFit.Contain : ImageFit.Stretch,
                    Color = i == 3 ? Red : Color.White,
                });
            }

            return set;
        }
    }

    [Fact]
    public void ATurnedDiscRepaintsTheSquareAroundItsCircle()
    {
        new Node("Ground", Root).Stretch().Add(new Panel { Color = Green });
        Place(0, 0, 400, 400).Add(new Image { Sprite = Halves() });
        var disc = Place(0, 0, 300, 300).Add(new Image { Sprite = Disc() }).Node;
        Renderer.Render();

        disc.Rotation = 45;
        Renderer.Render();
        var repainted = Assert.Single(Renderer.Repainted.ToArray());
        Assert.InRange(repainted.Width, 300, 310);
        Assert.InRange(repainted.Height, 300, 310);
    }

    [Fact]
    public void TweensReuseTheirRastersAllocateNothingAndEndSharp()
    {
        var badge = Place(0, 0, 200, 80).Add(new Panel { Style = Card }).Node;
        Place(0, 0, 200, 80, badge).Add(new Text { Value = "FREE" });
        var bar = Place(0, 200, 100, 40).Add(new Panel { Style = Card }).Node;
        Play(0, 5);
        long rasters = Renderer.RasterCount;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        Play(5, 40);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);
        Assert.Equal(rasters, Renderer.RasterCount);

        Assert.True(Renderer.Render());
        Assert.Equal(rasters + 3, Renderer.RasterCount);
        Assert.False(Renderer.Render());

        void Play(int from, int to)
        {
            for (int frame = from; frame < to; frame++)
            {
                badge.Scale = new Vector2(0.4f + frame / 50f);
                bar.Width = 100 + 5 * frame;
                Renderer.Render();
            }
        }
    }

    [Fact]
    public void TheCacheSharesEqualPanelsAndStaysWithinItsBudget()
    {
        var panel = Place(0, 0, 900, 600).Add(new Panel { Style = Card });
        Place(9, 9, 900, 600).Add(new Panel { Style = Card with { Fill = Gradient.Vertical(Red, Blue) } });
        Renderer.Render();
        Assert.Equal(1, Renderer.RasterCount);

        // Each some 2 MB, twice the budget in all.
        for (int radius = 1; radius < 110; radius++)
        {
            panel.Style = Card with { Radius = radius };
            Renderer.Render();
        }

        Assert.InRange(Renderer.CachedBytes, 1, 116 << 20);
        Assert.True(Renderer.Statistics.Trimmed > 0);
    }

    [Fact]
    public void TextsShareRastersByWhatTheyShowAndAGoneTextLeavesItsForTheNext()
    {
        var counter = Place(0, 0, 300, 60).Add(new Text { Value = "Round 200" });
        var stays = Place(0, 100, 300, 60).Add(new Text { Value = "Stays" });
        Place(0, 200, 300, 60).Add(new Text { Value = "Stays" });
        Place(0, 300, 300, 60).Add(new Text { Value = "Stays", Color = Red });
        Render();
        long made = Renderer.RasterCount;
        Assert.Equal(3, made);

        // As a popup that opens again builds its texts again.
        counter.Node.Destroy();
        Render();
        counter = Place(0, 0, 300, 60).Add(new Text { Value = "Round 200" });
        Render();
        Assert.Equal(made, Renderer.RasterCount);

        // A text that changes once shown keeps rasters of its own and drops each that it leaves; one that it shared stays.
        counter.Value = "Round 201";
        stays.Value = "Moves";
        Render();
        Render();
        counter.Value = "Round 200";
        stays.Value = "Stays";
        Render();
        Render();
        Assert.Equal(made + 4, Renderer.RasterCount);

        // Its own rasters go with it, since they are keyed by the text itself.
        long bytes = Renderer.CachedBytes;
        counter.Node.Destroy();
        Render();
        Assert.InRange(Renderer.CachedBytes, 1, bytes - 1);

        // A text that changed from one frame to the next is painted straight onto the frame, so each is drawn again at rest.
        void Render()
        {
            Step();
            Renderer.RepaintAll();
            Renderer.Render();
        }
    }

    // As the profile's list of achievements: a popup that grows from nothing holds its whole list within a few pixels at first, and
    // the rows that the list's viewport hides must not be painted for them, or each opening that grows paints rows that the first,
    // shown at rest, never did.
    [Fact]
    public void APopupGrowingFromNothingPaintsNoRowThatItsListHidesSoAReopenedOneFindsItsRasters()
    {
        var first = Popup();
        Render();
        long made = Renderer.RasterCount;
        Assert.Equal(3, made);
        first.Destroy();
        Render();

        var again = Popup();
        foreach (float scale in (float[])[0.001f, 0.004f, 0.02f, 0.1f, 0.5f, 1])
        {
            again.Scale = new Vector2(scale);
            Render();
        }

        Assert.Equal(made, Renderer.RasterCount);

        Node Popup()
        {
            var popup = Place(0, 0, 400, 300);
            var viewport = Place(0, 0, 400, 130, popup).Add(new Mask()).Node;
            for (int row = 0; row < 12; row++)
                Place(0, 45 - (45 * row), 380, 40, viewport).Add(new Text { Value = $"Achievement {row}" });
            return popup;
        }

        void Render()
        {
            Step();
            Renderer.Render();
        }
    }

    // A stage's backdrop takes tens of milliseconds to paint: the screen that shows it again should not wait for that.
    [Fact]
    public void ASweepSparesARasterThatWasSlowToPaint()
    {
        Renderer.Resize(342, 192);
        // Dear by the processor time it takes, however busy the machine.
        var slow = Sprite.FromDrawing(300, 200, canvas =>
        {
            for (double start = Background.ThreadMilliseconds(); Background.ThreadMilliseconds() - start < 12;)
                canvas.DrawColor(SkiaSharp.SKColors.Teal);
        });
        var cheap = Place(200, 0, 300, 200).Add(new Panel { Style = Card });

        // Painted first by another renderer, so that the cheap raster is not slow to paint for a cold start, which would spare it.
        using (var warm = new Renderer(342, 192))
            warm.Render();
        var dear = Place(-200, 0, 300, 200).Add(new Image { Sprite = slow });
        Renderer.Render();
        long both = Renderer.CachedBytes;
        dear.Node.Active = false;
        cheap.Node.Active = false;
        for (int frame = 0; frame < 2 * Painter.FramesBetweenSweeps; frame++)
        {
            Renderer.RepaintAll();
            Renderer.Render();
        }

        Assert.InRange(Renderer.CachedBytes, 1, both - 1);
        long made = Renderer.RasterCount;
        dear.Node.Active = true;
        Renderer.Render();
        Assert.Equal(made, Renderer.RasterCount);
    }

    [Fact]
    public void ASweepDropsRastersUnusedSinceTheLastAndCollectsTheOldestGeneration()
    {
        Renderer.Resize(342, 192);
        var hidden = Place(-200, 0, 300, 200).Add(new Panel { Style = Card });
        Place(200, 0, 300, 200).Add(new Panel { Style = Card with { Radius = 4 } });

        // Painted first by another renderer, so that neither raster is slow to paint for a cold start, which would spare it.
        using (var warm = new Renderer(342, 192))
            warm.Render();
        Renderer.Render();
        long both = Renderer.CachedBytes;
        hidden.Node.Active = false;

        // A collection of the test's own first, so that none is under way when the sweep asks for one.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
        int collections = GC.CollectionCount(GC.MaxGeneration);
        DrawFrames(Painter.FramesBetweenSweeps);
        Assert.True(GC.CollectionCount(GC.MaxGeneration) > collections, "The sweep started no collection of the oldest generation.");
        Assert.Equal(both, Renderer.CachedBytes);

        DrawFrames(Painter.FramesBetweenSweeps);
        Assert.InRange(Renderer.CachedBytes, 1, both - 1);

        void DrawFrames(int count)
        {
            for (int frame = 0; frame < count; frame++)
            {
                Renderer.RepaintAll();
                Renderer.Render();
            }
        }
    }

    [Fact]
    public void TheViewIsLetterboxedInTheWindow()
    {
        Place(0, 0, 5000, 5000).Add(new Panel { Color = Blue });
        Square("Corner", Red, 634, 334);
        Renderer.Resize(2736, 2000);
        Renderer.Render();

        Assert.Equal([Color.Black, Red, Blue], [Renderer.PixelAt(2735, 231), Renderer.PixelAt(2735, 232), Renderer.PixelAt(2535, 232)]);
        Assert.Equal(View.Size, Renderer.Letterbox.ToScreen(new Vector2(2736, 232)));
    }

    [Theory]
    [InlineData(FillDirection.LeftToRight, -40, 0, -10, 0)]
    [InlineData(FillDirection.RightToLeft, 40, 0, 10, 0)]
    [InlineData(FillDirection.BottomToTop, 0, -40, 0, -10)]
    [InlineData(FillDirection.TopToBottom, 0, 40, 0, 10)]
    [InlineData(FillDirection.Clockwise, 45, 45, 30, -30)]
    [InlineData(FillDirection.CounterClockwise, -45, 45, 30, 30)]
    public void AQuarterFillShowsItsQuarter(FillDirection direction, float shownX, float shownY, float hiddenX, float hiddenY)
    {
        Place(0, 0, 100, 100).Add(new Panel { Color = Red, FillAmount = 0.25f, FillDirection = direction });

        Assert.Equal([Red, Color.Black], [ColorAt(shownX, shownY), ColorAt(hiddenX, hiddenY)]);
    }

    [Theory]
    [InlineData(ImageFit.Stretch, "RRRBBB")]
    [InlineData(ImageFit.Contain, "..RB..")]
    [InlineData(ImageFit.Cover, "RRRBBB")]
    [InlineData(ImageFit.Sliced, "RBBBBB")]
    [InlineData(ImageFit.Tiled, "RBRBRB")]
    public void AnImageMeetsAWiderBoxAsItsFitSays(ImageFit fit, string expected)
    {
        var sprite = Halves();
        sprite.Border = new Insets(50, 0, 10, 0);
        Place(0, 0, 300, 100).Add(new Image { Sprite = sprite, Fit = fit });

        var colors = Enumerable.Range(0, 6).Select(i => ColorAt(-125 + 50 * i, 0));
        Assert.Equal(expected, string.Concat(colors.Select(color => color == Red ? 'R' : color == Blue ? 'B' : '.')));
        Assert.Equal(Color.Black, ColorAt(-25, 55));
    }

    [Fact]
    public void TintOpacityRotationAndRoundingShow()
    {
        var image = Place(0, 0, 100, 100).Add(new Image { Sprite = Halves(), CornerRadius = Mask.Round, Color = new Color(1, 1, 0) });
        Assert.Equal([Red, Color.Black, Color.Black], [ColorAt(-25, 0), ColorAt(25, 0), ColorAt(-45, 45)]);

        image.Node.Rotation = 90;
        Root.Add(new NodeGroup { Opacity = 0.5f });
        Assert.Equal(0.5, ColorAt(0, -25).R, 0.01);
        Assert.Equal(0, ColorAt(0, 25).R);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(37)]
    [InlineData(200)]
    public void ATurnedOrRecolouringPictureLooksTheSameByEitherRoad(float angle)
    {
        new Node("Ground", Root).Stretch().Add(new Panel { Color = new Color(0.2f, 0.6f, 0.4f) });
        var window = Place(0, 0, 150, 150);
        var mask = window.Add(new Mask());
        var panel = Place(0, 0, 200, 100, window).Add(new Panel { Style = Card });
        panel.Node.Rotation = angle;
        Renderer.Render();
        panel.Color = new Color(1, 0.5f, 0.7f, 0.8f);
        var blitted = Samples();

        // At rest the turn is painted into a raster of its own, which is then copied.
        Renderer.RepaintAll();
        Assert.All(blitted.Zip(Samples()), pair => Assert.InRange(Vector3.Distance(pair.First, pair.Second), 0, 0.01f));

        // Under a rounded mask Skia does the drawing.
        mask.CornerRadius = 4;
        Assert.All(blitted.Zip(Samples()), pair => Assert.InRange(Vector3.Distance(pair.First, pair.Second), 0, 0.06f));

        Vector3[] Samples() =>
            [.. Enumerable.Range(-90, 180).Select(i => ColorAt(i * 0.7f, i)).Select(color => new Vector3(color.R, color.G, color.B))];
    }

    [Fact]
    public void ALiveImageFollowsItsTextureWithoutAllocating()
    {
        using var texture = new LiveTexture();
        Place(0, 0, 200, 100).Add(new LiveImage { Texture = texture });
        byte[] redOverBlue = [0, 0, 255, 255, 255, 0, 0, 255];
        byte[] greenOverBlue = [0, 255, 0, 255, 255, 0, 0, 255];
        texture.Write(redOverBlue, 1, 2);
        Renderer.Render();
        texture.Write(redOverBlue, 1, 2);
        Assert.True(ColorAt(0, 45).R > 0.6f && ColorAt(0, -45).B > 0.6f);

        long allocated = GC.GetAllocatedBytesForCurrentThread();
        texture.Write(greenOverBlue, 1, 2);
        Renderer.Render();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);
        Assert.True(ColorAt(0, 45).G > 0.6f);
        Assert.Equal(Color.Black, ColorAt(0, 55));

        texture.Clear();
        Assert.Equal(Color.Black, ColorAt(0, 45));
    }

    // As a screen that builds its downloaded pictures anew on each visit: its rasters are kept from the visit before.
    [Fact]
    public void ATextureShownAgainAsItsOneSpriteFindsItsRasterMade()
    {
        using var picture = Halves().ToTexture(64, 32);
        var first = Place(0, 0, 200, 100).Add(new Image { Sprite = Sprite.OfTexture(picture) });
        Renderer.Render();
        long made = Renderer.RasterCount;
        first.Node.Destroy();
        Step();

        Place(0, 0, 200, 100).Add(new Image { Sprite = Sprite.OfTexture(picture) });
        Renderer.Render();
        Assert.Equal(made, Renderer.RasterCount);
        Assert.Same(Sprite.OfTexture(picture), Sprite.OfTexture(picture));
    }

    [Fact]
    public void TexturesSurviveEncodingAndBrokenBytesGiveNone()
    {
        using var original = Halves().ToTexture(64, 32);
        byte[] png = original.EncodePng();
        using var decoded = Assert.IsType<Texture2D>(Texture2D.Decode(png));
        Place(0, 0, 200, 200).Add(new Image { Sprite = Sprite.FromTexture(decoded) });

        Assert.Equal([Red, Blue, Color.Black], [ColorAt(-50, 0), ColorAt(50, 0), ColorAt(50, 60)]);
        Assert.Equal(64, Texture2D.Decode(original.EncodeJpg())?.Width);
        Assert.All(new byte[][] { [], [1, 2, 3], png[..(png.Length / 2)] }, bytes => Assert.Null(Texture2D.Decode(bytes)));
    }

    [Fact]
    public void ASpriteThatThrowsIsLoggedAndTheRestIsDrawn()
    {
        Place(0, 0, 50, 50).Add(new Image { Sprite = Sprite.FromDrawing(1, 1, _ => throw new InvalidOperationException("bad art")) });
        Square("After", Red, x: 200);

        Assert.Equal(Red, ColorAt(200, 0));
        TakeError("bad art");
    }

    // A card of layers over a backdrop that changes in every frame: painted again each time, but flattened only once it rests.
    [Fact]
    public void ABranchAtRestIsFlattenedOnceCopiedPixelForPixelAndFlattenedAgainOnceWhatChangedInItRests()
    {
        var backdrop = new Node("Backdrop", Root).Stretch().Add(new Panel { Color = Green });
        var card = Place(-60.4f, 30.3f, 300, 400, name: "Card");
        var composite = card.Add(new Composite());
        card.Add(new Panel { Style = Card });
        var stage = Place(0, 80, 260, 180, card);
        stage.Add(new Mask { CornerRadius = 24 });
        Place(30, 10, 320, 220, stage).Add(new Image { Sprite = Halves(), Color = Color.White.WithAlpha(0.7f) });
        Place(100, 150, 90, 90, card).Add(new Image { Sprite = Disc() }).Node.Rotation = 12;
        var caption = Place(0, -120, 260, 60, card).Add(new Text { Value = "500 COINS", Style = new TextStyle { Size = 34 } });
        int frame = 0;

        Assert.Equal(0, Frames(1).Drawn);
        Assert.Equal((1L, 1L), Frames(1));
        AssertAsDrawnOneByOne();

        // Another frame copies the raster again.
        Assert.Equal((1L, 0L), Frames(1));

        // A change draws the card graphic by graphic, until a frame finds it as it was the frame before.
        caption.Value = "900 COINS";
        Assert.Equal(0, Frames(1).Drawn);
        Assert.Equal((1L, 1L), Frames(1));
        AssertAsDrawnOneByOne();

        // A move by whole pixels copies the same raster elsewhere; one that rests between pixels has it made again.
        card.AnchoredPosition += new Vector2(7, -3);
        Assert.Equal((1L, 0L), Frames(1));
        AssertAsDrawnOneByOne();
        var whole = composite.Raster;
        card.AnchoredPosition += new Vector2(0.5f, 0);
        Assert.Equal((1L, 0L), Frames(1));
        Assert.Same(whole, composite.Raster);
        Assert.Equal(1, Frames(1).Drawn);
        Assert.NotSame(whole, composite.Raster);
        AssertAsDrawnOneByOne();

        // While the card fades, each of its graphics shows through the others as before; one that rests half faded is flattened.
        foreach (float opacity in new[] { 0.4f, 0.5f })
        {
            NodeGroup.Of(card).Opacity = opacity;
            Assert.Equal(0, Frames(1).Drawn);
        }

        // Layers that are all see-through round differently when blended in another order, by two levels in 255 at most.
        Assert.Equal(1, Frames(1).Drawn);
        AssertAsDrawnOneByOne(most: 2);

        // Nor is a card flattened that the edge of the view cuts.
        card.AnchoredPosition += new Vector2(0, 300);
        Assert.Equal(0, Frames(3).Drawn);

        // Frames, each with the backdrop in another colour: how often the card was copied from its raster, and how many were made.
        (long Drawn, long Made) Frames(int count)
        {
            var (drawnBefore, madeBefore) = (Renderer.Statistics.Composites, Renderer.RasterCount);
            for (int i = 0; i < count; i++)
            {
                backdrop.Color = ++frame % 2 == 0 ? Green : Blue;
                Assert.True(Renderer.Render());
            }

            return (Renderer.Statistics.Composites - drawnBefore, Renderer.RasterCount - madeBefore);
        }

        void AssertAsDrawnOneByOne(int most = 0)
        {
            composite.Enabled = false;
            using var plain = new Renderer();
            plain.Render();
            composite.Enabled = true;
            Assert.InRange(LargestDifference(Renderer.PixelBytes, plain.PixelBytes), 0, most);
        }
    }

    // A branch is known to be as it was by the graphics that it holds and their versions, not by a sum of them that two branches may
    // share: here one panel takes the place of another that was set as often and whose hash code is the same, in another colour.
    [Fact]
    public void ABranchIsFlattenedAgainWhenAnotherGraphicTakesThePlaceOfOneThatHashesAlike()
    {
        var (before, after) = AlikeToAHash(() => new Panel());
        before.Style = new PanelStyle { Fill = Gradient.Vertical(Red, Red) };
        after.Style = new PanelStyle { Fill = Gradient.Vertical(Blue, Blue) };
        Assert.Equal(before.Stamp, after.Stamp);

        var backdrop = new Node("Backdrop", Root).Stretch().Add(new Panel { Color = Green });
        var card = Place(0, 0, 300, 200, name: "Card");
        card.Add(new Composite());
        card.Add(new Panel { Style = Card });
        var first = Place(0, 0, 200, 100, card, "First");
        first.Add(before);
        var second = Place(0, 0, 200, 100, card, "Second");
        second.Add(after);
        second.Active = false;
        Frame();
        long copied = Renderer.Statistics.Composites;
        Frame();
        Assert.Equal((copied + 1, Red), (Renderer.Statistics.Composites, ColorAt(0, 0)));

        (first.Active, second.Active) = (false, true);
        Frame();
        Assert.Equal((copied + 1, Blue), (Renderer.Statistics.Composites, ColorAt(0, 0)));

        // The backdrop changes in every frame, so that the card is painted again in each.
        void Frame()
        {
            backdrop.Color = backdrop.Color == Green ? Blue : Green;
            Assert.True(Renderer.Render());
        }
    }

    // Two graphics whose hash codes are the same, as the birthday odds soon make some among a few thousand.
    private static (T, T) AlikeToAHash<T>(Func<T> make)
        where T : class
    {
        var made = new Dictionary<int, T>();
        for (int i = 0; i < 1 << 22; i++)
        {
            var next = make();
            if (made.TryGetValue(next.GetHashCode(), out var earlier))
                return (earlier, next);
            made[next.GetHashCode()] = next;
        }

        throw new InvalidOperationException("No two hash codes met.");
    }

    private static Sprite Disc()
    {
        var disc = Sprite.FromSvg("""
            <svg xmlns="http://www.w3.org/2000/svg" width="90" height="90">
              <circle cx="45" cy="45" r="45" fill="#208040"/><path d="M45 6V84" stroke="#f0d060" stroke-width="6"/>
            </svg>
            """);
        (disc.IsRound, disc.IsOpaque) = (true, true);
        return disc;
    }

    private static Sprite Halves() => Sprite.FromSvg("""
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="-50 -50 100 100">
          <rect x="-50" y="-50" width="50" height="100" fill="#f00"/><rect y="-50" width="50" height="100" fill="#00f"/>
        </svg>
        """);

    private static int LargestDifference(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b)
    {
        int largest = 0;
        for (int i = a.CommonPrefixLength(b); i < a.Length; i += 1 + a[(i + 1)..].CommonPrefixLength(b[(i + 1)..]))
            largest = Math.Max(largest, Math.Abs(a[i] - b[i]));
        return largest;
    }
}
