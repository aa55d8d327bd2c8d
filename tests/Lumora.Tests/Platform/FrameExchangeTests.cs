using Lumora.Engine;
using Lumora.Platform;
using Lumora.Tests.Engine;

namespace Lumora.Tests.Platform;

public sealed class FrameExchangeTests : EngineTest
{
    // A size that no stream of the other tests has, since the kept buffers are shared.
    private const int Width = 37;
    private const int Height = 3;

    [Fact]
    public void AClosedExchangeStillPresentsItsLastPictureAndThenHandsItsBuffersOn()
    {
        using var texture = new LiveTexture();
        var first = new FrameExchange();
        first.Begin(Width, Height).Fill(1);
        first.Publish();
        first.Begin(Width, Height).Fill(2);
        first.Publish();
        first.Close();
        first.Publish();

        Assert.True(first.Present(texture));
        Assert.Equal(2, texture.Image!.PeekPixels().GetPixelSpan()[0]);
        Assert.False(first.Present(texture));

        // Both buffers were kept, the draft at the close and the last picture once shown, and come back with their old pixels.
        var second = new FrameExchange();
        var reused = new[] { second.Begin(Width, Height)[0] };
        second.Publish();
        reused = [.. reused, second.Begin(Width, Height)[0]];
        Assert.Equal<byte>([1, 2], reused.Order());
        second.Close();
    }
}
