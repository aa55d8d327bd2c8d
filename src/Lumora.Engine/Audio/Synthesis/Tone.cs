/*
 * Renders one note as stereo frames from two oscillators under a shared envelope. Pitch, filter
 * and tremolo come from ControlAt at every 16th sample, the first included, while attack, decay
 * and release are worked out for each sample. The oscillators' seeds depend on the pitch alone.
 */
using System.Numerics;

namespace Lumora.Engine;

/// <summary>Renders single notes.</summary>
internal static class Tone
{
    /// <summary>Pitch and filter are worked out anew after this many samples.</summary>
    private const int ControlInterval = 16;
    private const float Rate = AudioMixer.SampleRate;

    /// <summary>Left and right, from the note's start until it has died away.</summary>
    public static Vector2[] Render(Patch patch, float pitch, float held)
    {
        var frames = new Vector2[(int)(patch.RingTime(held) * Rate)];
        uint seed = (uint)(pitch * 7919 + 1) * 2654435761;
        var left = new Oscillator(patch, seed, 0);
        var right = new Oscillator(patch, ~seed * 40503, patch.Wave == Wave.Saw ? 0.3f : 0);
        // Half the detune goes to each side, so the two pitches lie Detune cents apart: 1200 would
        // make an octave.
        float spread = MathF.Pow(2, patch.Detune / 2400);
        // The factor for one sample that brings decayed down to a tenth after Decay seconds.
        float fall = MathF.Pow(0.1f, 1 / (patch.Decay * Rate));
        float release = patch.Sustain > 0 ? patch.Release : 0.01f;
        float decayed = 1;
        (float Step, float Index, float Cutoff, float Pulse) control = default;

        for (int i = 0; i < frames.Length; i++)
        {
            float time = i / Rate;
            if (i % ControlInterval == 0)
                control = ControlAt(patch, pitch, time, held, decayed);
            if (time > patch.Attack)
                decayed *= fall;

            // Falls in a straight line from 1 over the last release seconds and is squared below,
            // so halfway through it leaves a quarter of the level.
            float ending = MathF.Min((frames.Length - i) / Rate / release, 1);
            float level = MathF.Min(time / patch.Attack, 1) * float.Lerp(patch.Sustain, 1, decayed) * ending * ending * control.Pulse;
            float a = left.Next(control.Step / spread, control.Index, control.Cutoff);
            float b = patch.Detune > 0 ? right.Next(control.Step * spread, control.Index, control.Cutoff) : a;
            frames[i] = new Vector2(0.8f * a + 0.2f * b, 0.2f * a + 0.8f * b) * level;
        }

        return frames;
    }

    private static (float Step, float Index, float Cutoff, float Pulse) ControlAt(
        Patch patch, float pitch, float time, float held, float decayed)
    {
        float unsettled = MathF.Pow(0.1f, time / patch.Settle);
        float glide = patch.Glide * MathF.Min(time / held, 1);
        float wobble = MathF.Sin(MathF.Tau * patch.Rate * time);
        // Pitch 69 is 440 Hz, and 12 more doubles it. Vibrato grows in over the first quarter
        // second.
        float semitones = pitch - 69 + patch.Bend * unsettled + glide + patch.Vibrato * wobble * MathF.Min(time * 4, 1);
        float hertz = MathF.Min(440 * MathF.Pow(2, semitones / 12), 0.45f * Rate);
        // Glide moves the filter along with the pitch. The limit keeps the tangent below away from
        // half the sample rate, where it has no finite value.
        float cutoff = MathF.Min(patch.Cutoff * MathF.Pow(2, patch.Sweep * unsettled + glide / 12), 0.45f * Rate);

        // High notes bend less, so that their side bands stay below half the sample rate.
        float index = MathF.Min(patch.Index, MathF.Max((Rate / 2 / hertz - 1) / patch.Ratio - 1, 0.3f));
        return (hertz / Rate, index * (0.15f + 0.85f * decayed), float.TanPi(cutoff / Rate), 1 - patch.Tremolo * (1 + wobble) / 2);
    }
}
