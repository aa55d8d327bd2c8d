namespace Lumora.Server.Accounts;

/// <summary>What a device holds for a signed-in identity. The refresh token lasts, and buys identity tokens that do not.</summary>
public sealed record IdentitySession(string Uid, string RefreshToken, string IdToken);

/// <summary>A provider's word for an identity. <paramref name="Subject"/> is the provider's own id for the person.</summary>
public sealed record IdentityLink(string Provider, string Subject, string Uid, string DisplayName, string Email, bool IsVerified);

/// <summary>What a new identity costs, and how many the server makes at most, for all callers together.</summary>
public sealed record IdentitySettings
{
    // A device makes one identity at its first start, and again at a reinstall or a sign-out; a few players may start on one machine
    // at once. So many a minute cost nothing; beyond them each costs a stamp (IdentityStamps), whose effort grows with the pace.
    public int FreePerMinute { get; init; } = 30;

    /// <summary>
    /// The effort of a stamp as soon as one is needed; a bit more, twice the work, each time the pace doubles. Whatever the effort,
    /// a player's one stamp takes a core as many seconds as a flood's cores, divided by the identities that it makes a second: a
    /// gentler rise would let a flood make more, a steeper one would keep a player waiting longer than the flood's pace warrants.
    /// </summary>
    public int LeastEffort { get; init; } = 16;

    /// <summary>
    /// The bits more that a stamp needs when the room under <see cref="NewIdentities"/> is all spent, a share of them for each share
    /// spent. The pace of the last minute lags a flood that has just begun, and at its start a flood's stamps are cheap enough to
    /// spend the whole room; so the price rises with the room spent as well, and a flood is held back by its stamps while there is
    /// room still for a newcomer's, who pays the price of the moment once.
    /// </summary>
    public int FullBoundEffort { get; init; } = 8;

    // Whatever stamps they bring, all callers together make at most 600 identities in any 20 seconds: a caller with far more cores
    // than a player's machine still cannot grow the server without bound.
    public Limit NewIdentities { get; init; } = new("new identities", 540, TimeSpan.FromSeconds(20), "TooManyIdentities", Burst: 60);
}

/// <summary>The cloud's identities. One says who somebody is; the account service decides which account that makes them.</summary>
public sealed class IdentityService : Service
{
    public static readonly TimeSpan IdTokenLife = TimeSpan.FromHours(1);

    /// <summary>
    /// How old an identity that has played must be before it holds its own share in <see cref="ToForget"/>. A younger one is one of
    /// the newcomers, who share one.
    /// </summary>
    public static readonly TimeSpan Settled = TimeSpan.FromMinutes(10);

    /// <summary>Who asks, for every caller without an identity.</summary>
    public const string Newcomers = "newcomers";

    // The pace of new identities is counted over the last minute.
    private static readonly TimeSpan Pace = TimeSpan.FromMinutes(1);

    private readonly IdentityStamps stamps = new();

    public override string[] Schema =>
    [
        """
        CREATE TABLE identities (id TEXT PRIMARY KEY, created_at INTEGER NOT NULL);
        CREATE TABLE refresh_tokens (hash BLOB PRIMARY KEY, identity_id TEXT NOT NULL REFERENCES identities (id)) WITHOUT ROWID;
        CREATE TABLE identity_tokens (
            hash BLOB PRIMARY KEY,
            identity_id TEXT NOT NULL REFERENCES identities (id),
            expires_at INTEGER NOT NULL) WITHOUT ROWID;
        """,
        """
        CREATE TABLE identity_links (
            provider TEXT NOT NULL,
            subject TEXT NOT NULL,
            identity_id TEXT NOT NULL REFERENCES identities (id),
            display_name TEXT NOT NULL,
            email TEXT NOT NULL COLLATE NOCASE,
            is_verified INTEGER NOT NULL,
            PRIMARY KEY (provider, subject),
            UNIQUE (identity_id, provider));
        """,
        """
        CREATE INDEX identities_by_age ON identities (created_at);
        CREATE TABLE identity_stamps (challenge TEXT PRIMARY KEY, taken_at INTEGER NOT NULL) WITHOUT ROWID;
        CREATE INDEX identity_stamps_by_age ON identity_stamps (taken_at);
        """,
    ];

    public override void Map(Routes routes)
    {
        routes.Public.Post("/cloud/auth/anonymous", call =>
            ToWire(ResumeGuest(call.Body.OptionalText("refresh_token")) ?? SignIn(Create(StampOf(call)))));
        routes.Public.Post("/cloud/auth/token", call => Get<EmailSignInService>().RefreshAnswer(Refresh(call.Body.Text("refresh_token"))));
        routes.Public.Get("/cloud/auth/stamp", _ => new { challenge = stamps.Challenge(Now), effort = Effort(), parts = IdentityStamps.Parts });
    }

    /// <summary>The stamp that came with a call that may make a new identity, if any.</summary>
    public static string? StampOf(Call call) => call.Header(IdentityStamps.Header);

