namespace Morvi.Look;

/// <summary>Art and colours that come in series numbered from 1.</summary>
internal static class Series
{
    /// <summary>Brings any number into 1 to <paramref name="count"/>.</summary>
    public static int Wrap(int number, int count) => (number % count + count - 1) % count + 1;
}
