/*
 * Lets the game, which works out its own rewards and progress, write them to a player's record and
 * wallet. Handlers check the request body first, then take one of two paths: record fields go
 * through Players.Update, which hands the stored player to a callback and saves what it returns,
 * while coins and gems go through Book to the Wallet. A refusal thrown inside such a callback
 * comes before the write, so the record stays as it was. The moderator routes share these
 * handlers, and AddCoins alone branches on who is calling.
 */
namespace Lumora.Server.PlayerData;

/// <summary>The player record: profile updates, and the coins, gems, experience, level and achievements that the game declares.</summary>
public sealed class SavePointService : Service
{
    private const int LongestText = 2048;
    private const int MostAchievements = 200;
    private const int MostSearchResults = 50;

    public override void Map(Routes routes)
    {
        routes.Get("/user/{id}", Read);
        routes.Put("/user/{id}", UpdateProfile);
        routes.Put("/user/{id}/add_coins", AddCoins);
        routes.Put("/user/{id}/add_gems", call => new { gems = Book(call, call.Own(call["id"]), Currency.Gems, "gems") });
        routes.Put("/user/{id}/add_experience", AddExperience);
        routes.Put("/user/{id}/set_experience", SetExperience);
        routes.Put("/user/{id}/set_level", SetLevel);
        routes.Put("/user/{id}/achievements/{achievement}/set_level", SetAchievement);

        routes.Moderator.Get("/moderator/user", Search);
        routes.Moderator.Get("/moderator/user/{id}", Read);
        routes.Moderator.Put("/moderator/user/{id}", UpdateProfile);
        routes.Moderator.Put("/moderator/user/{id}/add_coins", AddCoins);
    }

    /// <summary>
    /// Returns the value it has checked, so a caller can bound and use it in one expression; the
    /// bound itself passes.
    /// </summary>
    private static long AtLeast(long least, long value, string key) => value >= least ? value : throw Invalid(key);

    private static Refusal Invalid(string key) => Refusal.Unprocessable($"Invalid {key}");

    /// <summary>
    /// Makes a changed copy for one body member and leaves the given player alone, which lets
    /// UpdateProfile chain the calls. An unknown key is refused rather than skipped, so a new
    /// profile field needs its own case here.
    /// </summary>
    private static Player Apply(Player player, JsonObject body, string key)
    {
        return key switch
        {
            "name" => player with
            {
                Name = Text(Bounds.Name).Trim() is { Length: > 0 } name ? PlayerText.RequireName(name) : throw Invalid(key),
            },
            "display_name" => player with { DisplayName = PlayerText.RequireName(Text(Bounds.Name)) },
            "facebook_id" => player with { FacebookId = Text(LongestText) },
            "avatar" => player with { Avatar = Text(LongestText) },
            "avatar_border" => player with { AvatarBorder = Text(LongestText) },
            "title_name" => player with { TitleName = Text(LongestText) },
            "country" => player with { Country = Text(LongestText) },
            "age" => player with { Age = (int)AtLeast(1, body.Int(key), key) },
            "gender" => player with { Gender = body.Int(key) is >= -1 and <= 1 and var gender ? gender : throw Invalid(key) },

            // Membership is the club service's to change; the game only repeats it to fetch a fresh record.
            "clan_id" => body.Text(key) == player.ClubId ? player : throw Refusal.Unprocessable("NotAMember"),
            _ => throw Refusal.BadRequest($"Unknown {key}"),
        };

        string Text(int longest) => body.Text(key) is var text && text.Length <= longest ? text : throw Invalid(key);
    }

    private object Read(Call call) => new { user = Players.ToWire(Players.Require(call["id"])) };

    private object Search(Call call)
    {
        var text = call.Query("search");
        // Matching uses instr, so "%" and "_" in the search are plain characters. The comparison
        // in ORDER BY yields 1 for a full match, and the name columns ignore case: "ann" puts
        // "Ann" before "Anna" and "Joanna". Without it, the limit could cut off the very name that
        // was typed.
        var matches = Players.Where($"""
            instr(lower(name), lower({text})) OR instr(lower(display_name), lower({text}))
            ORDER BY name = {text} OR display_name = {text} DESC, name LIMIT {MostSearchResults}
            """);
        return new { users = matches.Select(Players.ToWire).ToList() };
    }