    /// <summary>
    /// A new identity. While they come faster than <see cref="IdentitySettings.FreePerMinute"/>, it takes a stamp of the
    /// <see cref="Effort"/> (a bit less, for one that was found while the effort grew), or else 428 "StampNeeded": the caller asks
    /// "/cloud/auth/stamp" for a challenge and comes again. Beyond the cap that all share, 429 "TooManyIdentities" with Retry-After.
    /// </summary>
    public string Create(string? stamp)
    {
        if (Effort() is var effort and > 0)
        {
            string challenge = Untaken(stamp, effort - 1);
            Db.Run($"DELETE FROM identity_stamps WHERE taken_at < {Now - IdentityStamps.Life}");
            Db.Run($"INSERT INTO identity_stamps VALUES ({challenge}, {Now})");
        }

        Limits.Take(Settings.Section<IdentitySettings>().NewIdentities, "");
        var uid = Ids.New();
        Db.Run($"INSERT INTO identities VALUES ({uid}, {Now})");
        return uid;
    }

    /// <summary>
    /// How many zero bits a stamp for a new identity needs now: none while identities come at a player's pace, and then more as the
    /// pace grows and as the room that all share runs out, so that a caller who makes many pays for each ever more before the room
    /// is gone, and a player who makes one pays a moment of a core.
    /// </summary>
    public int Effort()
    {
        var settings = Settings.Section<IdentitySettings>();
        int made = Db.One<int>($"SELECT count(*) FROM identities WHERE created_at > {Now - Pace}");
        if (made < settings.FreePerMinute)
            return 0;

        var bound = settings.NewIdentities;
        double spent = 1 - (Limits.Room(bound, "") / bound.Most);
        return settings.LeastEffort + (int)(Math.Log2(made / (double)settings.FreePerMinute) + (settings.FullBoundEffort * spent));
    }

    /// <summary>
    /// Refuses as <see cref="Create"/> would, with 428 "StampNeeded" or 429 "TooManyIdentities", before work that ends in making an
    /// identity, taking neither the stamp nor a place under the cap: what a sign-up costs besides is not spent on one that would be
    /// refused for now, however often its game asks again.
    /// </summary>
    public void RequireRoomFor(string? stamp)
    {
        if (Effort() is var effort and > 0)
            _ = Untaken(stamp, effort - 1);
        Limits.Require(Settings.Section<IdentitySettings>().NewIdentities, "");
    }

    // The challenge of a stamp that holds and has not been taken before.
    private string Untaken(string? stamp, int effort) =>
        stamp is not null && stamps.Check(stamp, Now, effort) is { } challenge
        && !Db.Exists($"SELECT 1 FROM identity_stamps WHERE challenge = {challenge}")
            ? challenge
            : throw StampNeeded();

    private static Refusal StampNeeded() => new(428, "StampNeeded");

    public IdentitySession SignIn(string uid)
    {
        var refreshToken = Secrets.New();
        Db.Run($"INSERT INTO refresh_tokens VALUES ({Secrets.Hash(refreshToken)}, {uid})");
        return new IdentitySession(uid, refreshToken, IssueIdToken(uid));
    }

    public string IssueIdToken(string uid)
    {
        var token = Secrets.New();
        Db.Run($"DELETE FROM identity_tokens WHERE expires_at <= {Now}");
        Db.Run($"INSERT INTO identity_tokens VALUES ({Secrets.Hash(token)}, {uid}, {Now + IdTokenLife})");
        return token;
    }

    /// <summary>The identity that a live identity token stands for, or a 401 refusal.</summary>
    public string Require(string idToken) =>
        Db.One<string>($"SELECT identity_id FROM identity_tokens WHERE hash = {Secrets.Hash(idToken)} AND expires_at > {Now}")
        ?? throw InvalidToken();

    /// <summary>The identity whose live token came with the call, if any.</summary>
    public string? Caller(Call call) =>
        call.IdentityToken is { } token
            ? Db.One<string>($"SELECT identity_id FROM identity_tokens WHERE hash = {Secrets.Hash(token)} AND expires_at > {Now}")
            : null;

    /// <summary>
    /// Who asks, for a limit: the identity whose live token came with the call, or else <see cref="Newcomers"/>, one key that all
    /// callers without one share, since nothing else that they send can tell them apart: every local caller has the same network
    /// address. An identity is a caller of its own from its first start, as each costs a stamp once many are being made.
    /// </summary>
    public string WhoAsks(Call call) => Caller(call) is { } uid ? $"identity {uid}" : Newcomers;

    /// <summary>
    /// The identities among those that the query gives that send as themselves when what all senders keep is shared out: those that
    /// have played, with an account that has staked a bet, and are <see cref="Settled"/>. A burst of identities made together has not
    /// played, and sends as one.
    /// </summary>
    public FormattableString Played(FormattableString identities) => $"""
        SELECT i.id FROM identities i JOIN accounts a ON a.identity_id = i.id
        WHERE i.id IN ({identities}) AND i.created_at <= {Now - Settled}
            AND EXISTS (SELECT 1 FROM ledger l WHERE l.player_id = a.player_id AND l.cause = 'stake')
        """;

