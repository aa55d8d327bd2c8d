/*
 * Handles the /clans routes for finding, founding, editing and dissolving clubs, and records
 * donations. Club and member rows are read through ClubRoster, which also turns a club into its
 * wire form, while this code writes the treasury, name and charter itself. Founding and editing
 * share Amend for the charter and FreeName for the name; both refuse by throwing, so bad input
 * stops a request before money moves or a row changes. Donate is also called directly for
 * residents, outside the routes.
 */
using Lumora.Server.Chat;
using Lumora.Server.Progression;

namespace Lumora.Server.Clubs;

/// <summary>Listing, founding, editing and dissolving clubs, and their treasuries.</summary>
public sealed class ClubService : Service
{
    public const long FoundingCoins = 10_000;
    public const long FoundingGems = 250;

    /// <summary>
    /// Lengths are counted after trimming and are inclusive: a name of 24 characters passes, one of
    /// 25 is refused.
    /// </summary>
    private const int LongestName = 24;
    private const int LongestText = 160;
    private const int HighestMinLevel = 130;
    private const int UsualPage = 20;
    private const int LongestPage = 100;

    private ClubRoster Roster => Get<ClubRoster>();

    public override void Map(Routes routes)
    {
        routes.Get("/clans", call => new { clans = List(call).Select(club => Roster.ToWire(club)).ToList() });
        routes.Post("/clans", Found);
        routes.Get("/clans/{club}", Read);
        routes.Put("/clans/{club}", Edit);
        routes.Delete("/clans/{club}", Dissolve);
        routes.Get("/clans/{club}/level_config", call => new { level_config = Roster.Require(call["club"]).Level.ToWire() });
        routes.Put("/clans/{club}/donate", call =>
            Roster.ToWire(Donate(Roster.RequireMember(call["club"], call.Own(call.Body.Text("uuid"))), call.Body.Number("donations"))));
    }

    /// <summary>Records a donation that has been paid for already, and starts the wait for the next.</summary>
    public Club Donate(Member donor, double amount)
    {
        var level = Roster.Require(donor.ClubId).Level;
        // The cast drops any fraction, so comparing back with the amount exposes it: 500.5 becomes
        // 500 and is refused.
        var coins = (long)amount;
        if (level.Number == ClubLevel.Highest)
            throw Refusal.Conflict("MaxLevelReached");
        // The first and last entries serve as the bounds, so Donations must be in ascending order.
        // Whole amounts between the listed ones are accepted too.
        if (coins != amount || coins < level.Donations[0] || coins > level.Donations[^1])
            throw Refusal.Unprocessable("InvalidAmount");
        // Claimed only after the level and amount checks, so a refused donation does not start the
        // wait.
        if (!Get<TimerService>().TryClaim(donor.PlayerId, TimerService.ClubDonation))
            throw Refusal.Conflict("DonationCooldown");

        Db.Run($"UPDATE clubs SET treasury = treasury + {coins} WHERE id = {donor.ClubId}");
        Db.Run($"UPDATE club_members SET donations = donations + {coins} WHERE player_id = {donor.PlayerId}");
        // Read again because the larger treasury may have changed the level, which the
        // announcement compares with the one read before.
        var club = Roster.Require(donor.ClubId);
        var outcome = club.Level == level ? "to the treasury" : $"and raised the club to level {club.Level.Number}!";
        Roster.Announce(club.Id, donor.PlayerId, ClubLineType.ItemActivity, $"donated {coins:N0} coins {outcome}");
        return club;
    }

    /// <summary>
    /// Keys missing from the body keep the charter's current value; founding passes a blank
    /// charter, so its defaults apply. The result is built from nothing rather than copied, so a
    /// property added to ClubCharter must be carried over here or each edit resets it.
    /// </summary>
    private static ClubCharter Amend(ClubCharter charter, JsonObject body)
    {
        return new ClubCharter
        {
            Description = Text("description", charter.Description),
            Location = Text("location", charter.Location),
            Emblem = Text("avatar_id", charter.Emblem),
            Frame = Text("border_id", charter.Frame),
            Background = Text("bg_id", charter.Background),
            MinLevel = (body.OptionalInt("min_level") ?? charter.MinLevel) is >= 1 and <= HighestMinLevel and var level
                ? level
                : throw Refusal.Unprocessable("InvalidMinLevel"),
            IsPrivate = body.OptionalText("privacy") switch
            {
                null => charter.IsPrivate,
                "private" => true,
                "public" => false,
                _ => throw Refusal.Unprocessable("InvalidPrivacy"),
            },
        };

        string Text(string key, string current) =>
            (body.OptionalText(key)?.Trim() ?? current) is { Length: <= LongestText } text ? text : throw Refusal.Unprocessable("TextTooLong");
    }

