namespace Morvi.Leaderboards;

/// <summary>The banner that names who won most in the last round.</summary>
public sealed class UIRoundWinnerNotif : UIOnScreenNotification
{
    public required Text nameText { get; init; }

    public required Text titleText { get; init; }

    public required Text coinAmountText { get; init; }

    /// <summary>Holds the other banners back while the winner is being looked up.</summary>
    public bool FetchingData { get; set; }

    public void Setup(string userName, double amount)
    {
        nameText.Value = userName;
        titleText.Value = "LAST TOP WINNER";
        coinAmountText.SetNumber(amount);
    }
}
