using Lumora.Engine;
using Lumora.Platform;
using Lumora.Server.Studio;
using Lumora.Tests.Platform;
using Morvi.Framework;
using Morvi.Look;
using Morvi.RaceUI;
using Morvi.TableGame;

namespace Lumora.Tests.Game.Race;

public sealed class VideoTests() : GameTest(Online)
{
    /// <summary>
    /// Names the table that `SitDown` sets. The stage view is switched off by it, while "thank_you"
    /// is expected to play although it is listed.
    /// </summary>
    private const string StageOff = """[{"table_name":"amberwing","disabled_streams":["stage_view","thank_you"]}]""";

    private static StandInMedia Media => World.Get<StandInMedia>();

    /// <summary>
    /// Without a matching entry the stream plays: another table's entry or unreadable JSON switches
    /// nothing off. Where a table is entered twice the first entry counts, so the later one that
    /// lists "chat" has no effect.
    /// </summary>
    [Theory]
    [InlineData(StageOff, "stage_view", false)]
    [InlineData(StageOff, "chat", true)]
    [InlineData(StageOff, "thank_you", true)]
    [InlineData("""[{"table_name":"amberwing"},{"table_name":"amberwing","disabled_streams":["chat"]}]""", "chat", true)]
    [InlineData("""[{"table_name":"cindermoor","disabled_streams":["chat"]}]""", "chat", true)]
    [InlineData("{nonsense", "chat", true)]
    public void TheRemoteSwitchNamesStreamsOfOneTable(string configuration, string id, bool plays)
    {
        // Has to come before `Display`, which already plays the stream.
        RemoteConfig.Set("live_stream_config", configuration);
        var display = Display(id);

        Assert.Equal((plays, plays ? "Loading Feed..." : "Feed unavailable."), (display.IsPlaying, display.loadingChannelText.Value));
    }

    [Fact]
    public void AStreamIsTriedOnPastItsSevenTriesAndIsBackSoonAfterItsCameraHoweverLongItWasAway()
    {
        var display = Display("chat");
        // Found once, inactive nodes included, because the test later expects it to be switched
        // off.
        var spinner = display.loadingChannelText.Node.FindBelow<Image>(includeInactive: true)!.Node;
        // Ten losses are more than the seven quick tries. Each has to be made good within 1.5 s,
        // so recovered losses do not add up to the limit.
        for (int loss = 0; loss < 10; loss++)
        {
            Media.DropStreams();
            Advance(1.5);
            Assert.True(display.IsPlaying);
        }

        foreach (double outage in new[] { 15, 60 })
        {
            // Set before the streams are dropped, so that the first retry already fails.
            Media.IsReachable = false;
            Media.DropStreams();
            // Long enough for seven tries a second apart to run out, after which the display gives
            // up its loading text and spinner.
            Advance(10.5);
            Assert.Equal((true, true), (display.IsUnavailable, display.noFeedCover.Node.Active));
            Assert.Equal(("Feed unavailable.", false), (display.loadingChannelText.Value, spinner.Active));

            // A camera that is away is called twice a second, less the frames that each call takes.
            int opened = Media.StreamsOpened;
            // The rate is measured over the rest of the outage: 4.5 s of the 15 allow 7 to 9
            // openings, and 49.5 s of the 60 allow 75 to 99.
            Advance(outage - 10.5);
            Assert.InRange((Media.StreamsOpened - opened) / (outage - 10.5), 1.5, 2);

            Media.IsReachable = true;
            double back = Time.Game;
            RunUntil(() => display.IsPlaying, seconds: 2);
            // The next call is due within about half a second of the return, which leaves some 0.2
            // s to open the stream.
            Assert.InRange(Time.Game - back, 0, 0.7);
            Assert.Equal((false, false), (display.IsUnavailable, display.noFeedCover.Node.Active));
        }
    }

