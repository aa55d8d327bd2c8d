using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lumora.Platform;

/// <summary>One purchase that a receipt proves. Only a Google-form receipt has a token.</summary>
public sealed record ValidatedReceipt(string ProductId, string? PurchaseToken);

public interface IReceiptValidator
{
    /// <summary>Throws for a receipt that is malformed, altered or not for this application.</summary>
    IReadOnlyList<ValidatedReceipt> Validate(string? rawReceipt);
}

/// <summary>Writes and checks the stand-in store's receipts. They are signed for one device, so the game ships no key.</summary>
public sealed class StoreReceipts(Device device) : IReceiptValidator
{
    public string Issue(string productId, string purchaseToken)
    {
        string json = JsonSerializer.Serialize(new { packageName = device.PackageName, productId, purchaseToken });
        string payload = JsonSerializer.Serialize(new { json, signature = Sign(json) });
        return JsonSerializer.Serialize(new { Store = "StandIn", TransactionID = purchaseToken, Payload = payload });
    }

    public IReadOnlyList<ValidatedReceipt> Validate(string? rawReceipt)
    {
        string payload = Member(rawReceipt, "Payload");
        string json = Member(payload, "json");
        if (Member(payload, "signature") != Sign(json) || Member(json, "packageName") != device.PackageName)
            throw new CryptographicException("The receipt's signature is invalid.");

        return [new ValidatedReceipt(Member(json, "productId"), Member(json, "purchaseToken"))];
    }

    private static string Member(string? json, string key) =>
        JsonNode.Parse(json ?? "")?[key]?.GetValue<string>() ?? throw new FormatException($"The receipt has no \"{key}\".");

    private string Sign(string json) =>
        Convert.ToBase64String(HMACSHA256.HashData(Encoding.UTF8.GetBytes(device.Id), Encoding.UTF8.GetBytes(json)));
}
