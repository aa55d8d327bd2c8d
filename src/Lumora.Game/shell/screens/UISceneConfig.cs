namespace Morvi.Shell;

/// <summary>Where a screen is put, seen from the camera, when it is pushed.</summary>
public enum SceneLocation
{
    TOP,
    BOTTOM,
    LEFT,
    RIGHT,
    CENTER,
}

/// <summary>What becomes of a popped screen: it is unloaded, or hidden and kept for its next showing.</summary>
public enum UnuseSceneMode
{
    UNLOAD,
    DISABLE,
}

public interface IUISceneConfig
{
    SceneLocation Location { get; }

    UnuseSceneMode UnuseSceneMode { get; }
}

public abstract record UISceneConfig(SceneLocation Location, UnuseSceneMode UnuseSceneMode) : IUISceneConfig;

public sealed record UITopSceneConfig() : UISceneConfig(SceneLocation.TOP, UnuseSceneMode.UNLOAD);

public sealed record UIBottomSceneConfig() : UISceneConfig(SceneLocation.BOTTOM, UnuseSceneMode.DISABLE);

public sealed record UILeftSceneConfig() : UISceneConfig(SceneLocation.LEFT, UnuseSceneMode.UNLOAD);

public sealed record UIRightSceneConfig() : UISceneConfig(SceneLocation.RIGHT, UnuseSceneMode.UNLOAD);

public sealed record UICenterSceneConfig() : UISceneConfig(SceneLocation.CENTER, UnuseSceneMode.UNLOAD);

public sealed record UILobbySceneConfig() : UISceneConfig(SceneLocation.CENTER, UnuseSceneMode.DISABLE);

public sealed record UIGameSceneConfig() : UISceneConfig(SceneLocation.BOTTOM, UnuseSceneMode.DISABLE);

public sealed record UIModeratorChatConfig() : UISceneConfig(SceneLocation.CENTER, UnuseSceneMode.DISABLE);
