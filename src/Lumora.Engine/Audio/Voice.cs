/*
 * Adds one clip's samples to an interleaved stereo buffer, reading at a fractional position so
 * that pitch can vary. MixInto fills one buffer per call and returns false once the voice has
 * nothing more to play. Position, gain and the remaining delay carry over between calls.
 */
namespace Lumora.Engine;

/// <summary>One playing of a clip. The main loop sets what is public; the rest belongs to the device's thread.</summary>
internal sealed class Voice(AudioClip clip, float delay) : IAudioFeed
{
    /// <summary>The share of the way to a new gain that each frame covers: a few milliseconds in all, so nothing clicks.</summary>
    private const float Smoothing = 1f / 200;

    private int framesToWait = (int)(delay * AudioMixer.SampleRate);
    private double position;
    /// <summary>
    /// Null until the first mix, so that a voice starts at its target gain instead of rising from
    /// 0.
    /// </summary>
    private float? gain;

    public MixerGroup? Group { get; set; }

    public float Volume { get; set; }

    public float Pitch { get; set; }

    public float Pan { get; set; }

    public bool Loop { get; set; }

    public bool IsPaused { get; set; }

    public bool IsStopped { get; set; }

    public bool MixInto(Span<float> output)
    {
        float target = IsStopped || IsPaused ? 0 : Volume * (Group?.Gain ?? 1);
        // A voice stopped or paused while sounding is still mixed until its gain is nearly 0; then
        // a paused one stays and a stopped one ends.
        if ((IsStopped || IsPaused) && gain is null or < 0.001f)
            return !IsStopped;

        int waited = Math.Min(framesToWait, output.Length / 2);
        framesToWait -= waited;
        // Without samples, the voice lives on while they are being prepared, and ends if that
        // completes and brings none.
        if (clip.Samples is not { } samples)
            return !clip.Prepare().IsCompleted || clip.Samples is not null;
        if (framesToWait > 0)
            return true;

        int frames = samples.Length / 2;
        float level = gain ?? target;
        float left = MathF.Min(1 - Pan, 1) / short.MaxValue;
        float right = MathF.Min(1 + Pan, 1) / short.MaxValue;
        for (int i = waited * 2; i + 1 < output.Length; i += 2)
        {
            // This also ends an empty looping clip, before the remainder below would divide by 0.
            if (position >= frames && (!Loop || frames == 0))
                return false;

            position %= frames;
            int at = (int)position;
            int next = at + 1 < frames ? at + 1 : Loop ? 0 : at;
            float share = (float)(position - at);
            level = MathF.Abs(target - level) < 1e-4f ? target : level + (target - level) * Smoothing;
            output[i] += float.Lerp(samples[2 * at], samples[2 * next], share) * level * left;
            output[i + 1] += float.Lerp(samples[2 * at + 1], samples[2 * next + 1], share) * level * right;
            position += Pitch;
        }

        gain = level;
        return true;
    }
}
