namespace Morvi.RaceUI;

/// <summary>The machines' numbers in the order in which the last race ended.</summary>
public sealed class UIPreviousRankDisplay : Component
{
    public required UISpriteSource numberSprites { get; init; }

    /// <summary>First place first.</summary>
    public required Image[] rankImages { get; init; }

    public void Show() => Node.Active = true;

    /// <summary>Always at once.</summary>
    public void Hide(bool animate) => Node.Active = false;

    protected override void OnEnabled()
    {
        this.ListenWhileEnabled(EventNames.ON_GAME_RANKING_UPDATED, UpdateRankingDisplay);
        UpdateRankingDisplay();
    }

    private void UpdateRankingDisplay()
    {
        foreach (var (image, balance) in rankImages.Zip(TableGameSessionManager.Instance.RankingMonitor?.GetSortedRankBalances() ?? []))
            image.Sprite = numberSprites.GetSpriteAtIndex(balance.machineId - 1);
    }
}
