/*
 * Follows coin, gem and other player transactions from the call to the server's books, through
 * lost requests, lost replies, kills and account switches. Each test starts with 1000 coins and 10
 * gems. An unanswered credit to the player's own account stays on file and is sent again, so tests
 * usually break the connection, restart, and compare the server's wallet with the balance Agent
 * shows. AssertNothingIsLeftToReplay comes last, since it clears the recorded requests and
 * restarts once more to see that nothing is sent.
 */
using Lumora.Server;
using Lumora.Server.PlayerData;
using Morvi.Framework;
using Morvi.NetStorage;
using MorviServices.Core;
using MorviServices.Data;
using MorviServices.Utilities;

namespace Lumora.Tests.Game.PlayerData;

public sealed class TransactionTests : GameTest
{
    public TransactionTests()
        : base(Online) => SignIn(coins: 1000, gems: 10);

    [Fact]
    public void Transactions_leave_in_order_one_a_second_and_their_replies_are_cached()
    {
        var (coinEvents, gemEvents) = (Hear(EventNames.ON_UPDATE_COIN_BALANCE), Hear(EventNames.ON_UPDATE_GEM_BALANCE));
        UserDataUpdater.AddCoins(100);
        UserDataUpdater.DeductCoins(50);
        UserDataUpdater.AddGems(5);
        UserDataUpdater.DeductGems(1);
        UserDataUpdater.AddExperience(70);
        UserDataUpdater.SetLevel(3);
        UserDataUpdater.SetAchievement("BIG WIN", 2);
        // An amount of zero makes no request, so it is also missing from the seven targets below.
        UserDataUpdater.AddCoins(0, (_, _) => Assert.Fail("Nothing was sent, so nobody is called."));

        Advance(2);
        // The queue lets about one out per second, so after two seconds most of the seven must
        // still be waiting.
        Assert.InRange(Puts().Count, 1, 2);
        Advance(7);

        Assert.Equal(
            ["/add_coins", "/add_coins", "/add_gems", "/add_gems", "add_experience", "set_level", "achievements/BIG%20WIN/set_level"],
            Puts().Select(put => put.Target.Replace($"/user/{PlayerId}/", "")));
        // A deduction goes to the same address as a credit, with a negative amount and
        // is_deduction set.
        Assert.Matches(
            """^\{"coins":-50(\.0)?,"transaction_id":"[0-9a-f-]{36}","created_on":"[^"]+","is_deduction":true}$""", Puts()[1].Body);
        // The events carry the balance after each reply: 1000 + 100 = 1100, then 1100 - 50 = 1050.
        Assert.Equal([1100, 1050], coinEvents.Select(bag => bag.GetParameter("coins", 0.0)));
        Assert.Equal([15, 14], gemEvents.Select(bag => bag.GetParameter("gems", 0.0)));
        Assert.Equal((70, 3, 2), (Agent.GetExperience(), Agent.GetLevel(), Agent.GetAchievementLevel("BIG WIN")));
    }

    [Fact]
    public void A_credit_that_never_arrived_is_paid_and_announced_at_the_next_start()
    {
        using (Server.Faults.Always("add_", Fault.DropRequest))
        {
            UserDataUpdater.AddGems(5);
            Assert.Empty(Unanswered(done => UserDataUpdater.AddCoins(100, (success, balance) => done((success, balance)))));
        }

        Relaunch();
        // Listening starts before the sign-in, so an announcement made while the game starts is
        // heard too.
        var events = Hear(EventNames.ON_UPDATE_COIN_BALANCE);
        SignIn();
        Advance(4);

        Assert.Equal((1100, 1100, 15, 15), (WalletCoins, Agent.GetCoins(), WalletGems, Agent.GetGems()));
        Assert.Equal(1100, Assert.Single(events).GetParameter("coins", 0.0));
        AssertNothingIsLeftToReplay();
    }

    [Fact]
    public void A_credit_whose_reply_is_lost_is_paid_once()
    {
        // The server has booked the 100 and only the reply is missing. The replay must therefore
        // not add it again, which would give 1200.
        using (Server.Faults.Always("add_coins", Fault.DropReply))
            Assert.Empty(Unanswered(done => UserDataUpdater.AddCoins(100, (success, balance) => done((success, balance)))));

        Restart();

        Assert.Equal(1100, WalletCoins);
        AssertNothingIsLeftToReplay();
    }

    [Fact]
    public void A_credit_is_on_file_before_it_leaves_so_a_kill_cannot_lose_it()
    {
        UserDataUpdater.AddCoins(100);
        string file = Assert.Single(Directory.GetFiles(DataPath, PlayerDataWorker.COIN_TRANSACTION_FILENAME, SearchOption.AllDirectories));
        // No frame has run since AddCoins, so the credit must be written before that call returns.
        byte[] atTheKill = File.ReadAllBytes(file);

        Relaunch();
        // Relaunching may change the file, so the saved bytes are put back before signing in; the
        // start then finds just what a kill would have left.
        File.WriteAllBytes(file, atTheKill);
        SignIn();
        Advance(4);

        Assert.Equal((1100, 1100), (WalletCoins, Agent.GetCoins()));
    }

