using System.Numerics;
using Lumora.Engine;
using SkiaSharp;

namespace Lumora.Tests.Engine;

/// <summary>Rasters made on worker threads before, or while, the frame that shows them is painted.</summary>
public sealed class RastersAheadTests : DrawingTest
{
    private static readonly PanelStyle Card = new()
    {
        Fill = Gradient.Radial(new Vector2(0.3f, 0.7f), new Vector2(0.8f), Red, Blue, Green),
        Radius = 24,
        Border = Color.White.WithAlpha(0.4f),
        Highlight = new Edge(Color.White.WithAlpha(0.3f), 3),
        Shadow = new Shadow(Color.Black.WithAlpha(0.6f), 18, new Vector2(0, -8)),
        InnerShadow = new Shadow(Red, 6),
    };

    private static readonly TextStyle Shouting = new()
    {
        Size = 44,
        Weight = FontWeight.Black,
        BottomColor = Red,
        Shadow = new Shadow(Blue, 6, new Vector2(2, -3)),
        Outline = new Edge(Green, 2),
    };

    // A worker paints from what the graphic was when its raster was asked for, whatever the graphic has become since.
    [Theory]
    [InlineData(1f)]
    [InlineData(1.37f)]
    public void ARasterMadeOnAWorkerIsPixelForPixelTheOneTheMainLoopMakes(float scale)
    {
        var sky = Sprite.FromSvg(Sky);
        var cover = Place(0, 0, 1300, 720).Add(new Image { Sprite = sky, Fit = ImageFit.Cover, CornerRadius = 40 });
        var grey = Place(0, 0, 500, 300).Add(new Image { Sprite = sky, Greyscale = true });
        var card = Place(0, 0, 1200, 700).Add(new Panel { Style = Card });
        var text = Place(0, 0, 600, 200).Add(new Text
        {
            Style = Shouting,
            Wrap = true,
            Value = "<b>Jackpot</b> for <color=#ffc933>everyone</color> tonight \u2764\ufe0f",
        });
        Graphic[] graphics = [cover, grey, card, text];
        var asked = graphics.Select(graphic =>
        {
            Assert.True(graphic.AsksAhead(out var request, out _));
            var key = new RasterKey(request.Look, request.Area.Size, new Vector2(scale));
            return (Key: key, MainLoop: RasterCache.Paint(key, request), Detached: request with { Source = graphic.Detached(request) });
        }).ToArray();

        (cover.Sprite, grey.Greyscale, card.Style, text.Value, text.Node.Width) = (null, false, Card with { Radius = 2 }, "Changed", 90);
        foreach (var (key, (mainLoop, margin, _), detached) in asked)
        {
            Painted painted = default;
            var worker = new Thread(() => painted = RasterCache.Paint(key, detached));
            worker.Start();
            worker.Join();
            var (ahead, aheadMargin, _) = painted;
            using (mainLoop)
            using (ahead)
            {
                Assert.Equal(margin, aheadMargin);
                Assert.True(mainLoop.GetPixelSpan().SequenceEqual(ahead.GetPixelSpan()), key.Look.Subject.GetType().Name);
            }
        }
    }

    [Fact]
    public void AFadedPopupIsRasterisedAheadOnceAndShowsAsOneThatWasNot()
    {
        var popup = Popup();
        Renderer.Render();

        // Eight cards in six looks, and their eight captions in six; the plain backing needs none.
        Assert.Equal(12, Renderer.PendingRasters);
        Assert.Equal(0, Renderer.RasterCount);

        popup.Get<NodeGroup>()!.Opacity = 1;
        Renderer.Render();
        Assert.Equal(0, Renderer.PendingRasters);
        Assert.Equal(12, Renderer.RasterCount);
        byte[] foreseen = Renderer.PixelBytes.ToArray();

        // The same popup shown at once, by a renderer that saw nothing of it before.
        popup.Destroy();
        Step();
        using var fresh = new Renderer();
        Popup().Get<NodeGroup>()!.Opacity = 1;
        fresh.Render();
        Assert.Equal(12, fresh.RasterCount);
        Assert.True(foreseen.AsSpan().SequenceEqual(fresh.PixelBytes));
    }

    [Fact]
    public void AGraphicGoneBeforeItsRasterIsTakenCostsNothing()
    {
        var popup = Popup();
        Renderer.Render();
        Assert.True(Renderer.PendingRasters > 0);

        popup.Destroy();
        Step();
        Renderer.Render();
        Assert.Equal((0, 0, 0L), (Renderer.PendingRasters, (int)Renderer.RasterCount, Renderer.CachedBytes));
    }

    [Fact]
    public void AFewGraphicsThatComeAndGoStartNoWorkAhead()
    {
        var chat = Place(0, 0, 400, 300);
        chat.Add(new NodeGroup { Opacity = 0 });
        for (int i = 0; i < 3; i++)
            Place(0, i * 40 - 40, 300, 30, chat).Add(new Text { Value = $"Line {i}" });
        Renderer.Render();
        Assert.Equal(0, Renderer.PendingRasters);
    }

