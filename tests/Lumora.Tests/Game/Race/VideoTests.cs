using Lumora.Engine;
using Lumora.Platform;
using Morvi.Framework;
using Morvi.Look;
using Morvi.RaceUI;
using Morvi.TableGame;

namespace Lumora.Tests.Game.Race;

public sealed class VideoTests() : GameTest(Online)
{
    private const string StageOff = """[{"table_name":"amberwing","disabled_streams":["stage_view","thank_you"]}]""";

    private static StandInMedia Media => World.Get<StandInMedia>();

    [Theory]
    [InlineData(StageOff, "stage_view", false)]
    [InlineData(StageOff, "chat", true)]
    [InlineData(StageOff, "thank_you", true)]
    [InlineData("""[{"table_name":"amberwing"},{"table_name":"amberwing","disabled_streams":["chat"]}]""", "chat", true)]
    [InlineData("""[{"table_name":"cindermoor","disabled_streams":["chat"]}]""", "chat", true)]
    [InlineData("{nonsense", "chat", true)]
    public void TheRemoteSwitchNamesStreamsOfOneTable(string configuration, string id, bool plays)
    {
        RemoteConfig.Set("live_stream_config", configuration);
        var display = Display(id);

        Assert.Equal((plays, plays ? "Loading Feed..." : "Feed unavailable."), (display.IsPlaying, display.loadingChannelText.Value));
    }

    [Fact]
    public void SevenReattemptsInARowThenTheStreamIsUnavailableUntilItIsPlayedAgain()
    {
        var display = Display("chat");
        var spinner = display.loadingChannelText.Node.FindBelow<Image>(includeInactive: true)!.Node;
        for (int loss = 0; loss < 10; loss++)
        {
            Media.DropStreams();
            Advance(1.5);
            Assert.True(display.IsPlaying);
        }

        Media.IsReachable = false;
        Media.DropStreams();
        Advance(20);
        Assert.Equal((18, true, true), (Media.StreamsOpened, display.IsUnavailable, display.noFeedCover.Node.Active));
        Assert.Equal(("Feed unavailable.", false), (display.loadingChannelText.Value, spinner.Active));

        Media.IsReachable = true;
        display.PlayAgain();
        Step(3);
        Assert.Equal((true, false, false, true), (display.IsPlaying, display.IsUnavailable, display.noFeedCover.Node.Active, spinner.Active));
        Assert.Equal("Loading Feed...", display.loadingChannelText.Value);
    }

    [Fact]
    public void AStalledStreamShowsTheCoverAndIsOpenedAgainButAPausedOneIsLeftAlone()
    {
        var display = Display("chat");
        display.Pause();
        Advance(VideoPlayer.StallLimit * 2);
        display.Play();
        Step(2);
        Assert.Equal((1, true), (Media.StreamsOpened, display.IsPlaying));

        Media.StallStreams();
        Advance(VideoPlayer.StallLimit - 0.2);
        Assert.False(display.noFeedCover.Node.Active);
        Advance(0.4);
        Assert.Equal((true, 0f), (display.noFeedCover.Node.Active, display.targetImage.Opacity));
        Advance(1.2);
        Assert.Equal((2, true, false), (Media.StreamsOpened, display.IsPlaying, display.noFeedCover.Node.Active));
    }

    [Fact]
    public void TheDestroyerWaitsForAnOpeningPlayerButNotForEver()
    {
        var opening = Display("chat");
        var idle = VideoLayout.Display();
        idle.Node.Spawn();
        opening.Stop();
        opening.Play();

        VideoStreamDestroyer.DestroySafely(opening);
        VideoStreamDestroyer.DestroySafely(idle);
        Step();
        Assert.Single(Media.Streams);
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

    [Theory]
    [InlineData("08:00-16:00", "8 AM - 4 PM")]
    [InlineData("12:30-20:45-23:00", "12 PM - 8 PM")]
    [InlineData("8:00-16:00", null)]
    [InlineData("08:00", null)]
    public void AScheduleShowsWholeHours(string schedule, string? expected) => Assert.Equal(expected, TimeTable.Describe(schedule));

    [Fact]
    public void AScheduleIsInLocalTime()
    {
        Clock.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("East", TimeSpan.FromHours(8), "East", "East"));
        Assert.Equal("8 PM - 4 AM", TimeTable.Describe("12:30-20:00"));
    }

    private void SitDown()
    {
        StartFramework();
        TableGameDataManager.Instance.SetData(new TableGameData { tableName = "amberwing", webViewDataFileName = "AmberwingWebViews" }, 1);
    }

    private UIVideoStreamDisplay Display(string id)
    {
        SitDown();
        var display = VideoLayout.Display();
        display.Node.Spawn();
        display.Initialize("rtsp://127.0.0.1/live/feed", id, "Feed");
        display.Play();
        Step(3);
        return display;
    }
}
