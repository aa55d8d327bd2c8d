namespace Morvi.Shell;

/// <summary>What the navigator asks of a screen. It is disposed of just before its scene is unloaded.</summary>
public interface IUIScene : IDisposable
{
    string SceneName { get; }

    /// <summary>A root screen is never popped.</summary>
    bool IsRootScene { get; }

    bool IsBuilt { get; }

    /// <summary>Seconds the camera lingers before it leaves this screen.</summary>
    float MoveToNextSceneDelay { get; }

    Node? RootTransform { get; }

    IUISceneConfig Config { get; }

    string BackgroundImageName { get; }

    void Initialize(Node rootCanvas);

    void Build(Action? onComplete);

    void Hide();
}
