namespace Lumora.Server.Studio;

/// <summary>Makes single JPEG frames on any thread, keeping the last few shots so that a run of frames is cheap.</summary>
internal sealed class Darkroom(TimeProvider clock) : IDisposable
{
    private const int ShotsKept = 3;

    private readonly Lock gate = new();
    private readonly OrderedDictionary<string, Shot> shots = [];

    /// <summary>The picture is drawn after the request's transaction.</summary>
    public Reply Frame(string name, Func<Shot> aim, DateTimeOffset? moment = null) => new(200, "image/jpeg", () =>
    {
        lock (gate)
        {
            var shot = shots.Remove(name, out var kept) ? kept : aim();
            shots.Add(name, shot);
            Keep(ShotsKept);
            shot.Draw(moment ?? clock.GetUtcNow());
            return shot.Easel.ToJpeg();
        }
    });

    public void Dispose()
    {
        lock (gate)
            Keep(0);
    }

    private void Keep(int count)
    {
        for (; shots.Count > count; shots.RemoveAt(0))
            shots.GetAt(0).Value.Dispose();
    }
}
