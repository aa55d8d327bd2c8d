namespace Morvi.Shell;

/// <summary>Keeps the sound manager running from the first scene on, and runs its fades.</summary>
public sealed class SoundManagerMono : DontDestroyOnLoadMono
{
    protected override void OnStarted() => SoundManager.Instance.Initialize(this);

    protected override void OnDestroyed() => SoundManager.Loaded?.Dispose();
}

/// <summary>Sits on the node that holds the pooled sources, and gives the sound manager its frames.</summary>
public sealed class SoundManagerUpdater : Component
{
    public Action<float>? OnUpdateCallback;

    public static Node BuildListener() => new Node("Listener").Add<SoundManagerUpdater>().Node;

    public void SetUpdate(Action<float>? callback) => OnUpdateCallback = callback;

    protected override void OnFrame() => OnUpdateCallback?.Invoke(Time.Delta);
}
