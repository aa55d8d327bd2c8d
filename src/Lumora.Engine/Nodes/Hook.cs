namespace Lumora.Engine;

/// <summary>Names a component's hooks, so that one guarded call serves them all.</summary>
internal enum Hook
{
    Created,
    Enabled,
    Started,
    Frame,
    LateFrame,
    Disabled,
    Destroyed,
    FocusLost,
    FocusGained,
    Paused,
    Resumed,
    Quitting,
}
