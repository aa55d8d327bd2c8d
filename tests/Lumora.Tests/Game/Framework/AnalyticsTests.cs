/*
 * Checks what analytics and crash reporting record and how the records reach the server. The first
 * tests read Tracked, the events as sent by the client, along with stored preferences and user
 * properties. The later ones relaunch online, make the server refuse or limit posts, advance time
 * and compare what the server holds with what was posted. A relaunch needs StartFramework again
 * before anything is tracked, and stored state must survive it.
 */
using Lumora.Engine;
using Lumora.Platform;
using Lumora.Server;
using Lumora.Server.Cloud;
using Morvi.Framework;
using MorviServices.Analytics;
using MorviServices.Core;
using MorviServices.Crashlytics;

namespace Lumora.Tests.Game.Framework;

public sealed class AnalyticsTests : GameTest
{
    public AnalyticsTests() => StartFramework();

    private static AnalyticsService Service => ShadowServices.Get<AnalyticsService>();

    [Fact]
    public void ThePayloadBeatsTheUniversalParametersAndACustomScreenBeatsBoth()
    {
        Track.Screen("lobby_main");
        Track.Click("in_lobby", "in_game");
        Track.Event("e", ("screen_id", "payload"), ("empty", null));
        // Signing in comes just before the last send. The three events sent while signed out give
        // "null" as their coin balance, and the last gives -50, which is the offset alone.
        CloudApp.DefaultInstance.SignedInUserId = "someone";
        Service.SendEventWithParameters("e", Track.Payload(("screen_id", "payload")), coinOffset: -50, customScreenId: "custom");

        Assert.Equal(["lobby_main", "lobby_main", "payload", "custom"], Values("screen_id"));
        Assert.Equal(["null", "null", "null", "-50"], Values("coin_balance"));
        // A null in the payload is sent as an empty text and not left out.
        Assert.Equal(("in_lobby", ""), (Tracked[1].Parameters["ui_id"], Tracked[2].Parameters["empty"]));
    }

    [Fact]
    public void AScreenIsFirstOnlyOnceEvenAcrossRuns()
    {
        // Five screens are shown in all but four events result, since the second "a" in a row
        // sends nothing. After the relaunch "b" is still not new, but its origin is "null" because
        // the current screen does not outlive a run.
        foreach (string screen in new[] { "a", "a", "b", "a" })
            Track.Screen(screen);
        Relaunch();
        StartFramework();
        Track.Screen("b");

        Assert.Equal(["True", "True", "False", "False"], Values("is_first_time"));
        Assert.Equal(["null", "a", "b", "null"], Values("screen_origin_id"));
    }

    [Fact]
    public void AParkedScreenBecomesCurrentWhileTheViewGoesByTheGivenOne()
    {
        // While setting the screen is not allowed, the name is parked and nothing is sent.
        Service.IsAllowedToSetScreenID = false;
        Track.Screen("parked");
        Assert.Empty(Tracked);

        Service.IsAllowedToSetScreenID = true;
        Track.Screen("given");

        // The parked name becomes the current screen and is cleared, but the view is counted for
        // "given": its first time is used up, while that of "parked" is not.
        Assert.Equal(("parked", null), (Track.ScreenId, Service.GetTempScreenId()));
        Assert.Equal((true, false), (Track.FirstTime("first_time_parked"), Track.FirstTime("first_time_given")));
    }

