namespace MorviServices.Purchasing;

/// <summary>What the store delivered, as the platform's receipt handler read it.</summary>
public sealed class PurchaseResult
{
    public bool isSuccessful;
    public string productId = "";
    public string serializedResult = "";
    public string? purchaseToken;
    public Dictionary<string, object?> deserializedResult = [];
    public Dictionary<string, string?>? analyticsData;

    public string? Error => deserializedResult.GetValueOrDefault("error")?.ToString();
}

/// <summary>Reads one platform's receipts. A receipt that is rejected gives a record with "error" and "data".</summary>
public interface IPurchaseResultHandler
{
    Dictionary<string, object?> GetData(string productId, string? rawReceipt);

    Dictionary<string, string?>? GetAnalyticsData(string? rawReceipt);

    string? GetPurchaseToken(string? rawReceipt);
}

public sealed class PurchaseResultFactory(IPurchaseResultHandler handler)
{
    public PurchaseResult CreateResult(string productId, string? rawReceipt)
    {
        var record = handler.GetData(productId, rawReceipt);
        return new PurchaseResult
        {
            productId = productId,
            deserializedResult = record,
            analyticsData = handler.GetAnalyticsData(rawReceipt),
            purchaseToken = handler.GetPurchaseToken(rawReceipt),
            serializedResult = Json.Write(record),
            isSuccessful = !record.ContainsKey("error"),
        };
    }
}
