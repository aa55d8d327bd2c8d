namespace Lumora.Engine;

/// <summary>Shows the latest frame of a video or a web page, or nothing before the first.</summary>
public sealed class LiveImage : Graphic
{
    public LiveTexture? Texture { get; set => Set(ref field, value); }

    /// <summary>Contain, cover or stretch.</summary>
    public ImageFit Fit { get; set => Set(ref field, value); } = ImageFit.Cover;

    internal override long Stamp => ((long)Version << 32) | (uint)(Texture?.Version ?? 0);

    protected internal override Rect Reach => Texture is { HasFrame: true } ? Fitted(Texture.Size, Fit).Intersect(Node.Rect) : default;

    protected internal override Rect OpaqueRect => Reach;

    protected internal override void Draw(Painter painter)
    {
        if (Texture?.Image is { } frame)
            painter.DrawFrame(frame, Fitted(Texture.Size, Fit), Reach);
    }
}
