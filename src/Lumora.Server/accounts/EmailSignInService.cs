using System.Buffers.Text;
using System.Net.Mail;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Lumora.Server.Accounts;

/// <summary>Identities with an e-mail address and a password. No mail leaves this machine: it is kept in <see cref="Outbox"/>.</summary>
public sealed class EmailSignInService : Service
{
    private const string Provider = "email";
    private const string Root = "/cloud/auth/email";
    private const int ShortestPassword = 8;
    private const int HashRounds = 210_000;

    /// <summary>The header in which a game sends back the <c>device_proof</c> of its last sign-in.</summary>
    public const string ProofHeader = "X-Device-Proof";

    // Each attempt costs a fifth of a second of a core. A player who forgot a password tries a few; more is somebody guessing. Only
    // failures count, and those of callers with a proof for the account apart from those without: a guesser slows down guessers,
    // never its owner.
    private static readonly Limit FailuresPerAccount = new("email failures per account", 10, TimeSpan.FromMinutes(1), "TooManyAttempts");
    private static readonly Limit ProvenFailuresPerAccount = new("email failures per account with a proof", 10, TimeSpan.FromMinutes(1), "TooManyAttempts");

    // Right passwords cost as much, and the proof of each success would otherwise buy the next: a game signs in once a start, so
    // an account that signs in more often than this is not played, and waits. Proven sign-ins count apart.
    private static readonly Limit SignInsPerAccount = new("email sign-ins per account", 60, TimeSpan.FromMinutes(1), "TooManyAttempts");

    /// <summary>
    /// How long a <c>device_proof</c> vouches for its device. Every sign-in and every refresh of an e-mail identity gives a new one,
    /// which the game keeps, so a device that plays holds a young one.
    /// </summary>
    public static readonly TimeSpan ProofLife = TimeSpan.FromDays(30);

    // Addresses that have no account, and new accounts, belong to nobody yet: they share one bound, which hurts no account's owner.
    private static readonly Limit UnknownAddresses = new("email attempts at unknown addresses", 60, TimeSpan.FromMinutes(1), "TooManyAttempts");
    private static readonly Limit SignUps = new("email sign-ups", 30, TimeSpan.FromMinutes(1), "TooManyAttempts");

    private byte[] proofKey = [];

    private readonly Dictionary<string, string> outbox = new(StringComparer.OrdinalIgnoreCase);

    public override string[] Schema =>
    [
        """
        CREATE TABLE passwords (
            identity_id TEXT PRIMARY KEY REFERENCES identities (id),
            salt BLOB NOT NULL,
            hash BLOB NOT NULL,
            verification_hash BLOB);
        """,
        "CREATE TABLE device_proof_key (id INTEGER PRIMARY KEY CHECK (id = 1), secret BLOB NOT NULL);",
    ];

    /// <summary>By e-mail address, the verification link that was last sent to it in this run.</summary>
    public IReadOnlyDictionary<string, string> Outbox => outbox;

    private IdentityService Identities => Get<IdentityService>();

    // The key that signs the proofs is made once for each database, so that it lasts as long as the accounts it vouches for.
    public override void Start()
    {
        Db.Run($"INSERT OR IGNORE INTO device_proof_key VALUES (1, {RandomNumberGenerator.GetBytes(32)})");
        proofKey = Db.One<byte[]>($"SELECT secret FROM device_proof_key") ?? throw new InvalidOperationException("No key for device proofs.");
    }

    public override void Map(Routes routes)
    {
        routes.Public.Post($"{Root}/sign_up", SignUp);
        routes.Public.Post($"{Root}/sign_in", Recognise, ScreenProven);
        routes.Public.Post($"{Root}/send_verification", SendVerification);
        routes.Public.Get($"{Root}/verify", Verify);
    }

    private static (string Email, string Password) ReadForm(Call call)
    {
        var email = call.Body.Text("email").Trim().ToLowerInvariant();
        var password = call.Body.Text("password");
        if (email == "")
            throw Refusal.BadRequest("MissingEmail");
        if (!MailAddress.TryCreate(email, out var address) || address.Address != email)
            throw Refusal.BadRequest("InvalidEmail");

        return password == "" ? throw Refusal.BadRequest("MissingPassword") : (email, password);
    }

    private static byte[] Hash(string password, byte[] salt) =>
        Rfc2898DeriveBytes.Pbkdf2(password, salt, HashRounds, HashAlgorithmName.SHA512, 32);

    // Hashing is left out of the transaction, and the address is checked again once it is done: another may have taken it meanwhile.
    private Later SignUp(Call call)
    {
        var (email, password) = ReadForm(call);
        RequireNotInUse(email);
        if (password.Length < ShortestPassword)
            throw Refusal.Unprocessable("WeakPassword");

        string? stamp = IdentityService.StampOf(call);
        Identities.RequireRoomFor(stamp);
        Limits.Take(SignUps, "");
        var salt = RandomNumberGenerator.GetBytes(16);
        return Later.Then(() => Hash(password, salt), hash =>
        {
            RequireNotInUse(email);
            var uid = Identities.Create(stamp);
            Identities.Add(new IdentityLink(Provider, email, uid, email.Split('@')[0], email, IsVerified: false));
            Db.Run($"INSERT INTO passwords VALUES ({uid}, {salt}, {hash}, NULL)");
            return WithProof(Identities.SignIn(uid));
        });
    }

