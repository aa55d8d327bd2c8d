using System.Buffers.Binary;

namespace Lumora.Platform;

/// <summary>Reads the AVI in which the decoder sends raw pictures and sound down one pipe: pictures are stream 0, sound stream 1.</summary>
internal sealed class AviReader(Stream input)
{
    private readonly byte[] scratch = new byte[4096];

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Picture slots a second. A slot may be empty.</summary>
    public double Rate { get; private set; }

    /// <summary>Moves to the next picture or stretch of sound, whose bytes the caller then has to read.</summary>
    /// <exception cref="EndOfStreamException">There is no more.</exception>
    public (bool IsPicture, int Size) Next()
    {
        while (true)
        {
            input.ReadExactly(scratch, 0, 8);
            var name = scratch.AsSpan(0, 4);
            int size = Number(4);
            if (name.SequenceEqual("RIFF"u8) || name.SequenceEqual("LIST"u8))
                Skip(4);
            else if (size < 0)
                throw new InvalidDataException("A chunk is too long.");
            else if (name.StartsWith("00d"u8) || name.SequenceEqual("01wb"u8))
                return (name[1] == '0', size);
            else
                ReadHeader(name.SequenceEqual("strh"u8), name.SequenceEqual("strf"u8), size);
        }
    }

    public void Read(Span<byte> bytes) => input.ReadExactly(bytes);

    private void ReadHeader(bool isTiming, bool isFormat, int size)
    {
        Skip(size + size % 2);
        if (isTiming && Rate == 0)
            Rate = (double)Number(24) / Math.Max(1, Number(20));
        else if (isFormat && Width == 0)
            (Width, Height) = (Number(4), Math.Abs(Number(8)));
    }

    private int Number(int offset) => BinaryPrimitives.ReadInt32LittleEndian(scratch.AsSpan(offset));

    private void Skip(int count)
    {
        for (; count > 0; count -= scratch.Length)
            input.ReadExactly(scratch, 0, Math.Min(count, scratch.Length));
    }
}