    /// <summary>The studio stands in for a camera, and the real decoder plays it.</summary>
    [Fact]
    public async Task ACameraAwayForAQuarterOfAMinuteOrAWholeOneIsBackOnTheStageWithinTwoSecondsOfItsReturn()
    {
        var studio = Server.Get<StudioService>();
        string link = RemoteConfig.Find("aw_stage_view_link") ?? "";
        // Provided before `Display` runs, since the opening there must already go to the real
        // decoder.
        World.Provide<IVideoDecoder>(new FfmpegDecoder());
        var display = Display("chat", link);
        await InRealTime(() => IsShowing(display));
        Assert.Single(DecodersOf(link));

        foreach (double outage in new[] { 15, 60 })
        {
            studio.IsAway = true;
            // This wait is part of the absence too, so the camera is away for somewhat longer than
            // `outage`.
            await InRealTime(() => display.noFeedCover.Node.Active);

            // No decoder runs for a camera that is away, so the time can pass as fast as its calls are answered.
            for (double gone = Time.Game; Time.Game - gone < outage;)
            {
                // At 45 frames a second nine frames are 0.2 s, so an outage of 15 s is looked at
                // about 75 times.
                Step(9);
                Assert.Empty(DecodersOf(link));
            }

            Assert.True(display.IsUnavailable);
            studio.IsAway = false;
            double back = Time.Game;
            await InRealTime(() => IsShowing(display));
            Assert.InRange(Time.Game - back, 0, 2);
        }

        // Once for each outage, however many calls went unanswered.
        Assert.Equal(2, Logged.Count(entry => entry.Message.Contains("cannot be played: the connection is refused", StringComparison.Ordinal)));
    }

    [Fact]
    public void AStreamThatAnswersWithoutAPictureIsTriedLessAndLessOften()
    {
        var display = Display("chat");
        (Media.IsReachable, Media.Refusal) = (false, VideoFailure.NotFound);
        Media.DropStreams();
        // The seven tries end at about 7 s, the next comes at 9 s, and those 4 s apart run from 13
        // s to 57 s, which makes twelve.
        Advance(60);
        Assert.True(display.IsUnavailable);

        // The first opening, seven tries a second apart, and then tries after 2, 4, 4 ... seconds: 12 of them in the 50 s left.
        Assert.InRange(Media.StreamsOpened, 1 + 7 + 1 + 11, 1 + 7 + 1 + 13);
        // Some twenty openings fail, yet the reason is logged once.
        Assert.Single(Logged, entry => entry.Message.Contains("cannot be played: there is no such host", StringComparison.Ordinal));
    }

    [Fact]
    public void ALinkThatCanNeverPlaySaysSoAtOnceAndWaitsToBePlayedAgain()
    {
        var display = Display("chat");
        (Media.IsReachable, Media.Refusal) = (false, VideoFailure.Unauthorised);
        Media.DropStreams();
        Advance(2.5);
        // One opening by `Display` and one retry after the drop. That retry is refused as
        // unauthorised, which ends the tries at once instead of after seven.
        Assert.Equal((2, true), (Media.StreamsOpened, display.IsUnavailable));
        Advance(60);
        Assert.Equal(2, Media.StreamsOpened);

        Media.IsReachable = true;
        // The camera's return alone is not noticed here; `PlayAgain` makes the third opening.
        display.PlayAgain();
        Step(3);
        Assert.Equal((true, false, "Loading Feed..."), (display.IsPlaying, display.IsUnavailable, display.loadingChannelText.Value));

        // This link has no scheme. The display turns unavailable without an opening, so the count
        // stays at 3 although the media can be reached.
        var nowhere = Display("chat", "camera.local/live");
        Step(3);
        Assert.Equal((true, 3), (nowhere.IsUnavailable, Media.StreamsOpened));
    }

    [Fact]
    public void AStalledStreamShowsTheCoverAndIsOpenedAgainButAPausedOneIsLeftAlone()
    {
        var display = Display("chat");
        display.Pause();
        // Twice the limit passes without a frame, but a pause does not count as a stall: the same
        // single stream goes on afterwards.
        Advance(VideoPlayer.StallLimit * 2);
        display.Play();
        Step(2);
        Assert.Equal((1, true), (Media.StreamsOpened, display.IsPlaying));

        Media.StallStreams();
        Advance(VideoPlayer.StallLimit - 0.2);
        Assert.False(display.noFeedCover.Node.Active);
        // Carries the stall from 0.2 s short of the limit to 0.2 s past it, which brackets the
        // moment the cover appears.
        Advance(0.4);
        Assert.Equal((true, 0f), (display.noFeedCover.Node.Active, display.targetImage.Opacity));
        // The reopening follows about a second after the stall is noticed, as the first quick
        // retry does.
        Advance(1.2);
        Assert.Equal((2, true, false), (Media.StreamsOpened, display.IsPlaying, display.noFeedCover.Node.Active));
    }

