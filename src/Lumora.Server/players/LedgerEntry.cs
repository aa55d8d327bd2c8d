namespace Lumora.Server;

/// <summary>One movement of a wallet, with the balance it left.</summary>
public sealed record LedgerEntry(
    string PlayerId, Currency Currency, string TransactionId, long Amount, long Balance, string Cause, DateTimeOffset At);

public enum Currency
{
    Coins,
    Gems,
}

public enum Booking
{
    Booked,
    Duplicate,
    Overdraft,
    TooLarge,
    UnknownPlayer,
}
