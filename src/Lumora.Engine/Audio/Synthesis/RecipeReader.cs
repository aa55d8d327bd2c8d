/*
 * Turns recipe text into a Recipe in one pass. Statements joins indented lines into word lists,
 * and Run carries out each list at once, so a statement sees only the tempo, swing and voices set
 * above it. Words with an equals sign are settings and the others form the pattern; Play and
 * Scatter take their own settings out first, and what remains tunes the patch.
 */
using System.Globalization;

namespace Lumora.Engine;

/// <summary>Reads the text of a recipe; docs/sound.md describes it.</summary>
internal sealed class RecipeReader
{
    private const float DrumPitch = 33;
    private const float SoftHit = 0.5f;

    /// <summary>The share of its steps for which a note is held, so that repeated notes stand apart.</summary>
    private const float Gate = 0.92f;

    private readonly Recipe recipe = new();
    private readonly Dictionary<string, Patch> patches = [];
    /// <summary>
    /// The fixed seed gives the same text the same notes on each read. Adding or reordering draws
    /// changes the scatters that follow.
    /// </summary>
    private readonly Random random = new(1);

    /// <summary>The seconds in one unit of time: a second, or a bar once a tempo is given.</summary>
    private float unit = 1;
    private float defaultStep = 0.1f;
    private float swing;

    /// <param name="text">The recipe.</param>
    /// <param name="headOnly">Stops at the first note, by when the length is known.</param>
    public static Recipe Read(string text, bool headOnly = false)
    {
        var reader = new RecipeReader();
        foreach (var words in Statements(text))
        {
            // A voice statement ends the head too, so a length written below the first voice is
            // not seen here.
            if (headOnly && words[0] is "voice" or "play" or "scatter")
                break;

            try
            {
                reader.Run(words);
            }
            catch (Exception exception) when (exception is FormatException or ArgumentException or KeyNotFoundException)
            {
                // An unknown voice, a setting given twice and a bad number all surface as a
                // FormatException that quotes the statement.
                throw new FormatException($"{exception.Message} In: {string.Join(' ', words.Take(8))}", exception);
            }
        }

        return reader.recipe;
    }

    public static float Number(string text) => float.Parse(text, CultureInfo.InvariantCulture);

    // An indented line goes on with the statement above it.
    private static IEnumerable<List<string>> Statements(string text)
    {
        var words = new List<string>();
        foreach (string line in text.Split('\n'))
        {
            // A blank line also closes the statement, as it does not start with a space.
            if (words.Count > 0 && !line.StartsWith(' '))
            {
                yield return words;
                words = [];
            }

            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            // Only a # standing alone starts a remark, so C#4 keeps its sharp. Bar lines are
            // dropped and take no step.
            words.AddRange(parts.TakeWhile(word => word != "#").Where(word => word != "|"));
        }

        if (words.Count > 0)
            yield return words;
    }

    private static float PitchOf(string name)
    {
        if (name is "x" or "o")
            return DrumPitch;

        // The spaces stand for the black keys, so the index is the semitone within the octave: C
        // is 0, E 4, F 5 and B 11.
        int letter = "C D EF G A B".IndexOf(name[0]);
        if (letter < 0 || name.Length < 2)
            throw new FormatException($"\"{name}\" is no note.");

        int accidental = name[1] switch { '#' => 1, 'b' => -1, _ => 0 };
        // A4 gives 12 * (4 + 1) + 9 = 69, and Bb3 gives 12 * (3 + 1) + 11 - 1 = 58.
        return 12 * (Number(name[(accidental == 0 ? 1 : 2)..]) + 1) + letter + accidental;
    }

