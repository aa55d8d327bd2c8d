namespace Morvi.Framework;

/// <summary>A component that exists once: the one placed in a scene, or else one made on first use that survives scene loads.</summary>
public abstract class Singleton<T> : Component
    where T : Singleton<T>
{
    private static readonly Lock m_Lock = new();
    private static bool m_ShuttingDown;
    private static T? m_Instance;

    protected Singleton() => WhenDestroyed(() => m_ShuttingDown |= m_Instance == this);

    // Left unannotated: it is null only during tear-down, where code uses Existing, and the other callers need no check.
#nullable disable annotations
    /// <summary>Null, with a warning, while the game quits and once the instance has been destroyed.</summary>
    public static T Instance
#nullable restore annotations
    {
        get
        {
            if (m_ShuttingDown || World.Current.IsQuitting)
            {
                Log.Warning($"[Singleton] Instance '{typeof(T).FullName}' already destroyed. Returning null.");
                return null;
            }

            lock (m_Lock)
            {
                if (m_Instance.IsAlive())
                    return m_Instance;
                if (Scenes.FindAll<T>().Find(found => found.IsAlive()) is { } placed)
                    return m_Instance = placed;

                // Set before the node comes to life, so that its own hooks can already reach it.
                var node = new Node($"{typeof(T).FullName} (Singleton)");
                m_Instance = node.Add(Activator.CreateInstance<T>());
                node.SurviveSceneLoads();
                return m_Instance;
            }
        }
    }

    /// <summary>The live instance if there is one. Creates nothing and logs nothing: for disabled, destroyed and quit hooks.</summary>
    public static T? Existing => m_Instance.IsAlive() ? m_Instance : null;

    /// <summary>True for a second copy, which is on its way out.</summary>
    protected bool IsDuplicate => Existing is { } current && current != this;

    /// <summary>Makes <see cref="Instance"/> answer again after an earlier instance was destroyed with its scene.</summary>
    protected void OnStart() => m_ShuttingDown = false;

    /// <summary>Overrides call this first.</summary>
    protected override void OnCreated()
    {
        if (IsDuplicate)
        {
            Enabled = false;
            Remove();
        }
        else
        {
            m_Instance = (T)this;
        }
    }
}