    [Theory]
    [InlineData(false, false, 2, "tutorial_1st_game")]
    [InlineData(true, false, 0, "")]
    [InlineData(false, true, 2, "tutorial_1st_game")]
    public void StagingSendsNoEventsAndModeratorsOnlyOneProperty(bool staging, bool moderator, int events, string marker)
    {
        Relaunch(new GameSetup { IsStaging = staging, IsModerator = moderator });
        StartFramework();

        Track.Event("tutorial_1st_game");
        Track.Event("tutorial_lobby_2nd_visit");
        // This must add no event, so the expected count of two comes from the two tutorial events.
        // The marker stays at the first of them, so the second visit to the lobby does not move
        // it.
        Service.SetAnalyticsOnCurrencyRecieved(AnalyticsId.NOT_A_CURRENCY, "", "", "", "");
        Service.SetInitialUserProperties();

        Assert.Equal((events, marker), (Tracked.Count, Preferences.GetText("last_tutorial_event_fired")));
        Assert.Equal(moderator.ToString(), CloudAnalytics.Current.UserProperties["is_mod"]);
        // A moderator has is_mod and no other property, while other players must have more than
        // that one.
        Assert.Equal(moderator, CloudAnalytics.Current.UserProperties.Count == 1);
    }

    [Fact]
    public void MetricsAreKeptByAccountAndADamagedStoreIsEmpty()
    {
        var ann = new AnalyticsMetrics("ann");
        ann.IncrementNumericMetric("n", 2);
        ann.IncrementNumericMetric("n", 3);
        ann.SaveData();
        // The store's key ends with the account's name, so bob's unreadable text is met by bob
        // alone and yields the given default.
        Preferences.SetText("ANALYTICS_METRICS_bob", "{broken");

        Assert.Equal((5, -1), (new AnalyticsMetrics("ann").GetMetric("n", -1), new AnalyticsMetrics("bob").GetMetric("n", -1)));
    }

    [Fact]
    public void AnOfferIsHandledOnceUntilItIsForgotten()
    {
        int shown = 0;
        Service.HandleOffer("a", "shop", () => shown++);
        Service.HandleOffer("a", "shop", () => shown++);
        Assert.Equal(1, shown);

        Service.RemoveFromActiveIAPList(new Morvi.InAppMessaging.InAppMessageData { iap_id = "a" });
        Service.HandleOffer("a", "shop", () => shown++);
        Assert.Equal(2, shown);
    }

    [Fact]
    public void EventsAndCrashesReachTheServerAfterAQuitAndAnOutage()
    {
        // Sent before going online, so it has to be kept through the relaunch and then through the
        // failed first post.
        Track.Event("while_offline");
        Relaunch(Online);
        Server.Faults.Add("POST /cloud/analytics", Fault.Fail(503));
        StartFramework();
        Register(new CrashlyticsService());
        Init<CrashlyticsService>();
        var crash = new InvalidOperationException("boom");
        // The same exception is logged twice and a guarded one follows, yet the server must end up
        // with a single crash record.
        Log.Exception(crash);
        Log.Exception(crash);
        NonFatal.Guard(() => throw new InvalidOperationException("guarded"));

        Advance(25);

        var sink = Server.Get<TelemetryService>();
        Assert.Contains("while_offline", Assert.Single(sink.Received(TelemetryService.Analytics)));
        Assert.Contains("boom", Assert.Single(sink.Received(TelemetryService.CrashReports)));
        TakeError("boom");
        TakeError("[Non-Fatal Exception] System.InvalidOperationException: guarded");
    }

    [Fact]
    public void AFullOutboxReachesTheServerInBatchesWithinItsBound()
    {
        Relaunch(Online);
        StartFramework();
        // At the 100 records a post that the pacing test sees, 450 events need at least five
        // posts, and none may be lost on the way.
        for (int i = 0; i < 450; i++)
            Track.Event($"burst_{i}");

        Advance(60);

        var received = Server.Get<TelemetryService>().Received(TelemetryService.Analytics).Where(record => record.Contains("burst_"));
        Assert.Equal(450, received.Count());
    }

