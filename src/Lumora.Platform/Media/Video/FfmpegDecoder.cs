using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;
using Lumora.Engine;

namespace Lumora.Platform;

/// <summary>
/// Decodes with one ffmpeg process for each open stream. RTSP goes over TCP, or over UDP when the server refuses TCP; only
/// that session may open RTP and UDP. A link that carries a name and password is handed to the decoder down its input, so that
/// its command line, which every local user can read, holds no secret. Before an RTSP stream costs a process, its server is
/// called, so that trying a camera that is away costs next to nothing. The decoders give way to the game, as raster painting does.
/// </summary>
public sealed class FfmpegDecoder(string program = "ffmpeg") : IVideoDecoder
{
    private const string Protocols = "rtsp,tcp,tls,http,https,httpproxy,crypto";

    /// <summary>In microseconds: how long a server may keep the decoder waiting for an answer or a packet.</summary>
    private const string Patience = "8000000";

    private static readonly TimeSpan DoorPatience = TimeSpan.FromSeconds(3);

    public IVideoStream Open(Uri link, long startTime) => new Decoding(ChildProgram.Find(program), link, startTime);

    /// <summary>
    /// Calls a door of its own on this machine once, as a camera's server is called, so that the first camera that a table opens
    /// finds the code of that call compiled: otherwise the frame that opens the stage compiles it. Safe on any thread; it blocks until
    /// the call is answered, which takes next to nothing.
    /// </summary>
    public static void RehearseCall()
    {
        var door = new TcpListener(IPAddress.Loopback, 0);
        door.Start();
        try
        {
            var link = new Uri($"rtsp://{IPAddress.Loopback}:{((IPEndPoint)door.LocalEndpoint).Port}/");
            using var patience = new CancellationTokenSource(DoorPatience);
            Call(link, patience.Token).GetAwaiter().GetResult();
        }
        finally
        {
            door.Stop();
        }
    }

    // Answered once the server takes the connection, which is then closed.
    private static async Task Call(Uri link, CancellationToken patience)
    {
        using var door = new TcpClient();
        await door.ConnectAsync(link.IdnHost, link.Port > 0 ? link.Port : 554, patience).ConfigureAwait(false);
    }

    /// <summary>
    /// The command line, and what goes down the decoder's input: nothing, or a one-entry list that names the link with its
    /// secret, along with the options for opening it.
    /// </summary>
    internal static (List<string> Arguments, string? Input) Arguments(Uri link, long startTime, bool overUdp)
    {
        bool isRtsp = link.Scheme == "rtsp";
        List<(string Name, string Value)> opening = isRtsp
            ? [("rtsp_transport", overUdp ? "udp" : "tcp"), ("timeout", Patience), ("analyzeduration", "0"), ("fpsprobesize", "0")]
            : [("rw_timeout", Patience)];
        if (link.IsLoopback && !isRtsp)
            opening.Add(("http_proxy", ""));

        // Seeking by decoding up to the time is slower than jumping, but works with servers that cannot send part of a file.
        string output = (startTime > 0 ? $"-ss {startTime}ms " : "") + "-map 0:v:0 -map 0:a:0? -c:v rawvideo -pix_fmt bgra -threads 1 "
            + $"-c:a pcm_s16le -ar {AudioMixer.SampleRate} -ac {AudioMixer.Channels} -max_interleave_delta 200000 -flush_packets 1 -f avi";
        string protocols = overUdp ? Protocols + ",rtp,udp" : Protocols;
        List<string> start = [.. "-hide_banner -nostdin -nostats -filter_threads 1".Split(' ')];
        string[] tail = [.. output.Split(' '), "pipe:1"];
        if (isRtsp)
            start.AddRange(["-flags", "low_delay"]);

        if (link.UserInfo.Length == 0)
        {
            List<string> input = [.. opening.SelectMany(option => new[] { $"-{option.Name}", option.Value })];
            return ([.. start, "-protocol_whitelist", protocols, .. input, "-i", link.AbsoluteUri, .. tail], null);
        }

        var list = new StringBuilder("ffconcat version 1.0\n").Append($"file {Quoted(link.AbsoluteUri)}\n");
        foreach (var (name, value) in opening)
            list.Append($"option {name} {Quoted(value)}\n");
        string[] outer = isRtsp ? ["-analyzeduration", "0", "-fpsprobesize", "0"] : [];
        return ([.. start, "-protocol_whitelist", "pipe," + protocols, "-f", "concat", "-safe", "0", .. outer, "-i", "pipe:0", .. tail],
            list.ToString());

        static string Quoted(string text) => $"'{text.Replace("'", @"'\''", StringComparison.Ordinal)}'";
    }

