/*
 * Translates SDL events into calls on the engine's InputFeed, and gives the engine its clipboard,
 * text entry and cursor. GameWindow passes on the events it does not handle itself and calls
 * ShowCursor after each tick. Positions cross three spaces: window units from SDL, pixels, and the
 * engine's screen units. Density joins the first two and the renderer's Letterbox the last two, so
 * both directions depend on the renderer's current size.
 */
using System.Numerics;
using Lumora.Engine;
using SDL;
using static SDL.SDL3;

namespace Lumora.Platform;

/// <summary>Turns a window's mouse and keyboard events into the engine's, and serves its text fields.</summary>
internal sealed unsafe class WindowInput(SDL_Window* window, Renderer renderer) : ITextEntryHost, IDisposable
{
    private readonly InputFeed feed = InputFeed.Current;
    private SDL_Cursor* cursor;
    /// <summary>
    /// Starts as the enum's zero value, so asking for that shape first creates nothing and leaves
    /// SDL's own cursor in place.
    /// </summary>
    private CursorShape cursorShape;

    public string Clipboard
    {
        get => SDL_GetClipboardText() ?? "";
        set => SDL_SetClipboardText(value);
    }

    /// <summary>Pixels to one of the window's own units, in which the mouse is reported.</summary>
    private float Density => SDL_GetWindowPixelDensity(window);

    /// <summary>
    /// The input type travels in a temporary property set, which is destroyed once SDL has started
    /// text input with it.
    /// </summary>
    public void BeginTextEntry(bool isPassword)
    {
        var kind = isPassword ? SDL_TextInputType.SDL_TEXTINPUT_TYPE_TEXT_PASSWORD_HIDDEN : SDL_TextInputType.SDL_TEXTINPUT_TYPE_TEXT;
        var properties = SDL_CreateProperties();
        SDL_SetNumberProperty(properties, SDL_PROP_TEXTINPUT_TYPE_NUMBER, (long)kind);
        SDL_StartTextInputWithProperties(window, properties);
        SDL_DestroyProperties(properties);
    }

    /// <summary>
    /// Tells SDL where the caret is, so that an input method can place its candidates beside it.
    /// </summary>
    public void PlaceCaret(Rect screenRect)
    {
        // The reverse of ToScreen: the letterbox gives pixels, and dividing by the density gives
        // window units. At a density of 2, pixel 600 becomes 300.
        var corner = renderer.Letterbox.ToPixel(new Vector2(screenRect.X, screenRect.Max.Y)) / Density;
        var size = screenRect.Size * renderer.Letterbox.Scale / Density;
        // A caret thinner than one unit would be cut to a width of 0, hence the minimum of 1.
        var area = new SDL_Rect { x = (int)corner.X, y = (int)corner.Y, w = Math.Max(1, (int)size.X), h = (int)size.Y };
        SDL_SetTextInputArea(window, &area, 0);
    }

    public void EndTextEntry() => SDL_StopTextInput(window);

    /// <summary>
    /// Called every frame, so it returns at once unless the shape has changed.
    /// </summary>
    public void ShowCursor(CursorShape shape)
    {
        if (shape == cursorShape)
            return;

        // The old cursor is destroyed only after the new one is set, so the cursor in use is never
        // the one being freed.
        var previous = cursor;
        cursorShape = shape;
        cursor = SDL_CreateSystemCursor(shape switch
        {
            CursorShape.Hand => SDL_SystemCursor.SDL_SYSTEM_CURSOR_POINTER,
            CursorShape.Text => SDL_SystemCursor.SDL_SYSTEM_CURSOR_TEXT,
            _ => SDL_SystemCursor.SDL_SYSTEM_CURSOR_DEFAULT,
        });
        SDL_SetCursor(cursor);
        SDL_DestroyCursor(previous);
    }

    public void Handle(in SDL_Event e)
    {
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                feed.PointerMove(ToScreen(e.motion.x, e.motion.y));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN when e.button.Button == SDLButton.SDL_BUTTON_LEFT:
                // SDL's mouse button event carries no modifiers, unlike its key event, so the
                // keyboard's current state is asked for.
                feed.PointerDown(ToScreen(e.button.x, e.button.y), ToModifiers(SDL_GetModState()));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP when e.button.Button == SDLButton.SDL_BUTTON_LEFT:
                feed.PointerUp(ToScreen(e.button.x, e.button.y));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                feed.Wheel(new Vector2(e.wheel.x, e.wheel.y));
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MOUSE_LEAVE:
                feed.PointerLeave();
                break;
            // Keys that ToKey does not know are dropped here; the characters they type arrive
            // separately as text input events.
            case SDL_EventType.SDL_EVENT_KEY_DOWN when ToKey(e.key.key) is not Key.None and var key:
                feed.KeyDown(key, ToModifiers(e.key.mod), e.key.repeat);
                break;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                feed.Type(e.text.GetText() ?? "");
                break;
            case SDL_EventType.SDL_EVENT_TEXT_EDITING:
                // Text still being composed by an input method, not yet committed; the committed
                // text comes through Type.
                feed.Compose(e.edit.GetText() ?? "");
                break;
        }
    }

    public void Dispose() => SDL_DestroyCursor(cursor);

    private static KeyModifiers ToModifiers(SDL_Keymod held)
    {
        // On macOS the Command key plays the part of Control, so shortcuts follow the platform's
        // habit.
        var control = OperatingSystem.IsMacOS() ? SDL_Keymod.SDL_KMOD_GUI : SDL_Keymod.SDL_KMOD_CTRL;
        return ((held & SDL_Keymod.SDL_KMOD_SHIFT) != 0 ? KeyModifiers.Shift : 0)
            | ((held & control) != 0 ? KeyModifiers.Control : 0)
            | ((held & SDL_Keymod.SDL_KMOD_ALT) != 0 ? KeyModifiers.Alt : 0);
    }

    private static Key ToKey(SDL_Keycode code) => code switch
    {
        SDL_Keycode.SDLK_ESCAPE => Key.Escape,
        SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER => Key.Enter,
        SDL_Keycode.SDLK_TAB => Key.Tab,
        SDL_Keycode.SDLK_SPACE => Key.Space,
        SDL_Keycode.SDLK_BACKSPACE => Key.Backspace,
        SDL_Keycode.SDLK_DELETE => Key.Delete,
        SDL_Keycode.SDLK_LEFT => Key.Left,
        SDL_Keycode.SDLK_RIGHT => Key.Right,
        SDL_Keycode.SDLK_UP => Key.Up,
        SDL_Keycode.SDLK_DOWN => Key.Down,
        SDL_Keycode.SDLK_HOME => Key.Home,
        SDL_Keycode.SDLK_END => Key.End,
        SDL_Keycode.SDLK_A => Key.A,
        SDL_Keycode.SDLK_C => Key.C,
        SDL_Keycode.SDLK_V => Key.V,
        SDL_Keycode.SDLK_X => Key.X,
        SDL_Keycode.SDLK_Y => Key.Y,
        SDL_Keycode.SDLK_Z => Key.Z,
        SDL_Keycode.SDLK_1 => Key.Digit1,
        _ => Key.None,
    };

    /// <summary>
    /// Mouse positions come in window units: at a density of 2, (100, 50) is pixel (200, 100),
    /// which the letterbox then maps to the engine's screen.
    /// </summary>
    private Vector2 ToScreen(float x, float y) => renderer.Letterbox.ToScreen(new Vector2(x, y) * Density);
}
