namespace MorviServices.Data;

/// <summary>
/// The names of the claims that the game credits itself, one way for each kind, so that a claim has one name wherever it is paid
/// from. <see cref="UserDataUpdater.AddCoins"/> turns the name into the credit's transaction id.
/// </summary>
public static class Claims
{
    private const string KeptPrefix = "kept_claim_";
    private const string DrawSuffix = "_draw";
    private const string PurchasePrefix = "purchase ";
    private const string RefundPrefix = "refund ";

    public static string Level(int level) => $"level {level}";

    /// <summary>A store purchase, by the token of its receipt; none without one.</summary>
    public static string? Purchase(string? purchaseToken) => string.IsNullOrEmpty(purchaseToken) ? null : $"{PurchasePrefix}{purchaseToken}";

    /// <summary>The coins that pay back a deduction which the server booked but which bought nothing.</summary>
    public static string Refund(string? deductionId) => $"{RefundPrefix}{deductionId}";

    /// <summary>What a claim pays for, as the log of a return of the servers counts it.</summary>
    public static Settlement KindOf(string claim) => claim.StartsWith(PurchasePrefix, StringComparison.Ordinal) ? Settlement.Purchase
        : claim.StartsWith(RefundPrefix, StringComparison.Ordinal) ? Settlement.Refund
        : Settlement.Claim;

    /// <summary>A mission's tier in one draw of the missions; an achievement's draw is empty, as it is never drawn again.</summary>
    public static string Mission(int sessionId, string draw, string type, int tier) => $"mission {sessionId} {draw} {type} {tier}";

    public static string AllMissions(int sessionId, string draw) => $"all missions {sessionId} {draw}";

    public static string VersionUpdate(string version) => $"update {version}";

    /// <summary>A claim that the server grants once and then leaves no trace of, such as one turn of a timer: a name of its own.</summary>
    public static string Once(string kind) => $"{kind} {Guid.NewGuid():N}";

    /// <summary>
    /// The claim that the game pays before the server grants it, such as a wheel's turn before its timer is claimed: the same name,
    /// and the same <paramref name="draw"/> that its first attempt made, until <see cref="Settle"/>, across retries and restarts.
    /// So a second turn of one claim shows what the first one paid, and pays nothing more.
    /// </summary>
    public static (string Claim, string Draw) Kept(string kind, Func<string> draw)
    {
        var preferences = World.Get<Preferences>();
        string key = KeptKey(kind);
        if (preferences.GetText(key) is { Length: > 0 } kept)
            return (kept, preferences.GetText(key + DrawSuffix));

        var started = (Claim: Once(kind), Draw: draw());
        preferences.SetText(key, started.Claim);
        preferences.SetText(key + DrawSuffix, started.Draw);
        preferences.Save();
        return started;
    }

    /// <summary>The server has granted the kept claim: the next one is another.</summary>
    public static void Settle(string kind)
    {
        var preferences = World.Get<Preferences>();
        string key = KeptKey(kind);
        if (!preferences.Has(key))
            return;

        preferences.Delete(key);
        preferences.Delete(key + DrawSuffix);
        preferences.Save();
    }

    private static string KeptKey(string kind) => $"{KeptPrefix}{ShadowServices.Find<IAccountManager>()?.AccountId}_{kind}";
}
