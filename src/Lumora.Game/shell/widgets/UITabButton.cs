/*
 * Shows one of two nodes for its selected state and reports clicks to its group, which answers by
 * calling SetSelected on its tabs.
 */
namespace Morvi.Shell;

/// <summary>One tab of a <see cref="UITabButtonGroup"/>. While selected it cannot be clicked.</summary>
public sealed class UITabButton : Component
{
    public required Node selectedGroup { get; init; }

    public required Node unselectedGroup { get; init; }

    /// <summary>
    /// Looked up on first use and kept, so SetSelected works before OnStarted has run.
    /// </summary>
    public Button button => field ??= Node.Get<Button>();

    public UITabButtonGroup? ButtonGroup { get; set; }

    public void SetSelected(bool selected)
    {
        selectedGroup.Active = selected;
        unselectedGroup.Active = !selected;
        button.Interactable = !selected;
    }

    protected override void OnStarted() => button.Clicked += () => ButtonGroup?.UpdateSelection(this);
}
