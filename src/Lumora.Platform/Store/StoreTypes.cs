using System.Globalization;

namespace Lumora.Platform;

public enum StoreFailureReason
{
    PurchasingUnavailable,
    ExistingPurchasePending,
    ProductUnavailable,
    SignatureInvalid,
    UserCancelled,
    PaymentDeclined,
    DuplicateTransaction,
    Unknown,
}

/// <summary>What the store knows of a product. The stand-in has no console, so the game registers the title and the price too.</summary>
public sealed record StoreProduct(string Id, string Title, decimal Price, bool IsConsumable)
{
    public string CurrencyCode { get; init; } = "USD";

    public string PriceText { get; init; } = string.Create(CultureInfo.InvariantCulture, $"${Price:N2}");
}

/// <summary>A paid purchase, on its way to the game.</summary>
public sealed record StoreDelivery(StoreProduct Product, string Receipt);

public enum StoreProcessing
{
    Complete,

    /// <summary>The store keeps the purchase and delivers it again.</summary>
    Pending,
}

/// <summary>Hears the store, on the main loop.</summary>
public interface IStoreListener
{
    void OnInitialized(StandInStore controller);

    void OnInitializeFailed(StoreFailureReason reason);

    StoreProcessing ProcessPurchase(StoreDelivery delivery);

    void OnPurchaseFailed(string productId, StoreFailureReason reason);
}
