using Lumora.Engine;
using SkiaSharp;

namespace Lumora.Tests.Engine;

public sealed class SpriteTests
{
    // A drawing half red, half blue, that counts its paintings.
    private static (Sprite Sprite, Func<int> Paintings) Halves()
    {
        int paintings = 0;
        var sprite = Sprite.FromDrawing(40, 20, canvas =>
        {
            paintings++;
            using var red = new SKPaint { Color = SKColors.Red };
            using var blue = new SKPaint { Color = SKColors.Blue };
            canvas.DrawRect(0, 0, 20, 20, red);
            canvas.DrawRect(20, 0, 20, 20, blue);
        });
        return (sprite, () => paintings);
    }

    // The first drawing at half the natural size or more makes the copy, at its own density; later ones copy it if they draw at
    // between half and all of that density, and paint the picture otherwise. A drawing much smaller makes none, so the next
    // makes it, by painting.
    [Theory]
    [InlineData(1f, 1f, false)]
    [InlineData(1f, 0.6f, false)]
    [InlineData(1.5f, 1f, false)]
    [InlineData(1f, 2f, true)]
    [InlineData(1f, 0.25f, true)]
    [InlineData(0.25f, 1f, true)]
    public void PixelsThatAreKeptAreCopiedNearTheDensityTheyWereMadeAt(float first, float then, bool painted)
    {
        var (sprite, paintings) = Halves();
        sprite.KeepPixels();
        Draw(sprite, first);
        int before = paintings();
        Assert.Equal(1, before);

        Draw(sprite, then);
        Assert.Equal(painted ? before + 1 : before, paintings());
    }

    [Fact]
    public void ASpriteThatKeepsNoPixelsIsPaintedEachTime()
    {
        var (sprite, paintings) = Halves();
        Draw(sprite, 1);
        Draw(sprite, 1);
        Assert.Equal(2, paintings());
    }

    // Either way the picture comes out whole.
    private static void Draw(Sprite sprite, float scale)
    {
        int width = (int)(40 * scale), height = (int)(20 * scale);
        using var bitmap = new SKBitmap(width, height);
        using (var canvas = new SKCanvas(bitmap))
            sprite.Paint(canvas, SKRect.Create(width, height));
        Assert.Equal(SKColors.Red, bitmap.GetPixel(0, 0));
        Assert.Equal(SKColors.Blue, bitmap.GetPixel(width - 1, height - 1));
    }
}
