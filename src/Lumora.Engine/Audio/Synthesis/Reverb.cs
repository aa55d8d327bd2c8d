using System.Numerics;

namespace Lumora.Engine;

/// <summary>A small, soft room: eight delay lines that feed each other and lose their treble on every round.</summary>
internal sealed class Reverb
{
    public const float RingSeconds = 1.4f;

    private const float Brightness = 0.45f;

    // Primes, so that the echoes never pile up on one another.
    private static readonly int[] Delays = [887, 1151, 1433, 1741, 2053, 2383, 2741, 3121];

    private readonly float[][] lines = Array.ConvertAll(Delays, delay => new float[delay]);
    private readonly float[] losses = Array.ConvertAll(Delays, delay => MathF.Pow(0.001f, delay / (RingSeconds * AudioMixer.SampleRate)));
    private readonly float[] heard = new float[Delays.Length];
    private int clock;

    public Vector2 Next(float input)
    {
        Vector2 output = default;
        float sum = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            heard[i] += (lines[i][clock % Delays[i]] * losses[i] - heard[i]) * Brightness;
            sum += heard[i];
            output[i % 2] += (i & 2) == 0 ? heard[i] : -heard[i];
        }

        float shared = sum * 2 / lines.Length;
        for (int i = 0; i < lines.Length; i++)
            lines[i][clock % Delays[i]] = input + heard[(i + 3) % lines.Length] - shared;
        clock++;
        return output * 0.4f;
    }
}
