/*
 * Takes purchases to the store and brings the answers back to whoever started them. Init loads the
 * file of open purchases, and SetPurchaseableItems connects the store, which calls OnInitialized
 * with what StartPurchase and ProcessPurchase need. StartPurchase files a record, remembers the
 * callbacks and hands the product over. The answer comes as a delivery, a failure or a time-out,
 * and each of these paths ends the wait through EndPurchase. A valid delivery that nobody awaits
 * raises PurchaseRecoveryEvent if a record of it is on file.
 */
using System.Collections;

namespace MorviServices.Purchasing;

/// <summary>
/// The game's only contact with the store. Each purchase is on file before the store sees it, so that one which is delivered after a
/// restart or a time-out can still be credited.
/// </summary>
public sealed class PurchaseService : IAccountBound, IStoreListener
{
    private const string FileName = "PurchaseRecoveryData";
    private const float TimeoutSeconds = 30;
    private const long purgeTimeLimitInTicks = TimeSpan.TicksPerDay;
    private const long NoStamp = -1;

    [ShadowServices.Inject("Account")] private readonly ILocalStorage localStorage = null!;
    [ShadowServices.Inject] private readonly IAccountManager accountManager = null!;

    private StandInStore? storeController;
    private PurchaseResultFactory? purchaseResultFactory;
    private SuccessDelegate? purchaseSuccessCallback;
    private FailureDelegate? purchaseFailedCallback;
    private string? currentProductId;
    private long currentTimeStamp = NoStamp;
    private TimeoutRequest? timeoutTracker;
    private RecoverablePurchaseList recoverablePurchaseList = new();

    public delegate void SuccessDelegate(PurchaseResult result, Dictionary<string, object?> metaData);

    public delegate void FailureDelegate(string productId, StoreFailureReason reason, string? detail);

    /// <summary>A valid purchase has arrived that nobody is waiting for.</summary>
    public event SuccessDelegate? PurchaseRecoveryEvent;

    public bool IsInit { get; private set; }

    public bool IsAvailable { get; private set; }

    public void Init(Action? initSuccessCallback, Action<string>? initFailedCallback)
    {
        string text = localStorage.LoadData(FileName, ServicesConfig.inst.RecordsPassPhrase);
        recoverablePurchaseList = Json.TryRead<RecoverablePurchaseList>(text) ?? new();
        // The stamp already lies a day after the start, so a record goes once two days have
        // passed: begun on Monday at noon, stamped Tuesday noon, dropped after Wednesday noon.
        recoverablePurchaseList.data.RemoveAll(record => Time.LocalNow.Ticks - record.timeStamp > purgeTimeLimitInTicks);
        IsInit = true;
        initSuccessCallback?.Invoke();
    }

    public void Reset()
    {
        recoverablePurchaseList = new();
        IsInit = false;
    }

    /// <summary>
    /// The "IAM " mark is cut from titles, so "IAM Coin Pack" is sold as "Coin Pack".
    /// </summary>
    public void SetPurchaseableItems(IEnumerable<ItemData> items) => World.Get<StandInStore>().Connect(
        this,
        items.Select(item => new StoreProduct(item.IAPKey, item.Name.Replace("IAM ", ""), (decimal)item.DefaultPrice, item.IsConsumable)));

    /// <summary>Has the store deliver what an earlier run paid for. Everything that a purchase can grant must have loaded.</summary>
    public void DeliverUnfinishedPurchases()
    {
        if (IsInit)
            storeController?.Deliver(accountManager.AccountId);
    }

    public StoreProduct? GetStoreMetadata(string? productId) => storeController?.Find(productId);

    public bool StoreItemExist(string? productId) => GetStoreMetadata(productId) is not null;

    /// <summary>Does nothing, and never calls back, without a store or a product id.</summary>
    public void StartPurchase(
        string? productId,
        Dictionary<string, object?> metaData,
        SuccessDelegate? onSuccess,
        FailureDelegate? onFailure)
    {
        if (storeController is not { } store || string.IsNullOrEmpty(productId))
            return;

        // The time-out ends the wait but leaves the record on file, which is what lets a later
        // delivery be credited.
        timeoutTracker = TimeoutHandler.Instance.StartMonitor(
            () => EndPurchase().OnFailure?.Invoke(productId, StoreFailureReason.Unknown, "timeout"), TimeoutSeconds);
        (currentProductId, currentTimeStamp) = (productId, Time.LocalNow.Ticks + purgeTimeLimitInTicks);
        AddRecoveryData(productId, currentTimeStamp, metaData);
        (purchaseSuccessCallback, purchaseFailedCallback) = (onSuccess, onFailure);
        // Comes after the product, stamp and callbacks are set, so that an answer finds them in
        // place.
        store.InitiatePurchase(productId, accountManager.AccountId);
        TimeoutHandler.Instance.StartRoutine(HoldDuringCheckout(store, timeoutTracker));
    }

    public void OnInitialized(StandInStore controller)
    {
        storeController = controller;
        purchaseResultFactory = new PurchaseResultFactory(OperatingSystem.IsIOS()
            ? new IOSPurchaseResultHandler(controller.Receipts)
            : new GooglePurchaseResultHandler(controller.Receipts));
        IsAvailable = true;
    }

