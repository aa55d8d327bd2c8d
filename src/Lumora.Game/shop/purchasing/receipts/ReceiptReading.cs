namespace MorviServices.Purchasing;

/// <summary>What the receipt handlers share. A receipt is JSON whose members are JSON texts in their turn.</summary>
internal static class ReceiptReading
{
    /// <summary>Follows the keys down through the nested texts; null where one is missing or unreadable.</summary>
    public static string? Dig(string? json, params string[] keys) =>
        keys.Aggregate(json, (text, key) => Json.TryRead<Dictionary<string, object?>>(text)?.GetValueOrDefault(key)?.ToString());

    public static ValidatedReceipt Prove(this IReceiptValidator validator, string productId, string? rawReceipt) =>
        validator.Validate(rawReceipt).FirstOrDefault(receipt => receipt.ProductId == productId)
            ?? throw new FormatException("No Valid Receipt");

    /// <summary>Whatever goes wrong is added to the record as it stood.</summary>
    public static Dictionary<string, object?> Record(string? rawReceipt, Action<Dictionary<string, object?>> fill)
    {
        Dictionary<string, object?> record = [];
        try
        {
            fill(record);
        }
        catch (Exception exception)
        {
            record["error"] = exception.Message;
            record["data"] = rawReceipt;
        }

        return record;
    }

    public static Dictionary<string, string?> Texts(string? rawReceipt, Action<Dictionary<string, object?>> fill) =>
        Record(rawReceipt, fill).ToDictionary(entry => entry.Key, entry => entry.Value?.ToString());

    public static Dictionary<string, object?> Members(string? json) =>
        Json.ReadMap(json) ?? throw new FormatException("Empty purchase result.");
}
