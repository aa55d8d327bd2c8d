using Lumora.Engine;

namespace Lumora.Platform;

/// <summary>Uploads records in batches. What the backend has not taken is tried again, and at quit is kept for the next run.</summary>
public abstract class CloudOutbox<T> : IFrameSystem, IDisposable
{
    public const double UploadInterval = 10;

    private const int BatchSize = 100;
    private const int Capacity = 500;

    private readonly string name;
    private readonly List<T> waiting;
    private List<T>? inFlight;
    private double nextUpload = Time.Real + UploadInterval;

    /// <param name="name">Both the path on the backend and the name of the file.</param>
    protected CloudOutbox(string name)
    {
        this.name = name;
        waiting = App.LoadState<List<T>>(name) ?? [];
        if (waiting.Count > 0)
            App.SaveState(name, null);
    }

    /// <summary>Raised for each record as it is taken in.</summary>
    public event Action<T>? Added;

    protected CloudApp App { get; } = CloudApp.DefaultInstance;

    public void Run(FramePhase phase)
    {
        if (phase == FramePhase.Input && waiting.Count > 0 && inFlight is null && Time.Real >= nextUpload)
            Upload();
    }

    public void Dispose()
    {
        if (waiting.Count > 0 || inFlight is not null)
            App.SaveState(name, (inFlight ?? []).Concat(waiting));
        GC.SuppressFinalize(this);
    }

    /// <summary>When too much is waiting, the oldest goes.</summary>
    protected void Add(T record)
    {
        waiting.Add(record);
        waiting.RemoveRange(0, Math.Max(waiting.Count - Capacity, 0));
        Added?.Invoke(record);
    }

    // Apart from Run, whose every call would otherwise allocate the callback's closure.
    private void Upload()
    {
        var batch = inFlight = waiting[..Math.Min(waiting.Count, BatchSize)];
        waiting.RemoveRange(0, batch.Count);
        App.Send("POST", $"/{name}", new { device_id = World.Get<Device>().Id, records = batch }, call =>
        {
            // A batch that was refused would be refused again.
            if (call.IsTransportError || call.Status >= 500)
                waiting.InsertRange(0, batch);
            inFlight = null;
            nextUpload = Time.Real + UploadInterval;
        });
    }
}
