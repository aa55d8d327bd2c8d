namespace Lumora.Server.Race;

/// <summary>What was staked and won in a round, for players and moderators. The figures are those of the bets that were accepted.</summary>
public sealed class RoundStatisticsService : Service
{
    private const int WinnersListed = 3;

    private RoundBook Book => Get<RoundBook>();

    public override void Map(Routes routes)
    {
        foreach (var (scope, path) in new[] { (routes, "/round/{id}"), (routes.Moderator, "/moderator/round/{id}") })
        {
            scope.Get(path, call => call.OptionalQuery("uuid") is { } uuid ? Winnings(call, call.Own(uuid)) : Totals(call));
            scope.Put($"{path}/add_bets", Acknowledge);
        }
    }

    private Round RoundOf(Call call) => Book.Find(call.PathNumber("id")) ?? throw Refusal.NotFound("RoundNotFound");

    private string NameOf(Slip? slip) =>
        Players.Find(slip?.PlayerId) is { } player ? (player.DisplayName == "" ? player.Name : player.DisplayName) : "";

    private object Winner(Slip? slip) => new { winnings = slip?.Winnings ?? 0, user_name = NameOf(slip) };

    private object Totals(Call call)
    {
        var round = RoundOf(call);
        var slips = Book.Slips(round.Id);
        var boldest = slips.MaxBy(slip => slip.Stake);
        var stakes = slips.SelectMany(slip => slip.Bets).ToLookup(bet => bet.Machine, bet => bet.Amount);
        return new
        {
            total_players_bet = slips.Count,
            highest_bet = new { bet = boldest?.Stake ?? 0, user_name = NameOf(boldest) },
            highest_winnings = Winner(slips.Where(slip => slip.Winnings > 0).MaxBy(slip => slip.Winnings)),
            total_bets = Tables.Find(round.TableId)?.Hosts
                .Select((host, index) => new { name = host, machine_id = $"{index + 1}", bets = stakes[index + 1].Sum() }),
        };
    }

    // A round that was called off has given the player's stake back, and says how much, so that the game can tell it.
    private object Winnings(Call call, string playerId)
    {
        var round = RoundOf(call);
        var slips = Book.Slips(round.Id);
        var winners = slips.Where(slip => slip.Winnings > 0).OrderByDescending(slip => slip.Winnings).Take(WinnersListed);
        long winnings = slips.Find(slip => slip.PlayerId == playerId)?.Winnings ?? 0;
        long refunded = Get<Wallet>().AmountOf(playerId, Currency.Coins, RoundBook.RefundOf(round.Id));
        return new { winnings, highest_winnings = winners.Select(Winner).ToList(), refunded };
    }

    // The game reports its bets before it knows that they stand, so only the socket's record of them is believed.
    private object Acknowledge(Call call)
    {
        int reported = call.Body.Objects("bet_list").Count;
        long staked = Book.Slips(RoundOf(call).Id).Find(slip => slip.PlayerId == call.PlayerId)?.Stake ?? 0;
        return new { uuid = call.PlayerId, reported, staked };
    }
}
