using Lumora.Engine;

namespace Lumora.Platform;

/// <summary>A video's sound on its way from the decoder to the mixer. When it overflows, the oldest is dropped.</summary>
internal sealed class SoundQueue : IAudioFeed
{
    private const int Second = AudioMixer.SampleRate * AudioMixer.Channels;

    /// <summary>What has to gather before sound starts, since it arrives in bursts.</summary>
    private const int Cushion = Second / 10;

    private readonly Lock gate = new();
    private readonly short[] ring = new short[Second / 2];
    private long written;
    private long read;
    private bool isFlowing;

    public float Gain { get; set; } = 1;

    public bool IsPaused { get; set; }

    public bool IsClosed { get; set; }

    public void Add(ReadOnlySpan<short> samples)
    {
        lock (gate)
        {
            foreach (short sample in samples)
                ring[written++ % ring.Length] = sample;
            read = Math.Max(read, written - ring.Length);
        }
    }

    public bool MixInto(Span<float> output)
    {
        lock (gate)
        {
            isFlowing = written - read >= (isFlowing ? 1 : Cushion);
            float level = Gain / short.MaxValue;
            for (int i = 0; isFlowing && !IsPaused && i < output.Length && read < written; i++)
                output[i] += ring[read++ % ring.Length] * level;
        }

        return !IsClosed;
    }
}
