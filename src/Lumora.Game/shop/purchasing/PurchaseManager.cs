/*
 * Runs a sale from the request to the outcome. Init must come first, since it loads the catalogue
 * that the lookups search and subscribes to recovered purchases. Buy and BuyBundle both turn their
 * goods into a Bundle and pass it to Begin, which checks the request, takes the lock and either
 * starts the store or, for a gift, finishes at once. The store answers through the callbacks,
 * which hide the blocker, tell the listener and release the lock. purchaseListener and
 * purchasingLocked are set together and cleared together.
 */
using ExtensionMethods.Dictionary;
using Morvi.Shop;

namespace MorviServices.Purchasing;

/// <summary>
/// The one way to sell for real money. It runs one purchase at a time and ignores any other meanwhile. The listener grants the goods;
/// the manager does so only for a purchase that arrives when its listener is gone.
/// </summary>
public sealed partial class PurchaseManager : IServiceInit
{
    /// <summary>
    /// Reaches the listener in the productId argument, so that argument is not always a product id.
    /// </summary>
    private const string NoProductError = "[PurchaseManager'] Product Id is null or empty!";

    [ShadowServices.Inject] private readonly IAccountManager accountManager = null!;
    [ShadowServices.Inject] private readonly PurchaseService purchaseService = null!;
    /// <summary>
    /// Optional: when there is none, purchases go through without verification.
    /// </summary>
    [ShadowServices.Inject] private readonly VerificationSystem? verificationSystem = null;

    private IPurchaseListener? purchaseListener;
    /// <summary>
    /// Null until Init has run; lookups by product id then find nothing.
    /// </summary>
    private List<ItemData>? itemDataList;
    private bool purchasingLocked;

    /// <summary>Gives the coin amount of the offer on screen; the function added last answers. An offer's purchase clears it.</summary>
    public static Func<string?>? OnGetIAMCoinAmount { get; set; }

    public bool IsInit { get; private set; }

    public void Init(Action? initSuccessCallback, Action<string>? initFailedCallback)
    {
        // A repeated Init only calls back. Subscribing again would make the recovery handler run
        // twice for one purchase.
        if (!IsInit)
        {
            itemDataList = new IAPDataHolder().GetList();
            // Attached before the store receives its items, so that a recovery raised in response
            // is already heard.
            purchaseService.PurchaseRecoveryEvent += OnRecoveryEventCallback;
            purchaseService.SetPurchaseableItems(itemDataList);
            IsInit = true;
        }

        initSuccessCallback?.Invoke();
    }

    public ItemData? GetItemDataByProductId(string? productId) => itemDataList?.Find(item => item.IAPKey == productId);

    /// <summary>The value is the pack's coins or gems; other kinds ignore it.</summary>
    public void Buy(string? productId, long productValue, BaseStoreData.DataType dataType, IPurchaseListener? listener)
    {
        // A coin pack of 1000 becomes a Bundle with Coins 1000, Gems null and no gifts; a kind
        // that is neither coin nor gem leaves both null.
        long? ValueIf(BaseStoreData.DataType kind) => dataType == kind ? productValue : null;

        Begin(productId, new Bundle(ValueIf(BaseStoreData.DataType.Coin), ValueIf(BaseStoreData.DataType.Gem), []), dataType, listener);
    }

    public void BuyBundle(
        string? productId, Dictionary<string, string>? metaData, BaseStoreData.DataType dataType, IPurchaseListener? listener)
    {
        if (metaData is null)
            listener?.OnPurchaseFailed(NoProductError, StoreFailureReason.Unknown);
        else
            Begin(productId, Bundle.Read(metaData), dataType, listener);
    }

    public void OnPurchaseSuccessCallback(PurchaseResult? result, Dictionary<string, object?>? metaData)
    {
        HideBlocker();
        if (result is not null && purchaseListener is { } listener)
        {
            var item = GetItemDataByProductId(result.productId);
            RecordPurchaseDate();
            // The grant and the bookkeeping are guarded separately, so that a failure in one stops
            // neither the other nor the unlocking.
            NonFatal.Guard(() => listener.OnPurchaseSuccess(result, metaData));
            Log.Debug($"QQQ itemData is null = {item is null}");
            if (item is not null)
            {
                SetAnalyticsOnPurchaseEvent("purchase_success", result.productId, item.DefaultPrice.ToString(), item.IAPKey);
                NonFatal.Guard(() => BookSuccess(item));
            }
        }

        // Released only after the listener has returned, so a purchase started from inside it is
        // ignored, but before verification, so the next purchase need not wait for the receipt.
        Unlock();
        if (result is not null)
        {
            verificationSystem?.VerifyPurchase(
                result, metaData, OnPurchaseVerificationSucessCallback, OnPurchaseVerificationFailedCallback);
        }
    }

