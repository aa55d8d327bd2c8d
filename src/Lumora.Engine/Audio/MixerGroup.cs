namespace Lumora.Engine;

/// <summary>A fader that sources play through. Get one from <see cref="AudioMixer.Group"/>.</summary>
public sealed class MixerGroup(string name)
{
    public const float SilentDecibels = -80;

    public string Name { get; } = name;

    /// <summary>At <see cref="SilentDecibels"/> and below, nothing is heard.</summary>
    public float Decibels { get; set; }

    /// <summary>Decibels of fixed gain after the fader.</summary>
    public float MakeUp { get; set; }

    internal float Gain => Decibels <= SilentDecibels ? 0 : MathF.Pow(10, (Decibels + MakeUp) / 20);
}
