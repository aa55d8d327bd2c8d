using Lumora.Engine;

namespace Lumora.Platform;

public enum WebEvent
{
    Started,
    Loaded,

    /// <summary>The page tried to open another window, which was kept from it.</summary>
    Hooked,
    Error,

    /// <summary>The page called <c>hostMessage(text)</c>.</summary>
    Message,
}

/// <summary>What a <see cref="WebView"/> gets its page from.</summary>
public interface IWebBrowser
{
    /// <summary>A hidden, empty page of that many pixels, or null when no browser is installed. It may report from any thread.</summary>
    IWebPage? OpenPage(int width, int height, string userAgent, Action<WebEvent, string> report);
}

/// <summary>One page. Its calls return at once and take effect in order.</summary>
public interface IWebPage : IDisposable
{
    void Load(Uri address);

    void Evaluate(string script);

    void SetVisible(bool isVisible);

    /// <summary>Writes the newest picture, if there is one that has not been shown.</summary>
    void Present(LiveTexture texture);
}
