namespace Lumora.Engine;

/// <summary>
/// A sound of known length. Its samples are made on a worker thread, and only once a device wants them:
/// the main loop never waits for them, and a game without a device never pays for them.
/// </summary>
public sealed class AudioClip(string name, float length, Func<short[]> render)
{
    private short[]? samples;
    private Task? rendering;

    public string Name { get; } = name;

    /// <summary>Seconds.</summary>
    public float Length { get; } = length;

    /// <summary>Left and right in turn, at the mixer's rate; absent until they are made.</summary>
    internal short[]? Samples => Volatile.Read(ref samples);

    /// <summary>Starts making the samples, unless that has been done. The task never fails: an error is logged.</summary>
    public Task Prepare()
    {
        lock (render)
            return rendering ??= Task.Run(() => Log.Guard(() => Volatile.Write(ref samples, render())));
    }
}
