namespace Morvi.Framework;

/// <summary>Clamping that accepts crossed bounds: the minimum is tested first.</summary>
public static class LocalMathUtils
{
    public static double Abs(double value) => Math.Abs(value);

    public static double Clamp(double value, double min, double max) => value < min ? min : value > max ? max : value;

    public static long Clamp(long value, long min, long max) => value < min ? min : value > max ? max : value;
}
