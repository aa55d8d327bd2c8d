namespace Lumora.Engine;

/// <summary>Something that the mixer pulls sound from, on the device's thread.</summary>
public interface IAudioFeed
{
    /// <summary>Adds the next stretch of sound to the output. False once there is no more.</summary>
    bool MixInto(Span<float> output);
}
