namespace Lumora.Engine;

/// <summary>The keys that mean something beyond the text they type.</summary>
public enum Key
{
    None,
    Escape,
    Enter,
    Tab,
    Space,
    Backspace,
    Delete,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    A,
    C,
    V,
    X,
    Y,
    Z,
    Digit1,
}

[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,

    /// <summary>Control, or Command on a Mac.</summary>
    Control = 2,
    Alt = 4,
}

/// <summary>A key going down, or repeating while it is held.</summary>
public readonly record struct KeyPress(Key Key, KeyModifiers Modifiers = KeyModifiers.None, bool IsRepeat = false)
{
    public bool Shift => (Modifiers & KeyModifiers.Shift) != 0;

    /// <summary>False together with Alt: some keyboards report their third level that way.</summary>
    public bool Control => (Modifiers & (KeyModifiers.Control | KeyModifiers.Alt)) == KeyModifiers.Control;
}