    /// <summary>
    /// Which rows to forget, <paramref name="count"/> of them, when a table that all senders share is full: the oldest of whoever holds
    /// the most, as it is at the moment. <paramref name="rows"/> gives each row's id and the identity that sent it, or null. An
    /// identity that has <see cref="Played"/> holds its own; every other row is the newcomers' together, so that a crowd of new
    /// identities weighs as one. Of the newcomers' go first the rows that came without an identity and those beyond the newest
    /// <paramref name="kept"/> of their identity, oldest first, and only then the youngest identities' rows: a flood's identities
    /// are younger than a player's who was there before it, whose records are its own from its first start.
    /// </summary>
    public List<long> ToForget(FormattableString rows, int count, int kept)
    {
        if (count <= 0)
            return [];

        FormattableString played = Played($"SELECT identity_id FROM candidates");
        var holders = Db.List<(string? Holder, int Count)>($"""
            WITH candidates (id, identity_id) AS ({rows}), played (id) AS ({played})
            SELECT CASE WHEN identity_id IN (SELECT id FROM played) THEN identity_id END AS holder, count(*) FROM candidates GROUP BY holder
            """);
        var biggest = new PriorityQueue<int, int>(holders.Select((holder, index) => (index, -holder.Count)));
        var forgotten = new int[holders.Count];
        for (int left = count; left > 0 && biggest.TryDequeue(out int index, out int held); left--)
        {
            forgotten[index]++;
            if (held < -1)
                biggest.Enqueue(index, held + 1);
        }

        var ids = new List<long>();
        for (int index = 0; index < holders.Count; index++)
        {
            if (forgotten[index] == 0)
                continue;

            ids.AddRange(holders[index].Holder is { } holder
                ? Db.List<long>($"""
                    WITH candidates (id, identity_id) AS ({rows})
                    SELECT id FROM candidates WHERE identity_id = {holder} ORDER BY id LIMIT {forgotten[index]}
                    """)
                : Db.List<long>($"""
                    WITH candidates (id, identity_id) AS ({rows}), played (id) AS ({played}),
                    newcomers AS (
                        SELECT id, identity_id, row_number() OVER (PARTITION BY identity_id ORDER BY id DESC) AS newest FROM candidates
                        WHERE identity_id IS NULL OR identity_id NOT IN (SELECT id FROM played))
                    SELECT n.id FROM newcomers n LEFT JOIN identities i ON i.id = n.identity_id -- by rowid, in the order they were made
                    ORDER BY n.identity_id IS NOT NULL AND n.newest <= {kept}, CASE WHEN n.newest <= {kept} THEN -i.rowid END, n.id
                    LIMIT {forgotten[index]}
                    """));
        }

        return ids;
    }

    public IdentitySession Refresh(string refreshToken) =>
        OwnerOf(refreshToken) is { } uid ? new IdentitySession(uid, refreshToken, IssueIdToken(uid)) : throw InvalidToken();

    /// <summary>Filters on provider, subject, identity_id, email or is_verified. The oldest link comes first.</summary>
    public List<IdentityLink> Links(FormattableString condition) =>
        Db.List<IdentityLink>($"SELECT * FROM identity_links WHERE {condition} ORDER BY rowid");

    public void Add(IdentityLink link) => Db.Run(
        $"""
        INSERT INTO identity_links
        VALUES ({link.Provider}, {link.Subject}, {link.Uid}, {link.DisplayName}, {link.Email}, {link.IsVerified})
        """);

    public void MarkVerified(string uid) => Db.Run($"UPDATE identity_links SET is_verified = 1 WHERE identity_id = {uid}");

    /// <summary>The answer to every sign-in, link and refresh. The name and address are those of the first link.</summary>
    public object ToWire(IdentitySession session)
    {
        var links = Links($"identity_id = {session.Uid}");
        var first = links.FirstOrDefault();
        return new
        {
            uid = session.Uid,
            refresh_token = session.RefreshToken,
            id_token = session.IdToken,
            display_name = first?.DisplayName ?? "",
            email = first?.Email ?? "",
            email_verified = first?.IsVerified ?? false,
            providers = links.Select(link => link.Provider).ToArray(),
        };
    }

    private static Refusal InvalidToken() => new(401, "InvalidToken");

    private string? OwnerOf(string refreshToken) =>
        Db.One<string>($"SELECT identity_id FROM refresh_tokens WHERE hash = {Secrets.Hash(refreshToken)}");

    private IdentitySession? ResumeGuest(string? refreshToken) =>
        refreshToken is not null && OwnerOf(refreshToken) is not null ? Refresh(refreshToken) : null;
}
