using System.Text.Json;
using Lumora.Engine;

namespace Lumora.Platform;

/// <summary>
/// Stands in for a platform store; no money moves. A purchase waits on a sheet for the player's answer. Once paid it is on file until
/// the game acknowledges its delivery, so it outlives a crash.
/// </summary>
public sealed class StandInStore(DataFolder data, Device device)
{
    private readonly string path = data.PathOf("store-orders.json");
    private readonly Dictionary<string, StoreProduct> products = [];
    private IStoreListener? listener;
    private string payer = "";

    /// <summary>Asks for the sheet, which answers with <see cref="Pay"/> and <see cref="Deliver"/>, or <see cref="Refuse"/>.</summary>
    public event Action<StoreProduct>? SheetRequested;

    public StoreReceipts Receipts { get; } = new(device);

    /// <summary>The product on the open sheet.</summary>
    public StoreProduct? Checkout { get; private set; }

    private List<Order> Orders => field ??= Load();

    /// <summary>Registers the products, the first of an id counting. A later connection replaces this one.</summary>
    public void Connect(IStoreListener storeListener, IEnumerable<StoreProduct> catalogue)
    {
        listener = storeListener;
        products.Clear();
        foreach (var product in catalogue)
            products.TryAdd(product.Id, product);

        if (products.Count > 0)
            listener.OnInitialized(this);
        else
            listener.OnInitializeFailed(StoreFailureReason.ProductUnavailable);
    }

    public StoreProduct? Find(string? productId) => products.GetValueOrDefault(productId ?? "");

    /// <summary>The answer never comes within this call. The purchase is only ever delivered to the account that made it.</summary>
    public void InitiatePurchase(string productId, string account)
    {
        if (Find(productId) is not { } product)
        {
            Fail(productId, StoreFailureReason.ProductUnavailable);
        }
        else if (Checkout is not null)
        {
            Fail(productId, StoreFailureReason.ExistingPurchasePending);
        }
        else if (!product.IsConsumable && Orders.Exists(order => order.ProductId == productId && order.Account == account))
        {
            Fail(productId, StoreFailureReason.DuplicateTransaction);
        }
        else
        {
            (Checkout, payer) = (product, account);
            SheetRequested?.Invoke(product);
        }
    }

    /// <summary>Takes the payment for the product on the sheet and closes the checkout.</summary>
    public void Pay()
    {
        if (Checkout is not { } product)
            return;

        Orders.Add(new Order(product.Id, Guid.NewGuid().ToString("N"), payer, IsAcknowledged: false));
        Save();
        Checkout = null;
    }

    /// <summary>Closes the checkout unpaid.</summary>
    public void Refuse(StoreFailureReason reason)
    {
        if (Checkout is not { } product)
            return;

        Checkout = null;
        Fail(product.Id, reason);
    }

    /// <summary>Delivers what is paid and unacknowledged: an account's purchases, by default the last buyer's.</summary>
    public void Deliver(string? account = null)
    {
        foreach (var order in Orders.FindAll(order => !order.IsAcknowledged && order.Account == (account ?? payer)))
        {
            if (Find(order.ProductId) is not { } product)
                continue;
            if (listener?.ProcessPurchase(new StoreDelivery(product, Receipts.Issue(product.Id, order.Token))) != StoreProcessing.Complete)
                continue;

            Orders.Remove(order);
            if (!product.IsConsumable)
                Orders.Add(order with { IsAcknowledged = true });
            Save();
        }
    }

    private void Fail(string productId, StoreFailureReason reason) =>
        World.Current.Post(() => listener?.OnPurchaseFailed(productId, reason));

    private void Save() => AtomicFile.SaveText(path, JsonSerializer.Serialize(Orders));

    private List<Order> Load()
    {
        try
        {
            return AtomicFile.ReadText(path) is { } text ? JsonSerializer.Deserialize<List<Order>>(text) ?? [] : [];
        }
        catch (Exception exception) when (exception is JsonException or IOException)
        {
            Log.Warning($"The store's orders cannot be read: {exception.Message}");
            return [];
        }
    }

    private sealed record Order(string ProductId, string Token, string Account, bool IsAcknowledged);
}
