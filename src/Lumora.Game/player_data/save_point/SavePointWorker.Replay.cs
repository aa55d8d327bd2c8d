/*
 * Brings changes left on file by an earlier run to the server. The two load methods fold raw
 * changes into transactions, save both files and call Replay, which enters the file in
 * initChecklist and pushes it. PushQueuedTransactions sends the list through FlushRoutine, saves
 * what remains and takes the file off the checklist; once that is empty, the event is raised. With
 * nothing queued there is no event, so check QueuedTransactionsComplete before waiting for it.
 */
using System.Collections;

namespace MorviServices.Data;

// Replay of changes that outlived a run: one file holds raw changes, another the transactions that await the server.
public partial class SavePointWorker
{
    private const int FlushFailureLimit = 3;

    private readonly List<string> initChecklist = [];

    /// <summary>Raised when the last replayed file has been pushed.</summary>
    public event Action? onQueuedWebTransactionsProcessed;

    public bool QueuedTransactionsComplete => initChecklist.Count == 0;

    public void LoadAndProcessQueuedTransactions<P, C>(
        string endpointURL,
        string primitiveUpdatesFile,
        string webUpdatesFile,
        out ISimpleDataUpdates<P> rawUpdates,
        out List<C>? transactions,
        Func<P[]?, ISimpleDataUpdates<P>> createRawUpdates,
        Func<C[]?, List<C>?> createTransactions,
        Func<P, C> createTransaction,
        Action<ISimpleDataUpdates<P>, List<C>>? fold = null)
    {
        var stored = DeserializeOrDefault<P[]?>(primitiveUpdatesFile, null);
        rawUpdates = createRawUpdates(stored);
        transactions = createTransactions(DeserializeOrDefault<C[]?>(webUpdatesFile, null));

        if (stored is [_, ..])
        {
            transactions ??= [];
            if (fold is null)
                transactions.Add(createTransaction(rawUpdates.GetFlattenedUpdates()));
            else
                fold(rawUpdates, transactions);

            rawUpdates.Clear();
            // Both files are saved before anything is sent, so if this run ends midway, the next
            // one finds the changes among the transactions and does not fold them again.
            Save(createRawUpdates(null), primitiveUpdatesFile);
            Save(transactions.ToList(), webUpdatesFile);
        }

        // The caller holds this same list, so it sees it shrink, and what it adds meanwhile is
        // saved by Finish.
        Replay(endpointURL, transactions, webUpdatesFile);
    }

    public void ComplexLoadAndProcessQueuedTransactions<S, C>(
        string endpointURL,
        string primitiveUpdatesFile,
        string webUpdatesFile,
        out BaseUpdates<S>? rawUpdates,
        out BaseUpdates<C>? transactions,
        Func<string?, BaseUpdates<S>?> readRawUpdates,
        Func<string?, BaseUpdates<C>?> readTransactions,
        Action<BaseUpdates<S>, BaseUpdates<C>?> fold)
    {
        rawUpdates = readRawUpdates(Load(primitiveUpdatesFile));
        transactions = readTransactions(Load(webUpdatesFile));

        if (rawUpdates?.GetList() is [_, ..])
        {
            // A missing transactions object is not created here, so fold has to cope with null.
            fold(rawUpdates, transactions);
            rawUpdates.Clear();
            Save(readRawUpdates(""), primitiveUpdatesFile);
            Save(transactions?.Clone(), webUpdatesFile);
        }

        Replay(endpointURL, transactions?.GetList(), webUpdatesFile);
    }

    /// <summary>Sends the transactions in turn. Those that the server takes, or already knows, leave the list.</summary>
    public void PushQueuedTransactions<C>(string endpointURL, List<C> transactions, string webUpdatesFile)
    {
        StartCoroutine(FlushRoutine(endpointURL, transactions, IWWW2_HttpMethod.PUT, Sent, Refused, Finish, [200, 202]));

        void Sent(C transaction) => transactions.Remove(transaction);

        void Refused(C transaction, SavePointBackendResponse response)
        {
            // An already applied transaction is outside the expected codes and so arrives as a
            // failure; if kept, it would be sent again in a later run.
            if (response.IsAlreadyApplied)
                transactions.Remove(transaction);
        }

        void Finish()
        {
            Save(transactions.ToList(), webUpdatesFile);
            // The file leaves the checklist once each transaction has been tried, even if refused
            // ones remain in it for a later run.
            initChecklist.Remove(webUpdatesFile);
            if (QueuedTransactionsComplete)
                onQueuedWebTransactionsProcessed?.Invoke();
        }
    }

    /// <summary>Failures count across elements, so a dead server costs each later element one attempt only.</summary>
    public IEnumerator FlushRoutine<M>(
        string url,
        List<M>? list,
        IWWW2_HttpMethod method,
        Action<M>? onSuccess,
        Action<M, SavePointBackendResponse>? onFailure,
        Action? onComplete,
        List<int>? expectedStatusCodes)
    {
        // An empty list ends without onComplete, which is why Replay keeps such files out of
        // initChecklist: they would never leave it.
        if (list is not [_, ..])
            yield break;

        int failures = 0;
        // Loops over a copy, since the callbacks may remove elements from the list.
        foreach (var element in list.ToArray())
        {
            do
            {
                SavePointBackendResponse? response = null;
                ProcessRequestImmediate(url, element, method, reply => response = reply, expectedStatusCodes);
                while (response is null)
                    yield return null;

                // With a dead server the first element counts 1, 2, 3 and 4, which makes four
                // attempts; the next counts 5 and stops after one. A success or an already applied
                // reply returns the count to 0.
                failures = response.Success || response.IsAlreadyApplied ? 0 : failures + 1;
                if (response.Success)
                    onSuccess?.Invoke(element);
                else
                    onFailure?.Invoke(element, response);
            }
            while (failures is > 0 and <= FlushFailureLimit);
        }

        onComplete?.Invoke();
        yield return null;
    }

    private void Replay<C>(string endpointURL, List<C>? transactions, string webUpdatesFile)
    {
        if (transactions is not [_, ..])
            return;

        initChecklist.Add(webUpdatesFile);
        PushQueuedTransactions(endpointURL, transactions, webUpdatesFile);
    }
}
