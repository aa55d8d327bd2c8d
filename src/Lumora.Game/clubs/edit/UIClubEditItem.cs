namespace Morvi.Clubs;

/// <summary>One emblem or frame of the badge picker.</summary>
public sealed class UIClubEditItem : Component
{
    private Action<string, Action>? onSelect;
    private bool isInit;

    public required Image itemImage { get; init; }

    public required NodeGroup canvasGroup { get; init; }

    public required Node mainPanel { get; init; }

    public required Node selected { get; init; }

    /// <summary>On a frame's tile, its own background behind it.</summary>
    public Image? itemBackground { get; init; }

    public string itemName { get; private set; } = "";

    /// <summary>Whether the tile has finished appearing.</summary>
    public bool IsInit => isInit;

    public void Setup(Sprite? sprite, string name, Action<string, Action> onSelect)
    {
        itemImage.Sprite = sprite;
        itemName = name;
        Node.Name = name;
        this.onSelect = onSelect;
        PanelMotion.Enter(canvasGroup, mainPanel, () => isInit = true);
    }

    public void SetSelected(bool selected) => this.selected.Active = selected;

    public void OnButtonClicked()
    {
        SetSelected(true);
        onSelect?.Invoke(itemName, () => SetSelected(false));
    }
}
