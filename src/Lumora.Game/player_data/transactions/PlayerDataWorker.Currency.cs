using System.Collections;
using Plindor.SavePoint.Data;
using Completion = System.Action<MorviServices.Data.SavePointBackendResponse?>;

namespace MorviServices.Data;

// Coins and gems. A transaction on the player's own account is on file before it leaves, and stays there until it is acknowledged.
public sealed partial class PlayerDataWorker
{
    public const double NoBalance = -1;

    /// <summary>Begins the log line that names the claim a transaction id pays: the prefix, the id, a blank and the claim.</summary>
    public const string ClaimLogPrefix = "Claim credit ";

    private const string AddCoinsSuffix = "/add_coins";
    private const string AddGemsSuffix = "/add_gems";
    private const string CoinsOnTheirWay = "Your coins are on their way.";
    private const string GemsOnTheirWay = "Your gems are on their way.";

    private string currTransactionId = "";
    private int replaysInFlight;
    private bool isReplayingAfterOutage;
    private bool isReplaying;
    private double processedCoins = NoBalance;
    private double processedGems = NoBalance;
    private readonly Dictionary<string, Completion> awaitingReturn = [];

    // What each claim's id pays, as this run made it, or nothing to count; a credit from an earlier run's file counts as a claim.
    private readonly Dictionary<string, Settlement?> kinds = [];

    // While what an outage left on file goes again, its return's line counts what is settled.
    private ReturnHold wayBack = ReturnHold.None;

    /// <summary>A credit went unanswered and waits on file for the server's return, which its caller now waits for too.</summary>
    public event Action? OnCreditKept;

    public static bool IsValidCoinTransaction(CoinTransaction? transaction) => IsValid(transaction);

    public static bool IsValidGemTransaction(GemTransaction? transaction) => IsValid(transaction);

    /// <summary>
    /// With <paramref name="retryLatest"/>, sends the newest pending transaction again in place of a new one. A credit that pays a
    /// <paramref name="claim"/> keeps that claim's id however often it is sent, so the server books it once.
    /// </summary>
    public void AddCoins(
        double coins, string? dateTimeString, Completion? completion, string? uuid = "", bool retryLatest = false, string? claim = null)
    {
        if (!(coins > 0))
            return;

        var credit = retryLatest ? coinTransactions.Find(currTransactionId) : new(coins, IdFor(claim), dateTimeString, false);
        if (credit is null)
            return;

        // The file names no recipient, so a replay would pay another's coins to the player.
        if (!string.IsNullOrEmpty(uuid) && uuid != ownAccount)
        {
            QueueTransaction(AddCoinsSuffix, credit, response => completion?.Invoke(response), uuid);
            return;
        }

        AddCoinTransaction(credit);
        ProcessCoins(credit, completion, isReplay: false);
    }

    public void DeductCoins(double coins, string? dateTimeString, Completion? completion)
    {
        if (!(coins > 0))
            return;

        var deduction = new CoinTransaction(-coins, TransactionIds.New(), dateTimeString, true);
        AddCoinTransaction(deduction);
        ProcessCoins(deduction, completion, isReplay: false);
    }

    public void AddGems(double gems, string? dateTimeString, Completion? completion, bool retryLatest = false, string? claim = null)
    {
        if (!(gems > 0))
            return;

        var credit = retryLatest ? gemTransactions.Find(currTransactionId) : new(gems, IdFor(claim), dateTimeString, false);
        if (credit is null)
            return;

        AddGemTransaction(credit);
        ProcessGems(credit, completion, isReplay: false);
    }

    /// <summary>Never kept on file, and so never replayed.</summary>
    public void DeductGems(double gems, string? dateTimeString, Completion? completion)
    {
        if (gems > 0)
            ProcessGems(new GemTransaction(-gems, TransactionIds.New(), dateTimeString, true), completion, isReplay: false);
    }

    public void AddCoinTransaction(CoinTransaction transaction) => Keep(coinTransactions, transaction);

    public void AddGemTransaction(GemTransaction transaction) => Keep(gemTransactions, transaction);

    public void RemoveCoinTransaction(string? id) => Forget(coinTransactions, id);

    public void RemoveGemTransaction(string? id) => Forget(gemTransactions, id);

