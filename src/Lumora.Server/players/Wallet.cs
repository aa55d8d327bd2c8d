namespace Lumora.Server;

/// <summary>Every player's coins and gems, as a ledger. A <see cref="TransactionId"/> counts once for a player and currency.</summary>
public sealed class Wallet : Service
{
    // The game holds coins in a double and gems in 32 bits.
    private const long MostCoins = 1L << 53;
    private const long MostGems = int.MaxValue;

    public override string[] Schema =>
    [
        """
        CREATE TABLE ledger (
            id INTEGER PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES players (id),
            currency TEXT NOT NULL,
            transaction_id TEXT NOT NULL,
            amount INTEGER NOT NULL,
            balance INTEGER NOT NULL CHECK (balance >= 0),
            cause TEXT NOT NULL,
            at INTEGER NOT NULL,
            UNIQUE (player_id, currency, transaction_id));
        CREATE INDEX ledger_latest ON ledger (player_id, currency, id);
        """,
    ];

    public long Coins(string playerId) => Balance(playerId, Currency.Coins);

    public long Gems(string playerId) => Balance(playerId, Currency.Gems);

    public long Balance(string playerId, Currency currency) =>
        Db.One<long>($"SELECT balance FROM ledger WHERE player_id = {playerId} AND currency = {currency} ORDER BY id DESC LIMIT 1");

    public bool HasBooked(string playerId, Currency currency, TransactionId transactionId) => Db.Exists(
        $"SELECT 1 FROM ledger WHERE player_id = {playerId} AND currency = {currency} AND transaction_id = {transactionId.Text}");

    /// <summary>What was moved under a transaction, or 0 if nothing was.</summary>
    public long AmountOf(string playerId, Currency currency, TransactionId transactionId) => Db.One<long>(
        $"SELECT COALESCE(SUM(amount), 0) FROM ledger WHERE player_id = {playerId} AND currency = {currency} AND transaction_id = {transactionId.Text}");

    /// <summary>Moves a signed amount and gives the new balance. Refuses a replay with 409 and an overdraft with 422.</summary>
    public long Book(string playerId, Currency currency, long amount, TransactionId transactionId, string cause)
    {
        var (booking, balance) = Move(playerId, currency, amount, transactionId, cause);
        return booking switch
        {
            Booking.Booked => balance,
            Booking.Duplicate => throw Refusal.Conflict("DuplicateTransaction"),
            Booking.Overdraft => throw Refusal.Unprocessable("InsufficientFunds"),
            Booking.TooLarge => throw Refusal.Unprocessable("AmountTooLarge"),
            _ => throw Refusal.NotFound("UserNotFound"),
        };
    }

    public Booking TryBook(string playerId, Currency currency, long amount, TransactionId transactionId, string cause) =>
        Move(playerId, currency, amount, transactionId, cause).Booking;

    /// <summary>Also gives the balance as the booking leaves it.</summary>
    public Booking TryBook(string playerId, Currency currency, long amount, TransactionId transactionId, string cause, out long balance)
    {
        (var booking, balance) = Move(playerId, currency, amount, transactionId, cause);
        return booking;
    }

    // A bet books on every player's turn, so the three questions before a booking are asked in one statement.
    private (Booking Booking, long Balance) Move(string playerId, Currency currency, long amount, TransactionId id, string cause) =>
        Db.Transaction(() =>
        {
            string transactionId = id.Text;
            var (isKnown, isBooked, latest) = Db.One<(bool, bool, long?)>($"""
                SELECT EXISTS (SELECT 1 FROM players WHERE id = {playerId}),
                    EXISTS (SELECT 1 FROM ledger
                        WHERE player_id = {playerId} AND currency = {currency} AND transaction_id = {transactionId}),
                    (SELECT balance FROM ledger WHERE player_id = {playerId} AND currency = {currency} ORDER BY id DESC LIMIT 1)
                """);
            long balance = latest ?? 0;
            if (!isKnown)
                return (Booking.UnknownPlayer, balance);
            if (isBooked)
                return (Booking.Duplicate, balance);
            if (amount < -balance)
                return (Booking.Overdraft, balance);
            if (amount > (currency == Currency.Coins ? MostCoins : MostGems) - balance)
                return (Booking.TooLarge, balance);

            var entry = new LedgerEntry(playerId, currency, transactionId, amount, balance + amount, cause, Now);
            Db.Run($"""
                INSERT INTO ledger VALUES (NULL, {playerId}, {currency}, {transactionId}, {amount}, {entry.Balance}, {cause}, {entry.At})
                """);
            Events.Publish(new BalanceChanged(entry));
            return (Booking.Booked, entry.Balance);
        });

    /// <summary>Books whichever of the two amounts is positive, all or nothing, under one transaction id.</summary>
    public void Credit(string playerId, long coins, long gems, TransactionId transactionId, string cause) => Db.Transaction(() =>
    {
        if (coins > 0)
            Book(playerId, Currency.Coins, coins, transactionId, cause);
        if (gems > 0)
            Book(playerId, Currency.Gems, gems, transactionId, cause);
    });

    /// <summary>Moves a positive amount between two players, all or nothing, and gives the payer's new balance.</summary>
    public long Transfer(string payerId, string payeeId, Currency currency, long amount, TransactionId transactionId, string cause)
    {
        if (amount <= 0 || payerId == payeeId)
            throw Refusal.Unprocessable("InvalidTransfer");

        return Db.Transaction(() =>
        {
            var left = Book(payerId, currency, -amount, transactionId, cause);
            Book(payeeId, currency, amount, TransactionId.Own(payerId, transactionId), cause);
            return left;
        });
    }

    /// <summary>A player's movements, oldest first, beginning with the opening balance.</summary>
    public List<LedgerEntry> Ledger(string playerId, Currency currency = Currency.Coins) => Db.List<LedgerEntry>($"""
        SELECT player_id, currency, transaction_id, amount, balance, cause, at FROM ledger
        WHERE player_id = {playerId} AND currency = {currency} ORDER BY id
        """);
}
