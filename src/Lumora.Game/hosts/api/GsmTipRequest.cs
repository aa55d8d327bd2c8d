namespace Morvi.Korvanta.API;

/// <summary>A coin tip for a host. The server books a transaction id once.</summary>
public sealed class GsmTipRequest
{
    public double amount;
    public string transaction_id = "";

    public GsmTipRequest() => GenerateTransactionId();

    public GsmTipRequest(double amount)
        : this() => this.amount = amount;

    public void GenerateTransactionId()
    {
        if (string.IsNullOrEmpty(transaction_id))
            transaction_id = Guid.NewGuid().ToString();
    }
}

/// <summary>The player's coins and the host's tips after a tip.</summary>
public sealed class GsmAddTipResponse
{
    public double total_coins;
    public double total_tips;
}