    public void RemoveLatestCoinTransaction() => RemoveCoinTransaction(currTransactionId);

    public void RemoveLatestGemTransaction() => RemoveGemTransaction(currTransactionId);

    public void RemoveAllTransactions()
    {
        coinTransactions.Clear();
        gemTransactions.Clear();
    }

    private static bool IsValid(ICurrencyTransaction? transaction) =>
        transaction is { Id.Length: > 0 } and ({ IsDeduction: true } or { Amount: > 0 });

    // Kept on file, it goes again as soon as the server answers.
    private static bool IsUnanswered(SavePointBackendResponse? response) => response is null || response.StatusCode <= 0;

    private static bool IsAcknowledged(SavePointBackendResponse response) => response.StatusCode is 200 or 202 || response.IsAlreadyApplied;

    // Once a replay has brought a balance, every later reply brings a newer one.
    private static void NoteBalance(ref double balance, SavePointBackendResponse response, string key, bool isReplay)
    {
        if (response.IsSuccessResponse && (isReplay || balance != NoBalance))
            balance = response.GetValue(key, balance);
    }

    private void Keep<T>(PendingTransactions<T> pending, T transaction)
        where T : class, ICurrencyTransaction
    {
        if (IsValid(transaction) && pending.Add(transaction))
            currTransactionId = transaction.Id ?? "";
    }

    private void Forget<T>(PendingTransactions<T> pending, string? id)
        where T : class, ICurrencyTransaction
    {
        if (pending.Remove(id))
            currTransactionId = "";
    }

    private void ProcessCoins(CoinTransaction transaction, Completion? completion, bool isReplay)
    {
        if (!IsValidCoinTransaction(transaction))
        {
            RemoveCoinTransaction(transaction.transaction_id);
            completion?.Invoke(null);
            return;
        }

        QueueTransaction(AddCoinsSuffix, transaction, response =>
        {
            NoteBalance(ref processedCoins, response, "coins", isReplay);
            if (isReplay)
                NoteSettled(transaction, response);
            bool isKept = !isReplay && !transaction.is_deduction && IsUnanswered(response);
            if (isKept)
                Notices.Wait(CoinsOnTheirWay);
            bool wasReportedAsPaid = !isReplay && response.IsSuccessResponse;
            if (transaction.is_deduction && IsAcknowledged(response) && !wasReportedAsPaid)
                Refund(transaction, isReplay, bookedJustNow: isReplay && !response.IsAlreadyApplied);
            else if (IsAcknowledged(response) || (transaction.is_deduction && response.StatusCode is >= 400 and < 500))
                RemoveCoinTransaction(transaction.transaction_id);

            Complete($"coins {transaction.transaction_id}", completion, response, isKept);
        });
    }

    /// <summary>
    /// A credit that went unanswered stays on file and goes again once the server answers, so its caller hears nothing yet: it
    /// hears the answer of the credit's return, when the coins or gems have come, or a refusal then. Whatever sends the same
    /// transaction again and is answered, a replay or a retry of the same claim, completes the caller that waits for it.
    /// </summary>
    // A claim's coins and gems share the claim's id, so the currency is part of the key.
    private void Complete(string key, Completion? completion, SavePointBackendResponse response, bool isKept)
    {
        if (isKept && completion is not null)
        {
            awaitingReturn[key] = completion;
            OnCreditKept?.Invoke();
            return;
        }

        completion?.Invoke(response);
        if (!IsUnanswered(response) && awaitingReturn.Remove(key, out var waiting))
            waiting(response);
    }

    /// <summary>Pays back a deduction that the server has booked although its caller never heard so, and which bought nothing.</summary>
    private void Refund(CoinTransaction deduction, bool isReplay, bool bookedJustNow)
    {
        // Two workers may both find the deduction booked; the refund's id is the deduction's own claim, so only one is paid.
        var refund = new CoinTransaction(-deduction.coins, IdFor(Claims.Refund(deduction.transaction_id)), deduction.created_on, false);

        // One that only its replay booked was never spent, and its refund settles nothing that the player was owed.
        if (bookedJustNow)
            kinds[refund.transaction_id!] = null;
        coinTransactions.Replace(deduction, refund);
        ProcessCoins(refund, isReplay ? CountReplay() : null, isReplay);
    }