    // A device that proves its account and has used up that account's proven sign-ins or attempts is told so before anything is
    // looked up, so that a crowd of its callers keeps nobody waiting at the database. The look inside the transaction still decides.
    private void ScreenProven(Call call)
    {
        if (ProofOwner(call.Header(ProofHeader)) is not { } uid)
            return;
        Limits.Require(ProvenFailuresPerAccount, uid);
        Limits.Require(SignInsPerAccount, $"proven {uid}");
    }

    // An attempt is counted before its password is hashed, so that a crowd of guesses at once cannot pass the bound, and a failure
    // is given back when the password is right.
    private Later Recognise(Call call)
    {
        var (email, password) = ReadForm(call);
        if (Identities.Links($"provider = {Provider} AND subject = {email}") is not [var link])
        {
            Limits.Take(UnknownAddresses, "");
            throw Refusal.NotFound("UserNotFound");
        }

        bool proven = IsProof(call.Header(ProofHeader), link.Uid);
        var failures = proven ? ProvenFailuresPerAccount : FailuresPerAccount;
        string attempts = proven ? $"proven {link.Uid}" : link.Uid;
        Limits.Require(failures, link.Uid);
        Limits.Take(SignInsPerAccount, attempts);
        Limits.Take(failures, link.Uid);
        var (salt, hash) = Db.One<(byte[], byte[])>($"SELECT salt, hash FROM passwords WHERE identity_id = {link.Uid}");
        return Later.Then(() => Hash(password, salt), tried =>
        {
            if (!CryptographicOperations.FixedTimeEquals(hash, tried))
                throw Refusal.BadRequest("WrongPassword");
            Limits.Return(failures, link.Uid);
            return WithProof(Identities.SignIn(link.Uid));
        }, provenBy: proven ? link.Uid : null);
    }

    /// <summary>The answer to a refresh, with a new proof when the identity signs in by e-mail, so that a device that plays keeps one.</summary>
    public object RefreshAnswer(IdentitySession session) =>
        Identities.Links($"provider = {Provider} AND identity_id = {session.Uid}") is [] ? Identities.ToWire(session) : WithProof(session);

    // "uid.issued.signature": whose it is and since when, signed with the server's key. It stands for the device's earlier sign-in.
    private string ProofFor(string uid)
    {
        string named = $"{uid}.{Now.ToUnixTimeMilliseconds()}";
        return $"{named}.{Base64Url.EncodeToString(HMACSHA256.HashData(proofKey, Encoding.UTF8.GetBytes(named)))}";
    }

    // Whether the proof is one of ours for this account, and young enough.
    private bool IsProof(string? proof, string uid) => ProofOwner(proof) == uid;

    // The account that the proof vouches for, when it is one of ours and young enough.
    private string? ProofOwner(string? proof)
    {
        if (proof?.Split('.') is not [var owner, var issued, var signature]
            || !long.TryParse(issued, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long at)
            || Now.ToUnixTimeMilliseconds() - at > (long)ProofLife.TotalMilliseconds)
            return null;

        var expected = HMACSHA256.HashData(proofKey, Encoding.UTF8.GetBytes($"{owner}.{issued}"));
        Span<byte> given = stackalloc byte[64];
        return Base64Url.IsValid(signature) && Base64Url.TryDecodeFromChars(signature, given, out int length)
            && CryptographicOperations.FixedTimeEquals(expected, given[..length]) ? owner : null;
    }

    private JsonObject WithProof(IdentitySession session)
    {
        var answer = Wire.ParseObject(Wire.Write(Identities.ToWire(session)));
        answer["device_proof"] = ProofFor(session.Uid);
        return answer;
    }

    private void RequireNotInUse(string email)
    {
        if (Identities.Links($"email = {email}") is not [])
            throw Refusal.Conflict("EmailAlreadyInUse");
    }

    private object SendVerification(Call call)
    {
        var session = Identities.Refresh(call.Body.Text("refresh_token"));
        if (Identities.Links($"provider = {Provider} AND identity_id = {session.Uid}") is not [var link])
            throw Refusal.BadRequest("MissingEmail");

        var code = Secrets.New();
        Db.Run($"UPDATE passwords SET verification_hash = {Secrets.Hash(code)} WHERE identity_id = {session.Uid}");
        outbox[link.Email] = $"{Server.Address}{Root}/verify?code={code}";
        return Identities.ToWire(session);
    }

    private Reply Verify(Call call)
    {
        var uid = Db.One<string>($"SELECT identity_id FROM passwords WHERE verification_hash = {Secrets.Hash(call.Query("code"))}")
            ?? throw Refusal.NotFound();
        Db.Run($"UPDATE passwords SET verification_hash = NULL WHERE identity_id = {uid}");
        Identities.MarkVerified(uid);
        return Reply.Text("Your e-mail address is verified.", "text/plain");
    }
}
