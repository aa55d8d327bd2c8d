namespace Lumora.Engine;

/// <summary>One waveform through one filter: a channel of a note.</summary>
internal struct Oscillator(Patch patch, uint seed, float startPhase)
{
    private float phase = startPhase;
    private float modulatorPhase;
    private uint noise = seed | 1;
    private float band;
    private float low;

    /// <param name="step">Cycles in one sample.</param>
    /// <param name="index">The depth of the phase modulation, in radians.</param>
    /// <param name="cutoff">The filter's coefficient; 0 for none.</param>
    public float Next(float step, float index, float cutoff)
    {
        float sample = patch.Wave switch
        {
            Wave.Sine => MathF.Sin(MathF.Tau * phase),
            Wave.Triangle => 4 * MathF.Abs(phase - 0.5f) - 1,
            Wave.Saw => Saw(phase, step),
            Wave.Square => Saw(phase, step) - Saw(Wrapped(phase + 0.5f), step),
            Wave.Fm => MathF.Sin(MathF.Tau * phase + index * MathF.Sin(MathF.Tau * modulatorPhase)),
            _ => White(),
        };
        phase = Wrapped(phase + step);
        modulatorPhase = Wrapped(modulatorPhase + step * patch.Ratio);
        return cutoff > 0 ? Filtered(sample, cutoff) : sample;
    }

    private static float Wrapped(float phase) => phase - (int)phase;

    // The jump is rounded off over the two samples around it, which keeps overtones from folding back as grit.
    private static float Saw(float phase, float step)
    {
        float after = MathF.Max(1 - phase / step, 0);
        float before = MathF.Max(1 - (1 - phase) / step, 0);
        return 2 * phase - 1 + after * after - before * before;
    }

    private float White()
    {
        noise ^= noise << 13;
        noise ^= noise >> 17;
        noise ^= noise << 5;
        return (int)noise / (float)int.MaxValue;
    }

    // A state-variable filter, which stays stable while its cutoff moves.
    private float Filtered(float input, float cutoff)
    {
        float damping = 1 / patch.Resonance;
        float highOut = (input - (damping + cutoff) * band - low) / (1 + cutoff * (damping + cutoff));
        float bandOut = cutoff * highOut + band;
        float lowOut = cutoff * bandOut + low;
        band = bandOut + cutoff * highOut;
        low = lowOut + cutoff * bandOut;
        return patch.Filter switch
        {
            FilterKind.Low => lowOut,
            FilterKind.Band => bandOut * damping,
            _ => highOut,
        };
    }
}
