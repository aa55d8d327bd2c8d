namespace Lumora.Server;

/// <summary>
/// What makes a booking unique for a player and currency. The server names its own "kind:key", such as "stake:12", and a client's
/// id may hold no colon. So no client can take an id that the server will want later, whichever route the id came by.
/// </summary>
public readonly record struct TransactionId
{
    /// <summary>The longest id a client may choose. The game's own are GUIDs.</summary>
    public const int Longest = 128;

    private TransactionId(string text) => Text = text;

    public string Text { get; }

    /// <summary>One of the server's own, such as the stake of a round.</summary>
    public static TransactionId Own(string kind, object key) => new($"{kind}:{key}");

    /// <summary>A fresh one of the server's own, for a booking that is never asked for twice.</summary>
    public static TransactionId New(string kind) => Own(kind, Ids.New());

    /// <summary>An id that a client chose, refused with 422 unless it has 1 to 128 characters and no colon.</summary>
    public static TransactionId FromClient(string text) => text.Length is > 0 and <= Longest && !text.Contains(':')
        ? new TransactionId(text)
        : throw Refusal.Unprocessable("Invalid transaction_id");

    public override string ToString() => Text;
}