    private sealed class Decoding : IVideoStream
    {
        private readonly Lock gate = new();
        private readonly TaskCompletionSource finished = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private readonly FrameExchange frames = new();
        private readonly SoundQueue sound = new();
        private readonly AudioMixer mixer = AudioMixer.Current;
        private readonly Stopwatch playTime = new();
        private readonly TaskCompletionSource<long> length = new();
        private readonly object pace = new();
        private readonly bool isInstalled;
        private readonly bool isPacedBySender;
        private readonly long startTime;
        private ChildProgram? child;
        private volatile bool isReady;
        private volatile bool refusesTcp;
        private volatile VideoFailure failure;
        private long shownTime;
        private string? input;
        private Stopwatch attemptTime = new();

        public Decoding(string? program, Uri link, long startTime)
        {
            (this.startTime, isPacedBySender, isInstalled) = (startTime, link.Scheme == "rtsp", program is not null);
            // The stream finishes only once its decoder's thread has written its last picture, or when none was ever started.
            _ = finished.Task.ContinueWith(_ => frames.Close(), TaskScheduler.Default);
            if (program is null)
                Log.Warning("Video needs ffmpeg, which is not installed.");
            else
                OutsideWork.Run(() => Begin(program, link));
        }

        public VideoFailure Failure => isReady ? VideoFailure.None : failure;

        // Without the decoder, nothing plays. A server that answers HTTP with something that is not a video will do so every time;
        // an RTSP server that hangs up at once may be a camera that is starting, or a forwarder with no camera behind it yet.
        public bool IsFailureLasting =>
            !isInstalled || Failure is VideoFailure.Unauthorised || (Failure is VideoFailure.NotAStream && !isPacedBySender);

        public VideoState State =>
            !isInstalled || finished.Task.IsCompleted ? VideoState.Ended : isReady ? VideoState.Ready : VideoState.Opening;

        public VideoFormat Format { get; private set; }

        public long Time => startTime + Volatile.Read(ref shownTime);

        public float Gain { get => sound.Gain; set => sound.Gain = value; }

        public bool IsPaused { get => sound.IsPaused; set => ChangePace(() => sound.IsPaused = value); }

        public bool Present(LiveTexture texture) => frames.Present(texture);

        public void Dispose()
        {
            ChangePace(() => sound.IsClosed = true);
            lock (gate)
                child?.Dispose();
        }

        // Off the main loop: the call's socket, and the start of the thread that attends the decoder, which waits until the system has
        // given that thread a core, would otherwise take from the frame that opens the stream; on a busy machine of two cores,
        // milliseconds for each stream that a table opens.
        private void Begin(string program, Uri link)
        {
            if (link.Scheme == "rtsp")
                _ = KnockAsync(program, link);
            else
                Start(program, link, overUdp: false);
        }