    private object UpdateProfile(Call call)
    {
        var keys = call.Body.Select(member => member.Key);
        // Folds the members over the stored player in body order, and one bad member discards them
        // all. An empty body changes no field, yet Players.Update still renews UpdatedAt and
        // publishes PlayerChanged.
        var player = Players.Update(call.Own(call["id"]), before => keys.Aggregate(before, (next, key) => Apply(next, call.Body, key)));
        return new { user = Players.ToWire(player) };
    }

    private object AddCoins(Call call) =>
        new { coins = Book(call, call.IsModerator ? call["id"] : call.Own(call["id"]), Currency.Coins, "coins") };

    /// <summary>
    /// Shared by coins and gems. The sign and the flag must agree: 250 without is_deduction is a
    /// credit and -250 with it a deduction, while -250 alone, or 250 or 0 with the flag, is
    /// refused. A deduction is also refused for any account but the caller's, even to a moderator.
    /// </summary>
    private long Book(Call call, string playerId, Currency currency, string key)
    {
        // The game works rewards out in floating point. Refusing a fraction would leave its credit pending for ever.
        var amount = call.Body.Number(key) is var number && Math.Abs(number) < long.MaxValue ? number : throw Wire.OutOfRange(key);
        var isDeduction = call.Body.OptionalFlag("is_deduction") ?? false;
        var isOwn = playerId == call.PlayerId;
        if (amount < 0 != isDeduction || (isDeduction && !isOwn))
            throw Refusal.Unprocessable("InvalidAmount");

        var transactionId = TransactionId.FromClient(call.Body.Text("transaction_id"));
        // Halves round away from zero, so 2.5 becomes 3 and -2.5 becomes -3, and equal credits and
        // deductions cancel out. The bound on the amount above keeps this cast in range.
        var whole = (long)Math.Round(amount, MidpointRounding.AwayFromZero);
        return Wallet.Book(playerId, currency, whole, transactionId, !isOwn ? "moderator_gift" : isDeduction ? "deduction" : "credit");
    }

    // The game decides when experience makes a level, and says so through set_level.
    private object AddExperience(Call call)
    {
        var gain = AtLeast(1, call.Body.Long("experience"), "experience");
        // Subtracting from the maximum avoids the overflow that adding first could cause: 5 below
        // it, a gain of 5 passes and 6 is refused. The test belongs in the callback, where the
        // stored experience is known.
        var player = Players.Update(call.Own(call["id"]), before => gain <= long.MaxValue - before.Experience
            ? before with { Experience = before.Experience + gain }
            : throw Invalid("experience"));
        return new { experience = player.Experience };
    }

    private object SetExperience(Call call)
    {
        var experience = AtLeast(0, call.Body.Long("experience"), "experience");
        Players.Update(call.Own(call["id"]), player => player with { Experience = experience });
        return new { experience };
    }

    private object SetLevel(Call call)
    {
        var level = (int)AtLeast(1, call.Body.Int("level"), "level");
        Players.Update(call.Own(call["id"]), player => player with { Level = level });
        return new { level };
    }

    private object SetAchievement(Call call)
    {
        var id = call["achievement"];
        var level = (int)AtLeast(0, call.Body.Int("level"), "level");
        Players.Update(call.Own(call["id"]), player =>
        {
            // Works on a copy because Players.Update still publishes the earlier record beside the
            // new one. The limit applies to the result: with 200 entries a known achievement can
            // still change, but a new one is refused. Level 0 keeps its entry and counts too.
            var achievements = new Dictionary<string, int>(player.Achievements) { [id] = level };
            return achievements.Count <= MostAchievements ? player with { Achievements = achievements } : throw Invalid("achievement");
        });
        return new { id, level };
    }
}
