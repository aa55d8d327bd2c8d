namespace Morvi.Clubs;

/// <summary>The emblem and frame tabs of the badge picker.</summary>
public sealed class UIClubEmblemFrameSwitch : Component
{
    public required UIClubEmblemFrameSelection emblemFrameSelection { get; init; }

    public required Node emblemSelectionParent { get; init; }

    public required Node frameSelectionParent { get; init; }

    public required Node emblemTabUnselected { get; init; }

    public required Node frameTabUnselected { get; init; }

    /// <summary>The tab bar, when the tabs are kit tabs whose highlight must follow.</summary>
    public UITabButtonGroup? tabs { get; init; }

    public void OnEmblemButtonClicked() => SwitchTabs(true);

    public void OnFrameButtonClicked()
    {
        SwitchTabs(false);
        emblemFrameSelection.SetupFrames();
    }

    public void SwitchTabs(bool isOnEmblemTab)
    {
        emblemSelectionParent.Active = isOnEmblemTab;
        frameSelectionParent.Active = !isOnEmblemTab;
        emblemTabUnselected.Active = !isOnEmblemTab;
        frameTabUnselected.Active = isOnEmblemTab;
        tabs?.UpdateSelectionByIndex(isOnEmblemTab ? 0 : 1);
    }

    protected override void OnEnabled() => SwitchTabs(true);
}
