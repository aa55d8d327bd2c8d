using System.Threading.Channels;

namespace Lumora.Server.Studio;

/// <summary>
/// Makes single JPEG frames on a thread of its own, so that no request thread ever waits for one. Each picture keeps its latest frame:
/// a request finds it recent enough and takes it as it is, or waits, without holding a thread, for the frame being drawn. However many
/// ask, one core draws, and each picture is drawn at most once for each frame time.
/// </summary>
internal sealed class Darkroom : IDisposable
{
    private const int ShotsKept = 3;

    // A camera page asks twenty times a second.
    private static readonly TimeSpan FrameTime = TimeSpan.FromSeconds(1.0 / 20);

    private readonly TimeProvider clock;
    private readonly Lock gate = new();
    private readonly Dictionary<string, Developed> latest = [];
    private readonly Dictionary<string, Order> pending = [];
    private readonly Channel<Order> orders = Channel.CreateUnbounded<Order>(new() { SingleReader = true });
    private readonly Thread drawer;

    // Only the drawing thread touches these.
    private readonly OrderedDictionary<string, Shot> shots = [];

    public Darkroom(TimeProvider clock)
    {
        this.clock = clock;
        drawer = OwnThreads.Start("Darkroom", Draw);
    }

    /// <summary>The picture as it is at the moment, or at <paramref name="moment"/>; read after the request's transaction.</summary>
    public Reply Frame(string name, Func<Shot> aim, DateTimeOffset? moment = null) =>
        new(200, "image/jpeg", () => new ValueTask<byte[]>(FrameAsync(name, aim, moment ?? clock.GetUtcNow())));

    public void Dispose()
    {
        orders.Writer.TryComplete();
        drawer.Join();
        for (; shots.Count > 0; shots.RemoveAt(0))
            shots.GetAt(0).Value.Dispose();
    }

    private Task<byte[]> FrameAsync(string name, Func<Shot> aim, DateTimeOffset moment)
    {
        lock (gate)
        {
            if (latest.TryGetValue(name, out var frame) && (moment - frame.Moment).Duration() < FrameTime)
                return Task.FromResult(frame.Jpeg);
            if (pending.TryGetValue(name, out var order))
                return order.Done.Task;

            pending[name] = order = new Order(name, aim, moment);
            if (!orders.Writer.TryWrite(order))
                order.Done.SetException(new ObjectDisposedException(nameof(Darkroom)));
            return order.Done.Task;
        }
    }

    private void Draw()
    {
        while (orders.Reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            while (orders.Reader.TryRead(out var order))
            {
                try
                {
                    var jpeg = Develop(order);
                    lock (gate)
                    {
                        latest[order.Name] = new Developed(order.Moment, jpeg);
                        pending.Remove(order.Name);
                    }

                    order.Done.SetResult(jpeg);
                }
                catch (Exception error)
                {
                    lock (gate)
                        pending.Remove(order.Name);
                    order.Done.SetException(error);
                }
            }
        }
    }

    private byte[] Develop(Order order)
    {
        var shot = shots.Remove(order.Name, out var kept) ? kept : order.Aim();
        shots.Add(order.Name, shot);
        for (; shots.Count > ShotsKept; shots.RemoveAt(0))
            shots.GetAt(0).Value.Dispose();
        shot.Draw(order.Moment);
        return shot.Easel.ToJpeg();
    }

    private sealed record Developed(DateTimeOffset Moment, byte[] Jpeg);

    private sealed record Order(string Name, Func<Shot> Aim, DateTimeOffset Moment)
    {
        public TaskCompletionSource<byte[]> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