    [Fact]
    public void TheDestroyerWaitsForAnOpeningPlayerButNotForEver()
    {
        var opening = Display("chat");
        // Never initialised or played, so no opening can end the destroyer's wait for it; the time
        // limit has to.
        var idle = VideoLayout.Display();
        idle.Node.Spawn();
        opening.Stop();
        // Starts a fresh opening, and no frame runs before the destroyer is called, so the player
        // is still opening then.
        opening.Play();

        VideoStreamDestroyer.DestroySafely(opening);
        VideoStreamDestroyer.DestroySafely(idle);
        Step();
        Assert.Single(Media.Streams);
        // By now the opened player has been destroyed with its stream while the idle one is still
        // waited for. It is gone 1.5 s later, so the limit lies between about 9 and 10.5 s.
        Advance(9);
        Assert.Equal((false, true, 0), (opening.IsAlive(), idle.IsAlive(), Media.Streams.Length));
        Advance(1.5);
        Assert.False(idle.IsAlive());
    }

    [Fact]
    public void TheCameraShowsOnlyWhenWantedAndUnhinderedAndStaysMuted()
    {
        SitDown();
        var controller = CameraLayout.InRace(Kit.Root("Stage").Spawn());
        Advance(3.5);
        var page = Scenes.FindAll<WebView>().Single();
        Assert.False(page.IsVisible);
        Assert.Contains(Media.Scripts, script => script.Trim() == "muteSound();");

        Preferences.SetInt("has_selected_machine", 1);
        // Hides are held by id and not counted: two by MOD_GIFT are lifted by one show. The hide
        // by NONE is not undone and yet does not keep the page away, and a show by MENU_GAME does
        // not lift another id's hide.
        WebViewCheckID.MOD_GIFT.HideWebView();
        WebViewCheckID.MOD_GIFT.HideWebView();
        WebViewCheckID.NONE.HideWebView();
        WebViewCheckID.MENU_GAME.ShowWebView();
        Assert.False(page.IsVisible);
        WebViewCheckID.MOD_GIFT.ShowWebView();
        Assert.True(page.IsVisible);

        controller.SetWebView(13, 0);
        Advance(1);
        Assert.Empty(Media.Pages);
    }

    /// <summary>
    /// Minutes are dropped, not rounded, so 12:30 gives 12 PM, and a third time is ignored. Hours
    /// need two digits and there must be at least two times; otherwise the result is null.
    /// </summary>
    [Theory]
    [InlineData("08:00-16:00", "8 AM - 4 PM")]
    [InlineData("12:30-20:45-23:00", "12 PM - 8 PM")]
    [InlineData("8:00-16:00", null)]
    [InlineData("08:00", null)]
    public void AScheduleShowsWholeHours(string schedule, string? expected) => Assert.Equal(expected, TimeTable.Describe(schedule));

    [Fact]
    public void AScheduleIsInLocalTime()
    {
        // The schedule is read as UTC: 12:30 becomes 20:30, shown as 8 PM, and 20:00 becomes 4 AM
        // of the next day.
        Clock.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("East", TimeSpan.FromHours(8), "East", "East"));
        Assert.Equal("8 PM - 4 AM", TimeTable.Describe("12:30-20:00"));
    }

    /// <summary>
    /// `IsPlaying` can be true while the text still says loading, so the cover and a decoded frame
    /// are checked as well.
    /// </summary>
    private static bool IsShowing(UIVideoStreamDisplay display) =>
        display.IsPlaying && !display.noFeedCover.Node.Active && display.targetImage.Texture?.HasFrame == true;

    /// <summary>The decoders that this process runs for a link.</summary>
    private static int[] DecodersOf(string link) =>
        [.. Decoders.Running().Where(decoder => decoder.CommandLine.Contains(link, StringComparison.Ordinal)).Select(decoder => decoder.Id)];

    /// <summary>Plays a frame each frame's time, as the real decoder keeps real time.</summary>
    private async Task InRealTime(Func<bool> condition)
    {
        using var beat = new PeriodicTimer(TimeSpan.FromSeconds(1.0 / 45));
        // The condition is tested before each beat, so one that already holds runs no frame.
        for (var watch = System.Diagnostics.Stopwatch.StartNew(); !condition() && await beat.WaitForNextTickAsync();)
        {
            Step();
            // Measured on the wall clock, so a decoder that delivers nothing fails the test
            // instead of hanging it.
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), "Not reached in half a minute.");
        }
    }

    private void SitDown()
    {
        StartFramework();
        TableGameDataManager.Instance.SetData(new TableGameData { tableName = "amberwing", webViewDataFileName = "AmberwingWebViews" }, 1);
    }

    private UIVideoStreamDisplay Display(string id, string link = "rtsp://127.0.0.1/live/feed")
    {
        // A second display in one test joins the table already set, rather than starting the
        // framework again.
        if (TableGameDataManager.Existing is null)
            SitDown();
        var display = VideoLayout.Display();
        display.Node.Spawn();
        display.Initialize(link, id, "Feed");
        display.Play();
        Step(3);
        return display;
    }
}