    private void ProcessGems(GemTransaction transaction, Completion? completion, bool isReplay)
    {
        if (!IsValidGemTransaction(transaction))
        {
            RemoveGemTransaction(transaction.transaction_id);
            completion?.Invoke(null);
            return;
        }

        QueueTransaction(AddGemsSuffix, transaction, response =>
        {
            NoteBalance(ref processedGems, response, "gems", isReplay);
            if (isReplay)
                NoteSettled(transaction, response);
            bool isKept = !isReplay && !transaction.is_deduction && IsUnanswered(response);
            if (isKept)
                Notices.Wait(GemsOnTheirWay);
            if (IsAcknowledged(response))
                RemoveGemTransaction(transaction.transaction_id);

            Complete($"gems {transaction.transaction_id}", completion, response, isKept);
        });
    }

    /// <summary>A new id, or the claim's own. The log names the claim that each such id pays.</summary>
    private string IdFor(string? claim)
    {
        if (string.IsNullOrEmpty(claim))
            return TransactionIds.New();

        string id = TransactionIds.ForClaim(ownAccount, claim);
        Log.Info($"{ClaimLogPrefix}{id} {claim}");
        kinds[id] = Claims.KindOf(claim);
        return id;
    }

    // A credit that a replay finds booked has come, now or before; a deduction settles nothing that the player is owed.
    private void NoteSettled(ICurrencyTransaction transaction, SavePointBackendResponse response)
    {
        if (!transaction.IsDeduction && IsAcknowledged(response) && transaction.Id is { } id
            && (kinds.TryGetValue(id, out var kind) ? kind : Settlement.Claim) is { } settled)
            wayBack.Settled(settled, id);
    }

    private Completion CountReplay()
    {
        replaysInFlight++;
        return _ => replaysInFlight--;
    }

    /// <summary>
    /// Once the server answers again after an outage, sends what is still on file as a start would, and gives the balances that it
    /// brings. It waits until nothing is in flight, so that each transaction goes once more, and it never runs twice at a time.
    /// </summary>
    public void ReplayAfterOutage(Action<double, double> onReplayed)
    {
        if (isReplayingAfterOutage)
            return;

        isReplayingAfterOutage = true;
        StartCoroutine(ReplayWhenIdle(onReplayed, ConnectionWatch.HoldReturn()));
    }

    private IEnumerator ReplayWhenIdle(Action<double, double> onReplayed, ReturnHold hold)
    {
        try
        {
            while (HasTransactionsInFlight || replaysInFlight > 0 || isReplaying)
                yield return null;

            (processedCoins, processedGems) = (NoBalance, NoBalance);
            isReplayingAfterOutage = false;
            wayBack = hold;
            var replay = Replay(coinTransactions.All(), gemTransactions.All(), levelTransactions.All(), onReplayed);
            bool started = replay.MoveNext();

            // The first one goes at once: the player has waited through the outage already.
            coinTransactionWorker.SendNextNow();
            while (started && replay.MoveNext())
                yield return replay.Current;
        }
        finally
        {
            if (wayBack == hold)
                wayBack = ReturnHold.None;
            hold.Dispose();
        }
    }

    // The files are read as the routine first runs, once the account's folder is in place.
    private IEnumerator ReplayPending(Action<double, double> onReplayed)
    {
        var replay = Replay(coinTransactions.Load(), gemTransactions.Load(), levelTransactions.Load(), onReplayed);
        while (replay.MoveNext())
            yield return replay.Current;
    }

    private IEnumerator Replay(CoinTransaction[] coins, GemTransaction[] gems, PendingLevel[] levels, Action<double, double> onReplayed)
    {
        isReplaying = true;
        foreach (var transaction in coins)
            ProcessCoins(transaction, CountReplay(), isReplay: true);
        foreach (var transaction in gems)
            ProcessGems(transaction, CountReplay(), isReplay: true);
        foreach (var level in levels)
        {
            var counted = CountReplay();
            SendLevel(level, response => counted(response), null, isReplay: true);
        }

        while (replaysInFlight > 0)
            yield return null;

        isReplaying = false;
        if (processedCoins != NoBalance || processedGems != NoBalance)
            onReplayed(processedCoins, processedGems);
    }
}
