namespace Lumora.Engine;

/// <summary>The points of a frame at which a system can run, in their order.</summary>
public enum FramePhase
{
    /// <summary>After work posted from other threads, before the components' frame hooks.</summary>
    Input,

    /// <summary>After the frame hooks and routines, before the late hooks.</summary>
    Animation,

    /// <summary>After the late hooks, end-of-frame routines and destruction: the last word before drawing.</summary>
    Layout,
}

/// <summary>Engine machinery that runs every frame. Obtain one through <see cref="World.System{T}"/>.</summary>
public interface IFrameSystem
{
    void Run(FramePhase phase);
}
