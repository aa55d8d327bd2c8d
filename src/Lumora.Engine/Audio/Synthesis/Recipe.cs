namespace Lumora.Engine;

/// <summary>One note of a recipe. The pitch counts semitones, with middle C at 60.</summary>
internal readonly record struct Note(Patch Patch, float Start, float Held, float Pitch, float Gain, float Pan);

/// <summary>A sound as a list of notes.</summary>
internal sealed class Recipe
{
    public float Length { get; set; }

    /// <summary>What rings past the end comes back at the start.</summary>
    public bool Loops { get; set; }

    /// <summary>The loudness of the loudest moment, in decibels below full scale.</summary>
    public float Level { get; set; } = -20;

    public float Reverb { get; set; } = 0.15f;

    public List<Note> Notes { get; } = [];
}
