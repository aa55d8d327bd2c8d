using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;

namespace Lumora.Journeys;

/// <summary>A program that a test talks to line by line. Disposing of it kills it.</summary>
public sealed class ChildProcess : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly ConcurrentQueue<string> complaints = new();
    private readonly Process process;

    /// <param name="environment">Variables to set; null removes one.</param>
    public ChildProcess(string program, IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo(program, arguments)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardInputEncoding = new UTF8Encoding(),
            StandardOutputEncoding = Encoding.UTF8,
        };
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
            start.Environment[name] = value;

        process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start.");
        process.ErrorDataReceived += (_, line) => complaints.Enqueue(line.Data ?? "");
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    /// <summary>What it has written to its standard error.</summary>
    public string Complaints => string.Join('\n', complaints).Trim();

    /// <summary>Runs one of our own programs, which are built into the tests' folder.</summary>
    public static ChildProcess Dotnet(
        string name, IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null) =>
        new("dotnet", [Path.Combine(AppContext.BaseDirectory, $"{name}.dll"), .. arguments], environment);

    /// <summary>Waits for the program to write a line to its standard error that holds the words.</summary>
    public async Task ComplaintThat(string words)
    {
        var heard = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        DataReceivedEventHandler listen = (_, line) =>
        {
            if (line.Data?.Contains(words, StringComparison.Ordinal) == true)
                heard.TrySetResult();
        };
        process.ErrorDataReceived += listen;
        try
        {
            if (!complaints.Any(line => line.Contains(words, StringComparison.Ordinal)))
                await heard.Task.WaitAsync(Patience);
        }
        catch (TimeoutException)
        {
            Assert.Fail($"The program never said \"{words}\". It said:\n{Complaints}");
        }
        finally
        {
            process.ErrorDataReceived -= listen;
        }
    }

    public void WriteLine(string line) => process.StandardInput.WriteLine(line);

    public async Task<string> ReadLine() =>
        await process.StandardOutput.ReadLineAsync().WaitAsync(Patience)
        ?? throw new EndOfStreamException($"The program ended with code {await Exit()}.\n{Complaints}");

    /// <summary>Waits for the program to end by itself, and gives its exit code.</summary>
    public async Task<int> Exit()
    {
        await process.WaitForExitAsync().WaitAsync(Patience);
        return process.ExitCode;
    }

    public void Dispose()
    {
        process.Kill(entireProcessTree: true);
        process.WaitForExit(Patience);
        process.Dispose();
    }
}
