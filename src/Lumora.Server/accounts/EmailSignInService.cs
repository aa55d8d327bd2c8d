using System.Net.Mail;
using System.Security.Cryptography;

namespace Lumora.Server.Accounts;

/// <summary>Identities with an e-mail address and a password. No mail leaves this machine: it is kept in <see cref="Outbox"/>.</summary>
public sealed class EmailSignInService : Service
{
    private const string Provider = "email";
    private const string Root = "/cloud/auth/email";
    private const int ShortestPassword = 8;
    private const int HashRounds = 210_000;

    // Each attempt costs a fifth of a second of a core. A player who forgot a password tries a few; more is somebody guessing.
    private static readonly Limit AttemptsPerAccount = new("email attempts per account", 10, TimeSpan.FromMinutes(1), "TooManyAttempts");
    private static readonly Limit AttemptsPerAddress = new("email attempts per address", 30, TimeSpan.FromMinutes(1), "TooManyAttempts");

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
    ];

    /// <summary>By e-mail address, the verification link that was last sent to it in this run.</summary>
    public IReadOnlyDictionary<string, string> Outbox => outbox;

    private IdentityService Identities => Get<IdentityService>();

    public override void Map(Routes routes)
    {
        routes.Public.Post($"{Root}/sign_up", SignUp);
        routes.Public.Post($"{Root}/sign_in", Recognise);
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

        Attempt(call, email);
        var salt = RandomNumberGenerator.GetBytes(16);
        return Later.Then(() => Hash(password, salt), hash =>
        {
            RequireNotInUse(email);
            var uid = Identities.Create();
            Identities.Add(new IdentityLink(Provider, email, uid, email.Split('@')[0], email, IsVerified: false));
            Db.Run($"INSERT INTO passwords VALUES ({uid}, {salt}, {hash}, NULL)");
            return Identities.ToWire(Identities.SignIn(uid));
        });
    }

    private Later Recognise(Call call)
    {
        var (email, password) = ReadForm(call);
        Attempt(call, email);
        if (Identities.Links($"provider = {Provider} AND subject = {email}") is not [var link])
            throw Refusal.NotFound("UserNotFound");

        var (salt, hash) = Db.One<(byte[], byte[])>($"SELECT salt, hash FROM passwords WHERE identity_id = {link.Uid}");
        return Later.Then(() => Hash(password, salt), tried => CryptographicOperations.FixedTimeEquals(hash, tried)
            ? Identities.ToWire(Identities.SignIn(link.Uid))
            : throw Refusal.BadRequest("WrongPassword"));
    }

    private void Attempt(Call call, string email)
    {
        Limits.Take(AttemptsPerAddress, call.Address);
        Limits.Take(AttemptsPerAccount, email);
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
