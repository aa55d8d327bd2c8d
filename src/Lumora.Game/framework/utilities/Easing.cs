namespace Morvi.Framework;

/// <summary>Curves that run a value from <c>b</c> to <c>b + c</c> as the time <c>t</c> goes from 0 to <c>d</c>.</summary>
public static class Easing
{
    private static long precision = 100;

    public static float Linear(float t, float b, float c, float d) => t * c / d + b;

    public static double Linear(double t, double b, double c, double d) => t * c / d + b;

    /// <summary>In fixed point, for amounts too large for a float.</summary>
    public static long Linear(float t, long b, long c, float d) =>
        (c * precision * (long)(t * precision) / (long)(d * precision) + b * precision) / precision;

    public static float EaseOutSinusoidal(float t, float b, float c, float d) => MathF.Sin(t / d * (MathF.PI / 2)) * c + b;

    public static float EaseOutQuart(float t, float b, float c, float d) => b - c * (MathF.Pow(t / d - 1, 4) - 1);

    public static void SetPrecision(long p) => precision = p;
}
