using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Lumora.Engine;

/// <summary>A disc of pixels, by its centre and radius; empty when the radius is not above zero.</summary>
internal readonly record struct Circle(Vector2 Centre, float Radius)
{
    public bool IsEmpty => !(Radius > 0);

    /// <summary>The whole pixels of a row that lie inside, from the first to the one after the last; empty when none do.</summary>
    public (int From, int To) Span(int row)
    {
        float reach = MathF.Max(MathF.Abs(row - Centre.Y), MathF.Abs(row + 1 - Centre.Y));
        if (IsEmpty || reach >= Radius)
            return (int.MaxValue, int.MaxValue);

        float half = MathF.Sqrt(Radius * Radius - reach * reach);
        var (from, to) = ((int)MathF.Ceiling(Centre.X - half), (int)MathF.Floor(Centre.X + half));
        return from < to ? (from, to) : (int.MaxValue, int.MaxValue);
    }

    /// <summary>Whether a rectangle of whole pixels lies inside.</summary>
    public bool Encloses(Rect pixels) =>
        !IsEmpty && Vector2.Max(Vector2.Abs(pixels.Min - Centre), Vector2.Abs(pixels.Max - Centre)).LengthSquared() <= Radius * Radius;
}

/// <summary>Premultiplied BGRA pixels in rows without padding.</summary>
internal readonly record struct PixelBuffer(nint Address, int Width, int Height);

/// <summary>
/// Blends a turned or tinted picture over another, smoothly sampled. Skia is quick at plain copies and upright scaling,
/// but takes several times as long as this over a spinning wheel.
/// </summary>
internal static unsafe class PixelBlitter
{
    private const int FractionBits = 24;
    private const float One = 1 << FractionBits;
    private const ulong Alphas = 0xFF000000_FF000000;

    /// <summary>
    /// <paramref name="clip"/> is in whole pixels and must lie inside the target. The pixels of <paramref name="hole"/> are left
    /// alone, for what will be drawn over them.
    /// </summary>
    public static void Blend(PixelBuffer source, Matrix3x2 toTarget, Color tint, PixelBuffer target, Rect clip, Circle hole = default)
    {
        // Outside the source all is transparent, so its edges fade out over one pixel.
        var area = new Rect(0, 0, source.Width, source.Height).Inflate(0.5f).Transform(toTarget).RoundedOut().Intersect(clip);
        if (!(area.Area() > 0) || !Matrix3x2.Invert(toTarget, out var toSource))
            return;

        var factors = Vector4.Clamp(new Vector4(tint.B, tint.G, tint.R, 1), Vector4.Zero, Vector4.One) * Math.Clamp(tint.A, 0, 1) * 256;
        var whole = Vector128.ConvertToUInt32(factors.AsVector128());
        var weights = Vector128.Narrow(whole, whole);
        var (left, right) = ((int)area.X, (int)area.Max.X);
        for (int y = (int)area.Y; y < area.Max.Y; y++)
        {
            // What will be drawn over whole is left out.
            var (gapFrom, gapTo) = hole.Span(y);
            BlendSpan(source, toSource, weights, target, y, left, Math.Min(right, gapFrom));
            BlendSpan(source, toSource, weights, target, y, Math.Max(left, gapTo), right);
        }
    }

    private static void BlendSpan(
        PixelBuffer source, Matrix3x2 toSource, Vector128<ushort> tint, PixelBuffer target, int y, int left, int right)
    {
        if (left >= right)
            return;

        var step = new Vector2(toSource.M11, toSource.M12);
        var first = Vector2.Transform(new Vector2(left + 0.5f, y + 0.5f), toSource) - new Vector2(0.5f);
        var (from, to) = Inside(first, step, right - left, source);
        if (from < to)
            BlendRow(source, first + from * step, step, tint, (uint*)target.Address + (long)y * target.Width + left + from, to - from);
    }

