using System.ComponentModel;
using System.Diagnostics;

namespace Lumora.Server.Studio;

/// <summary>An ffmpeg that turns a shot's frames into H.264. It ends with its input, so it cannot outlive the server.</summary>
internal sealed class Encoder : IDisposable
{
    private readonly Process process;
    private readonly Shot shot;

    private Encoder(Process process, Shot shot) => (this.process, this.shot) = (process, shot);

    public Stream Output => process.StandardOutput.BaseStream;

    /// <summary>Null when ffmpeg is not installed. The arguments follow the frames' input, and name the output.</summary>
    public static Encoder? Start(Shot shot, IEnumerable<string> arguments)
    {
        var input = $"-loglevel quiet -filter_threads 1 -f rawvideo -pixel_format bgra -video_size {shot.Width}x{shot.Height} "
            + $"-framerate {shot.FrameRate} -probesize 32 -i pipe:0";
        var start = new ProcessStartInfo("ffmpeg", [.. input.Split(' '), .. arguments])
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            CreateNoWindow = true,
        };
        try
        {
            return Process.Start(start) is { } process ? new Encoder(process, shot) : null;
        }
        catch (Win32Exception)
        {
            return null;
        }
    }

    /// <exception cref="IOException">The encoder has gone.</exception>
    public void AddFrame(DateTimeOffset now)
    {
        shot.Draw(now);
        process.StandardInput.BaseStream.Write(shot.Easel.Pixels);
    }

    /// <summary>Waits until all frames have been encoded, and tells whether that went well.</summary>
    public bool Finish()
    {
        process.StandardInput.BaseStream.Close();
        process.WaitForExit();
        return process.ExitCode == 0;
    }

    public void Dispose()
    {
        process.Kill();
        process.WaitForExit();
        process.Dispose();
    }
}
