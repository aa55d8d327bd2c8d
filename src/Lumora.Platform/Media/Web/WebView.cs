using System.Numerics;
using Lumora.Engine;

namespace Lumora.Platform;

/// <summary>
/// A web page, on a node as large as the view: a layer of its own, or one among a screen's. It starts hidden, loads while hidden
/// and reports on the main loop. Its picture shows only once a page has loaded, so that what lies behind it, rather than the
/// browser's blank page, fills the wait.
/// </summary>
public sealed class WebView : Component
{
    /// <summary>The page's pixels to a layout unit, so that it stays sharp in a larger window.</summary>
    private const float Density = 1.5f;

    private readonly LiveTexture texture = new();
    private IWebPage? page;
    private bool isOpened;
    private bool isLoaded;

    public event Action<WebEvent, string>? Reported;

    /// <summary>What is placed inside the margins, and shown or hidden.</summary>
    public required Node Frame { get; init; }

    public required LiveImage Picture { get; init; }

    /// <summary>Shown in the page's place when no browser is installed.</summary>
    public required Node NoBrowserNotice { get; init; }

    /// <summary>Empty for the browser's own.</summary>
    public string UserAgent { get; init; } = "";

    public bool IsVisible
    {
        get;
        set
        {
            if (field == value)
                return;

            Frame.Active = field = value;
            page?.SetVisible(value);
        }
    }

    /// <summary>Distances from the edges of the page's node, in layout units. Set them before the first page is loaded.</summary>
    public void SetMargins(int left, int top, int right, int bottom) =>
        Frame.Stretch().SetOffsets(new Vector2(left, bottom), new Vector2(-right, -top));

    /// <summary>Takes http, https and file addresses.</summary>
    public void Load(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var link) || link.Scheme is not ("http" or "https" or "file"))
        {
            Report(World.Current, WebEvent.Error, $"Cannot load {address}");
            return;
        }

        if (!isOpened)
            OpenPage();
        isLoaded = false;
        texture.Clear();
        page?.Load(link);
    }

    public void Evaluate(string script) => page?.Evaluate(script);

    protected override void OnCreated()
    {
        Picture.Texture = texture;
        Frame.Active = IsVisible;
        NoBrowserNotice.Active = false;
    }

    protected override void OnFrame()
    {
        if (IsVisible && isLoaded)
            page?.Present(texture);
    }

    protected override void OnPauseChanged(bool paused) => page?.SetVisible(IsVisible && !paused);

    protected override void OnDestroyed()
    {
        page?.Dispose();
        page = null;
        texture.Dispose();
    }

    private void OpenPage()
    {
        var world = World.Current;
        var size = Vector2.Max(Vector2.One, Frame.Size * Density);
        isOpened = true;
        page = World.Get<IWebBrowser>().OpenPage((int)size.X, (int)size.Y, UserAgent, (what, text) => Report(world, what, text));
        page?.SetVisible(IsVisible);
        NoBrowserNotice.Active = page is null;
        if (page is null)
            Report(world, WebEvent.Error, "No Chromium, Chrome or Edge is installed");
    }

    private void Report(World world, WebEvent what, string text) => world.Post(() =>
    {
        if (!this.IsAlive())
            return;

        isLoaded |= what == WebEvent.Loaded;
        Reported?.Invoke(what, text);
    });
}
