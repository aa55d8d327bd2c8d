namespace Lumora.Engine;

/// <summary>The state behind <see cref="Scenes"/>: what is loaded, and the loads and unloads that wait for the next frame.</summary>
internal sealed class SceneLoader
{
    private readonly Queue<(Func<Action?> Work, TaskCompletionSource Done)> pending = new();

    // The second half of an additive load, which the next frame begins with; what was asked after it waits for it.
    private (Action Work, TaskCompletionSource Done)? following;

    public SceneLoader() => Loaded = [Main];

    public Dictionary<string, Func<Node>> Builders { get; } = [];

    public List<Scene> Loaded { get; }

    public Scene Main { get; private set; } = new("");

    public Scene Surviving { get; } = new("Surviving");

    /// <summary>
    /// A single load destroys the others, builds and spawns in one frame. An additive one builds in one frame and spawns in the next,
    /// so that no frame holds both: a large screen's nodes and its enabled hooks each take a good part of a frame, and the screen is
    /// not seen before the camera has moved to it.
    /// </summary>
    public Task Load(string name, bool additive, Action<Scene>? onLoaded) => Enqueue(() =>
    {
        if (!Builders.TryGetValue(name, out var build))
            throw new KeyNotFoundException($"There is no scene named {name}.");

        var scene = new Scene(name);
        if (!additive)
        {
            Main = scene;
            Destroy([.. Loaded]);
            Spawn(scene, build(), onLoaded);
            return null;
        }

        var root = build();
        return () => Spawn(scene, root, onLoaded);
    });

    public Task Unload(string name, Action? onUnloaded) => Enqueue(() =>
    {
        if (Scenes.Loaded(name) is { } scene)
            Destroy([scene]);
        onUnloaded?.Invoke();
        return null;
    });

    public void RunPending()
    {
        if (following is var (rest, finished))
        {
            following = null;
            Log.Guard(rest);
            finished.SetResult();
        }

        for (int due = pending.Count; due > 0 && following is null; due--)
        {
            var (work, done) = pending.Dequeue();
            Action? then = null;
            Log.Guard(() => then = work());
            if (then is null)
                done.SetResult();
            else
                following = (then, done);
        }
    }

    private void Spawn(Scene scene, Node root, Action<Scene>? onLoaded)
    {
        Loaded.Add(scene);
        root.Spawn(scene);
        onLoaded?.Invoke(scene);
    }

    // The work may give what is left of it for the next frame.
    private Task Enqueue(Func<Action?> work)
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
