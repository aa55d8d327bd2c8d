namespace Lumora.Engine;

internal enum Wave
{
    Sine,
    Triangle,
    Saw,
    Square,
    Noise,

    /// <summary>A sine whose phase is bent by another: bells, keys and coins.</summary>
    Fm,
}

internal enum FilterKind
{
    Low,
    Band,
    High,
}

/// <summary>How a voice of a recipe sounds. Times are seconds, and intervals are semitones.</summary>
internal sealed record Patch
{
    public Wave Wave { get; init; }

    public float Attack { get; init; } = 0.003f;

    /// <summary>The time in which the level covers nine tenths of the way down to <see cref="Sustain"/>.</summary>
    public float Decay { get; init; } = 0.3f;

    public float Sustain { get; init; }

    /// <summary>The time to die away after the note's end. Without a sustain, a note rings out whatever its length.</summary>
    public float Release { get; init; } = 0.1f;

    /// <summary>The frequency of the bending sine, in multiples of the note's.</summary>
    public float Ratio { get; init; } = 1;

    /// <summary>How far it bends at the start; the brightness fades a little faster than the level.</summary>
    public float Index { get; init; } = 1;

    public FilterKind Filter { get; init; }

    /// <summary>In hertz; 0 leaves the filter out.</summary>
    public float Cutoff { get; init; }

    public float Resonance { get; init; } = 0.7f;

    /// <summary>Octaves above the cutoff at which the filter starts.</summary>
    public float Sweep { get; init; }

    /// <summary>The time in which <see cref="Sweep"/> and <see cref="Bend"/> cover nine tenths of their way.</summary>
    public float Settle { get; init; } = 0.15f;

    /// <summary>The interval from which the pitch falls onto the note.</summary>
    public float Bend { get; init; }

    /// <summary>The interval that the pitch and the cutoff travel over the note's length.</summary>
    public float Glide { get; init; }

    /// <summary>Cents between a left and a right copy of the oscillator, for width.</summary>
    public float Detune { get; init; }

    public float Vibrato { get; init; }

    /// <summary>The share of the level that pulses.</summary>
    public float Tremolo { get; init; }

    /// <summary>Of vibrato and tremolo, in hertz.</summary>
    public float Rate { get; init; } = 5.5f;

    public float Gain { get; init; } = 1;

    public float Pan { get; init; }

    /// <summary>The share that also goes to the reverb.</summary>
    public float Send { get; init; } = 1;

    public float RingTime(float held) => Sustain > 0 ? held + Release : Attack + 3 * Decay;

    public Patch With(string name, string value) => name switch
    {
        "wave" => this with { Wave = Enum.Parse<Wave>(value, ignoreCase: true) },
        "filter" => this with { Filter = Enum.Parse<FilterKind>(value, ignoreCase: true) },
        _ => With(name, RecipeReader.Number(value)),
    };

    private Patch With(string name, float value) => name switch
    {
        "attack" => this with { Attack = value },
        "decay" => this with { Decay = value },
        "sustain" => this with { Sustain = value },
        "release" => this with { Release = value },
        "ratio" => this with { Ratio = value },
        "index" => this with { Index = value },
        "cutoff" => this with { Cutoff = value },
        "resonance" => this with { Resonance = value },
        "sweep" => this with { Sweep = value },
        "settle" => this with { Settle = value },
        "bend" => this with { Bend = value },
        "glide" => this with { Glide = value },
        "detune" => this with { Detune = value },
        "vibrato" => this with { Vibrato = value },
        "tremolo" => this with { Tremolo = value },
        "rate" => this with { Rate = value },
        "gain" => this with { Gain = value },
        "pan" => this with { Pan = value },
        "send" => this with { Send = value },
        _ => throw new FormatException($"There is no setting \"{name}\"."),
    };
}
