using System.Collections;
using System.Numerics;

namespace Morvi.RaceUI;

/// <summary>Owns one web view: lays it over a rectangle of the screen, loads a remote or a shipped page, and keeps it muted.</summary>
public sealed class UIWebViewMaker : Component
{
    public const float CREATE_WEB_VIEW_DELAY = 3;

    private static readonly string[] PageFiles = [".jpg", ".js", ".html"];

    private WebView? webViewObject;
    private Routine? webViewMakeCoroutine;
    private bool isVisible = true;
    private bool isMute = true;

    public required Node referenceRect { get; init; }

    public required Func<WebView> webViewTemplate { get; init; }

    /// <summary>
    /// The node that the page is drawn in, as large as the view, so that it takes that node's place among what is drawn; without one,
    /// the page's template brings a layer of its own.
    /// </summary>
    public Node? host { get; init; }

    public string Url { get; private set; } = "";

    public bool IsVisible
    {
        get => isVisible;
        set
        {
            isVisible = value;
            webViewObject?.IsVisible = value;
        }
    }

    public bool IsMute
    {
        get => isMute;
        set
        {
            isMute = value;
            webViewObject?.Evaluate(value ? "\n  muteSound();\n  " : "\n  unmuteSound();\n  ");
        }
    }

    public void SetURL(string link, float recreateDelay)
    {
        if (link == Url)
            return;

        Url = link;
        Recreate(recreateDelay);
    }

    public void DestroyWebView()
    {
        webViewMakeCoroutine?.Stop();
        webViewObject?.Node.Destroy();
        (webViewMakeCoroutine, webViewObject) = (null, null);
    }

    public IEnumerator CreateWebView(float recreateDelay)
    {
        yield return Wait.Seconds(recreateDelay);
        var view = webViewObject = webViewTemplate();
        if (host is null)
            view.Node.Spawn();
        else
            view.Node.SetParent(host);
        view.Reported += OnReported;

        // From the host's edges, so that the page lies over its area wherever the camera stands meanwhile.
        var (area, room) = (referenceRect.ScreenRect(), host?.ScreenRect() ?? new Rect(Vector2.Zero, View.Size));
        view.SetMargins(
            (int)(area.Min.X - room.Min.X), (int)(room.Max.Y - area.Max.Y), (int)(room.Max.X - area.Max.X), (int)(area.Min.Y - room.Min.Y));
        if ((Url.StartsWith("http", StringComparison.Ordinal) ? Url : NonFatal.Guard(CopyLocalPage, null)) is { } address)
            view.Load(address.Replace(" ", "%20"));

        yield return null;
        view.IsVisible = isVisible;
        webViewMakeCoroutine = null;
    }

    protected override void OnStarted() => (Node.FindAbove<UIWebViewController>() ?? UIWebViewController.Instance)
        .SetWebView(this, TableGameSessionManager.Instance.CurrentMachineView, CREATE_WEB_VIEW_DELAY);

    protected override void OnEnabled() => Recreate(CREATE_WEB_VIEW_DELAY);

    protected override void OnDisabled() => DestroyWebView();

    private void Recreate(float delay)
    {
        DestroyWebView();
        if (Url.Length > 0 && IsRunning)
            webViewMakeCoroutine = StartRoutine(CreateWebView(delay));
    }

    // The browser cannot read what is shipped inside the game, so the page and its companions are copied out.
    private string? CopyLocalPage()
    {
        var data = World.Get<DataFolder>();
        foreach (string file in PageFiles.Select(extension => Url.Replace(".html", extension)).Where(Content.Exists))
            AtomicFile.WriteBytes(data.PathOf(file), Content.Bytes(file));

        if (Content.Exists(Url))
            return $"file://{data.PathOf(Url)}";

        Log.Warning($"There is no camera page {Url}.");
        return null;
    }

    private void OnReported(WebEvent what, string text)
    {
        Log.Info(what == WebEvent.Message ? $"CallFromJS[{text}]" : $"CallOn{what}[{text}]");
        if (what is WebEvent.Started or WebEvent.Loaded or WebEvent.Hooked)
            IsMute = true;
        if (what == WebEvent.Loaded)
            webViewObject?.Evaluate("hostMessage('ua=' + navigator.userAgent);");
    }
}
