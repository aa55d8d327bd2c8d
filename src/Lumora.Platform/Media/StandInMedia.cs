using Lumora.Engine;

namespace Lumora.Platform;

/// <summary>
/// Video and web pages for a stepped clock: they keep game time and start no program. They show a plain picture until
/// <see cref="FetchStills"/> asks the server what each link looks like at that moment.
/// </summary>
public sealed class StandInMedia(Uri server) : IVideoDecoder, IWebBrowser
{
    private const long ClipLength = 5000;

    private readonly List<StandIn> open = [];

    /// <summary>While false, no stream opens.</summary>
    public bool IsReachable { get; set; } = true;

    /// <summary>Why a stream fails to open while <see cref="IsReachable"/> is false.</summary>
    public VideoFailure Refusal { get; set; } = VideoFailure.Refused;

    public bool HasBrowser { get; set; } = true;

    public int StreamsOpened { get; private set; }

    /// <summary>The scripts that pages were given, in order.</summary>
    public List<string> Scripts { get; } = [];

    public string[] Streams => [.. open.OfType<Video>().Select(video => video.Link)];

    public string[] Pages => [.. open.OfType<Page>().Select(page => page.Link)];

    public IVideoStream Open(Uri link, long startTime)
    {
        StreamsOpened++;
        return new Video(this, link, startTime);
    }

    public IWebPage? OpenPage(int width, int height, string userAgent, Action<WebEvent, string> report) =>
        HasBrowser ? new Page(this, report) : null;

    /// <summary>Cuts off every playing stream, as a network outage would.</summary>
    public void DropStreams()
    {
        foreach (var video in open.OfType<Video>())
            video.State = VideoState.Ended;
    }

    /// <summary>Every open stream stays open but brings no more pictures; streams opened later play.</summary>
    public void StallStreams()
    {
        foreach (var video in open.OfType<Video>())
            video.IsStalled = true;
    }

    /// <summary>Blocks until the pictures are there.</summary>
    public void FetchStills()
    {
        using var client = new HttpClient(new HttpClientHandler { UseProxy = false });
        foreach (var standIn in open.Where(standIn => standIn.Texture is not null))
        {
            var address = new Uri(server, $"/stills?of={Uri.EscapeDataString(standIn.Link)}");
            try
            {
                standIn.Show(client.GetByteArrayAsync(address).GetAwaiter().GetResult());
            }
            catch (HttpRequestException)
            {
                // The server is down, or the link is not one of its own: the last picture stays.
            }
        }
    }

    private abstract class StandIn : IDisposable
    {
        private readonly StandInMedia owner;

        protected StandIn(StandInMedia owner)
        {
            this.owner = owner;
            owner.open.Add(this);
        }

        public string Link { get; protected set; } = "";

        public LiveTexture? Texture { get; private set; }

        public virtual void Present(LiveTexture texture)
        {
            Texture = texture;
            if (!texture.HasFrame)
                texture.Write([0x4d, 0x0e, 0x1f, 0xff], 1, 1);
        }

        public void Show(byte[] picture)
        {
            var frames = new FrameExchange();
            frames.PublishEncoded(picture);
            if (Texture is not null)
                _ = frames.Present(Texture);
        }

        public void Dispose() => owner.open.Remove(this);
    }

    private sealed class Video : StandIn, IVideoStream
    {
        private double time;

        public Video(StandInMedia owner, Uri link, long startTime)
            : base(owner)
        {
            Link = link.AbsoluteUri;
            time = startTime;
            State = owner.IsReachable ? VideoState.Ready : VideoState.Ended;
            Failure = owner.IsReachable ? VideoFailure.None : owner.Refusal;
            Format = new VideoFormat(1368, 630, 24, link.Scheme == "rtsp" ? 0 : ClipLength);
        }

        public VideoState State { get; set; }

        public VideoFailure Failure { get; }

        public VideoFormat Format { get; }

        public long Time => (long)time;

        public bool IsPaused { get; set; }

        public float Gain { get; set; }

        public bool IsStalled { get; set; }

        // A picture of its own comes with every frame of game time, as long as it neither rests nor is stalled.
        bool IVideoStream.Present(LiveTexture texture)
        {
            Present(texture);
            if (IsPaused || IsStalled)
                return false;

            time += Engine.Time.Delta * 1000;
            if (Format.Length > 0 && time >= Format.Length)
                State = VideoState.Ended;
            return true;
        }
    }

    private sealed class Page : StandIn, IWebPage
    {
        private readonly List<string> scripts;
        private readonly Action<WebEvent, string> report;

        public Page(StandInMedia owner, Action<WebEvent, string> report)
            : base(owner) => (scripts, this.report) = (owner.Scripts, report);

        public void Load(Uri address)
        {
            Link = address.AbsoluteUri;
            report(WebEvent.Started, Link);
            report(WebEvent.Loaded, Link);
        }

        public void Evaluate(string script) => scripts.Add(script);

        public void SetVisible(bool isVisible)
        {
        }
    }
}
