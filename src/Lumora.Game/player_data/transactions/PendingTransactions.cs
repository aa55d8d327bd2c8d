using Plindor.SavePoint.Data;

namespace MorviServices.Data;

/// <summary>Transactions that the server has not acknowledged, by id and in order. Every change rewrites their file.</summary>
internal sealed class PendingTransactions<T>(ILocalStorage localStorage, string fileName)
    where T : class, IKeptTransaction
{
    private OrderedDictionary<string, T?> transactions = [];
    private bool isClosed;

    private static string Password => ServicesConfig.inst.RecordsPassPhrase;

    /// <summary>Takes up what an earlier run left. A file that cannot be read counts as empty.</summary>
    public T[] Load()
    {
        string text = localStorage.LoadData(fileName, Password, false);
        transactions = Json.TryRead<OrderedDictionary<string, T?>>(text) ?? [];
        return [.. transactions.Values.OfType<T>()];
    }

    public T? Find(string id) => transactions.GetValueOrDefault(id);

    /// <summary>What is on file now, oldest first.</summary>
    public T[] All() => [.. transactions.Values.OfType<T>()];

    public bool Add(T transaction) => transaction.Id is { } id && transactions.TryAdd(id, transaction) && Save();

    /// <summary>Adds, or takes the place of the one with the same id.</summary>
    public void Put(T transaction)
    {
        if (transaction.Id is not { } id)
            return;

        transactions[id] = transaction;
        Save();
    }

    public bool Remove(string? id) => id is not null && transactions.Remove(id) && Save();

    /// <summary>Swaps one for the other in a single save, so that a crash leaves exactly one of them.</summary>
    public void Replace(T old, T replacement)
    {
        transactions.Remove(old.Id ?? "");
        Add(replacement);
    }

    public void Clear()
    {
        transactions.Clear();
        Save();
    }

    /// <summary>Leaves the file to the next owner.</summary>
    public void Close() => isClosed = true;

    private bool Save()
    {
        // On the disk before the transaction leaves, so that a kill cannot lose it.
        if (!isClosed)
            localStorage.SaveUserData(transactions, fileName, Password, optimizeFileSave: false, optimizedCryptography: true);
        return true;
    }
}
