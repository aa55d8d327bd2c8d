/*
 * Checks the client's user, reward and coupon calls against the test server. A test first puts
 * state on the server through its services, then calls the client API, and Await turns the
 * callback's answer into a value to compare. Coins and gems start at zero, so a wallet total is
 * exactly what the test paid in.
 */
using Lumora.Server;
using Lumora.Server.PlayerData;
using MorviServices.Api;
using MorviServices.Api.User;
using MorviServices.Api.User.Rewards;
using MorviServices.Core;

namespace Lumora.Tests.Game.PlayerData;

public sealed class UserApiTests : GameTest
{
    public UserApiTests()
        : base(Online) => SignIn(coins: 0, gems: 0);

    private static UserAPI Users => ShadowServices.Get<UserAPI>();

    private static UserRewardsAPI Rewards => ShadowServices.Get<UserRewardsAPI>();

    [Fact]
    public void The_users_client_and_the_server_agree()
    {
        var users = Server.Get<UsersService>();
        // The taken name holds &, = and a space, which would break up a query string if sent
        // unescaped; the check below must still offer the two suggestions asked for.
        Server.Get<Players>().Create("A&B =");
        users.Count(PlayerId, Tally.HostLikes, 3);
        users.SetSpecialStatus(PlayerId, "top_tipper");
        Server.Get<SeasonPrizeService>().Hold(PlayerId, 900, 2, "gold", "up");

        Assert.Equal(2, Await<int?>(done => Users.CheckNameAvailability("A&B =", 2, (_, data, _) => done(data?.suggestions.Length))));
        Assert.NotNull(Await<string?>(done => Users.GenerateName((_, name, _) => done(name))));
        Assert.Equal(3, Await<int?>(done => Users.GetUserStats((_, stats, _) => done(stats?.total_dealer_likes))));
        Assert.Equal(4, Await<int>(done => Users.FetchSpecialStatus(PlayerId, (_, status, _) => done(status))));
        Assert.True(Await<bool>(done => Users.TrackTips(PlayerId, 250, (success, _) => done(success))));
        Assert.True(Await<bool>(done => Users.AddGifts(1, (success, _) => done(success))));
        Assert.Equal("", Await<string>(done => Users.SetRegistrationID("push\"token", done)));
        Assert.Equal("", Await<string>(Users.SetAlmostLeveled));
        Assert.Equal(("push\"token", 250), (users.RegistrationIdOf(PlayerId), users.Total(PlayerId, Tally.CoinsTipped)));

        var prize = Assert.Single(Await<List<UserSeasonPrize>>(done =>
            Users.ListSeasonPrizes(PlayerId, (_, data, _) => done(data?.season_prizes ?? []))));
        // Tuple items are evaluated left to right, so the first claim pays 900 and the repeat
        // answers -1; the balance read afterwards is still 900.
        double Claim() => Await<double>(done => Users.ClaimSeasonPrize(PlayerId, prize.id, (_, coins, _) => done(coins)));
        Assert.Equal((900, 900, -1), (prize.prize, Claim(), Claim()));
        Assert.Equal(900, Await<double>(done => Users.GetUserBalance((_, coins, _) => done(coins))));
    }

    [Fact]
    public void A_reply_after_the_time_out_calls_back_a_second_time()
    {
        // The reply takes 12 seconds, longer than the client waits, so the callback first hears a
        // failure with -1 and then the real balance of 0. Callers have to bear being called twice.
        Server.Faults.Add("/balance", Fault.Delay(TimeSpan.FromSeconds(12)));
        List<(bool, double, string?)> answers = [];

        Users.GetUserBalance((success, coins, error) => answers.Add((success, coins, error)));
        Advance(13);

        Assert.Equal([(false, -1, "Timedout"), (true, 0, null)], answers);
    }

    [Fact]
    public void A_reward_leaves_the_collection_when_it_is_claimed_or_turns_out_to_have_been()
    {
        var service = Server.Get<RewardsService>();
        string prize = service.HoldPrize(PlayerId, "weekly", 0, coins: 500, gems: 5).Id;
        service.HoldWinnings(PlayerId, "amberwing", 7, 30);
        var paidElsewhere = service.HoldWinnings(PlayerId, "amberwing", 8, 4);
        Assert.Equal(2, Await<int?>(done => Rewards.FetchRewards("credit", (_, fetched, _) => done(fetched?.rewards?.Length))));
        Await<bool>(done => Rewards.FetchRewards(null, (success, _, _) => done(success)));
        Assert.Equal([7, 8], Rewards.GetUserRewardsBySource("Credit")?.Select(reward => reward.round_id));
        // Pays round 8 on the server behind the client's back, so the client still lists a reward
        // that can no longer be claimed.
        service.TryPay(paidElsewhere);

        bool ClaimRound(string round) => Await<bool>(done => Rewards.ClaimRewardByRoundId(round, (success, _, _) => done(success)));
        string? ClaimPrize() => Await<string?>(done => Rewards.ClaimReward(prize, (_, _, error) => done(error)));

        // The order counts: round 7 pays 30, round 8 is refused, and the prize pays once, then
        // answers 409. The refused claim must still drop its entry, or HasUserRewards would stay
        // true. Coins: 30 + 4 + 500 = 534.
        Assert.Equal((true, false, null, "409"), (ClaimRound("7"), ClaimRound("8"), ClaimPrize(), ClaimPrize()));
        Assert.Equal((false, 534, 5), (Rewards.HasUserRewards, WalletCoins, WalletGems));
    }

    [Fact]
    public void A_coupon_pays_once()
    {
        var coupons = Register(new CouponAPI());
        Server.Get<CouponService>().Issue("spring", coins: 100, gems: 2);
        bool Claim(string id) => Await<bool>(done => coupons.Claim(id, done));

        // autumn was never issued, so it fails just as the second claim of spring does.
        Assert.Equal((true, false, false), (Claim("spring"), Claim("spring"), Claim("autumn")));
        Assert.Equal((100, 2), (WalletCoins, WalletGems));
    }
}
