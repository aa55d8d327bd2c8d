using System.Collections;

namespace MorviServices.Utilities.PrefabManager;

public enum UnuseMode
{
    UNLOAD,
    POOL,
}

/// <summary>Lets a popup choose how it is released. Without it, it is destroyed.</summary>
public interface IPrefabConfig
{
    UnuseMode PrefabUnuseMode { get; }
}

public delegate void OnPrefabLoadedDelegate(string key, Node? instance);

public delegate void OnPrefabUnusedDelegate(string key, UnuseMode mode);

/// <summary>Builds <see cref="Templates"/> by key, keeps one live instance of each, and parks or destroys it on release.</summary>
public sealed class PrefabManager : DontDestroyOnLoadMono
{
    private static PrefabManager? _sharedInstance;

    private readonly Dictionary<string, Node> prefabCollection = [];
    private readonly Dictionary<string, RectTransformData> rectTransformCollection = [];

    public static PrefabManager GetInstance() =>
        _sharedInstance.IsAlive() ? _sharedInstance : new Node("[Utility] PrefabManager").Spawn().Add<PrefabManager>();

    /// <summary>
    /// Hands over the key's live instance at once, back in its first layout; or else, a frame later, a new inactive one
    /// built from the template "path/key", or null when there is no such template.
    /// </summary>
    public void LoadPrefab(string key, OnPrefabLoadedDelegate? onLoaded, string path)
    {
        if (!IsPrefabInCollection(key))
        {
            StartRoutine(Load(key, onLoaded, path));
            return;
        }

        var instance = prefabCollection[key];
        SetRectTransform(instance, GetRectTransformFromCollection(key));
        onLoaded?.Invoke(key, instance);
    }

    public void UnusePrefab(string? key, IPrefabConfig? config, OnPrefabUnusedDelegate? onUnused = null)
    {
        if (string.IsNullOrEmpty(key))
            return;

        var mode = config?.PrefabUnuseMode ?? UnuseMode.UNLOAD;
        if (mode == UnuseMode.POOL)
            DisableAndPoolPrefab(key);
        else
            RemovePrefabFromCollection(key);
        onUnused?.Invoke(key, mode);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _sharedInstance = this;
    }

    private IEnumerator Load(string key, OnPrefabLoadedDelegate? onLoaded, string path)
    {
        yield return null;
        var instance = Templates.Find($"{path}/{key}")?.Invoke();
        if (instance is not null)
        {
            instance.Name = key;
            AddPrefabToCollection(key, instance);
        }

        onLoaded?.Invoke(key, instance);
    }

    private Node? GetPrefabFromCollection(string key) =>
        prefabCollection.GetValueOrDefault(key) is { IsDestroyed: false } live ? live : null;

    private bool IsPrefabInCollection(string key) => GetPrefabFromCollection(key) is not null;

    // The instance is alive for a moment before it is switched off, so its created hooks have run when the caller sets it up.
    private void AddPrefabToCollection(string key, Node instance)
    {
        prefabCollection[key] = instance;
        AddRectTransformToCollection(key, new RectTransformData(instance));
        SetRectTransform(instance, GetRectTransformFromCollection(key));
        instance.Active = false;
    }

    private void RemovePrefabFromCollection(string key)
    {
        GetPrefabFromCollection(key)?.Destroy();
        prefabCollection.Remove(key);
        RemoveRectTransformFromCollection(key);
    }

    private void DisableAndPoolPrefab(string key)
    {
        if (GetPrefabFromCollection(key) is { } instance)
            instance.SetParent(Node).Active = false;
    }

    private RectTransformData GetRectTransformFromCollection(string key) => rectTransformCollection[key];

    private void AddRectTransformToCollection(string key, RectTransformData data) => rectTransformCollection[key] = data;

    private void RemoveRectTransformFromCollection(string key) => rectTransformCollection.Remove(key);

    private void SetRectTransform(Node instance, RectTransformData data) => data.ApplyTo(instance.SetParent(Node));
}
