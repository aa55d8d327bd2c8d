namespace Lumora.Engine;

/// <summary>What text fields need from the window. Set it on <see cref="InputFeed.TextEntry"/>.</summary>
public interface ITextEntryHost
{
    string Clipboard { get; set; }

    /// <summary>A field has the keyboard: start sending text and composition.</summary>
    void BeginTextEntry(bool isPassword);

    /// <summary>Where the caret is on the screen, so that a list of candidates can stand beside it.</summary>
    void PlaceCaret(Rect screenRect);

    void EndTextEntry();
}

/// <summary>Text entry without a window: only a clipboard of its own.</summary>
internal sealed class WindowlessTextEntry : ITextEntryHost
{
    public string Clipboard { get; set; } = "";

    public void BeginTextEntry(bool isPassword) { }

    public void PlaceCaret(Rect screenRect) { }

    public void EndTextEntry() { }
}
