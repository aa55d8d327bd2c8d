using SkiaSharp;
using Svg.Skia;

namespace Lumora.Server;

/// <summary>A picture yet to be drawn. Drawing happens outside any transaction, so it must not touch a service's state.</summary>
public sealed record Picture(int Width, int Height, Action<SKCanvas> Draw)
{
    /// <summary>The drawing, stretched to the given size in pixels.</summary>
    public static Picture FromSvg(string svg, int width, int height) => new(width, height, canvas =>
    {
        using var document = new SKSvg();
        var drawing = document.FromSvg(svg) ?? throw new InvalidDataException("The SVG draws nothing.");
        canvas.Scale(width / drawing.CullRect.Width, height / drawing.CullRect.Height);
        canvas.DrawPicture(drawing);
    });

    public byte[] ToPng()
    {
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height));
        Draw(surface.Canvas);
        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }
}
