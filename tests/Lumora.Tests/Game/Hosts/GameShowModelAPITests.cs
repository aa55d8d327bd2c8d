/*
 * Checks the host service against the real server: its host list, cached pages, likes and tips.
 * The constructor signs in with 500 coins and brings the service up, so each test starts with a
 * loaded list. Calls go through Await, which steps frames until the callback answers, and server
 * faults stand for failures and slow replies.
 */
using Lumora.Server;
using Morvi.Korvanta.API;
using MorviServices.Core;

namespace Lumora.Tests.Game.Hosts;

public sealed class GameShowModelAPITests : GameTest
{
    private readonly GameShowModelAPI hosts;

    public GameShowModelAPITests()
        : base(Online)
    {
        SignIn(coins: 500);
        hosts = Register(new GameShowModelAPI());
        Init<GameShowModelAPI>();
    }

    private int PageRequests => Requests.Count(request => request.Target == "/dealer/Ava");

    [Fact]
    public void A_host_fetched_by_name_replaces_her_record_in_its_place()
    {
        var before = hosts.GetGsmDataList;
        Assert.Same(before, hosts.GetGsmDataList);

        var cleo = Await<GsmData?>(done => hosts.FetchSpecificGsmInfo("Cleo", (_, host, _) => done(host)));

        // The old list is read after the fetch, so the new record must go into another list and
        // leave this one unchanged.
        Assert.NotSame(before[2], cleo);
        Assert.Same(cleo, hosts.GetGsmDataList[2]);
        Assert.Equal((true, null), Await<(bool, GsmData?)>(done => hosts.FetchSpecificGsmInfo("A&b", (ok, host, _) => done((ok, host)))));
    }

    [Theory]
    [InlineData(503)]
    [InlineData(200)]
    public void A_list_that_fails_or_cannot_be_read_fails_the_start(int status)
    {
        // Status 200 with this body covers a reply that arrives but cannot be parsed. Init is
        // called on the service because the Init helper would fail the test on an error.
        Server.Faults.Add("listDancers", Fault.Fail(status, "<html>"));

        Assert.False(Await<bool>(done => hosts.Init(() => done(true), _ => done(false))));
    }

    [Fact]
    public void Impressions_are_kept_for_five_minutes_and_remember_a_like()
    {
        long likes = Page().like_count;
        Await<bool>(done => hosts.AddGsmImpression(ImpressionType.LIKE, "Ava", (ok, _, _, _) => done(ok)));

        Advance(295);
        // After 295 s the page still comes from the cache, with the like added; at 301 s a second
        // request goes out. PageRequests stands last so that it counts after the page calls.
        Assert.Equal((true, likes + 1, 1), (Page().is_liked, Page().like_count, PageRequests));
        Advance(6);
        Assert.Equal((true, 2), (Page().is_liked, PageRequests));
    }

    [Fact]
    public void Tips_are_booked_one_by_one_and_never_pass_for_a_fetched_page()
    {
        // Select is lazy, so each tip is answered before the next starts: 500 falls to 300, then
        // 100, which cannot cover a third 200. Zero is refused too.
        Assert.Equal([true, true, false, false], new[] { 200, 200, 200, 0 }.Select(Tip));

        Assert.Equal(100, WalletCoins);
        double? total = hosts.GetGsmImpression("Ava")?.tips;
        Assert.True(Page().like_count > 0);
        Assert.Equal(total, Page().tips);

        bool Tip(int coins) => Await<bool>(done => hosts.AddTip("Ava", coins, (ok, _, _) => done(ok)));
    }

    [Fact]
    public void A_photo_like_that_is_answered_late_times_out_first_and_then_reaches_the_cache()
    {
        string photo = hosts.GetGsmData("Ava")?.albums?[1] ?? "";
        List<(bool Success, long Count, string? Url, string? Error)> answers = [];
        Server.Faults.Add("add_photo_like", Fault.Delay(TimeSpan.FromSeconds(12)));

        hosts.AddGsmPhotoImpression(ImpressionType.LIKE, "Ava", photo, (ok, count, url, error) => answers.Add((ok, count, url, error)));
        // Both answers belong to one call: the timeout, then the server's reply after 12 s.
        RunUntil(() => answers.Count == 2);

        Assert.Equal((false, -1, photo, "Timeout"), answers[0]);
        var cached = hosts.GetGsmPhotoImpression("Ava", photo);
        Assert.Equal((true, answers[1].Count), (cached?.is_liked, cached?.like_count));
    }

    private GsmImpressionData Page() =>
        Await<GsmImpressionData?>(done => hosts.FetchGsmImpressionInfo("Ava", (_, page, _) => done(page)))
        ?? throw new InvalidDataException();
}
