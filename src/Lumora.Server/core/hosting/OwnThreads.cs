namespace Lumora.Server;

/// <summary>
/// The threads that the server keeps for work of its own: its timed work, and the studio's filming, relaying and developing, and
/// its clip. Each has a name, by which a look at the process's threads tells what takes its cores.
/// </summary>
internal static class OwnThreads
{
    /// <summary>A background thread of the server's own, already started.</summary>
    public static Thread Start(string name, Action work)
    {
        var thread = new Thread(() => work()) { IsBackground = true, Name = name };
        thread.Start();
        return thread;
    }

    /// <summary>As <see cref="Start"/>, and completes as the work ends, with its failure if any.</summary>
    public static Task Run(string name, Action work) => Run(name, () =>
    {
        work();
        return true;
    });

    /// <summary>As <see cref="Start"/>, and completes with the work's result, or its failure.</summary>
    public static Task<T> Run<T>(string name, Func<T> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Start(name, () =>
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
}