    // A picture given to an image that is still faded out is no arrival, and would be painted in the frame that first fades it
    // in: a routine that waits for the image's rasters has that work begun, and goes on once it is done, before the image shows.
    [Fact]
    public void APictureGivenToAFadedOutImageIsMadeAheadForTheRoutineThatWaitsForIt()
    {
        var backdrop = Place(0, 0, 1300, 720).Add(new Image { Fit = ImageFit.Cover, Color = Color.White.WithAlpha(0) });
        Renderer.Render();
        backdrop.Sprite = Sprite.FromSvg(Sky);
        bool waited = false;
        backdrop.StartRoutine(Waiting());
        Renderer.Render();
        Step();
        Assert.Equal((1, 1, false), (Renderer.PendingRasters, backdrop.RastersInMaking, waited));

        backdrop.Opacity = 1;
        Renderer.Render();
        Step();
        Assert.Equal((0, 1L, true), (Renderer.PendingRasters, Renderer.RasterCount, waited));

        System.Collections.IEnumerator Waiting()
        {
            yield return Wait.ForRasters(backdrop.Node);
            waited = true;
        }
    }

    // Its pages stand beyond its mask, and too few graphics came for them to be foreseen when it was made.
    [Fact]
    public void ACarouselThatComesToRestHasThePageBesideItMadeAhead()
    {
        var view = Place(0, 0, 400, 300, name: "Carousel");
        view.Add(new Mask());
        var strip = Place(0, 0, 400, 300, view, "Strip");
        var carousel = view.Add(new Carousel { Strip = strip, Spacing = 100 });
        for (int page = 0; page < 3; page++)
            Place(0, 0, 400, 300, strip, $"Page {page}").Add(new Panel { Style = Card with { Radius = 4 + page * 8 } });
        Step(2);
        Renderer.Render();
        Assert.Equal((0, 1L), (Renderer.PendingRasters, Renderer.RasterCount));

        // On its way to the second page the third never shows: it moves from the first page's left to the second page's right.
        carousel.Next();
        for (int frame = 0; frame < 60 && Renderer.PendingRasters == 0; frame++)
        {
            Step();
            Renderer.Render();
        }

        Assert.Equal((1, 2L), (Renderer.PendingRasters, Renderer.RasterCount));
    }

    // A tab's page that the player may pick next: asked for while hidden, it is laid out and its rasters are made on workers as if
    // it were shown, and its first showing finds every one of them. A page that is not asked for stays out of foresight.
    [Fact]
    public void AHiddenPageThatIsAskedForIsLaidOutAndMadeAheadAndItsShowingFindsItsRasters()
    {
        var hidden = Place(0, 0, 1000, 600, name: "Other page");
        var page = Place(0, 0, 1000, 600, name: "Page");
        Node? first = null;
        foreach (var tab in (Node[])[hidden, page])
        {
            tab.Active = false;
            var column = Place(0, 0, 1000, 600, tab, "Column").Add(new ColumnLayout { StretchAcross = true, Spacing = 10 });
            first = column.Node;
            for (int i = 0; i < 4; i++)
            {
                var card = Place(0, 0, 100, 120, column.Node);
                card.Add(new Panel { Style = Card with { Radius = 4 + i * 6 + (tab == hidden ? 3 : 0) } });
                Place(0, 0, 180, 40, card).Add(new Text { Style = Shouting with { Size = 24 }, Value = $"{tab.Name} {i}" });
            }
        }

        Step();
        Renderer.Render();
        Assert.Equal(0, Renderer.PendingRasters);

        Foresight.Hidden(page);
        Renderer.Render();
        Assert.Equal((8, 0L), (Renderer.PendingRasters, Renderer.RasterCount));
        Assert.False(page.Active);
        Assert.Equal(1000, first!.ChildSpan[0].Width);
        for (var patience = System.Diagnostics.Stopwatch.StartNew(); Renderer.PendingRasters > 0 && patience.Elapsed.TotalSeconds < 10;)
        {
            Thread.Yield();
            Renderer.Render();
        }

        page.Active = true;
        Step();
        Renderer.Render();
        Assert.Equal((0, 8L), (Renderer.PendingRasters, Renderer.RasterCount));
        Assert.Equal(0, Renderer.Statistics.RasterMilliseconds);
    }

    private Node Popup()
    {
        var popup = Place(0, 0, 1000, 600, name: "Popup");
        popup.Add(new NodeGroup { Opacity = 0 });
        popup.Add(new Panel { Color = Blue });
        for (int i = 0; i < 8; i++)
        {
            var card = Place(-375 + i % 4 * 250, 120 - i / 4 * 260, 200, 220, popup);
            card.Add(new Panel { Style = Card with { Radius = i % 6 * 4 } });
            Place(0, -80, 180, 40, card).Add(new Text { Style = Shouting with { Size = 24 }, Value = $"PRIZE {i % 6}" });
        }

        return popup;
    }

    private const string Sky = """
        <svg xmlns="http://www.w3.org/2000/svg" width="1368" height="768" viewBox="0 0 1368 768">
          <defs>
            <linearGradient id="night" x2="0" y2="1"><stop offset="0" stop-color="#1c0a48"/><stop offset="1" stop-color="#0b0420"/></linearGradient>
            <radialGradient id="glow"><stop offset="0" stop-color="#ff5fb8" stop-opacity="0.75"/><stop offset="1" stop-color="#ff5fb8" stop-opacity="0"/></radialGradient>
          </defs>
          <rect width="1368" height="768" fill="url(#night)"/>
          <ellipse cx="684" cy="330" rx="860" ry="520" fill="url(#glow)" opacity="0.9"/>
          <path d="M52 0h16L460 700h-260z" fill="#d9b8ff" opacity="0.2"/>
          <circle cx="443.3" cy="105.6" r="33.5" fill="url(#glow)" opacity="0.5"/>
          <circle cx="1123.5" cy="65.9" r="1.3" fill="#e6dcff" opacity="0.47"/>
          <text x="200" y="400" font-size="90" fill="#fff">LIVE</text>
        </svg>
        """;
}
