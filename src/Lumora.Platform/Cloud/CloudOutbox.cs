using Lumora.Engine;
using Newtonsoft.Json;

namespace Lumora.Platform;

/// <summary>
/// Uploads records in batches that fit the backend's bound on a request's body. What the backend has not taken is tried again, and
/// at quit is kept for the next run.
/// </summary>
public abstract class CloudOutbox<T> : IFrameSystem, IDisposable
{
    public const double UploadInterval = 10;

    /// <summary>The local server's bound on a request's body. A backend with a tighter one refuses with 413, and learns us its own.</summary>
    public const int MostBodyBytes = 1 << 20;

    private const int BatchSize = 100;
    private const int Capacity = 500;
    private const int TooLarge = 413;
    private const int TooMany = 429;

    // How long the outbox waits after a refusal for pace that names no time, doubled at each one in a row.
    private const double LongestWait = 600;

    // The device's id and the wrapping of the list, with room to spare.
    private const int EnvelopeBytes = 512;

    private readonly string name;
    private readonly List<T> waiting;
    private List<T>? inFlight;
    private int mostBytes = MostBodyBytes;
    private double nextUpload = Time.Real + UploadInterval;
    private double backoff = UploadInterval;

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

    /// <summary>
    /// Writes a batch of one record as an upload writes its batch, so that the first upload finds made the code that reaches each
    /// member of the record and of the batch, which it would otherwise make in the frame that sends it. Safe on any thread.
    /// </summary>
    protected static void ReadyWriting(T sample) => _ = CloudApp.JsonBytes(new Batch("", [sample]));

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
        int bytes = EnvelopeBytes;
        int count = 0;
        while (count < Math.Min(waiting.Count, BatchSize))
        {
            int size = CloudApp.JsonBytes(waiting[count]) + 1;
            if (count > 0 && bytes + size > mostBytes)
                break;

            bytes += size;
            count++;
        }

        var batch = inFlight = waiting[..count];
        waiting.RemoveRange(0, count);
        App.Send("POST", $"/{name}", new Batch(World.Get<Device>().Id, batch), call =>
        {
            inFlight = null;
            nextUpload = Time.Real + UploadInterval;
            if (call.Status == TooMany)
            {
                // The backend only asks for patience: the batch waits whole, as long as it says or else longer each time.
                waiting.InsertRange(0, batch);
                backoff = Math.Min(backoff * 2, LongestWait);
                nextUpload = Time.Real + (CloudApp.RetryAfter(call, LongestWait) ?? backoff);
            }
            else if (call.Status == TooLarge)
            {
                // The backend's bound is tighter than this batch: the next is smaller, and goes at once. A record that is too
                // large alone can never be taken.
                mostBytes = Math.Min(mostBytes, bytes / 2);
                if (batch.Count > 1)
                    waiting.InsertRange(0, batch);
                else
                    Log.Warning($"The backend refused a record of {name} of {bytes:N0} bytes as too large, and it was dropped.");
                nextUpload = Time.Real;
            }
            else if (call.IsTransportError || call.Status >= 500)
            {
                // A batch that was refused otherwise would be refused again.
                waiting.InsertRange(0, batch);
            }
            else if (call.Succeeded)
            {
                // A bound learnt from one refusal may have been the backend's mood of the moment: it grows again as batches pass.
                mostBytes = (int)Math.Min(MostBodyBytes, 2L * mostBytes);
                backoff = UploadInterval;
            }
        });
    }

    // What the backend takes: the device's id, then its records.
    private sealed class Batch(string deviceId, List<T> records)
    {
        [JsonProperty("device_id")]
        public string DeviceId => deviceId;

        [JsonProperty("records")]
        public List<T> Records => records;
    }
}
