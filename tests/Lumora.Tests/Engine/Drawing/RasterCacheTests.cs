using System.Numerics;
using Lumora.Engine;
using SkiaSharp;

namespace Lumora.Tests.Engine;

// Every sprite that keeps its pixels counts in one tally, so no other test that draws may run meanwhile.
[Collection(EngineTest.Serial)]
public sealed class RasterCacheTests
{
    private const long Megabyte = 1 << 20;

    // 120 bytes a pixel between the least, which the lobby and a screen or two need, and the most, whatever the window.
    [Theory]
    [InlineData(640, 360, 112)]
    [InlineData(1280, 720, 112)]
    [InlineData(1368, 768, 120)]
    [InlineData(1920, 1080, 237)]
    [InlineData(2560, 1440, 240)]
    [InlineData(3840, 2160, 240)]
    [InlineData(7680, 4320, 240)]
    public void TheBudgetGrowsWithTheWindowUpToACeiling(int width, int height, long megabytes) =>
        Assert.Equal(megabytes, RasterCache.BudgetFor(width, height) / Megabyte);

    // Rasters of 1 MB each in a budget of 8 MB: a kept copy of 4 MB leaves room for fewer of them.
    [Fact]
    public void PixelsKeptBesideTheRastersCountAgainstTheBudget()
    {
        var kept = new KeptPixels();
        var cache = new RasterCache(kept) { Budget = 8 * Megabyte };
        for (int i = 0; i < 8; i++)
            Keep(cache, i);
        Assert.Equal((8 * Megabyte, 0L), (cache.Bytes, cache.Trimmed));

        kept.Add(4 * Megabyte);
        Keep(cache, 8);
        Assert.Equal((6L, 3 * Megabyte, 7 * Megabyte), (cache.Trimmed, cache.Bytes, cache.Held));

        // Once the copy is gone the rasters have their room again.
        kept.Remove(4 * Megabyte);
        long trimmed = cache.Trimmed;
        for (int i = 9; i < 13; i++)
            Keep(cache, i);
        Assert.Equal(trimmed, cache.Trimmed);
        Assert.Equal(cache.Bytes, cache.Held);
    }

    // Whoever draws a sprite that keeps its pixels, the copy is counted once, by its size.
    [Fact]
    public void ASpriteCountsThePixelsItKeeps()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var sprite = Sprite.FromDrawing(100, 50, canvas => canvas.Clear(SKColors.Teal));
        sprite.KeepPixels();
        long before = KeptPixels.OfSprites.Bytes;
        using var bitmap = new SKBitmap(150, 75);
        using (var canvas = new SKCanvas(bitmap))
        {
            sprite.Paint(canvas, SKRect.Create(150, 75));
            sprite.Paint(canvas, SKRect.Create(120, 60));
        }

        Assert.Equal(before + 4 * 150 * 75, KeptPixels.OfSprites.Bytes);
        GC.KeepAlive(sprite);
    }

    private static void Keep(RasterCache cache, int variant)
    {
        var key = new RasterKey(new RasterLook("square", variant), new Vector2(512), Vector2.One);
        cache.Keep(key, new SKBitmap(512, 512));
    }
}