    private void Run(List<string> words)
    {
        switch (words)
        {
            // A bar has four beats: 120 beats a minute make a unit of 240 / 120 = 2 seconds, and a
            // default step of 0.125 seconds.
            case ["tempo", var beats]: (unit, defaultStep) = (240 / Number(beats), 1f / 16); break;
            case ["swing", var share]: swing = Number(share); break;
            case ["length", var length]: recipe.Length = Number(length) * unit; break;
            case ["loop"]: recipe.Loops = true; break;
            case ["level", var level]: recipe.Level = Number(level); break;
            case ["reverb", var share]: recipe.Reverb = Number(share); break;
            // Naming a voice again builds on its earlier settings. Patches are not changed in
            // place, so notes already added keep their sound.
            case ["voice", var name, .. var rest]: patches[name] = Tuned(patches.GetValueOrDefault(name) ?? new(), Settings(rest)); break;
            case ["play", var name, .. var rest]: Play(patches[name], Settings(rest), Pattern(rest)); break;
            case ["scatter", var name, .. var rest]: Scatter(patches[name], Settings(rest), Pattern(rest)); break;
            default: throw new FormatException("Unknown statement.");
        }
    }

    private static Dictionary<string, string> Settings(List<string> words) =>
        words.Select(word => word.Split('=')).Where(pair => pair.Length == 2).ToDictionary(pair => pair[0], pair => pair[1]);

    private static List<string> Pattern(List<string> words) => words.FindAll(word => !word.Contains('='));

    /// <summary>
    /// Removes what it reads, so it must run before Tuned, which would reject a name such as "at"
    /// as an unknown setting.
    /// </summary>
    private static float Take(Dictionary<string, string> settings, string name, float fallback) =>
        settings.Remove(name, out string? value) ? Number(value) : fallback;

    private static Patch Tuned(Patch patch, Dictionary<string, string> settings) =>
        settings.Aggregate(patch, (tuned, setting) => tuned.With(setting.Key, setting.Value));

    private void Play(Patch patch, Dictionary<string, string> settings, List<string> pattern)
    {
        float time = Take(settings, "at", 0) * unit;
        float step = Take(settings, "step", defaultStep) * unit;
        float times = Take(settings, "times", 1);
        float stretch = Take(settings, "stretch", 1);
        patch = Tuned(patch, settings);

        // A times of 1.5 plays a four-word pattern for six steps. Time moves on by the old step
        // before the step is stretched.
        for (int i = 0; i < times * pattern.Count; i++, time += step, step *= stretch)
        {
            int place = i % pattern.Count;
            if (pattern[place] is "." or "-")
                continue;

            // Each dash directly after a note holds it one step longer: "C4 - -" lasts 2.92 steps.
            // The count stops at the pattern's end and does not wrap round.
            int steps = 1 + pattern.Skip(place + 1).TakeWhile(word => word == "-").Count();
            // Delays notes on odd sixteenths of the unit; rounding absorbs the float error of
            // summed steps. The shift stays out of time, so it does not add up.
            float start = time + (MathF.Round(time / unit * 16) % 2 == 1 ? swing * unit / 16 : 0);
            foreach (string name in pattern[place].Split('+'))
                recipe.Notes.Add(new Note(patch, start, (steps - 1 + Gate) * step, PitchOf(name), name == "o" ? SoftHit : 1, 0));
        }
    }

    /// <summary>Notes at random times and places, thinning out and fading towards the end.</summary>
    private void Scatter(Patch patch, Dictionary<string, string> settings, List<string> pitches)
    {
        float start = Take(settings, "at", 0) * unit;
        float span = Take(settings, "over", 1) * unit;
        float count = Take(settings, "count", 10);
        patch = Tuned(patch, settings);

        for (int i = 0; i < count; i++)
        {
            // Each note draws from its own slot, which keeps the starts in order, and the power
            // crowds them to the front: 0.5 becomes about 0.41.
            float share = MathF.Pow((i + random.NextSingle() * 0.9f) / count, 1.3f);
            // The gain lies between 0.5 and 1 at the start and falls to a fifth of that towards
            // the end.
            float gain = (0.5f + random.NextSingle() / 2) * (1 - 0.8f * share * share);
            float pitch = PitchOf(pitches[random.Next(pitches.Count)]);
            recipe.Notes.Add(new Note(patch, start + share * span, 0.1f, pitch, gain, random.NextSingle() * 1.2f - 0.6f));
        }
    }
}
