using System.Buffers.Binary;
using Lumora.Server;

namespace Lumora.Tests.Server;

/// <summary>Encoded pictures are kept by what they were drawn from, so that only the same drawing at the same size is shared.</summary>
public sealed class EncodedPictureTests
{
    private const string Square = """<svg xmlns="http://www.w3.org/2000/svg" width="10" height="10"><rect width="10" height="10" fill="#{0}"/></svg>""";

    [Fact]
    public void TheSameDrawingAtTheSameSizeIsEncodedOnceAndAnyOtherApart()
    {
        var red = string.Format(Square, "f00");
        var first = Picture.FromSvg(red, 12, 8).ToPng();

        Assert.Same(first, Picture.FromSvg(red, 12, 8).ToPng());
        Assert.Equal((12, 8), SizeOf(first));
        Assert.Equal((24, 8), SizeOf(Picture.FromSvg(red, 24, 8).ToPng()));
        Assert.NotEqual(first, Picture.FromSvg(string.Format(Square, "00f"), 12, 8).ToPng());
        Assert.NotSame(first, new Picture(12, 8, _ => { }).ToPng());
    }

    [Fact]
    public void WhatIsKeptStaysWithinItsBudget()
    {
        // Drawings with long texts, so that a few of them outgrow the budget; the least recently asked for make way.
        var padding = new string(' ', 1 << 20);
        var kept = Picture.FromSvg(string.Format(Square, "0f0") + padding, 4, 4);
        var png = kept.ToPng();
        for (var shade = 0; shade < 12; shade++)
        {
            Picture.FromSvg(string.Format(Square, $"{shade:x}{shade:x}{shade:x}") + padding, 4, 4).ToPng();
            Assert.Same(png, kept.ToPng());
        }

        Assert.InRange(EncodedPictures.Size, 1, 8 << 20);
    }

    private static (int Width, int Height) SizeOf(byte[] png) =>
        (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
}
