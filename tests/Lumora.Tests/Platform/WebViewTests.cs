/*
 * Drives a WebView against a browser double to check when its picture holds a frame.
 * PaintingBrowser hands out a PaintingPage that keeps the report callback, so the test decides
 * when an address counts as loaded: the page's own Load reports only Started, and Loaded has to
 * come from the test.
 */
using Lumora.Engine;
using Lumora.Platform;
using Lumora.Tests.Engine;

namespace Lumora.Tests.Platform;

public sealed class WebViewTests : EngineTest
{
    [Fact]
    public void ThePictureWaitsForThePageToLoadAndANewAddressClearsIt()
    {
        var browser = new PaintingBrowser();
        World.Provide<IWebBrowser>(browser);
        var screen = new Node("Screen").Stretch();
        screen.Spawn();
        var frame = new Node("Frame", screen);
        var view = screen.Add(new WebView { Frame = frame, Picture = frame.Add<LiveImage>(), NoBrowserNotice = new Node("Notice", frame) });
        view.IsVisible = true;

        // The browser paints its blank page before the address has loaded.
        view.Load("https://cameras.example/1");
        Step(3);
        // Fails on a missing texture too, since a null condition does not count as false.
        Assert.False(view.Picture.Texture?.HasFrame);

        browser.Page!.Report(WebEvent.Loaded, "https://cameras.example/1");
        Step(2);
        Assert.True(view.Picture.Texture?.HasFrame);

        view.Load("https://cameras.example/2");
        Step(2);
        Assert.False(view.Picture.Texture?.HasFrame);
    }

    private sealed class PaintingBrowser : IWebBrowser
    {
        public PaintingPage? Page { get; private set; }

        public IWebPage OpenPage(int width, int height, string userAgent, Action<WebEvent, string> report) => Page = new PaintingPage(report);
    }

    private sealed class PaintingPage(Action<WebEvent, string> report) : IWebPage
    {
        public void Report(WebEvent what, string text) => report(what, text);

        public void Load(Uri address) => report(WebEvent.Started, address.AbsoluteUri);

        public void Evaluate(string script)
        {
        }

        public void SetVisible(bool isVisible)
        {
        }

        /// <summary>
        /// Writes one white pixel whenever asked, loaded or not, so an empty picture in the test
        /// shows that the view itself held the frame back.
        /// </summary>
        public void Present(LiveTexture texture) => texture.Write([0xff, 0xff, 0xff, 0xff], 1, 1);

        public void Dispose()
        {
        }
    }
}
