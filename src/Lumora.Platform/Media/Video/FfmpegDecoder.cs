using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Lumora.Engine;

namespace Lumora.Platform;

/// <summary>
/// Decodes with one ffmpeg process for each open stream. RTSP goes over TCP, or over UDP when the server refuses TCP; only
/// that session may open RTP and UDP.
/// </summary>
public sealed class FfmpegDecoder(string program = "ffmpeg") : IVideoDecoder
{
    private const string Protocols = "rtsp,tcp,tls,http,https,httpproxy,crypto";

    public IVideoStream Open(Uri link, long startTime) => new Decoding(ChildProgram.Find(program), link, startTime);

    private static List<string> Arguments(Uri link, long startTime, bool overUdp)
    {
        const string Patience = "8000000";
        string input = link.Scheme == "rtsp"
            ? $"-rtsp_transport {(overUdp ? "udp" : "tcp")} -timeout {Patience} -flags low_delay -analyzeduration 0 -fpsprobesize 0"
            : $"-rw_timeout {Patience}";

        // Seeking by decoding up to the time is slower than jumping, but works with servers that cannot send part of a file.
        string output = (startTime > 0 ? $"-ss {startTime}ms " : "") + "-map 0:v:0 -map 0:a:0? -c:v rawvideo -pix_fmt bgra -threads 1 "
            + $"-c:a pcm_s16le -ar {AudioMixer.SampleRate} -ac {AudioMixer.Channels} -max_interleave_delta 200000 -flush_packets 1 -f avi";
        string[] direct = link.IsLoopback && link.Scheme != "rtsp" ? ["-http_proxy", ""] : [];
        return
        [
            .. "-hide_banner -nostdin -nostats -filter_threads 1".Split(' '),
            "-protocol_whitelist", overUdp ? Protocols + ",rtp,udp" : Protocols,
            .. input.Split(' '), .. direct, "-i", link.AbsoluteUri, .. output.Split(' '), "pipe:1",
        ];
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
        private long shownTime;

        public Decoding(string? program, Uri link, long startTime)
        {
            (this.startTime, isPacedBySender, isInstalled) = (startTime, link.Scheme == "rtsp", program is not null);
            if (program is null)
                Log.Warning("Video needs ffmpeg, which is not installed.");
            else
                Start(program, link, overUdp: false);
        }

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

            attempt.Start(program, Arguments(link, startTime, overUdp), Attend);
            _ = attempt.Ended.ContinueWith(
                _ =>
                {
                    if (!overUdp && refusesTcp && !isReady)
                    {
                        Log.Info($"{link} offers no RTSP over TCP, so it is tried over UDP.");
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

            if (line?.Trim().Split(' ', ',') is ["Duration:", var text, ..])
                length.TrySetResult(TimeSpan.TryParse(text, CultureInfo.InvariantCulture, out var span) ? (long)span.TotalMilliseconds : 0);
            else if (line is null || line.StartsWith("Output #", StringComparison.Ordinal))
                length.TrySetResult(0);
        }
    }
}
