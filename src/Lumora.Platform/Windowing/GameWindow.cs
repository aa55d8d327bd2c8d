using Lumora.Engine;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Lumora.Platform;

/// <summary>There is no display to open a window on, or it refused one.</summary>
public sealed class NoDisplayException(string message) : Exception(message);

/// <summary>The desktop window: it runs the current world's frames, feeds it input, and shows and plays what it makes.</summary>
public sealed unsafe class GameWindow : IDisposable
{
    private const int IconSize = 128;

    private readonly World world = World.Current;
    private readonly SDL_Window* window;
    private readonly WindowInput input;
    private readonly AudioDevice audio;
    private readonly TaskCompletionSource firstPicture = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private SDL_Surface* picture;
    private bool showsAll = true;

    public GameWindow(string title)
    {
        SDL_SetAppMetadata(title, "", "lumora-slots");
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1"u8);
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1"u8);
        SDL_SetHint(SDL_HINT_IME_IMPLEMENTED_UI, "composition"u8);

        // Left to itself, SDL falls back on a driver that draws into nothing.
        if (OperatingSystem.IsLinux())
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is null ? "x11" : "wayland,x11");
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
            throw new NoDisplayException("There is no display to open a window on.");

        // X11 shows pixels straight from memory; going through OpenGL would only add a copy and a slow start.
        if (SDL_GetCurrentVideoDriver() == "x11")
            SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0"u8);

        float scale = FirstScale();
        window = SDL_CreateWindow(title, (int)(View.Width * scale), (int)(View.Height * scale),
            SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY);
        if (window is null)
            throw new NoDisplayException($"The window could not be opened: {SDL_GetError()}");

        SDL_SetWindowMinimumSize(window, (int)View.Width / 3, (int)View.Height / 3);
        input = new WindowInput(window, Renderer);
        InputFeed.Current.TextEntry = input;
        audio = new AudioDevice();
    }

    public Renderer Renderer { get; } = new();

    /// <summary>Completes once the window has shown its first picture.</summary>
    public Task FirstPicture => firstPicture.Task;

    /// <summary>Closes the window as its close button would. Safe on any thread.</summary>
    public static void RequestClose()
    {
        var quit = new SDL_Event { type = (uint)SDL_EventType.SDL_EVENT_QUIT };
        SDL_PushEvent(&quit);
    }

    public void SetIcon(Sprite icon)
    {
        using var pixels = new SKBitmap(IconSize, IconSize, SKColorType.Bgra8888, SKAlphaType.Unpremul);
        using var canvas = new SKCanvas(pixels);
        canvas.Clear();
        icon.Paint(canvas, SKRect.Create(IconSize, IconSize));
        var surface = SDL_CreateSurfaceFrom(
            IconSize, IconSize, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888, pixels.GetPixels(), pixels.RowBytes);
        SDL_SetWindowIcon(window, surface);
        SDL_DestroySurface(surface);
    }

    /// <summary>Runs frames until the window is closed or the game quits.</summary>
    public void Run()
    {
        double lastFrame = world.RealTime;
        double due = lastFrame;
        while (!world.IsQuitRequested)
        {
            if (world.IsMinimised)
            {
                HandleEvents(waitMilliseconds: -1);
                due = lastFrame = world.RealTime;
                continue;
            }

            HandleEvents((int)Math.Ceiling(Math.Max(0, due - world.RealTime) * 1000));
            double now = world.RealTime;
            if (now < due)
                continue;

            // A late frame is not made up for with a burst of early ones.
            due = Math.Max(due + 1.0 / world.TargetFrameRate, now);
            world.Tick((float)(now - lastFrame));
            lastFrame = now;
            input.ShowCursor(InputFeed.Current.Cursor);
            try
            {
                Present();
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }

    /// <summary>Handles what has happened, waiting so long for the first event; -1 waits for good.</summary>
    public void HandleEvents(int waitMilliseconds = 0)
    {
        SDL_Event next;
        for (bool any = SDL_WaitEventTimeout(&next, waitMilliseconds); any; any = SDL_PollEvent(&next))
            Handle(next);
    }

    /// <summary>Draws and shows whatever has changed. False when nothing had.</summary>
    public bool Present()
    {
        var target = SDL_GetWindowSurface(window);
        if (target is null)
            return false;

        if (picture is null || (picture->w, picture->h) != (target->w, target->h))
        {
            SDL_DestroySurface(picture);
            Renderer.Resize(target->w, target->h);
            picture = SDL_CreateSurfaceFrom(
                Renderer.Width, Renderer.Height, SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888, Renderer.Pixels, Renderer.RowBytes);
            showsAll = true;
        }

        if (!Renderer.Render() && !showsAll)
            return false;

        Show(showsAll ? [new Rect(0, 0, Renderer.Width, Renderer.Height)] : Renderer.Repainted, target);
        showsAll = false;
        firstPicture.TrySetResult();
        return true;
    }

    public void Dispose()
    {
        audio.Dispose();
        input.Dispose();
        SDL_DestroySurface(picture);
        Renderer.Dispose();
        SDL_DestroyWindow(window);
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
    }

    /// <summary>The desktop's own scale, or less if the window would not fit the screen.</summary>
    private static float FirstScale()
    {
        const float TitleBar = 40;
        var display = SDL_GetPrimaryDisplay();
        float scale = Math.Max(1, SDL_GetDisplayContentScale(display));
        SDL_Rect room;
        return SDL_GetDisplayUsableBounds(display, &room)
            ? Math.Min(scale, Math.Min(room.w / View.Width, (room.h - TitleBar) / View.Height))
            : scale;
    }

    private void Show(ReadOnlySpan<Rect> areas, SDL_Surface* target)
    {
        var rects = stackalloc SDL_Rect[areas.Length];
        var whole = new Rect(0, 0, Renderer.Width, Renderer.Height);
        int count = 0;
        foreach (var area in areas)
        {
            if (area.Intersect(whole) is not { IsEmpty: false } part)
                continue;

            rects[count] = new SDL_Rect { x = (int)part.X, y = (int)part.Y, w = (int)part.Width, h = (int)part.Height };
            SDL_BlitSurface(picture, rects + count, target, rects + count);
            count++;
        }

        SDL_UpdateWindowSurfaceRects(window, rects, count);
    }

    private void Handle(in SDL_Event e)
    {
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_QUIT or SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                world.RequestQuit();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED when !world.IsMinimised:
                InputFeed.Current.PointerCancel();
                world.Minimise();
                audio.Pause();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED or SDL_EventType.SDL_EVENT_WINDOW_MAXIMIZED
                or SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED when world.IsMinimised:
                showsAll = true;
                world.Restore();
                audio.Resume();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED or SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
                showsAll = true;
                break;
            default:
                input.Handle(e);
                break;
        }
    }
}
