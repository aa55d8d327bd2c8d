/*
 * Turns raw store receipts into flat records, with one handler for each receipt form. The Google
 * and Apple handlers first have the validator prove the receipt for the product, while the Amazon
 * handler only unpacks fields. GetData and the two filling GetAnalyticsData methods run inside
 * Record or Texts, so an exception there becomes "error" and "data" entries beside whatever was
 * already filled in. GetPurchaseToken goes through Dig instead, which answers null for a missing
 * key.
 */
using static MorviServices.Purchasing.ReceiptReading;

namespace MorviServices.Purchasing;

/// <summary>Reads Google-form receipts, which the stand-in store issues too.</summary>
public sealed class GooglePurchaseResultHandler(IReceiptValidator validator) : IPurchaseResultHandler
{
    public Dictionary<string, object?> GetData(string productId, string? rawReceipt) => Record(rawReceipt, record =>
    {
        var receipt = validator.Prove(productId, rawReceipt);
        // The proven receipt's token wins. The one dug out of the raw text is used only when that
        // is null, not when it is empty.
        string? token = receipt.PurchaseToken ?? GetPurchaseToken(rawReceipt);
        record["packageName"] = PackageName.GetPackageName();
        record["productId"] = productId;
        record["platform"] = "google";
        record["transactionDate"] = Time.LocalNow.Ticks;
        record["token"] = token;
        // Checked after the fields are set, so a rejected record still names its product, and its
        // "error" entry makes CreateResult mark it unsuccessful.
        if (string.IsNullOrEmpty(token))
            throw new FormatException("No Valid Purchase Token");
    });

    public Dictionary<string, string?> GetAnalyticsData(string? rawReceipt) => Texts(rawReceipt, fields =>
    {
        var payload = Members(Members(rawReceipt).GetValueOrDefault("Payload") as string);
        if (payload.TryGetValue("json", out object? json))
            fields["originalJson"] = json;
        if (payload.TryGetValue("signature", out object? signature))
            fields["signature"] = signature;
    });

    public string? GetPurchaseToken(string? rawReceipt) => Dig(rawReceipt, "Payload", "json", "purchaseToken");
}

/// <summary>Reads Apple-form receipts, whose payload is the receipt itself.</summary>
public sealed class IOSPurchaseResultHandler(IReceiptValidator validator) : IPurchaseResultHandler
{
    public Dictionary<string, object?> GetData(string productId, string? rawReceipt) => Record(rawReceipt, record =>
    {
        // Called for its exception: without a receipt for this product, none of the fields below
        // is set.
        validator.Prove(productId, rawReceipt);
        record["productId"] = productId;
        record["platform"] = "apple";
        record["receipt"] = GetPurchaseToken(rawReceipt);
        record["transactionDate"] = Time.LocalNow.Ticks;
    });

    public Dictionary<string, string?> GetAnalyticsData(string? rawReceipt) => Texts(rawReceipt, fields =>
    {
        var receipt = Members(rawReceipt);
        // A missing member throws here, and Texts turns that into "error" and "data" entries.
        fields["transactionIdentifier"] = receipt["TransactionID"];
        fields["receiptBase64"] = receipt["Payload"];
    });

    public string? GetPurchaseToken(string? rawReceipt) => Dig(rawReceipt, "Payload");
}

/// <summary>Reads Amazon-form receipts, which only the server can check.</summary>
public sealed class AmazonPurchaseResultHandler : IPurchaseResultHandler
{
    public Dictionary<string, object?> GetData(string productId, string? rawReceipt) => Record(rawReceipt, record =>
    {
        var payload = Members(Members(rawReceipt)["Payload"] as string);
        record["productId"] = productId;
        record["platform"] = "amazon";
        record["receiptId"] = payload["receiptId"];
        record["amazonUserId"] = payload["userId"];
        // A null value reads as false, but a missing key throws.
        record["sandbox"] = Convert.ToBoolean(payload["isSandbox"]);
        record["transactionDate"] = Time.LocalNow.Ticks;
    });

    public Dictionary<string, string?>? GetAnalyticsData(string? rawReceipt) => null;

    public string? GetPurchaseToken(string? rawReceipt) => Dig(rawReceipt, "Payload", "receiptId");
}