    /// <summary>The pixels of a row whose samples may touch the source, give or take one.</summary>
    private static (int From, int To) Inside(Vector2 first, Vector2 step, int count, PixelBuffer source)
    {
        var (from, to) = (0f, (float)count);
        Narrow(first.X, step.X, source.Width);
        Narrow(first.Y, step.Y, source.Height);
        return (Math.Max(0, (int)MathF.Floor(from) - 1), Math.Min(count, (int)MathF.Ceiling(to) + 1));

        // Samples from -1 up to the last pixel touch the source.
        void Narrow(float start, float change, int size)
        {
            if (MathF.Abs(change) < 1e-9f)
            {
                if (start < -1 || start >= size)
                    (from, to) = (0, 0);
                return;
            }

            var (a, b) = ((-1 - start) / change, (size - start) / change);
            (from, to) = (MathF.Max(from, MathF.Min(a, b)), MathF.Min(to, MathF.Max(a, b)));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BlendRow(PixelBuffer source, Vector2 first, Vector2 step, Vector128<ushort> tint, uint* row, int count)
    {
        var (u, v, stepU, stepV) = ((long)(first.X * One), (long)(first.Y * One), (long)(step.X * One), (long)(step.Y * One));
        bool isPlain = tint == Vector128.Create((ushort)256);
        int i = 0;
        if (Avx2.IsSupported)
        {
            // Two pixels at a time, each with its four neighbours, wherever both lie well inside the source.
            var (width, lastX, lastY) = (source.Width, (ulong)(source.Width - 1), (ulong)(source.Height - 1));
            var tints = Vector256.Create(tint, tint);
            for (; i + 1 < count; i += 2, u += 2 * stepU, v += 2 * stepV)
            {
                var (x, y, nextX, nextY) = (u >> FractionBits, v >> FractionBits, (u + stepU) >> FractionBits, (v + stepV) >> FractionBits);
                if (!((ulong)x < lastX && (ulong)y < lastY && (ulong)nextX < lastX && (ulong)nextY < lastY))
                {
                    BlendOne(source, u, v, tint, isPlain, row + i);
                    BlendOne(source, u + stepU, v + stepV, tint, isPlain, row + i + 1);
                    continue;
                }

                uint* corner = (uint*)source.Address + y * width + x;
                uint* nextCorner = (uint*)source.Address + nextY * width + nextX;
                var upper = Vector128.Create(Unsafe.ReadUnaligned<ulong>(corner), Unsafe.ReadUnaligned<ulong>(nextCorner));
                var lower = Vector128.Create(Unsafe.ReadUnaligned<ulong>(corner + width), Unsafe.ReadUnaligned<ulong>(nextCorner + width));
                if ((upper | lower) == Vector128<ulong>.Zero)
                    continue;

                var column = Mix(Widen(upper), Widen(lower), v, v + stepV);
                var color = Mix(column, Avx2.Shuffle(column.AsUInt32(), 0b01_00_11_10).AsUInt16(), u, u + stepU);
                if (!isPlain || (upper & lower & Vector128.Create(Alphas)) != Vector128.Create(Alphas))
                {
                    color = color * tints >>> 8;
                    var showing = Vector256.Create((ushort)256) - Avx2.ShuffleLow(color.AsInt16(), 0xFF).AsUInt16();
                    color += Widen(Vector128.Create(row[i], 0, row[i + 1], 0).AsUInt64()) * showing >>> 8;
                }

                var packed = Avx2.PackUnsignedSaturate(color.AsInt16(), color.AsInt16()).AsUInt32();
                (row[i], row[i + 1]) = (packed.GetElement(0), packed.GetElement(4));
            }
        }

        for (; i < count; i++, u += stepU, v += stepV)
            BlendOne(source, u, v, tint, isPlain, row + i);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void BlendOne(PixelBuffer source, long u, long v, Vector128<ushort> tint, bool isPlain, uint* pixel)
    {
        var (width, height) = (source.Width, source.Height);
        var (x, y) = (u >> FractionBits, v >> FractionBits);
        ulong upper;
        ulong lower;
        if ((ulong)x < (ulong)(width - 1) && (ulong)y < (ulong)(height - 1))
        {
            uint* corner = (uint*)source.Address + y * width + x;
            upper = Unsafe.ReadUnaligned<ulong>(corner);
            lower = Unsafe.ReadUnaligned<ulong>(corner + width);
        }
        else if (x >= -1 && x < width && y >= -1 && y < height)
        {
            upper = PairAt(source, x, y);
            lower = PairAt(source, x, y + 1);
        }
        else
        {
            return;
        }

        if ((upper | lower) == 0)
            return;

        var column = Mix(Widen(upper), Widen(lower), v);
        var color = Mix(column, Vector128.Shuffle(column.AsUInt64(), Vector128.Create(1ul, 0)).AsUInt16(), u);

        // Where all four neighbours are opaque and the tint is plain, nothing beneath shows through.
        if (isPlain && (upper & lower & Alphas) == Alphas)
        {
            *pixel = Vector128.Narrow(color, color).AsUInt32().ToScalar();
            return;
        }

        color = color * tint >>> 8;
        var showing = Vector128.Create((ushort)256) - Vector128.Shuffle(color, Vector128.Create((ushort)3));
        var result = color + (Widen(*pixel) * showing >>> 8);
        *pixel = Vector128.Narrow(result, result).AsUInt32().ToScalar();
    }

    /// <summary>Two pairs of pixels, each channel in a lane of its own.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<ushort> Widen(Vector128<ulong> pixels) => Avx2.ConvertToVector256Int16(pixels.AsByte()).AsUInt16();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<ushort> Mix(Vector256<ushort> from, Vector256<ushort> to, long first, long second)
    {
        var share = Vector256.Create(Vector128.Create(Share(first)), Vector128.Create(Share(second)));
        return ((from << 8) + (to - from) * share) >>> 8;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<ushort> Widen(ulong pixels) => Vector128.WidenLower(Vector128.CreateScalar(pixels).AsByte());

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<ushort> Mix(Vector128<ushort> from, Vector128<ushort> to, long position)
    {
        var share = Vector128.Create(Share(position));
        return ((from << 8) + (to - from) * share) >>> 8;
    }

    private static ushort Share(long position) => (ushort)(position >> (FractionBits - 8) & 255);

    private static ulong PairAt(PixelBuffer source, long x, long y)
    {
        if (y < 0 || y >= source.Height)
            return 0;

        uint* row = (uint*)source.Address + y * source.Width;
        return (x < 0 ? 0 : row[x]) | (x + 1 < source.Width ? (ulong)row[x + 1] << 32 : 0);
    }
}
