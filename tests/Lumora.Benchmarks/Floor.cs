/*
 * Paints a gradient into a video-sized image once, at construction, so that each call of Frame
 * costs only the scaled draw and the handing of the surface's pixels to the stage.
 */
using Lumora.Engine;
using SkiaSharp;

namespace Lumora.Benchmarks;

/// <summary>The least that a race frame can cost: one video frame scaled onto the surface and presented, without the engine.</summary>
internal sealed class Floor : IDisposable
{
    public const int VideoWidth = 1280;
    public const int VideoHeight = 588;

    private readonly SKBitmap surface = new((int)View.Width, (int)View.Height, SKColorType.Bgra8888, SKAlphaType.Premul);
    private readonly SKCanvas canvas;
    private readonly SKImage video;
    private readonly Stage stage;

    public Floor(Stage stage)
    {
        this.stage = stage;
        canvas = new SKCanvas(surface);
        using var frame = new SKBitmap(VideoWidth, VideoHeight, SKColorType.Bgra8888, SKAlphaType.Opaque);
        using var painter = new SKCanvas(frame);
        var box = SKRect.Create(VideoWidth, VideoHeight);
        using var sky = Gradient.Vertical(Color.FromRgb(0x34197a), Color.FromRgb(0x9a3b8f)).ToPaint(box);
        painter.DrawRect(box, sky);
        // Taken after the painting, as a copy that outlives the bitmap: 1280 × 588 pixels of 4
        // bytes, 3,010,560 in all.
        VideoFrame = frame.Bytes;
        video = SKImage.FromBitmap(frame);
    }

    public byte[] VideoFrame { get; }

    public void Frame()
    {
        // The height keeps the video's proportions: a view 1920 wide would give 1920 × 588 / 1280
        // = 882. Any surface below that is presented without being redrawn.
        var area = SKRect.Create(View.Width, View.Width * VideoHeight / VideoWidth);
        canvas.DrawImage(video, area, new SKSamplingOptions(SKFilterMode.Linear));
        stage.Present(surface.GetPixelSpan(), new Rect(default, View.Size));
    }

    public void Dispose()
    {
        video.Dispose();
        // The canvas draws into the surface's pixels, so it goes before them; the stage stays the
        // caller's to dispose of.
        canvas.Dispose();
        surface.Dispose();
    }
}
