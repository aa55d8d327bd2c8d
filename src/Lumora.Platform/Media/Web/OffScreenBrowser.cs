using System.Diagnostics;
using PuppeteerSharp;

namespace Lumora.Platform;

/// <summary>One installed Chromium, Chrome or Edge without a window, started when a page is first needed and shared by all pages.</summary>
/// <param name="profileFolder">Where the browser keeps its files, apart from the player's own browsing.</param>
/// <param name="program">The browser to use in place of the first one found.</param>
public sealed class OffScreenBrowser(string profileFolder, string? program = null) : IWebBrowser, IDisposable
{
    private const string Announcement = "DevTools listening on ";

    private static readonly string[] KnownPrograms =
    [
        "chromium", "chromium-browser", "google-chrome", "google-chrome-stable", "microsoft-edge",
        "/Applications/Google Chrome.app/Contents/MacOS/Google Chrome",
        @"C:\Program Files\Google\Chrome\Application\chrome.exe",
        @"C:\Program Files (x86)\Microsoft\Edge\Application\msedge.exe",
    ];

    private ChildProgram? child;
    private Task<IBrowser>? connecting;

    public IWebPage? OpenPage(int width, int height, string userAgent, Action<WebEvent, string> report)
    {
        if (connecting is null || connecting.IsFaulted || child is { Ended.IsCompleted: true })
        {
            if (ChildProgram.Find(program is null ? KnownPrograms : [program]) is not { } path)
                return null;

            child?.Dispose();
            var started = child = new ChildProgram();
            connecting = Task.Run(() => ConnectAsync(started, path));
        }

        return new OffScreenPage(connecting, width, height, userAgent, report);
    }

    public void Dispose()
    {
        child?.Dispose();
        child?.Ended.GetAwaiter().GetResult();
    }

    private static void Attend(Process process, TaskCompletionSource<string> address)
    {
        process.ErrorDataReceived += (_, line) =>
        {
            if (line.Data?.StartsWith(Announcement, StringComparison.Ordinal) == true)
                address.TrySetResult(line.Data[Announcement.Length..]);
        };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();

        // With a limit, the wait does not include the pipes, which the browser's own children hold open a little longer.
        while (!process.WaitForExit(TimeSpan.FromDays(1)))
        {
        }
    }

    private async Task<IBrowser> ConnectAsync(ChildProgram browser, string path)
    {
        List<string> arguments =
        [
            "--headless=new", "--remote-debugging-port=0", $"--user-data-dir={profileFolder}", "--no-first-run", "--hide-scrollbars",
            "--disable-gpu", "--disable-extensions", "--disable-sync", "--disable-background-networking", "--disable-component-update",
            "--disable-breakpad", "--disable-dev-shm-usage", "--disable-background-timer-throttling", "--disable-renderer-backgrounding",
            "--password-store=basic", "--use-mock-keychain", "--disk-cache-size=1000000", "about:blank",
        ];

        // The browser refuses to run as root with its sandbox on.
        if (Environment.IsPrivilegedProcess && OperatingSystem.IsLinux())
            arguments.Insert(0, "--no-sandbox");

        var address = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        browser.Start(path, arguments, process => Attend(process, address));
        if (await Task.WhenAny(address.Task, browser.Ended) != address.Task)
            throw new IOException("The browser did not start.");

        return await Puppeteer.ConnectAsync(new ConnectOptions { BrowserWSEndpoint = await address.Task, DefaultViewport = null });
    }
}
