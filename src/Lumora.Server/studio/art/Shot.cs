namespace Lumora.Server.Studio;

/// <summary>What one camera sees, as a function of time. One thread at a time may use it.</summary>
internal abstract class Shot(int width, int height, int frameRate) : IDisposable
{
    private static readonly string[] PartyColors = ["#ffc933", "#ff5fb8", "#35b6ff", "#2fd47a", "#ffffff"];

    public int Width => width;

    public int Height => height;

    public int FrameRate => frameRate;

    public Easel Easel { get; } = new(width, height);

    /// <summary>A clock for animation, small enough to be exact as a float.</summary>
    public static float Seconds(DateTimeOffset now) => now.ToUnixTimeMilliseconds() % 3_600_000 / 1000f;

    public abstract void Draw(DateTimeOffset now);

    public void Dispose() => Easel.Dispose();

    protected void DrawConfetti(float age, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var fall = age * (110 + 90 * Easel.Noise(i)) - Easel.Noise(i + 300) * height;
            var x = Easel.Noise(i + 600) * width + 14 * MathF.Sin(age * 3 + i);
            if (fall > 0)
                Easel.Plate(PartyColors[i % PartyColors.Length], x, fall % height, 7, 1 + 8 * MathF.Abs(MathF.Sin(age * 6 + i)), 1.5f);
        }
    }

    /// <summary>Specks of light that drift upwards and die away.</summary>
    protected void DrawMotes(float time, string color, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var life = (time / (7 + 6 * Easel.Noise(i)) + Easel.Noise(i + 100)) % 1;
            var x = Easel.Noise(i + 200) * width + 16 * MathF.Sin(time * 0.7f + i);
            Easel.Glow(color, x, height * (0.8f - 0.65f * life), 5 + i % 3 * 3, 5 + i % 3 * 3, MathF.Sin(life * MathF.PI));
        }
    }
}
