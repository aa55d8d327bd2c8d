/*
 * Drives one browser tab from a single background task. The public calls only queue orders, so
 * they return at once, and the task runs them one by one in the order given once the tab is set
 * up. Pictures take another path: browser messages arrive as events, are decoded into the frame
 * exchange, and wait there for Present. Failures in the setup, an order or a guarded event handler
 * become Error reports until the page is disposed.
 */
using System.Threading.Channels;
using Lumora.Engine;
using PuppeteerSharp;

namespace Lumora.Platform;

/// <summary>A tab of the off-screen browser, which sends its pictures only while it is visible.</summary>
internal sealed class OffScreenPage : IWebPage
{
    private readonly Channel<Func<IPage, Task>> orders = Channel.CreateUnbounded<Func<IPage, Task>>();
    private readonly FrameExchange frames = new();
    private readonly Lock decoding = new();
    private readonly Action<WebEvent, string> report;
    private ICDPSession? session;
    private volatile bool isVisible;
    private volatile bool isDisposed;

    public OffScreenPage(Task<IBrowser> browser, int width, int height, string userAgent, Action<WebEvent, string> report)
    {
        this.report = report;
        // Orders given before the browser has connected wait in the channel. If connecting fails,
        // the awaited task throws here and is reported as an Error.
        _ = Task.Run(() => Attempt(() => RunAsync(browser, new ViewPortOptions { Width = width, Height = height }, userAgent)));
    }

    public void Load(Uri address) => orders.Writer.TryWrite(async page =>
    {
        report(WebEvent.Started, address.AbsoluteUri);
        await page.GoToAsync(address.AbsoluteUri);
        // Navigation brings a new document without the overridden 'hidden' property, so it is set
        // again. If GoToAsync throws, neither this nor the Loaded report is reached.
        await ApplyVisibility(page);
        report(WebEvent.Loaded, page.Url);
    });

    public void Evaluate(string script) => orders.Writer.TryWrite(page => page.EvaluateExpressionAsync(script));

    public void SetVisible(bool isVisible)
    {
        // The order reads this field when it runs, not when it is queued: after a quick true then
        // false, both orders may apply false.
        this.isVisible = isVisible;
        orders.Writer.TryWrite(ApplyVisibility);
    }

    public void Present(LiveTexture texture) => _ = frames.Present(texture);

    public void Dispose()
    {
        // Set before the channel closes, so that orders still queued are drained without being
        // run. The loop in RunAsync then ends, which closes the tab.
        isDisposed = true;
        orders.Writer.TryComplete();
    }

    private async Task RunAsync(Task<IBrowser> browser, ViewPortOptions size, string userAgent)
    {
        await using var page = await (await browser).NewPageAsync();
        await page.SetViewportAsync(size);
        await page.ExposeFunctionAsync("hostMessage", (string text) =>
        {
            report(WebEvent.Message, text);
            return true;
        });
        session = await page.CreateCDPSessionAsync();
        if (userAgent.Length > 0)
            await session.SendAsync("Emulation.setUserAgentOverride", new { userAgent });

        session.MessageReceived += (_, message) => _ = Attempt(() => TakeFrame(message));
        page.Error += (_, crash) => report(WebEvent.Error, crash.Error);
        // An open dialog would hold up the page's scripts, and with them the orders that wait for
        // those.
        page.Dialog += (_, opened) => _ = Attempt(opened.Dialog.Dismiss);
        page.Popup += (_, opened) => _ = Attempt(() =>
        {
            report(WebEvent.Hooked, opened.PopupPage.Url);
            return opened.PopupPage.CloseAsync();
        });

        await foreach (var order in orders.Reader.ReadAllAsync())
        {
            if (!isDisposed)
                await Attempt(() => order(page));
        }
    }

    // A tab without a window always counts as seen, so the page is told by hand, and can rest while it is hidden.
    private async Task ApplyVisibility(IPage page)
    {
        if (session is null)
            return;

        await page.EvaluateExpressionAsync($$"""
            Object.defineProperty(document, 'hidden', { value: {{(isVisible ? "false" : "true")}}, configurable: true });
            document.dispatchEvent(new Event('visibilitychange'));
            """);
        await session.SendAsync("Page.stopScreencast");
        if (!isVisible)
            return;

        await page.BringToFrontAsync();
        await session.SendAsync("Page.startScreencast", new { format = "jpeg", quality = 90 });
    }

    private async Task TakeFrame(MessageEventArgs message)
    {
        if (message.MessageID != "Page.screencastFrame" || session is null)
            return;

        lock (decoding)
            frames.PublishEncoded(message.MessageData.GetProperty("data").GetBytesFromBase64());
        // The browser holds back further pictures until earlier ones are acknowledged, so a
        // picture that fails to decode goes unacknowledged.
        await session.SendAsync("Page.screencastFrameAck", new { sessionId = message.MessageData.GetProperty("sessionId").GetInt32() });
    }

    // Whatever goes wrong in another process is the page's error, not the game's.
    private async Task Attempt(Func<Task> step)
    {
        try
        {
            await step();
        }
        catch (Exception error)
        {
            if (!isDisposed)
                report(WebEvent.Error, error.Message);
        }
    }
}
