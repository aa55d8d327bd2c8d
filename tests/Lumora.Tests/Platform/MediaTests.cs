using System.Diagnostics;
using Lumora.Engine;
using Lumora.Platform;
using Lumora.Server;
using Lumora.Server.Cloud;
using Lumora.Server.Studio;
using Lumora.Tests.Engine;

namespace Lumora.Tests.Platform;

/// <summary>The real decoder and browser against the real studio, in real time.</summary>
public sealed class MediaTests : EngineTest
{
    private readonly LocalServer server = LocalServer.StartAsync(new ServerSettings { Port = 0 }).GetAwaiter().GetResult();
    private readonly string folder = Directory.CreateTempSubdirectory("lumora-media-").FullName;
    private readonly List<string> events = [];
    private readonly Node screen = new Node("Screen").Stretch();

    public MediaTests() => screen.Spawn();

    public override void Dispose()
    {
        base.Dispose();
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();

        // The browser's own children may still be closing their files.
        Assert.True(SpinWait.SpinUntil(() => Record.Exception(() => Directory.Delete(folder, recursive: true)) is null, 10_000));
    }

    [Fact]
    public async Task ALiveStreamReportsInOrderAndReopensAfterItIsLost()
    {
        var studio = server.Get<StudioService>();
        var player = Player(server.Get<RemoteConfigService>().Find("cm_stage_view_link") ?? "");
        player.Play();
        Assert.Empty(events);
        await Until(() => player.Time > 600);
        Assert.Equal(["path", "opening", "buffering", "prepared 1368x630", "playing", "time"], events.Distinct());
        Assert.Equal((0, 24, 1), (player.Length, player.FrameRate, studio.StreamsOnAir));

        studio.DropViewers();
        await Until(() => events.Contains("stopped"));
        Assert.False(player.Outputs[0].Texture?.HasFrame);
        player.Play();
        await Until(() => player.IsPlaying);

        events.Clear();
        player.Node.Destroy();
        await Until(() => studio.StreamsOnAir == 0);
        Assert.DoesNotContain("stopped", events);
    }

    [Fact]
    public async Task ALiveStreamThatStallsIsStoppedAsLostAndPlaysOnceReopened()
    {
        var player = Player(server.Get<RemoteConfigService>().Find("aw_stage_view_link") ?? "");
        player.Play();
        await Until(() => player.Time > 600);

        // The player counts the stall on the game's clock, which a loaded machine steps more slowly than the wall's.
        server.Get<StudioService>().StallViewers();
        double stalledAt = Time.Game;
        await Until(() => events.Contains("stopped"));
        Assert.InRange(Time.Game - stalledAt, VideoPlayer.StallLimit, VideoPlayer.StallLimit + 2);
        player.Play();
        await Until(() => player.IsPlaying && player.Outputs[0].Texture?.HasFrame == true);
    }

    [Fact]
    public async Task AServerThatRefusesRtspOverTcpIsWatchedOverUdp()
    {
        var settings = new ServerSettings { Port = 0 }.With(new StreamSettings { OnlyUdp = true });
        await using var udpOnly = await LocalServer.StartAsync(settings);
        var player = Player(udpOnly.Get<RemoteConfigService>().Find("cm_stage_view_link") ?? "");
        player.Play();
        await Until(() => player.Time > 600);

        Assert.Equal(["path", "opening", "buffering", "prepared 1368x630", "playing", "time"], events.Distinct());
        Assert.Equal(1, udpOnly.Get<StudioService>().StreamsOnAir);
    }

    [Fact]
    public async Task AClipHasLengthAndSoundAndCanBePausedAndSought()
    {
        var player = Player($"{server.Address}/clips/thank-you.mp4");
        AudioMixer.Current.Attach();
        player.Mute = true;
        player.Play();
        await Until(() => player.Time > 300);
        Assert.Equal((5000, "00:00:05", 0), (player.Length, player.GetFormattedLength(false), Loudness()));
        player.Mute = false;
        await Until(() => Loudness() > 0.01f);

        player.Pause();
        player.SetTime(4000);
        int frames = 0;
        await Until(() => ++frames > 40);
        Assert.Equal((4000, false), (player.Time, player.IsPlaying));

        player.Play();
        await Until(() => !player.IsPlaying);
        Assert.InRange(player.Position, 0.95, 1);
        Assert.DoesNotContain("stopped", events);
    }

    [Theory]
    [InlineData("", "ffmpeg")]
    [InlineData("file:///etc/hostname", "ffmpeg")]
    [InlineData("{stage}-unknown", "ffmpeg")]
    [InlineData("{stage}", "no-such-decoder")]
    public async Task WhatCannotBeOpenedEndsInAnError(string link, string program)
    {
        Player(link.Replace("{stage}", server.Get<RemoteConfigService>().Find("aw_stage_view_link")), program).Play();
        await Until(() => events.Contains("error"));
        Assert.DoesNotContain("playing", events);
    }

    [Fact]
    public async Task APageLoadsWhileHiddenAnswersScriptsAndIsDrawnOnceShown()
    {
        World.Provide<IWebBrowser>(new OffScreenBrowser(Path.Combine(folder, "profile")));
        string file = Path.Combine(folder, "green page.html");
        AtomicFile.WriteText(file, "<body style='background:#0f0'><script>const answer = () => hostMessage('at ' + innerWidth)</script>");
        var frame = new Node("Frame", screen);
        var view = screen.Add(new WebView { Frame = frame, Picture = frame.Add<LiveImage>(), NoBrowserNotice = new Node("Notice", frame) });
        view.Reported += (what, text) => events.Add(what == WebEvent.Message ? text : $"{what}");
        view.SetMargins(100, 68, 868, 500);
        view.Load($"file://{file}");
        view.Evaluate("answer()");
        await Until(() => events.Count == 3);
        Assert.Equal(["Started", "Loaded", "at 600"], events);
        Assert.False(view.Picture.Texture?.HasFrame);

        view.IsVisible = true;
        using var renderer = new Renderer();
        await Until(() => renderer.Render() && renderer.PixelAt(300, 168) is { G: > 0.9f, R: < 0.1f });
        Assert.True(renderer.PixelAt(300, 280).G < 0.5f);

        view.Evaluate("window.open('about:blank'); missing()");
        await Until(() => events.Contains("Hooked") && events.Contains("Error"));
    }

    private static float Loudness()
    {
        float[] samples = new float[960];
        AudioMixer.Current.Read(samples);
        return samples.Max();
    }

    private VideoPlayer Player(string link, string program = "ffmpeg")
    {
        World.Provide<IVideoDecoder>(new FfmpegDecoder(program));
        var player = screen.Add(new VideoPlayer { Outputs = [screen.Add<LiveImage>()], Path = link });
        player.PathPrepared += _ => events.Add("path");
        player.Opening += () => events.Add("opening");
        player.Buffering += _ => events.Add("buffering");
        player.Prepared += (width, height) => events.Add($"prepared {width}x{height}");
        player.Playing += () => events.Add("playing");
        player.TimeChanged += _ => events.Add("time");
        player.Stopped += () => events.Add("stopped");
        player.Failed += () => events.Add("error");
        return player;
    }

    private async Task Until(Func<bool> condition)
    {
        using var beat = new PeriodicTimer(TimeSpan.FromSeconds(FrameSeconds));
        for (var watch = Stopwatch.StartNew(); !condition() && await beat.WaitForNextTickAsync(); Step())
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(40), string.Join(", ", events));
    }
}
