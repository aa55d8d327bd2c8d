/*
 * Ranks a round's bettors by their slips and gets prizes to the best of them. On settlement, the
 * handler from Start has RewardsService hold the prizes under the round's id, and the claim routes
 * later pay them out, for one round or all at once. The standings are not stored here: they are
 * built from RoundBook whenever they are needed.
 */
using Lumora.Server.PlayerData;
using Lumora.Server.Race;

namespace Lumora.Server.Leaderboards;

/// <summary>The coins for each place of a round's tournament, first place first.</summary>
public sealed record TournamentSettings
{
    public long[] Prizes { get; init; } = [2_500, 1_500, 1_000, 500, 250];
}

/// <summary>Every round is a tournament among its bettors: ranked by stake while it runs, and by winnings once it is settled.</summary>
public sealed class TournamentService : Service
{
    public const string Source = "tournament";

    private const int LargestPage = 100;

    private long[] Prizes => Settings.Section<TournamentSettings>().Prizes;

    public override void Start() => Events.On<RoundSettled>(round =>
    {
        // Index counts from 0, so the rank is also the index into Prizes: with the default
        // settings the winner has rank 0 and gets 2,500. With fewer bettors than prizes, the last
        // prizes go to nobody.
        foreach (var (rank, slip) in Standings(round.RoundId).Take(Prizes.Length).Index())
        {
            // A resident still takes up a place, so that place's prize is not passed on to the
            // next bettor.
            if (!Residents.Contains(slip.PlayerId))
                Get<RewardsService>().HoldPrize(slip.PlayerId, $"{round.RoundId}", rank, Prizes[rank], gems: 0, Source);
        }
    });

    public override void Map(Routes routes)
    {
        routes.Get("/tournaments/{table}/round/{round}", Result);
        routes.Put("/tournaments/{table}/round/{round}/claim", call =>
        {
            string boardId = $"{RoundOf(call).Id}";
            return Claim(call.Own(call.Body.Text("uuid")), prize => prize.BoardId == boardId);
        });
        routes.Put("/users/{id}/claim_all_tournament_rewards", call =>
        {
            call.Own(call.Body.Text("uuid"));
            return Claim(call.Own(call["id"]), _ => true);
        });
    }

    /// <summary>
    /// Only null falls back to the stake: a slip with winnings of 0 scores 0, whatever was staked.
    /// </summary>
    private static long PointsOf(Slip slip) => slip.Winnings ?? slip.Stake;

    private List<Slip> Standings(long roundId) => [.. Get<RoundBook>().Slips(roundId).OrderByDescending(PointsOf)];

    private Round RoundOf(Call call) =>
        Get<RoundBook>().Find(call.PathNumber("round")) is { } round && round.TableId == call.PathNumber("table")
            ? round
            : throw Refusal.NotFound("RoundNotFound");

    private object Result(Call call)
    {
        string playerId = call.Own(call.Query("uuid"));
        var round = RoundOf(call);
        var standings = Standings(round.Id);
        int own = standings.FindIndex(slip => slip.PlayerId == playerId);
        // Ranks go out counted from 0. The page size is held to 1 to 100, so 0 gives one entry and
        // 500 gives 100, while total still counts all slips.
        return new
        {
            total = standings.Count,
            is_done = round.CommitTime is not null,
            user_entry = own < 0 ? null : Entry(standings[own], own),
            entries = standings.Take(Math.Clamp(call.QueryInt("per_page", LargestPage), 1, LargestPage)).Select(Entry).ToList(),
            prizes = Prizes,
        };
    }

    private object Entry(Slip slip, int rank)
    {
        var player = Players.Require(slip.PlayerId);
        return new { rank, total_score = PointsOf(slip), name = player.Name, avatar = player.Avatar, uuid = player.Id };
    }

    /// <summary>Answers with the newest prize paid, whose "coins" is the balance afterwards.</summary>
    private object Claim(string playerId, Predicate<Reward> isWanted)
    {
        var rewards = Get<RewardsService>();
        // FindAll calls TryPay on every wanted reward, so one call pays them all though only the
        // last is told. The pattern fails on an empty list, when nothing was wanted or nothing
        // could be paid.
        if (rewards.Unclaimed(playerId, Source).FindAll(isWanted).FindAll(rewards.TryPay) is not [.., var prize])
            throw Refusal.NotFound("NoTournamentReward");

        return new { _id = prize.Id, source = prize.Source, game_id = prize.GameId, rank = prize.Rank, coins = Wallet.Coins(playerId) };
    }
}
