namespace Morvi.Framework;

/// <summary>A component whose node survives scene loads, but not the reload after a fatal start-up error.</summary>
public class DontDestroyOnLoadMono : Component
{
    /// <summary>Overrides call this first.</summary>
    protected override void OnCreated()
    {
        Node.Tag = TagConstants.DONT_DESTROY_ON_LOAD_TAG;
        Node.SurviveSceneLoads();
    }
}

/// <summary>The node tags in use.</summary>
public static class TagConstants
{
    public const string DONT_DESTROY_ON_LOAD_TAG = "DontDestroyOnLoad";
}

/// <summary>Clears away what a failed start-up left behind.</summary>
public static class StartupReinitializer
{
    public static void ForceDestroyGameObjectsWithTag(string tag)
    {
        foreach (var node in Scenes.FindTagged(tag))
            node.Destroy();
    }
}