    [Fact]
    public void A_claims_credit_keeps_its_id_so_a_retry_and_a_restart_book_it_once_and_the_retry_hears_it_was_paid()
    {
        List<(bool, double)> firstTry;
        using (Server.Faults.Always("add_", Fault.DropReply))
        {
            firstTry = Unanswered(done => UserDataUpdater.AddCoins(100, (success, balance) => done((success, balance)), claim: "mission 7"));
            Assert.Empty(firstTry);
            Assert.Empty(Unanswered(done => UserDataUpdater.AddGems(5, (success, balance) => done((success, balance)), "mission 7")));
        }

        // The first try waits for the credit's return, and hears it with the retry.
        Assert.Equal((true, 1100), AddCoins(100, claim: "mission 7"));
        Advance(2);
        // The list from the first try is still being filled by its callback, and now holds the
        // answer that was missing.
        Assert.Equal([(true, 1100)], firstTry);
        Assert.Equal((true, 1150), AddCoins(50, claim: "mission 8"));
        Restart();

        Assert.Equal((1150, 1150, 15, 15), (WalletCoins, Agent.GetCoins(), WalletGems, Agent.GetGems()));
        var credits = Server.Get<Wallet>().Ledger(PlayerId).Where(entry => entry.Cause == "credit").ToList();
        Assert.Equal([100, 50], credits.Select(entry => entry.Amount));
        // The pattern is that of a version 8 UUID. The id is derived from player and claim, which
        // makes it the same after a restart but different for another player with the same claim.
        Assert.All(credits, entry => Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-8[0-9a-f]{3}-[89ab][0-9a-f]{3}-[0-9a-f]{12}$", entry.TransactionId));
        Assert.NotEqual(TransactionIds.ForClaim(PlayerId, "mission 7"), TransactionIds.ForClaim("another", "mission 7"));
        AssertNothingIsLeftToReplay();
    }

    /// <summary>
    /// The caller has been told that the deduction failed, so the player must end with the full
    /// 1000 in every case. Where only the reply was lost, the server has already taken the 300 and
    /// the restart has to see it returned.
    /// </summary>
    [Theory]
    [InlineData("request lost")]
    [InlineData("reply lost")]
    [InlineData("answered as a replay")]
    public void A_deduction_that_was_reported_as_failed_costs_nothing(string mishap)
    {
        var fault = mishap switch { "request lost" => Fault.DropRequest, "reply lost" => Fault.DropReply, _ => Fault.Repeat };
        using (Server.Faults.Always("add_coins", fault))
            Assert.False(DeductCoins(300));

        Restart();

        Assert.Equal((1000, 1000), (WalletCoins, Agent.GetCoins()));
        AssertNothingIsLeftToReplay();
    }

    [Fact]
    public void Refused_deductions_gem_deductions_and_credits_to_others_are_never_replayed()
    {
        // 5000 is more than the 1000 in the wallet, so this is a refusal by the server and not a
        // lost request.
        Assert.False(DeductCoins(5000));
        using (Server.Faults.Always("add_", Fault.Fail(503)))
        {
            UserDataUpdater.DeductGems(3);
            // A credit to someone else reports its failure to the caller, who sees the own
            // unchanged balance, while a credit to oneself would wait.
            Assert.Equal((false, 1000), AddCoins(100, Server.Get<Residents>().ModeratorId));
        }

        AssertNothingIsLeftToReplay();
    }

    [Fact]
    public void Nothing_of_one_account_reaches_the_next_and_its_pending_credit_waits_for_its_return()
    {
        var (firstId, firstAgent) = (PlayerId, Agent);
        var onboarding = ShadowServices.Get<OnboardingDataDepot>();
        // No frame follows before the switch, so this credit is still pending when the account
        // changes.
        UserDataUpdater.AddCoins(777);
        Agent.SetCachedLevel(9);
        Flags.AddFlag("first_only");
        onboarding.SetInitialProfileDone(true);

        string firstIdentity = SwitchAccount();
        // These calls come through the first account's agent after the switch. They must touch
        // neither the new account nor, as the 1777 at the end shows, the first one.
        firstAgent.AddCoins(5, null);
        firstAgent.SetCachedCoins(5);
        // This is longer than the half minute between data pushes, so an onboarding flag carried
        // over by mistake would have reached the server by now.
        Advance(35);
        Assert.False(Flags.HasFlag("first_only") || onboarding.IsInitialProfileDone());
        Assert.False(Server.Get<DataStoreService>().Read(PlayerId, "OnboardingData")?.Flag("is_initial_profile_done"));
        Restart();

        long opening = new StartingBalance().Coins;
        Assert.NotEqual(firstId, PlayerId);
        Assert.Equal((opening, opening, 1), (WalletCoins, Agent.GetCoins(), Agent.GetLevel()));

        SwitchAccount(firstIdentity);
        Advance(3);
        // The pending credit is paid on return, 1000 + 777 = 1777, and the level 9 that was only
        // set in the cache is back as well.
        Assert.Equal((firstId, 1777, 1777, 9), (PlayerId, WalletCoins, Agent.GetCoins(), Agent.GetLevel()));
        Assert.True(Flags.HasFlag("first_only") && ShadowServices.Get<OnboardingDataDepot>().IsInitialProfileDone());
    }

    [Fact]
    public void The_log_of_the_servers_return_counts_the_claims_and_purchases_that_went_again_once_each()
    {
        // Both objects are fetched before the outage starts, so they are there to notice it and to
        // log its end.
        ErrorLogArchiver.GetInstance();
        _ = ConnectionWatch.Instance;
        List<(bool, double)> bought;
        using (Server.Faults.Always("/status", Fault.DropRequest))
        using (Server.Faults.Always("add_", Fault.DropRequest))
        {
            // Coins and gems carry the same purchase claim, so the log must count them as one
            // purchase. With "mission 7" that makes one claim and one purchase, though four
            // transactions were made.
            bought = Unanswered(done => UserDataUpdater.AddCoins(100, (success, balance) => done((success, balance)), claim: Claims.Purchase("t1")));
            UserDataUpdater.AddGems(5, claim: Claims.Purchase("t1"));
            UserDataUpdater.AddCoins(50, claim: "mission 7");
            UserDataUpdater.DeductCoins(20);
            Advance(5);
            Assert.True(ConnectionWatch.IsLost);
        }

        RunUntil(() => ErrorLogArchiver.GetInstance().GetErrors().Contains("answer again"), 40);

        // The deduction that only its replay booked is paid back, which settles nothing for the player.
        Assert.Matches(@"\] : the servers answer again after \d+\.\d s; 1 claim and 1 purchase settled - \n$", ErrorLogArchiver.GetInstance().GetErrors());
        Assert.Equal([(true, 1100)], bought);
        // 1000 + 100 + 50 gives 1150: the unanswered deduction of 20 has cost nothing.
        Assert.Equal((1150, 15), (WalletCoins, WalletGems));
    }

    [Fact]
    public void A_moderator_gives_coins_and_bans_through_the_moderator_server()
    {
        Relaunch(Online with { IsModerator = true });
        SignIn();
        string target = Server.Get<Players>().Create().Id;

        Assert.Equal(
            (true, ""),
            Await<(bool, string?)>(done => UserDataUpdater.SendCoinsWithoutSearch(5, target, (ok, error) => done((ok, error)))));
        Assert.Equal(
            (false, "Request could not be completed."),
            Await<(bool, string?)>(done => UserDataUpdater.SendCoinsWithoutSearch(5, "nobody", (ok, error) => done((ok, error)))));
        Assert.True(Await<bool>(done => UserDataUpdater.BanPlayer(target, 600, done)));
        var (left, total) = Await<(int, int)>(done => UserDataUpdater.GetBanDuration(target, (a, b) => done((a, b))));

        Assert.Equal((new StartingBalance().Coins + 5, 600), (Server.Get<Wallet>().Coins(target), total));
        // The time left may have dropped a little between the ban and the query, so a range is
        // allowed.
        Assert.InRange(left, 598, 600);
    }

    /// <summary>
    /// The closing slash matters: data depot pushes go to "/users/" and must not be counted as
    /// transactions.
    /// </summary>
    private List<SeenRequest> Puts() => [.. Requests.Where(request => request.Method == "PUT" && request.Target.StartsWith("/user/"))];

    /// <summary>
    /// An empty uuid credits the player's own account.
    /// </summary>
    private (bool, double) AddCoins(double coins, string uuid = "", string? claim = null) =>
        Await<(bool, double)>(done => UserDataUpdater.AddCoins(coins, (success, balance) => done((success, balance)), uuid, claim));

    // A credit whose answer is lost stays on file until the server answers again, and its caller waits for that answer.
    private List<(bool, double)> Unanswered(Action<Action<(bool, double)>> credit)
    {
        // The list is returned while the callback can still add to it, so a caller may look again
        // later for an answer that came after the wait.
        List<(bool, double)> answers = [];
        credit(answers.Add);
        Advance(15);
        return answers;
    }

    private bool DeductCoins(double coins) => Await<bool>(done => UserDataUpdater.DeductCoins(coins, (success, _) => done(success)));

    private void Restart()
    {
        Relaunch();
        SignIn();
        // Replays leave after the sign-in, spaced like other transactions, so they need a few
        // seconds to finish.
        Advance(4);
    }

    private void AssertNothingIsLeftToReplay()
    {
        // Earlier requests are dropped first, so a PUT found after the restart can only be a
        // replay.
        Requests.Clear();
        Restart();
        Assert.Empty(Puts());
    }
}
