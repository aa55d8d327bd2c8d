namespace Morvi.RaceUI;

/// <summary>Switches the live ranking between its whole panel and its folded form.</summary>
public sealed class UIRankPlacementController : Component
{
    private bool isPanelOpen;

    public required UIRankPlacementPanel placementPanel { get; init; }

    public required UIRankPlacementToggle placementToggle { get; init; }

    private RankPlacementPart Chosen => isPanelOpen ? placementPanel : placementToggle;

    private RankPlacementPart Other => isPanelOpen ? placementToggle : placementPanel;

    /// <summary>
    /// Entered while a race runs, the table learns the machines' standings as each reports on its turn, within a few seconds. Until
    /// all have, the ranking stays out of sight rather than show the starting balances and then put itself in order.
    /// </summary>
    public static bool IsReadyToShow => TableGameSessionManager.Existing?.RankingMonitor?.IsWhole != false;

    public void Show(bool animate)
    {
        Node.Active = true;
        if (animate)
            Other.Hide(animate: false);
        else
            Other.Show(animate: false);
        Chosen.Show(animate);
    }

    public void Hide(bool animate)
    {
        if (!Node.Active)
            return;

        if (animate)
        {
            Chosen.Hide(animate: true, () => Node.Active = false);
            return;
        }

        placementPanel.Hide(animate: false);
        placementToggle.Hide(animate: false);
        Node.Active = false;
    }

    protected override void OnLateFrame()
    {
        var group = NodeGroup.Of(Node);
        bool isReady = IsReadyToShow;
        if (group.BlocksHits != isReady)
            (group.Opacity, group.BlocksHits) = (isReady ? 1 : 0, isReady);
    }

    public void OnOpenPanel()
    {
        placementToggle.Hide(animate: true, () => placementPanel.Show(animate: true));
        isPanelOpen = true;
    }

    public void OnClosePanel()
    {
        isPanelOpen = false;
        placementPanel.Hide(animate: true, () => placementToggle.Show(animate: true));
    }
}
