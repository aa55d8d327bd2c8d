/*
 * Plays live streams, a clip and a web page against a studio server that runs inside the test's
 * own process, and checks what the players and the web view report. Player builds a player whose
 * reports become words in one list, events, and Until steps the world at its real frame rate until
 * a condition holds. Decoder, server and browser work on their own time, so a test waits with
 * Until for a report before it asserts on the state that goes with it. Two players in one test
 * write to the same list.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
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
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers that run side by side do not collide. A
    /// field initialiser cannot await, hence the blocking wait.
    /// </summary>
    private readonly LocalServer server = LocalServer.StartAsync(new ServerSettings { Port = 0 }).GetAwaiter().GetResult();
    private readonly string folder = Directory.CreateTempSubdirectory("lumora-media-").FullName;
    private readonly List<string> events = [];
    private readonly Node screen = new Node("Screen").Stretch();

    private readonly List<string> warnings = [];

    public MediaTests()
    {
        screen.Spawn();
        World.Logged += entry => warnings.Add(entry.Message);
    }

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
        // Play itself reports nothing; the reports come with later frames.
        Assert.Empty(events);
        await Until(() => player.Time > 600);
        // Distinct keeps the first of each word in its order, so the many repeats of "time"
        // collapse and the order of first reports remains.
        Assert.Equal(["path", "opening", "buffering", "prepared 1368x630", "playing", "time"], events.Distinct());
        Assert.Equal((0, 24, 1), (player.Length, player.FrameRate, studio.StreamsOnAir));
        if (OperatingSystem.IsLinux())
        {
            // The decoder gives way to everything, the studio's encoder to the game; tests may run niced already, and nothing is
            // ever raised.
            int own = Background.Priority().Nice;
            // Server and player share this process, so the encoder and the decoder are both its
            // direct children, and one of each is expected.
            Assert.Equal((1, 1), (Decoders.Running().Count(), Decoders.Encoders().Count()));
            // Linux keeps a nice value for each thread, so the threads are checked one by one. Had
            // the tests run at 15 with a limit of 10, 15 would be expected.
            Assert.All(Decoders.Running(), child => Assert.All(
                Decoders.Nices(child.Id), threadNice => Assert.Equal(Math.Max(own, Background.LeastNice), threadNice)));
            Assert.All(Decoders.Encoders(), child => Assert.All(
                Decoders.Nices(child.Id), threadNice => Assert.Equal(Math.Max(own, Background.GivingWayNice), threadNice)));
        }

        studio.DropViewers();
        await Until(() => events.Contains("stopped"));
        // Assert.False also fails on null, so the texture has to be there still, only without a
        // picture.
        Assert.False(player.Outputs[0].Texture?.HasFrame);
        player.Play();
        await Until(() => player.IsPlaying);

        // Forgets the "stopped" of the dropped stream, or the last assertion would find it.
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

        // The same reports as over TCP, with no error or stop among them: the change of transport
        // does not show in the events.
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
        // Times are in milliseconds, so 5000 reads as five seconds. Muted sound mixes to exactly
        // 0.
        Assert.Equal((5000, "00:00:05", 0), (player.Length, player.GetFormattedLength(false), Loudness()));
        player.Mute = false;
        await Until(() => Loudness() > 0.01f);

        player.Pause();
        player.SetTime(4000);
        int frames = 0;
        // The counter lets forty frames pass, in which a paused player must stay where it was set.
        await Until(() => ++frames > 40);
        Assert.Equal((4000, false), (player.Time, player.IsPlaying));

        player.Play();
        await Until(() => !player.IsPlaying);
        Assert.InRange(player.Position, 0.95, 1);
        Assert.DoesNotContain("stopped", events);
    }

    /// <summary>A camera that is away, or a server with no such stream, may be back; the others have to be put right.</summary>
    [Theory]
    [InlineData("", "ffmpeg", VideoFailure.NotAStream, true)]
    [InlineData("file:///etc/hostname", "ffmpeg", VideoFailure.NotAStream, true)]
    [InlineData("{server}/cameras/amberwing/1", "ffmpeg", VideoFailure.NotAStream, true)]
    [InlineData("{stage}", "no-such-decoder", VideoFailure.None, true)]
    [InlineData("{stage}-unknown", "ffmpeg", VideoFailure.NotFound, false)]
    [InlineData("rtsp://{closed}/live/camera", "ffmpeg", VideoFailure.Refused, false)]
    [InlineData("rtsp://{silent}/live/camera", "ffmpeg", VideoFailure.TimedOut, false)]
    [InlineData("rtsp://{website}/live/camera", "ffmpeg", VideoFailure.NotAStream, false)]
    public async Task WhatCannotBeOpenedEndsInAnErrorThatSaysWhy(string link, string program, VideoFailure failure, bool isLasting)
    {
        // The system takes connections to this port but nobody ever answers them, so the player
        // has to give up by itself.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        closed.Stop();
        // Attributes take only constants, so the links hold placeholders for addresses known once
        // the servers run. "{stage}-unknown" becomes the stage's own link with "-unknown" at its
        // end, a stream that the server does not have.
        link = link.Replace("{stage}", server.Get<RemoteConfigService>().Find("aw_stage_view_link")).Replace("{server}", server.Address)
            .Replace("{closed}", $"{closed.LocalEndpoint}").Replace("{silent}", $"{silent.LocalEndpoint}")
            .Replace("{website}", new Uri(server.Address).Authority);
        var player = Player(link, program);
        player.Play();
        await Until(() => events.Contains("error"));
        Assert.DoesNotContain("playing", events);
        // A decoder program that cannot be started is a lasting failure, yet says nothing of the
        // stream, so its failure stays None.
        Assert.Equal((failure, isLasting), (player.Failure, player.HasFailedForGood));

        player.Play();
        await Until(() => events.Count(what => what == "error") == 2);
        // Two attempts that fail alike leave one such warning, while each still reports its error.
        Assert.Equal(failure == VideoFailure.None ? 0 : 1, warnings.Count(line => line.Contains(" cannot be played: ", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task APasswordStaysOutOfTheLogAndOfTheDecodersCommandLine()
    {
        const string Password = "s3cret-pass";
        var settings = new ServerSettings { Port = 0 }.With(new StreamSettings { OnlyUdp = true, Login = "ann:" + Password });
        await using var camera = await LocalServer.StartAsync(settings);
        string link = camera.Get<RemoteConfigService>().Find("cm_stage_view_link") ?? "";
        // Proves that the link carries the password, without which the absence checks below would
        // pass for nothing.
        Assert.Contains($"ann:{Password}@", link);
        List<string> lines = [];
        World.Logged += entry => lines.Add(entry.Message + entry.Stack);

        var player = Player(link);
        player.Play();
        await Until(() => player.Time > 600);
        string[] decoders = [.. Decoders.Running().Select(decoder => decoder.CommandLine)];
        Assert.NotEmpty(decoders);
        Assert.All(decoders, line => Assert.DoesNotContain(Password, line, StringComparison.Ordinal));
        camera.Get<StudioService>().StallViewers();
        await Until(() => events.Contains("stopped"));

        // The wrong password contains the right one, so the search for the right one in the log
        // finds either.
        var refused = Player(link.Replace(Password, "not-the-" + Password, StringComparison.Ordinal));
        refused.Play();
        await Until(() => events.Contains("error"));
        Assert.Equal((VideoFailure.Unauthorised, true), (refused.Failure, refused.HasFailedForGood));

        // Each of these messages must show the login with its password masked, which proves that
        // the log did mention the link.
        string[] told = ["tried over UDP", "taken as lost", "cannot be played: it is not authorised"];
        Assert.All(told, words => Assert.Contains(lines, line => line.Contains(words, StringComparison.Ordinal) && line.Contains("ann:***@")));
        Assert.All(lines, line => Assert.DoesNotContain(Password, line, StringComparison.Ordinal));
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
        // Asked before the page has loaded, the script waits until its function exists: its answer
        // follows "Loaded".
        view.Evaluate("answer()");
        await Until(() => events.Count == 3);
        Assert.Equal(["Started", "Loaded", "at 600"], events);
        Assert.False(view.Picture.Texture?.HasFrame);

        view.IsVisible = true;
        using var renderer = new Renderer();
        // Rendering goes on until the page's green shows inside the view; the pixel checked next
        // lies outside it.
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

    /// <summary>
    /// The decoder is provided before the player is added, and the handlers are attached before the
    /// caller's Play, so no report is missed. The program is a parameter so that a test can name
    /// one that does not exist.
    /// </summary>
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

    /// <summary>
    /// Checks the condition once before each step, so one that already holds costs no frame, and
    /// one that counts its calls counts frames. After 40 seconds of real time it fails and lists
    /// the events so far.
    /// </summary>
    private async Task Until(Func<bool> condition)
    {
        using var beat = new PeriodicTimer(TimeSpan.FromSeconds(FrameSeconds));
        for (var watch = Stopwatch.StartNew(); !condition() && await beat.WaitForNextTickAsync(); Step())
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(40), string.Join(", ", events));
    }
}
