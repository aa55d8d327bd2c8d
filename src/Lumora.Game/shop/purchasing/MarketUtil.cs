namespace MorviServices.Purchasing;

/// <summary>The store's prices as texts, with the caller's fallback while the store does not know the product.</summary>
public static class MarketUtil
{
    public static string GetMarketPriceAndCurrency(string? productId, string tempAmountString) =>
        (Find(productId) is { PriceText.Length: > 0 } product ? product.PriceText : tempAmountString).Replace("R$", "₹");

    public static string GetMarketCost(string? productId, string tempAmountString) => Find(productId)?.Price.ToString() ?? tempAmountString;

    public static string GetCurrencyCode(string? productId) => Find(productId)?.CurrencyCode ?? "";

    public static bool IsMarketDataExist(string? productId) => Find(productId) is not null;

    private static StoreProduct? Find(string? productId) => ShadowServices.Find<PurchaseService>()?.GetStoreMetadata(productId);
}
