namespace Morvi.Shell;

/// <summary>The layer that swallows clicks and the back key during a wait. Shows are not counted: one hide ends them all.</summary>
public sealed class BlockerCanvas : Singleton<BlockerCanvas>
{
    public const string DEFAULT_MESSAGE = "Loading";

    private static BlockerCanvas? currentCanvas;

    public static bool IsBlocking => GetBlocker() is { IsActive: true };

    public Node? blockerUI { get; init; }

    public Text? blockerText { get; init; }

    public bool IsActive => blockerUI is { ActiveInHierarchy: true };

    public static BlockerCanvas? GetBlocker() => currentCanvas.IsAlive() ? currentCanvas : null;

    public void ShowBlocker(string message = DEFAULT_MESSAGE)
    {
        blockerText?.Value = message.ToUpperInvariant();
        blockerUI?.Active = true;
        Input.Selected = null;
    }

    public void HideBlocker() => blockerUI?.Active = false;

    // Each scene has a blocker of its own, which the scene's other components may want before it has started.
    protected override void OnCreated()
    {
        base.OnCreated();
        OnStart();
    }

    protected override void OnEnabled() => currentCanvas = this;

    protected override void OnStarted() => HideBlocker();
}
