namespace MorviServices.Purchasing;

/// <summary>Hears exactly one outcome of a purchase that the manager accepted, after the blocker has gone.</summary>
public interface IPurchaseListener
{
    /// <summary>Values to carry with the purchase.</summary>
    Dictionary<string, object?>? MetaData { get; }

    /// <summary>The listener grants the goods. Both arguments are null when no store was involved.</summary>
    void OnPurchaseSuccess(PurchaseResult? result, Dictionary<string, object?>? metaData);

    void OnPurchaseFailed(string productId, StoreFailureReason reason);

    void OnPurchaseCancelled();
}
