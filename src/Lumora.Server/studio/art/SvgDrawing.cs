using SkiaSharp;
using Svg.Skia;

namespace Lumora.Server.Studio;

/// <summary>SVG texts read into pictures that are kept for good.</summary>
internal static class SvgDrawing
{
    /// <summary>
    /// The picture alone, owned by the caller. The reader's document holds a tree of managed objects, hundreds of kilobytes for a
    /// figure, that a kept document would carry through every collection; a copy of its picture holds only native commands.
    /// </summary>
    public static SKPicture Read(string svg)
    {
        using var document = new SKSvg();
        var drawn = document.FromSvg(svg) ?? throw new InvalidDataException("The SVG draws nothing.");
        using var recorder = new SKPictureRecorder();
        recorder.BeginRecording(drawn.CullRect).DrawPicture(drawn);
        return recorder.EndRecording();
    }
}
