namespace Morvi.Shell;

/// <summary>Keeps exactly one of its tabs selected.</summary>
public sealed class UITabButtonGroup : Component
{
    public List<UITabButton> tabButtons { get; init; } = [];

    /// <summary>Calls back with the index of each tab that the player clicks.</summary>
    public UITabButtonGroup OnTabClicked(Action<int> action)
    {
        foreach (var (index, tab) in tabButtons.Index())
            tab.button.Clicked += () => action(index);
        return this;
    }

    public void UpdateSelection(UITabButton clicked) => UpdateSelectionByIndex(tabButtons.IndexOf(clicked));

    public void UpdateSelectionByIndex(int index)
    {
        for (int i = 0; i < tabButtons.Count; i++)
            tabButtons[i].SetSelected(i == index);
    }

    public void SetButtonVisibility(int index, bool visible) => tabButtons[index].Node.Active = visible;

    protected override void OnCreated()
    {
        foreach (var tab in tabButtons)
            tab.ButtonGroup = this;
    }
}
