namespace Lumora.Engine;

/// <summary>The state behind <see cref="Scenes"/>: what is loaded, and the loads and unloads that wait for the next frame.</summary>
internal sealed class SceneLoader
{
    private readonly Queue<(Action Work, TaskCompletionSource Done)> pending = new();

    public SceneLoader() => Loaded = [Main];

    public Dictionary<string, Func<Node>> Builders { get; } = [];

    public List<Scene> Loaded { get; }

    public Scene Main { get; private set; } = new("");

    public Scene Surviving { get; } = new("Surviving");

    public Task Load(string name, bool additive, Action<Scene>? onLoaded) => Enqueue(() =>
    {
        if (!Builders.TryGetValue(name, out var build))
            throw new KeyNotFoundException($"There is no scene named {name}.");

        var scene = new Scene(name);
        if (!additive)
        {
            Main = scene;
            Destroy([.. Loaded]);
        }

        Loaded.Add(scene);
        build().Spawn(scene);
        onLoaded?.Invoke(scene);
    });

    public Task Unload(string name, Action? onUnloaded) => Enqueue(() =>
    {
        if (Scenes.Loaded(name) is { } scene)
            Destroy([scene]);
        onUnloaded?.Invoke();
    });

    public void RunPending()
    {
        for (int due = pending.Count; due > 0; due--)
        {
            var (work, done) = pending.Dequeue();
            Log.Guard(work);
            done.SetResult();
        }
    }

    private Task Enqueue(Action work)
    {
        var done = new TaskCompletionSource();
        pending.Enqueue((work, done));
        return done.Task;
    }

    private void Destroy(Scene[] scenes)
    {
        Loaded.RemoveAll(scenes.Contains);
        Node.DestroyNow([.. scenes.SelectMany(scene => scene.Roots)]);
    }
}
