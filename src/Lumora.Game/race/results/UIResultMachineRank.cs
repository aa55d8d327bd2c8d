/*
 * Fills one ranking row and keeps its host picture up to date. Initialize sets the texts, then
 * takes the picture from the shared downloader, or asks for it and waits for the downloader's
 * event.
 */
namespace Morvi.TableGame;

/// <summary>One machine in the final ranking.</summary>
public sealed class UIResultMachineRank : Component
{
    private int rankIdx = -1;
    private string dealerName = "";

    public required Text rankNumberText { get; init; }

    public required Text dealerNameText { get; init; }

    public required Text balanceAmountText { get; init; }

    public required Image machineNumberImage { get; init; }

    public required UISpriteSource numberImageSource { get; init; }

    public required Image dealerImage { get; init; }

    public required Image trophyImage { get; init; }

    /// <summary>For the first three places.</summary>
    public required Node[] coloredBorders { get; init; }

    public required UILegacyAnimator animator { get; init; }

    public void Initialize(int rankIdx, int machineId, string dealerName, long balanceEnd)
    {
        // Both fields must be set before the Apply calls below, which read them instead of taking
        // parameters.
        this.rankIdx = rankIdx;
        this.dealerName = dealerName;
        rankNumberText.Value = $"{rankIdx + 1}";
        dealerNameText.Value = dealerName;
        balanceAmountText.Value = $"{balanceEnd}";
        trophyImage.Node.Active = rankIdx == 0;
        machineNumberImage.Sprite = numberImageSource.GetSpriteAtIndex(machineId - 1);
        ApplyDealerImage();
        ApplyColoredBorder();
    }

    public void Animate(string clipName, Action? onComplete) => animator.PlayAnimation(clipName, onComplete);

    public void ApplyDealerImage()
    {
        var images = GlobalImageDownloader.Instance;
        if (images.HasImage(dealerName))
        {
            dealerImage.Sprite = images.GetImage(dealerName);
            return;
        }

        dealerImage.Sprite = null;
        // Subscribed before the download is asked for, so that an early finish is not missed. The
        // downloader is shared, so the row also unsubscribes when destroyed; removing a handler
        // that is already gone does nothing.
        images.onDownloadFinishedEvent += OnDownloadFinished;
        WhenDestroyed(() => images.onDownloadFinishedEvent -= OnDownloadFinished);
        images.DownloadImage(dealerName, Address.Fill(RaceUI.UIStreamInfoButton.DealerImageDownloadPath, dealerName));
    }

    public void ApplyColoredBorder()
    {
        // Lights at most one border: rank index 1 lights the second, while index 3 and beyond
        // match none.
        foreach (var (index, border) in coloredBorders.Index())
            border.Active = index == rankIdx;
    }

    public void OnDownloadFinished()
    {
        var images = GlobalImageDownloader.Instance;
        // The event does not say which image finished, so the row checks for its own and stays
        // subscribed until that one is there.
        if (!images.HasImage(dealerName))
            return;

        dealerImage.Sprite = images.GetImage(dealerName);
        images.onDownloadFinishedEvent -= OnDownloadFinished;
    }
}