    public void OnInitializeFailed(StoreFailureReason reason) => IsAvailable = false;

    public StoreProcessing ProcessPurchase(StoreDelivery delivery)
    {
        string productId = delivery.Product.Id;
        // Without a factory the receipt cannot be read, so the delivery stays pending with the
        // store and no record is touched.
        if (purchaseResultFactory?.CreateResult(productId, delivery.Receipt) is not { } result)
            return StoreProcessing.Pending;

        // Another product's delivery is a late one, and leaves the purchase in flight alone.
        bool isAwaited = productId == currentProductId;
        // Fetched before the next line takes a record off file, because its metadata is needed for
        // the callback or event.
        var record = isAwaited ? GetRecoveryData(productId, currentTimeStamp) : Oldest(productId);
        RemoveRecoveryData(productId, NoStamp);
        if (isAwaited)
        {
            // The wait is over before either callback runs, so a callback can start the next
            // purchase without having its state cleared afterwards.
            var (onSuccess, onFailure) = EndPurchase();
            if (result.isSuccessful)
                onSuccess?.Invoke(result, Complete(record?.metaData, result, delivery.Product));
            else
                onFailure?.Invoke(productId, StoreFailureReason.SignatureInvalid, null);
        }
        else if (record is not null && result.isSuccessful)
        {
            PurchaseRecoveryEvent?.Invoke(result, Complete(record.metaData, result, delivery.Product));
        }

        return StoreProcessing.Complete;
    }

    public void OnPurchaseFailed(string productId, StoreFailureReason reason)
    {
        // After a time-out no product is awaited, so a late failure is ignored here as well.
        if (productId != currentProductId)
            return;

        // Must come before EndPurchase, which resets the stamp to -1; a negative stamp would
        // remove the product's oldest record instead of this purchase's own.
        RemoveRecoveryData(productId, currentTimeStamp);
        EndPurchase().OnFailure?.Invoke(productId, reason, null);
    }

    public void AddRecoveryData(string productId, long timeStamp, Dictionary<string, object?>? metaData)
    {
        recoverablePurchaseList.data.Add(new() { purchaseId = productId, timeStamp = timeStamp, metaData = metaData });
        SaveRecoverablePurchaseData();
    }

    public RecoverablePurchaseData? GetRecoveryData(string productId, long timeStamp) =>
        recoverablePurchaseList.data.Find(record => record.purchaseId == productId && record.timeStamp == timeStamp);

    /// <summary>A negative stamp means the product's oldest record.</summary>
    public void RemoveRecoveryData(string productId, long timeStamp)
    {
        if ((timeStamp < 0 ? Oldest(productId) : GetRecoveryData(productId, timeStamp)) is not { } record)
            return;

        recoverablePurchaseList.data.Remove(record);
        SaveRecoverablePurchaseData();
    }

    public void SaveRecoverablePurchaseData()
    {
        var config = ServicesConfig.inst;
        localStorage.SaveUserData(
            recoverablePurchaseList, FileName, config.RecordsPassPhrase, false, config.OptimizedCryptographicServices);
    }

    // The time that the player spends on the store's sheet is not the store's delay.
    private static IEnumerator HoldDuringCheckout(StandInStore store, TimeoutRequest tracker)
    {
        // Restarts the time limit on each pass while the checkout is open, so the 30 seconds count
        // from its closing. It holds its own tracker, so a later purchase's timer is not affected.
        while (store.Checkout is not null)
        {
            tracker.RefreshDuration();
            yield return null;
        }
    }

    /// <summary>
    /// Adds what is known only on delivery, the token, price and currency, to the metadata filed at
    /// the start.
    /// </summary>
    private static Dictionary<string, object?> Complete(
        Dictionary<string, object?>? metaData, PurchaseResult result, StoreProduct product) =>
        PurchaseMetaDataBuilder.Modify(metaData)
            .SetPurchaseToken(result.purchaseToken)
            .SetPurchasePrice(product.Price)
            .SetCurrency(product.CurrencyCode)
            .SetQuantity(1)
            .MetaData;

    /// <summary>
    /// Records are appended, so the first match is the oldest.
    /// </summary>
    private RecoverablePurchaseData? Oldest(string productId) =>
        recoverablePurchaseList.data.Find(record => record.purchaseId == productId);

    /// <summary>
    /// Hands the callbacks back instead of calling them, so that each caller can pick one after the
    /// state is cleared. The tuple is built first because the fields are null by the time it is
    /// returned.
    /// </summary>
    private (SuccessDelegate? OnSuccess, FailureDelegate? OnFailure) EndPurchase()
    {
        var callbacks = (purchaseSuccessCallback, purchaseFailedCallback);
        TimeoutHandler.Instance.Remove(timeoutTracker);
        (currentProductId, currentTimeStamp) = (null, NoStamp);
        (purchaseSuccessCallback, purchaseFailedCallback) = (null, null);
        return callbacks;
    }
}
