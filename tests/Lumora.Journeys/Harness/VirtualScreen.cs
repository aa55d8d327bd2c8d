using System.Runtime.InteropServices;

namespace Lumora.Journeys;

/// <summary>An X server of the test's own, with a mouse and a keyboard and no window manager.</summary>
public sealed class VirtualScreen : IDisposable
{
    private readonly ChildProcess server;
    private readonly string display;

    private VirtualScreen(ChildProcess server, string display) => (this.server, this.display) = (server, display);

    /// <summary>The variables that put a program on this screen.</summary>
    public Dictionary<string, string?> Environment => new()
    {
        ["DISPLAY"] = display,
        ["WAYLAND_DISPLAY"] = null,
        ["XMODIFIERS"] = null,
        ["SDL_VIDEO_DRIVER"] = "x11",
        ["SDL_AUDIO_DRIVER"] = "dummy",
    };

    public static async Task<VirtualScreen> Start()
    {
        var server = new ChildProcess("Xvfb", ["-displayfd", "1", "-screen", "0", "1920x1200x24", "-nolisten", "tcp", "-noreset"]);
        return new VirtualScreen(server, $":{await server.ReadLine()}");
    }

    /// <summary>Waits for a window to show, and gives its id.</summary>
    public async Task<string> FindWindow(string title)
    {
        using var search = new ChildProcess("xdotool", ["search", "--sync", "--onlyvisible", "--name", title], Environment);
        return await search.ReadLine();
    }

    /// <summary>Runs xdotool with arguments that hold no blanks.</summary>
    public async Task Do(string commands)
    {
        using var tool = new ChildProcess("xdotool", commands.Split(' '), Environment);
        Assert.True(await tool.Exit() == 0, tool.Complaints);
    }

    /// <summary>The colour that a window shows at a pixel, as 0xRRGGBB.</summary>
    public int PixelOf(string window, int x, int y) => Connected(connection =>
    {
        const int WholePixels = 2;
        nint image = XGetImage(connection, nint.Parse(window), x, y, 1, 1, -1, WholePixels);
        Assert.True(image != 0, $"The window {window} is gone.");
        int pixel = (int)XGetPixel(image, 0, 0) & 0xffffff;
        _ = XDestroyImage(image);
        return pixel;
    });

    /// <summary>Where a window is on the screen, and its size.</summary>
    public async Task<(int X, int Y, int Width, int Height)> GeometryOf(string window)
    {
        using var geometry = new ChildProcess("xdotool", ["getwindowgeometry", "--shell", window], Environment);
        var values = new Dictionary<string, string>();
        while (values.Count < 5 && (await geometry.ReadLine()).Split('=') is [var key, var value])
            values[key] = value;
        return (int.Parse(values["X"]), int.Parse(values["Y"]), int.Parse(values["WIDTH"]), int.Parse(values["HEIGHT"]));
    }

    /// <summary>Saves artifacts/screens/NAME.png, of what a window shows.</summary>
    public async Task<string> Capture(string window, string name)
    {
        var (x, y, width, height) = await GeometryOf(window);

        string path = Path.Combine(Lumora.Pilot.Repository.Root, "artifacts", "screens", $"{name}.png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string[] options = ["-loglevel", "error", "-y", "-f", "x11grab", "-video_size", $"{width}x{height}"];
        using var grab = new ChildProcess("ffmpeg", [.. options, "-i", $"{display}+{x},{y}", "-frames:v", "1", path], Environment);
        Assert.True(await grab.Exit() == 0, grab.Complaints);
        return path;
    }

    /// <summary>The colours of a rectangle of a window, row by row, as 0xRRGGBB.</summary>
    public int[] PixelsOf(string window, int x, int y, int width, int height) => Connected(connection =>
    {
        const int WholePixels = 2;
        nint image = XGetImage(connection, nint.Parse(window), x, y, (uint)width, (uint)height, -1, WholePixels);
        Assert.True(image != 0, $"The window {window} is gone.");
        var pixels = new int[width * height];
        for (int row = 0; row < height; row++)
        {
            for (int column = 0; column < width; column++)
                pixels[row * width + column] = (int)XGetPixel(image, column, row) & 0xffffff;
        }

        _ = XDestroyImage(image);
        return pixels;
    });

    /// <summary>Asks a window to close, as a window manager's close button does.</summary>
    public void Close(string window) => Connected(connection =>
    {
        const int ClientMessage = 33;
        var message = new nint[24];
        message[0] = ClientMessage;
        message[4] = nint.Parse(window);
        message[5] = XInternAtom(connection, "WM_PROTOCOLS", 0);
        message[6] = 32;
        message[7] = XInternAtom(connection, "WM_DELETE_WINDOW", 0);
        return XSendEvent(connection, message[4], 0, 0, message);
    });

    public void Dispose() => server.Dispose();

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint connection);

    [DllImport("libX11.so.6")]
    private static extern nint XInternAtom(nint connection, string name, int onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(nint connection, nint window, int propagate, nint mask, nint[] message);

    [DllImport("libX11.so.6")]
    private static extern nint XGetImage(nint connection, nint window, int x, int y, uint width, uint height, nint planes, int format);

    [DllImport("libX11.so.6")]
    private static extern nint XGetPixel(nint image, int x, int y);

    [DllImport("libX11.so.6")]
    private static extern int XDestroyImage(nint image);

    // The library's own handler of an error, such as a look at a window that has just closed, ends the whole test run; with this
    // one the call fails, and the test says so. Kept for as long as the library may call it.
    private static readonly ErrorHandler IgnoreError = (_, _) => 0;

    private delegate int ErrorHandler(nint connection, nint error);

    [DllImport("libX11.so.6")]
    private static extern nint XSetErrorHandler(ErrorHandler handler);

    private T Connected<T>(Func<nint, T> use)
    {
        _ = XSetErrorHandler(IgnoreError);
        nint connection = XOpenDisplay(display);
        Assert.NotEqual(0, connection);
        T result = use(connection);
        _ = XCloseDisplay(connection);
        return result;
    }
}
