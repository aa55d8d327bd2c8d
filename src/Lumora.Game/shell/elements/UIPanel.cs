namespace Morvi.Shell;

/// <summary>A part of a screen that the screen sets up when it is built.</summary>
public abstract class UIPanel : Component
{
    public abstract void Initialize();
}
