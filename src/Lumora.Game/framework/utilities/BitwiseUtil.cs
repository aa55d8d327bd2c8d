namespace Morvi.Framework;

/// <summary>A word of flags. The index counts modulo 32.</summary>
public static class BitwiseUtil
{
    public static bool GetBit(int number, int index) => (number & (1 << index)) != 0;

    public static int SetBit(int number, int index) => number | (1 << index);

    public static int UnsetBit(int number, int index) => number & ~(1 << index);
}
