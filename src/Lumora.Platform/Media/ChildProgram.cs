using System.Diagnostics;
using Lumora.Engine;

namespace Lumora.Platform;

/// <summary>
/// Another program, attended by a thread of its own. Where the system can do it, the program is killed when that thread ends,
/// so it cannot outlive the game even if the game is killed.
/// </summary>
internal sealed class ChildProgram : IDisposable
{
    private readonly Lock gate = new();
    private readonly TaskCompletionSource ended = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private Process? process;
    private bool isDisposed;

    /// <summary>Completes, never with a fault, once the program has gone or has failed to start.</summary>
    public Task Ended => ended.Task;

    /// <summary>The full path of the first of these programs that is installed.</summary>
    public static string? Find(params string[] names)
    {
        string[] folders = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator);
        string suffix = OperatingSystem.IsWindows() ? ".exe" : "";
        return names
            .SelectMany(name => Path.IsPathRooted(name) ? [name] : folders.Select(folder => Path.Combine(folder, name + suffix)))
            .FirstOrDefault(path => Path.IsPathRooted(path) && File.Exists(path));
    }

    /// <summary>
    /// Runs the program for as long as <paramref name="attend"/> does. Both of its outputs have to be read. Given
    /// <paramref name="yielding"/>, the attending thread gives way as asked, and so does the program where it takes its priority from
    /// the thread that starts it, as on Linux.
    /// </summary>
    public void Start(string path, IEnumerable<string> arguments, Action<Process> attend, Yielding? yielding = null)
    {
        var start = OperatingSystem.IsLinux() && Find("setpriv") is { } tether
            ? new ProcessStartInfo(tether, ["--pdeathsig", "KILL", path, .. arguments])
            : new ProcessStartInfo(path, arguments);
        start.RedirectStandardInput = start.RedirectStandardOutput = start.RedirectStandardError = start.CreateNoWindow = true;
        new Thread(() =>
        {
            if (yielding is { } way)
                Background.Lower(way);
            Run(start, attend);
        })
        { IsBackground = true, Name = Path.GetFileName(path) }.Start();
    }

    public void Dispose()
    {
        lock (gate)
        {
            isDisposed = true;
            process?.Kill();
        }
    }

    private void Run(ProcessStartInfo start, Action<Process> attend)
    {
        try
        {
            var started = Process.Start(start);
            lock (gate)
                process = started;
            if (started is not null && !isDisposed)
                attend(started);
        }
        catch (Exception error) when (error is IOException or InvalidDataException or System.ComponentModel.Win32Exception)
        {
            // The owner learns from Ended that the program has gone; why makes no difference to it.
        }
        finally
        {
            Dispose();
            process?.WaitForExit(TimeSpan.FromSeconds(5));
            lock (gate)
            {
                process?.Dispose();
                process = null;
            }

            ended.SetResult();
        }
    }
}
