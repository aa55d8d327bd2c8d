using System.ComponentModel;
using System.Diagnostics;
using Lumora.Engine;

namespace Lumora.Platform;

/// <summary>Hands web and mail addresses to the user's own programs. Anything else is refused.</summary>
/// <param name="launch">What shows an address; without it, addresses are only recorded.</param>
public sealed class AddressOpener(Action<Uri>? launch = null)
{
    private readonly List<string> opened = [];

    public IReadOnlyList<string> Opened => opened;

    /// <summary>Starts the desktop's handler with the address as its one argument; no shell sees it.</summary>
    public static void LaunchOnDesktop(Uri address)
    {
        string handler = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        Process.Start(new ProcessStartInfo(handler, [address.AbsoluteUri]) { UseShellExecute = false })?.Dispose();
    }

    public bool Open(string? address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "mailto"))
        {
            Log.Warning($"Refused to open \"{address}\": not a web or mail address.");
            return false;
        }

        try
        {
            launch?.Invoke(uri);
        }
        catch (Win32Exception exception)
        {
            Log.Warning($"Nothing here opens addresses: {exception.Message}");
            return false;
        }

        opened.Add(uri.OriginalString);
        return true;
    }
}
