namespace Morvi.TableGame;

/// <summary>One machine in the winnings listing: its host, what it paid, and a way to tip the host.</summary>
public sealed class UIResultWinningItem : Component
{
    public const int TipValue = 25;

    public required Text dealerNameText { get; init; }

    public required Text winningText { get; init; }

    public required Image numberIcon { get; init; }

    public required Node winningObject { get; init; }

    public required UIActionGiveTipButton tipButton { get; init; }

    public required Node underLine { get; init; }

    public required UISpriteSource numImageSource { get; init; }

    public double WinningAmount { get; private set; } = -1;

    public void Initialize(string dealerName, double winnings, int machineId)
    {
        dealerNameText.Value = dealerName;
        winningText.Value = StringUtils.DoubleToCurrencyFormat(Math.Floor(winnings));
        WinningAmount = winnings;
        tipButton.Initialize(dealerName, TipValue, -1);
        numberIcon.Sprite = numImageSource.GetSpriteAtIndex(machineId - 1);
    }

    /// <summary>The whole coins that this row stands for in the total.</summary>
    public void ShowCoins(long coins) => winningText.Value = StringUtils.DoubleToCurrencyFormat(coins);

    public void StartShowAnimation(float winningDelay, float underlineDelay)
    {
        Reveal(winningObject, winningDelay);
        Reveal(underLine, underlineDelay);
    }

    private void Reveal(Node node, float delay)
    {
        node.Active = false;
        After(delay, () => node.Active = true);
    }
}
