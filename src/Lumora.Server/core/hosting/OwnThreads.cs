using System.Runtime.InteropServices;

namespace Lumora.Server;

/// <summary>
/// The threads that the server keeps for work of its own: its timed work, and the studio's filming, relaying and developing. Each
/// runs on the cores that <see cref="ServerSettings.OwnThreadCores"/> names, and so does every program that it starts, such as an
/// encoder, since on Linux a new thread or program takes the cores of the thread that starts it.
/// </summary>
internal static class OwnThreads
{
    private const int CallingThread = 0;
    private const int MaskWords = 16;

    /// <summary>A background thread of the server's own, already started.</summary>
    public static Thread Start(string name, ServerSettings settings, Action work)
    {
        var thread = new Thread(() =>
        {
            Hold(settings);
            work();
        })
        { IsBackground = true, Name = name };
        thread.Start();
        return thread;
    }

    /// <summary>As <see cref="Start"/>, and completes as the work ends, with its failure if any.</summary>
    public static Task Run(string name, ServerSettings settings, Action work) => Run(name, settings, () =>
    {
        work();
        return true;
    });

    /// <summary>As <see cref="Start"/>, and completes with the work's result, or its failure.</summary>
    public static Task<T> Run<T>(string name, ServerSettings settings, Func<T> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Start(name, settings, () =>
        {
            try
            {
                done.SetResult(work());
            }
            catch (Exception error)
            {
                done.SetException(error);
            }
        });
        return done.Task;
    }

    // Without cores in the settings, or off Linux, the thread stays where the process runs.
    private static void Hold(ServerSettings settings)
    {
        if (settings.OwnThreadCores is not { Count: > 0 } cores || !OperatingSystem.IsLinux())
            return;

        var mask = new ulong[MaskWords];
        foreach (int core in cores.Where(core => core is >= 0 and < MaskWords * 64))
            mask[core / 64] |= 1UL << (core % 64);

        // Cores that the system does not allow this process are refused; the thread then runs where it would have.
        if (cores.Any(core => core is < 0 or >= MaskWords * 64) || SetAffinity(CallingThread, MaskWords * sizeof(ulong), mask) != 0)
        {
            settings.OnError($"The thread \"{Thread.CurrentThread.Name}\"",
                new InvalidOperationException($"It could not be held to cores {string.Join(",", cores)} (error {Marshal.GetLastPInvokeError()})."));
        }
    }

    [DllImport("libc", EntryPoint = "sched_setaffinity", SetLastError = true)]
    private static extern int SetAffinity(int thread, nint size, ulong[] mask);
}