    /// <summary>
    /// A bound of 0 leaves the server's own setting in place, and 50 long reports must all arrive.
    /// With 20,000 bytes, eleven reports are made, of which the one at index 5 is too long to go
    /// even alone.
    /// </summary>
    [Theory]
    [InlineData(0, 50, 0)]
    [InlineData(20_000, 10, 1)]
    public void ABatchOverTheServersBoundIsSplitAndOnlyARecordTooLargeAloneIsDropped(int bound, int sent, int tooLarge)
    {
        Relaunch(Online with { ConfigureServer = settings => bound > 0 ? settings with { MaxBodyBytes = bound } : settings });
        StartFramework();
        var warnings = new List<string>();
        // A dropped record shows up on the client as a warning in the log, so the warnings are
        // gathered to count the drops.
        World.Current.Logged += entry =>
        {
            if (entry.Level == LogLevel.Warning)
                warnings.Add(entry.Message);
        };

        // Beyond the first 127, each character of a text takes two or three bytes.
        string text = bound > 0 ? new string('€', 300) : new string('€', 4000);
        // The long record sits in the middle, so those before and after it show that dropping it
        // costs no neighbours.
        for (int i = 0; i < sent + tooLarge; i++)
            CloudCrashReports.Current.Record(new InvalidOperationException($"{i} {(i == sent / 2 && tooLarge > 0 ? new string('€', 4000) : text)}"));
        Advance(25);

        var received = Server.Get<TelemetryService>().Received(TelemetryService.CrashReports);
        Assert.Equal(sent, received.Count);
        Assert.Equal(tooLarge, warnings.Count(warning => warning.Contains("too large", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Given a wait of 40 seconds, nothing has arrived after 45 and the batch is there by 55. With
    /// no wait given, the client's own backoff ends between 25 and 35 seconds.
    /// </summary>
    [Theory]
    [InlineData(40, 45, 55)]
    [InlineData(null, 25, 35)]
    public void A_refusal_for_pace_keeps_the_batch_whole_until_the_servers_wait_or_a_backoff_is_over(int? retryAfter, int early, int late)
    {
        Relaunch(Online);
        var wait = retryAfter is { } seconds ? TimeSpan.FromSeconds(seconds) : (TimeSpan?)null;
        Server.Faults.Add("POST /cloud/analytics", Fault.Fail(429, """{"error":"TooManyRecords"}""", wait));
        StartFramework();
        for (int i = 0; i < 150; i++)
            Track.Event($"paced_{i}");

        Advance(early);
        Assert.Empty(Received("paced_"));
        Advance(late - early);
        Assert.Equal(100, Received("paced_").Count());
        // The first 100 is the refused post and the second the same number sent again, so the
        // batch was not split. The other 50 events are still waiting at this moment.
        Assert.Equal([100, 100], RecordsPerPost("analytics"));
    }

    [Fact]
    public void After_a_refusal_for_size_the_batches_grow_again_as_they_pass()
    {
        Relaunch(Online);
        Server.Faults.Add("POST /cloud/analytics", Fault.Fail(413, """{"error":"TooLarge"}"""));
        StartFramework();
        for (int i = 0; i < 300; i++)
            Track.Event($"sized_{i}");

        Advance(60);
        var posts = RecordsPerPost("analytics");
        Assert.Equal(300, Received("sized_").Count());
        Assert.Equal(100, posts[0]);
        // A refusal for size, unlike one for pace, makes the next post smaller. Full posts of 100
        // must come back later, or one refusal would slow the sending for good.
        Assert.InRange(posts[1], 1, 99);
        Assert.Contains(100, posts[2..]);
    }

    private IEnumerable<string> Received(string prefix) =>
        Server.Get<TelemetryService>().Received(TelemetryService.Analytics).Where(record => record.Contains(prefix, StringComparison.Ordinal));

    /// <summary>
    /// Counts from the requests made and not from what the server kept, so refused posts are
    /// included, in the order they were sent.
    /// </summary>
    private List<int> RecordsPerPost(string path) => [.. Requests
        .Where(request => request.Method == "POST" && request.Target.StartsWith($"/cloud/{path}", StringComparison.Ordinal))
        .Select(request => System.Text.Json.Nodes.JsonNode.Parse(request.Body)!["records"]!.AsArray().Count)];

    private IEnumerable<string> Values(string key) => Tracked.Select(record => record.Parameters[key]);
}