    public void OnPurchaseFailedCallback(string productId, StoreFailureReason reason, string? detail)
    {
        // A cancelled purchase reaches the listener as OnPurchaseCancelled, yet is still tracked
        // below as "purchase_failed" with its reason number.
        if (reason == StoreFailureReason.UserCancelled)
            OnPurchaseCancelledCallback();
        else
            End(listener => listener.OnPurchaseFailed(productId, reason));

        if (GetItemDataByProductId(productId) is { } item)
            SetAnalyticsOnPurchaseEvent("purchase_failed", productId, item.DefaultPrice.ToString(), item.IAPKey, (int)reason);
    }

    public void OnPurchaseCancelledCallback() => End(listener => listener.OnPurchaseCancelled());

    public void OnPurchaseVerificationSucessCallback(
        string? productId, VerificationResponse? response, Dictionary<string, object?>? metaData)
    {
        // The account's figures are replaced only by a valid response with at least one entry;
        // otherwise they stay as they are.
        if (response is { valid: true } && response.atv_data.ConvertValueTo<double>() is { Count: > 0 } figures)
            accountManager.OverwriteUserAtv(figures);
    }

    /// <summary>The goods are credited already, and the receipt is sent again at a later start.</summary>
    public void OnPurchaseVerificationFailedCallback(string? productId, Dictionary<string, object?>? metaData, bool isDuplicate) { }

    private static void HideBlocker() => BlockerCanvas.GetBlocker()?.HideBlocker();

    private void Begin(string? productId, Bundle? goods, BaseStoreData.DataType dataType, IPurchaseListener? listener)
    {
        // Tested before the lock, so a missing id is reported even while another purchase runs.
        if (string.IsNullOrEmpty(productId))
        {
            listener?.OnPurchaseFailed(NoProductError, StoreFailureReason.Unknown);
            return;
        }

        // A request made during another purchase is dropped without a word to its listener.
        if (purchasingLocked || listener is null)
            return;

        bool needsStore = dataType != BaseStoreData.DataType.Gift;
        // Goods are null when a quantity could not be read, and this reason wins over an
        // unavailable store. A gift needs no store and skips the second test.
        if (goods is null || (needsStore && !purchaseService.IsAvailable))
        {
            listener.OnPurchaseFailed(productId, goods is null ? StoreFailureReason.Unknown : StoreFailureReason.PurchasingUnavailable);
            return;
        }

        // Built before the lock is taken, so an exception here cannot leave the manager locked.
        // The lock in turn precedes the store call, so an immediate answer finds its listener.
        var metaData = Describe(goods, listener);
        (purchaseListener, purchasingLocked) = (listener, true);
        BlockerCanvas.GetBlocker()?.ShowBlocker("Processing Payment...");
        if (needsStore)
        {
            purchaseService.StartPurchase(productId, metaData, OnPurchaseSuccessCallback, OnPurchaseFailedCallback);
            return;
        }

        // A gift takes none of the store's path: no purchase date, success event or verification.
        // Both steps share one guard, so a listener that throws leaves the gift unbooked.
        End(buyer =>
        {
            buyer.OnPurchaseSuccess(null, null);
            if (GetItemDataByProductId(productId) is { } item)
                BookSuccess(item);
        });
    }

    private Dictionary<string, object?> Describe(Bundle goods, IPurchaseListener listener)
    {
        var player = SavePointBridge.Player;
        // When the listener supplies meta data, the entries are written into its own dictionary.
        var builder = PurchaseMetaDataBuilder.Modify(listener.MetaData).SetUserId(accountManager.AccountId);
        // For a 1000-coin pack bought with 250 in hand, "coins" is 1000 and the extra value
        // "coinAmount" is 250. The balance is 0 without a player, and goods that are null write
        // neither key.
        if (goods.Coins is { } coins)
            builder.SetPlayerCoins(player?.GetCoins() ?? 0).SetCoins(coins);
        if (goods.Gems is { } gems)
            builder.SetPlayerGems(player?.GetGems() ?? 0).SetGems(gems);
        foreach (var (key, quantity) in goods.Gifts)
            builder.SetData(key, quantity);
        return builder.SetDeviceId(UniqueIdentifiers.Inst.GetDeviceID()).SetVersion(Main.GetVersion()).MetaData;
    }

    private void End(Action<IPurchaseListener> tell)
    {
        // The listener hears its outcome with the blocker gone but the lock still held, so a retry
        // from inside the call is ignored.
        HideBlocker();
        if (purchaseListener is { } listener)
            NonFatal.Guard(() => tell(listener));
        Unlock();
    }

    private void Unlock() => (purchaseListener, purchasingLocked) = (null, false);
}