        /// <summary>Calls the server first: if nobody is there, or nobody answers, no decoder is started.</summary>
        private async Task KnockAsync(string program, Uri link)
        {
            try
            {
                using var patience = new CancellationTokenSource(DoorPatience);
                await Call(link, patience.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                failure = VideoFailure.TimedOut;
                finished.TrySetResult();
                return;
            }
            catch (ArgumentException)
            {
                // A link without a host.
                failure = VideoFailure.NotFound;
                finished.TrySetResult();
                return;
            }
            catch (SocketException error)
            {
                failure = error.SocketErrorCode switch
                {
                    SocketError.HostNotFound or SocketError.NoData or SocketError.TryAgain => VideoFailure.NotFound,
                    SocketError.TimedOut => VideoFailure.TimedOut,
                    _ => VideoFailure.Refused,
                };
                finished.TrySetResult();
                return;
            }

            Start(program, link, overUdp: false);
        }

        // The stream counts as ended only when no other way to it is left to try.
        private void Start(string program, Uri link, bool overUdp)
        {
            var attempt = new ChildProgram();
            lock (gate)
            {
                if (sound.IsClosed)
                {
                    finished.TrySetResult();
                    return;
                }

                child = attempt;
            }

            (var arguments, input) = Arguments(link, startTime, overUdp);
            attemptTime = Stopwatch.StartNew();
            // The main loop draws every picture the decoder makes; where both want a core, a picture that waits costs less than a frame.
            attempt.Start(program, arguments, Attend, Yielding.ToEverything);
            _ = attempt.Ended.ContinueWith(
                _ =>
                {
                    if (!overUdp && refusesTcp && !isReady)
                    {
                        Log.Info($"{link} offers no RTSP over TCP, so it is tried over UDP.");
                        failure = VideoFailure.None;
                        Start(program, link, overUdp: true);
                    }
                    else
                    {
                        finished.TrySetResult();
                    }
                },
                TaskScheduler.Default);
        }

        private void Attend(Process process)
        {
            // Not disposed: the last line may come after this thread has gone on.
            var errorsRead = new ManualResetEventSlim();
            process.ErrorDataReceived += (_, line) =>
            {
                ReadLine(line.Data);
                if (line.Data is null)
                    errorsRead.Set();
            };
            process.BeginErrorReadLine();
            try
            {
                if (input is { } list)
                {
                    process.StandardInput.Write(list);
                    process.StandardInput.Close();
                }

                Decode(process);
            }
            finally
            {
                // Why a stream never opened is told on the error output, which may come in after the pictures' end.
                if (!isReady)
                    errorsRead.Wait(TimeSpan.FromSeconds(2));
            }
        }

        private void Decode(Process process)
        {
            var reader = new AviReader(process.StandardOutput.BaseStream);
            byte[] samples = [];
            long slot = 0;
            while (!sound.IsClosed)
            {
                var (isPicture, size) = reader.Next();
                if (isPicture)
                {
                    long time = (long)(slot++ * 1000 / reader.Rate);
                    if (size > 0)
                        ReadPicture(reader, size, time);
                    continue;
                }

                if (samples.Length == 0)
                    mixer.Start(sound);
                if (samples.Length <= size)
                    samples = new byte[size + 1];
                reader.Read(samples.AsSpan(0, size));
                sound.Add(MemoryMarshal.Cast<byte, short>(samples.AsSpan(0, size)));
            }
        }

        private void ReadPicture(AviReader reader, int size, long time)
        {
            var pixels = frames.Begin(reader.Width, reader.Height);
            if (pixels.Length != size)
                throw new InvalidDataException("The picture is not of the announced size.");

            reader.Read(pixels);
            if (isReady && !WaitFor(time))
                return;

            frames.Publish();
            Volatile.Write(ref shownTime, time);
            if (isReady)
                return;

            Format = new VideoFormat(reader.Width, reader.Height, (float)reader.Rate, length.Task.GetAwaiter().GetResult());
            ChangePace(() => isReady = true);
        }

        // A clip waits, which holds its decoder up too. A live stream cannot, so its pictures are dropped during a pause.
        private bool WaitFor(long time)
        {
            lock (pace)
            {
                while (!isPacedBySender && !sound.IsClosed && (IsPaused || playTime.ElapsedMilliseconds < time))
                    Monitor.Wait(pace, IsPaused ? Timeout.Infinite : (int)Math.Max(1, time - playTime.ElapsedMilliseconds));
                return !IsPaused;
            }
        }

        private void ChangePace(Action change)
        {
            lock (pace)
            {
                change();
                if (isReady && !IsPaused)
                    playTime.Start();
                else
                    playTime.Stop();
                Monitor.PulseAll(pace);
            }
        }

        // The input is described, with "Duration: 00:00:05.00," or "Duration: N/A,", before any output is. A server that cannot
        // interleave answers a SETUP over TCP with "461 Unsupported Transport".
        private void ReadLine(string? line)
        {
            if (line?.Contains("SETUP failed: 461", StringComparison.Ordinal) == true)
                refusesTcp = true;
            else if (!isReady && failure == VideoFailure.None && line is not null)
                failure = FailureIn(line, attemptTime.Elapsed);

            if (line?.Trim().Split(' ', ',') is ["Duration:", var text, ..])
                length.TrySetResult(TimeSpan.TryParse(text, CultureInfo.InvariantCulture, out var span) ? (long)span.TotalMilliseconds : 0);
            else if (line is null || line.StartsWith("Output #", StringComparison.Ordinal))
                length.TrySetResult(0);
        }

        // The decoder says only "Invalid data" of a server that hangs up, answers in another protocol, or never answers; the
        // last takes all its patience.
        private static VideoFailure FailureIn(string line, TimeSpan taken)
        {
            bool Says(string words) => line.Contains(words, StringComparison.OrdinalIgnoreCase);
            return line switch
            {
                _ when Says("Connection refused") || Says("No route to host") => VideoFailure.Refused,
                _ when Says("401 Unauthorized") || Says("403 Forbidden") || Says("access denied") => VideoFailure.Unauthorised,
                _ when Says("404 Not Found") || Says("Failed to resolve hostname") || Says("Name or service not known") => VideoFailure.NotFound,
                _ when Says("timed out") => VideoFailure.TimedOut,
                _ when Says("Invalid data found") => taken.TotalMicroseconds >= long.Parse(Patience, CultureInfo.InvariantCulture) * 0.9
                    ? VideoFailure.TimedOut
                    : VideoFailure.NotAStream,
                _ when Says("matches no streams") || Says("Could not find codec parameters") || Says("Decoder (codec")
                    || Says("Protocol not found") || Says("Server returned 4") => VideoFailure.NotAStream,
                _ => VideoFailure.None,
            };
        }
    }
}
