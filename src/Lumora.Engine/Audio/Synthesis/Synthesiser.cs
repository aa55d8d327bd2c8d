/*
 * Turns a recipe's text into interleaved 16-bit stereo samples. Each distinct patch, pitch and
 * length is rendered once, then added with each note's own start, pan and gain to a stereo mix and
 * to a mono send that feeds the reverb. The reverb must run before the fade, so that its tail
 * fades too, and levelling comes last because it measures the finished sum.
 */
using System.Numerics;

namespace Lumora.Engine;

/// <summary>Turns recipes into sound. The same recipe always gives the same samples.</summary>
public static class Synthesiser
{
    private const int Rate = AudioMixer.SampleRate;
    private const float HighestPeak = 0.7f;
    private const float LoudnessSeconds = 0.2f;

    /// <summary>Reads only the recipe's head now. <paramref name="voices"/> holds voice statements that many recipes share.</summary>
    public static AudioClip Clip(string name, string recipe, string voices = "") =>
        new(name, RecipeReader.Read(recipe, headOnly: true).Length, () => Render(recipe, voices));

    /// <summary>Left and right samples in turn. Music takes a good part of a second: not for the main loop.</summary>
    public static short[] Render(string recipe, string voices = "")
    {
        var score = RecipeReader.Read($"{voices}\n{recipe}");
        var mix = new Vector2[(int)MathF.Round(score.Length * Rate)];
        float[] send = new float[mix.Length];
        foreach (var alike in score.Notes.GroupBy(note => (note.Patch, note.Pitch, note.Held)))
        {
            var tone = Tone.Render(alike.Key.Patch, alike.Key.Pitch, alike.Key.Held);
            foreach (var note in alike)
                Add(note, tone, mix, send, score.Loops);
        }

        AddReverb(mix, send, score);
        if (!score.Loops)
            FadeOut(mix);
        return Levelled(mix, score.Level);
    }

    private static void Add(Note note, Vector2[] tone, Vector2[] mix, float[] send, bool loops)
    {
        // Pans at equal power: the squares of the two side gains add up to 1. A total pan of 0
        // gives an angle of a quarter of pi, so about 0.71 on each side; -1 is all left and 1 all
        // right.
        var (right, left) = float.SinCosPi((Math.Clamp(note.Pan + note.Patch.Pan, -1, 1) + 1) / 4);
        var gain = new Vector2(left, right) * note.Gain * note.Patch.Gain;
        float sent = note.Patch.Send / 2;
        int start = (int)(note.Start * Rate);
        // In a loop the whole tone is added and wraps round to the start. Otherwise it is cut at
        // the end of the mix, and a note that starts past that gets a negative count and adds
        // nothing.
        int count = loops ? tone.Length : Math.Min(tone.Length, mix.Length - start);
        for (int i = 0; i < count; i++)
        {
            var frame = tone[i] * gain;
            int at = (start + i) % mix.Length;
            mix[at] += frame;
            send[at] += (frame.X + frame.Y) * sent;
        }
    }

    private static void AddReverb(Vector2[] mix, float[] send, Recipe score)
    {
        if (score.Reverb <= 0)
            return;

        // In a loop, the room is already ringing with the end when the start comes round.
        var reverb = new Reverb();
        for (int i = score.Loops ? Math.Max(mix.Length - (int)(Reverb.RingSeconds * Rate), 0) : mix.Length; i < mix.Length; i++)
            reverb.Next(send[i]);
        for (int i = 0; i < mix.Length; i++)
            mix[i] += reverb.Next(send[i]) * score.Reverb;
    }

    private static void FadeOut(Vector2[] mix)
    {
        int span = Math.Min(mix.Length / 5, Rate / 2);
        for (int i = 0; i < span; i++)
            mix[^(i + 1)] *= (float)i / span;
    }

    private static short[] Levelled(Vector2[] mix, float level)
    {
        int window = (int)(LoudnessSeconds * Rate);
        double energy = 0;
        double loudest = 1e-12;
        float peak = 1e-6f;
        for (int i = 0; i < mix.Length; i++)
        {
            energy += mix[i].LengthSquared() - (i >= window ? mix[i - window].LengthSquared() : 0);
            loudest = Math.Max(loudest, energy);
            peak = MathF.Max(peak, MathF.Max(MathF.Abs(mix[i].X), MathF.Abs(mix[i].Y)));
        }

        // The level is in decibels: -20 asks for an RMS of 0.1 in the loudest 0.2 seconds. The
        // small starting values of loudest and peak keep silence from dividing by zero.
        float wanted = MathF.Pow(10, level / 20) / (float)Math.Sqrt(loudest / (2 * window));
        // The smaller gain wins, so no sample passes 0.7 of full scale and the casts to short
        // cannot overflow.
        float gain = MathF.Min(wanted, HighestPeak / peak) * short.MaxValue;
        short[] samples = new short[2 * mix.Length];
        for (int i = 0; i < mix.Length; i++)
            (samples[2 * i], samples[2 * i + 1]) = ((short)(mix[i].X * gain), (short)(mix[i].Y * gain));
        return samples;
    }
}
