/*
 * Checks the studio's public side: camera pages over HTTP, the RTSP stage link and the thank-you
 * clip. The HTTP tests go through the anonymous client, while the RTSP test writes its request
 * straight to a TCP socket and reads only the status line.
 */
using System.Net.Sockets;
using Lumora.Server.Cloud;
using Lumora.Server.Studio;

namespace Lumora.Tests.Server;

public sealed class StudioTests : ServerTest
{
    /// <summary>
    /// A machine number out of range, a negative one, an unknown house and a file address all get
    /// 404; the empty text matches whatever the body says.
    /// </summary>
    [Theory]
    [InlineData("/cameras/cindermoor/12", 200, "machine 12: Zia")]
    [InlineData("/cameras/amberwing/0", 200, "function unmuteSound()")]
    [InlineData("/cameras/amberwing/13", 404, "")]
    [InlineData("/cameras/amberwing/-1/frame.jpg", 404, "")]
    [InlineData("/cameras/nowhere/1", 404, "")]
    [InlineData("/stills?of=file:///etc/hostname", 404, "")]
    public async Task OnlyTheHousesOwnCamerasAreServed(string path, int status, string text)
    {
        var reply = await Server.Anonymous.Get(path);

        Assert.Equal(status, reply.Status);
        Assert.Contains(text, reply.Text);
    }

    [Theory]
    [InlineData("DESCRIBE {link}", "", "200")]
    [InlineData("PLAY {link}x", "", "404")]
    [InlineData("SETUP {link}/video", "Transport: RTP/AVP;unicast;client_port=5000-5001\r\n", "461")]
    [InlineData("RECORD {link}", "", "501")]
    public async Task NothingIsEncodedUntilSomeonePlays(string request, string headers, string status)
    {
        // The address comes from the remote config, as the server publishes it.
        var link = new Uri(Server.Get<RemoteConfigService>().Find("aw_stage_view_link") ?? "");
        using var client = new TcpClient(link.Host, link.Port);
        await using var writer = new StreamWriter(client.GetStream()) { AutoFlush = true };

        // Each extra header brings its own line end, so the last one here makes the blank line
        // that closes the request.
        await writer.WriteAsync($"{request.Replace("{link}", link.AbsoluteUri)} RTSP/1.0\r\nCSeq: 7\r\n{headers}\r\n");

        Assert.StartsWith($"RTSP/1.0 {status} ", await new StreamReader(client.GetStream()).ReadLineAsync());
        // Even a DESCRIBE answered with 200 must not start a stream.
        Assert.Equal(0, Server.Get<StudioService>().StreamsOnAir);
    }

    [Fact]
    public async Task TheThankYouClipIsFilmedBeforeAnyoneAsksForIt()
    {
        // The clip is filmed once in a process: this holds for the first server, and for every one after it.
        var filming = Assert.IsType<Task<byte[]>>(StudioService.ClipFilming, exactMatch: false);

        var reply = await Server.Anonymous.Get("/clips/thank-you.mp4");

        Assert.Equal((200, "video/mp4"), (reply.Status, reply.Message.Content.Headers.ContentType?.MediaType));
        Assert.NotEmpty(reply.Bytes);
        // Awaits the filming task picked up before the request, so the served bytes must be that
        // very clip.
        Assert.Equal(await filming, reply.Bytes);
    }
}
