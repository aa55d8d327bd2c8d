namespace Lumora.Engine;

/// <summary>A component whose settings show in the picture.</summary>
public abstract class VisualComponent : Component
{
    /// <summary>Grows with every change of a setting.</summary>
    internal int Version { get; private set; }

    /// <summary>Says that the component looks different now.</summary>
    protected void Invalidate()
    {
        Version++;
        if (HasNode)
            Node.Invalidate();
    }

    /// <summary>Stores a setting and, if it differs, invalidates.</summary>
    protected bool Set<T>(ref T setting, T value)
    {
        if (EqualityComparer<T>.Default.Equals(setting, value))
            return false;

        setting = value;
        Invalidate();
        return true;
    }
}
