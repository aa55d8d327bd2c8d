namespace Lumora.Engine;

/// <summary>
/// Sums the playing sources. Take <see cref="Current"/> on the main loop and call <see cref="Attach"/>; the device's thread
/// then calls <see cref="Read"/>. Without a device, sources still keep time but no sound is made.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 48_000;
    public const int Channels = 2;

    private const float Ceiling = 0.95f;
    private const float Recovery = 1f / (0.15f * SampleRate);

    private readonly World world = World.Current;
    private readonly Lock gate = new();
    private readonly List<IAudioFeed> voices = [];
    private readonly Dictionary<string, MixerGroup> groups = [];
    private float limiterGain = 1;

    public static AudioMixer Current => World.System<AudioMixer>();

    public bool HasDevice { get; private set; }

    /// <summary>Says that a device will be reading from now on.</summary>
    public void Attach() => HasDevice = true;

    /// <summary>The group of that name, made on first use at 0 dB.</summary>
    public MixerGroup Group(string name) => groups.TryGetValue(name, out var group) ? group : groups[name] = new MixerGroup(name);

    /// <summary>Fills a buffer with left and right samples in turn. Sound stands still while the game is minimised.</summary>
    public void Read(Span<float> output)
    {
        output.Clear();
        if (world.IsMinimised)
            return;

        lock (gate)
        {
            for (int i = voices.Count - 1; i >= 0; i--)
            {
                if (!voices[i].MixInto(output))
                    voices.RemoveAt(i);
            }
        }

        Limit(output);
    }

    /// <summary>Mixes a feed in until it says that it has ended. Safe on any thread.</summary>
    public void Start(IAudioFeed voice)
    {
        if (!HasDevice)
            return;

        lock (gate)
            voices.Add(voice);
    }

    // Many sounds at once turn the whole mix down for a moment instead of clipping.
    private void Limit(Span<float> output)
    {
        for (int i = 0; i + 1 < output.Length; i += 2)
        {
            float peak = MathF.Max(MathF.Abs(output[i]), MathF.Abs(output[i + 1]));
            limiterGain += (1 - limiterGain) * Recovery;
            if (peak * limiterGain > Ceiling)
                limiterGain = Ceiling / peak;
            output[i] *= limiterGain;
            output[i + 1] *= limiterGain;
        }
    }
}