    // "offset" counts pages. Clubs that would take the player come first, newest first.
    private IEnumerable<Club> List(Call call)
    {
        var size = Math.Clamp(call.QueryInt("limit", UsualPage), 1, LongestPage);
        // The cap keeps page * size within an int: 21,474,836 pages of 100 make 2,147,483,600.
        var page = Math.Clamp(call.QueryInt("offset", 0), 0, int.MaxValue / LongestPage);
        // Without a player level nothing is filtered out, since no minimum exceeds int.MaxValue.
        var level = call.QueryInt("player_level", int.MaxValue);
        // OrderByDescending is stable, so clubs with room move to the front and keep the rowid
        // order among themselves. Paging has to come after it.
        return Roster.Where($"instr(lower(name), lower({call.OptionalQuery("search")?.Trim() ?? ""})) ORDER BY rowid DESC")
            .Where(club => club.Charter.MinLevel <= level)
            .OrderByDescending(Roster.HasRoom)
            .Skip(page * size)
            .Take(size);
    }

    private object Read(Call call)
    {
        // Null means that no player was named, which differs from 0, a player who may ask right
        // now.
        var cooldown = call.OptionalQuery("uuid") is { } uuid ? Get<CoinRequestService>().Cooldown(call.Own(uuid)) : (long?)null;
        return Roster.ToWire(Roster.Require(call["club"]), cooldown);
    }

    private object Found(Call call)
    {
        var founder = call.Own(call.Body.Text("uuid"));
        var id = Ids.New();
        // The id is made first because both FreeName and the booking need it. Name and charter are
        // checked here, ahead of the payment.
        var club = new Club(id, FreeName(call.Body.Text("name"), id), Amend(new ClubCharter(), call.Body));
        var (currency, price, shortage) = call.Body.Text("create_type") switch
        {
            "coins" => (Currency.Coins, FoundingCoins, "NegativeCoinBalance"),
            "gems" => (Currency.Gems, FoundingGems, "NegativeGemBalance"),
            _ => throw Refusal.Unprocessable("InvalidCreateType"),
        };
        // Answered as a reply instead of a thrown refusal, so that both balances can go along with
        // the error.
        if (Wallet.Balance(founder, currency) < price)
            return Reply.Json(new { error = shortage, coins = Wallet.Coins(founder), gems = Wallet.Gems(founder) }, 422);

        Wallet.Book(founder, currency, -price, TransactionId.Own("club", id), "club_founding");
        return Roster.ToWire(Roster.Found(club, founder));
    }

    private object Edit(Call call)
    {
        var club = Roster.Require(call["club"]);
        Roster.RequireMember(club.Id, call.Own(call.Body.Text("uuid")), Role.Leader);
        // Passing the club's own id keeps its present name from counting as a duplicate.
        var name = call.Body.OptionalText("name") is { } wanted ? FreeName(wanted, club.Id) : club.Name;
        Db.Run($"UPDATE clubs SET name = {name}, charter = {Amend(club.Charter, call.Body)} WHERE id = {club.Id}");
        return Roster.ToWire(Roster.Require(club.Id));
    }

    private object Dissolve(Call call)
    {
        Roster.RequireMember(call["club"], call.Own(call.Query("uuid")), Role.Leader);
        // Lower roles go first. Dissolving consists of removing the members through the roster; no
        // club row is deleted here.
        foreach (var member in Roster.Members(call["club"]).OrderBy(member => member.Role))
            Roster.Remove(member);
        return Reply.NoContent;
    }

    /// <summary>
    /// The arms run in order, so the database is asked only about trimmed names of 1 to 24
    /// characters, and RequireName sees only names that no other club holds.
    /// </summary>
    private string FreeName(string wanted, string clubId) => wanted.Trim() switch
    {
        "" => throw Refusal.Unprocessable("EmptyClanName"),
        { Length: > LongestName } => throw Refusal.Unprocessable("ClanNameTooLong"),
        var name when Roster.Where($"name = {name} AND id <> {clubId}").Count > 0 => throw Refusal.Conflict("DuplicateClanName"),
        var name => PlayerText.RequireName(name),
    };
}
