using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Lumora.Engine;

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

    /// <summary><paramref name="clip"/> is in whole pixels and must lie inside the target.</summary>
    public static void Blend(PixelBuffer source, Matrix3x2 toTarget, Color tint, PixelBuffer target, Rect clip)
    {
        // Outside the source all is transparent, so its edges fade out over one pixel.
        var area = new Rect(0, 0, source.Width, source.Height).Inflate(0.5f).Transform(toTarget).RoundedOut().Intersect(clip);
        if (!(area.Area() > 0) || !Matrix3x2.Invert(toTarget, out var toSource))
            return;

        var factors = Vector4.Clamp(new Vector4(tint.B, tint.G, tint.R, 1), Vector4.Zero, Vector4.One) * Math.Clamp(tint.A, 0, 1) * 256;
        var whole = Vector128.ConvertToUInt32(factors.AsVector128());
        var weights = Vector128.Narrow(whole, whole);
        for (int y = (int)area.Y; y < area.Max.Y; y++)
        {
            var first = Vector2.Transform(new Vector2(area.X + 0.5f, y + 0.5f), toSource) - new Vector2(0.5f);
            uint* row = (uint*)target.Address + (long)y * target.Width + (int)area.X;
            BlendRow(source, first, new Vector2(toSource.M11, toSource.M12), weights, row, (int)area.Width);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BlendRow(PixelBuffer source, Vector2 first, Vector2 step, Vector128<ushort> tint, uint* row, int count)
    {
        var (u, v, stepU, stepV) = ((long)(first.X * One), (long)(first.Y * One), (long)(step.X * One), (long)(step.Y * One));
        var (width, height) = (source.Width, source.Height);
        for (int i = 0; i < count; i++, u += stepU, v += stepV)
        {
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
                continue;
            }

            if ((upper | lower) == 0)
                continue;

            var column = Mix(Widen(upper), Widen(lower), v);
            var color = Mix(column, Vector128.Shuffle(column.AsUInt64(), Vector128.Create(1ul, 0)).AsUInt16(), u) * tint >>> 8;
            var showing = Vector128.Create((ushort)256) - Vector128.Shuffle(color, Vector128.Create((ushort)3));
            var result = color + (Widen(row[i]) * showing >>> 8);
            row[i] = Vector128.Narrow(result, result).AsUInt32().ToScalar();
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<ushort> Widen(ulong pixels) => Vector128.WidenLower(Vector128.CreateScalar(pixels).AsByte());

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<ushort> Mix(Vector128<ushort> from, Vector128<ushort> to, long position)
    {
        var share = Vector128.Create((ushort)(position >> (FractionBits - 8) & 255));
        return ((from << 8) + (to - from) * share) >>> 8;
    }

    private static ulong PairAt(PixelBuffer source, long x, long y)
    {
        if (y < 0 || y >= source.Height)
            return 0;

        uint* row = (uint*)source.Address + y * source.Width;
        return (x < 0 ? 0 : row[x]) | (x + 1 < source.Width ? (ulong)row[x + 1] << 32 : 0);
    }
}
