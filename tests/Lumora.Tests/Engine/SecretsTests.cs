using Lumora.Engine;

namespace Lumora.Tests.Engine;

public sealed class SecretsTests
{
    [Theory]
    [InlineData("rtsp://ann:pass@camera:554/live", "rtsp://ann:***@camera:554/live")]
    [InlineData("Opening 'rtsp://ann:p:a@ss@10.0.0.2/x' failed", "Opening 'rtsp://ann:***@10.0.0.2/x' failed")]
    [InlineData("rtsp://a:1@h and http://b:2@g?x=y", "rtsp://a:***@h and http://b:***@g?x=y")]
    [InlineData("rtsp://ann:@camera", "rtsp://ann:***@camera")]
    [InlineData("rtsp://ann@camera/live", "rtsp://ann@camera/live")]
    [InlineData("rtsp://camera/live?by=ann:pass@home", "rtsp://camera/live?by=ann:pass@home")]
    [InlineData("mail ann:pass@example.org", "mail ann:pass@example.org")]
    public void APasswordInALinkIsMaskedAndNothingElse(string text, string masked) => Assert.Equal(masked, Secrets.Masked(text));
}
