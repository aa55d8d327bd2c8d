/*
 * Keeps the coin requests that members post to their club, and moves coins from a giver to the
 * asker one fixed step at a time. Ask stores a row and posts a chat line, each holding the other's
 * key; Give books the transfer, then counts it in the row's Gives, from which the progress is
 * derived. The routes resolve the caller to a club member first, through Asker. Residents call Ask
 * and Give directly and must bring a valid member themselves.
 */
using Lumora.Server.Chat;

namespace Lumora.Server.Clubs;

/// <summary>A member's request for coins. <see cref="Gives"/> counts how often each club mate has given.</summary>
public sealed record CoinRequest(
    string Id, string ClubId, string PlayerId, long Step, long Goal, Dictionary<string, int> Gives, string LineKey, DateTimeOffset At)
{
    /// <summary>
    /// Counted per giver and per request, not for the request as a whole.
    /// </summary>
    public const int MostGives = 5;

    /// <summary>
    /// Derived from the counts, not stored: a step of 50 with gives of 2 and 1 makes 150.
    /// </summary>
    public long Coins => Step * Gives.Values.Sum();

    /// <summary>
    /// The last give may overshoot when the goal is no multiple of the step: with steps of 40 and a
    /// goal of 100, the third give fills it at 120.
    /// </summary>
    public bool IsFull => Coins >= Goal;
}

/// <summary>Members asking their club for coins, and giving them. A player has one request at a time.</summary>
public sealed class CoinRequestService : Service
{
    // A request outlives its club, so that founding another does not cut the wait short.
    public override string[] Schema =>
    [
        """
        CREATE TABLE coin_requests (
            id TEXT PRIMARY KEY,
            club_id TEXT NOT NULL,
            player_id TEXT NOT NULL UNIQUE REFERENCES players (id),
            step INTEGER NOT NULL,
            goal INTEGER NOT NULL,
            gives TEXT NOT NULL,
            line_key TEXT NOT NULL,
            at INTEGER NOT NULL);
        """,
    ];

    private ClubRoster Roster => Get<ClubRoster>();

    private ChatService Chat => Get<ChatService>();

    public override void Map(Routes routes)
    {
        routes.Get("/clans/{club}/coin_requests", call =>
            new { coin_requests = InClub(Asker(call, call.PlayerId).ClubId).ConvertAll(ToWire) });
        routes.Post("/clans/{club}/coin_requests", call => Wrapped(Ask(Asker(call, call.Body.Text("uuid")))));
        routes.Get("/clans/{club}/coin_requests/{request}", call => Wrapped(RequestOf(call, Asker(call, call.PlayerId))));
        routes.Put("/clans/{club}/coin_requests/{request}/give_coins", call =>
        {
            var giver = Asker(call, call.Body.Text("uuid"));
            return Wrapped(Give(RequestOf(call, giver), giver.PlayerId, TransactionId.FromClient(call.Body.Text("transaction_id"))));
        });
    }

    /// <summary>
    /// Oldest first, and full requests are included.
    /// </summary>
    public List<CoinRequest> InClub(string clubId) => Where($"club_id = {clubId}");

    /// <summary>The seconds until a player may ask again.</summary>
    public long Cooldown(string playerId) => Where($"player_id = {playerId}") is [var last]
        ? Math.Max(0, (long)Math.Ceiling((last.At + Settings.Section<ClubSettings>().CoinRequestPause - Now).TotalSeconds))
        : 0;

    public CoinRequest Ask(Member member)
    {
        // Cooldown rounds up to whole seconds, so even a fraction of a second left refuses.
        if (Cooldown(member.PlayerId) > 0)
            throw Refusal.Conflict("CoinRequestExist");
        // In a club of one there is nobody to give.
        if (Roster.Size(member.ClubId) < 2)
            throw Refusal.Unprocessable("NotEnoughMembers");

        // The old row holds the key of its chat line, so the line must go before the row is
        // replaced below. It may stand in a club the player has since left, hence the old club's
        // id.
        foreach (var old in Where($"player_id = {member.PlayerId}"))
            Chat.RemoveClubLine(old.ClubId, old.LineKey);

        var (id, level) = (Ids.New(), Roster.Require(member.ClubId).Level);
        // The line carries the request's id and the row stores the line's key, so the id is made
        // first and the line posted before the insert.
        var key = Chat.PostClubLine(
            member.ClubId, Players.Require(member.PlayerId), "Can you spare some coins?", ClubLineType.CoinRequest, new { coin_request_id = id });
        // The unique player_id makes OR REPLACE drop the player's earlier request. Step and goal
        // are copied from the club's present level, so a later rise leaves a running request as it
        // is. The values must follow the column order of the schema.
        Db.Run($"""
            INSERT OR REPLACE INTO coin_requests
            VALUES ({id}, {member.ClubId}, {member.PlayerId}, {level.Give}, {level.RequestGoal}, {"{}"}, {key}, {Now})
            """);
        return Where($"id = {id}")[0];
    }

    /// <summary>A give that was booked before moves nothing, and answers as it did then.</summary>
    public CoinRequest Give(CoinRequest request, string giverId, TransactionId transactionId)
    {
        // Comes before the other checks, or a repeated call would be refused once its own first
        // run had filled the request.
        if (Wallet.HasBooked(giverId, Currency.Coins, transactionId))
            return request;
        if (giverId == request.PlayerId)
            throw Refusal.Unprocessable("CannotGiveToSelf");

        // The asker may have left, since the row outlives membership. The giver's membership is
        // not checked here, so callers must see to it.
        Roster.RequireMember(request.ClubId, request.PlayerId);
        var given = request.Gives.GetValueOrDefault(giverId);
        if (given >= CoinRequest.MostGives || request.IsFull)
            throw Refusal.Conflict("MaxGiveReached");
        if (Wallet.Coins(giverId) < request.Step)
            throw Refusal.Unprocessable("NegativeCoinBalance");

        Wallet.Transfer(giverId, request.PlayerId, Currency.Coins, request.Step, transactionId, "club_give");
        // A record copy would share the dictionary, so a new one is made and the request passed in
        // keeps its old counts.
        var after = request with { Gives = new(request.Gives) { [giverId] = given + 1 } };
        Db.Run($"UPDATE coin_requests SET gives = {after.Gives} WHERE id = {request.Id}");
        Db.Run($"UPDATE club_members SET coins_given = coins_given + {request.Step} WHERE player_id = {giverId}");
        return after;
    }

    private static object Wrapped(CoinRequest request) => new { coin_request = ToWire(request) };

    private static object ToWire(CoinRequest request) => new
    {
        _id = request.Id,
        clan_id = request.ClubId,
        user_id = request.PlayerId,
        coins = request.Coins,
        max_coins = request.Goal,
        coin_amount = request.Step,
        donaters = request.Gives,
    };

    /// <summary>
    /// Adds the ordering itself, so a condition must not bring its own.
    /// </summary>
    private List<CoinRequest> Where(FormattableString condition) =>
        Db.List<CoinRequest>($"SELECT * FROM coin_requests WHERE {condition} ORDER BY at");

    private Member Asker(Call call, string uuid) => Roster.RequireMember(call["club"], call.Own(uuid));

    /// <summary>
    /// Searching within the member's club makes the id of another club's request simply not found.
    /// </summary>
    private CoinRequest RequestOf(Call call, Member member) =>
        Where($"id = {call["request"]} AND club_id = {member.ClubId}").FirstOrDefault() ?? throw Refusal.NotFound("RequestNotFound");
}
