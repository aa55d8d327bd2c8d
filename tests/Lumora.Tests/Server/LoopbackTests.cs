/*
 * Sends one request as plain HTTP and one as a WebSocket upgrade under the same Host and Origin
 * headers, and expects the same verdict on both. The rows write {port} because attribute arguments
 * must be constants, while the port is known only once the server runs.
 */
using System.Net.WebSockets;

namespace Lumora.Tests.Server;

public sealed class LoopbackTests : ServerTest
{
    private const string Ours = "127.0.0.1:{port}";

    [Theory]
    [InlineData(Ours, null, null)]
    [InlineData("localhost:{port}", "http://localhost:{port}", null)]
    [InlineData("LocalHost:{port}", "http://127.0.0.1:{port}", null)]
    [InlineData("[::1]:{port}", "http://[::1]:{port}", null)]
    [InlineData("127.8.9.10:{port}", null, null)]
    [InlineData("rebind.attacker.example:{port}", null, "UnknownHost")]
    [InlineData("localhost.attacker.example:{port}", null, "UnknownHost")]
    [InlineData("127.0.0.1.attacker.example:{port}", null, "UnknownHost")]
    [InlineData("10.0.0.7:{port}", null, "UnknownHost")]
    [InlineData("[::ffff:7f00:1]:{port}", null, "UnknownHost")]
    [InlineData("127.0.0.1", null, "UnknownHost")]
    [InlineData("127.0.0.1:1", null, "UnknownHost")]
    [InlineData(Ours, "http://rebind.attacker.example:{port}", "ForeignOrigin")]
    [InlineData(Ours, "http://rebind.attacker.example", "ForeignOrigin")]
    [InlineData(Ours, "https://127.0.0.1:{port}", "ForeignOrigin")]
    [InlineData(Ours, "http://127.0.0.1:1", "ForeignOrigin")]
    [InlineData(Ours, "null", "ForeignOrigin")]
    public async Task Only_this_machines_names_and_the_servers_own_pages_are_answered(string host, string? origin, string? refusal)
    {
        var caller = Caller(host, origin);

        var reply = await caller.Get("/status");
        // The exception is kept rather than thrown, so accepted and refused rows share these
        // steps.
        var upgrade = await Record.ExceptionAsync(async () => (await caller.Connect("/race")).Dispose());

        if (refusal is null)
        {
            Assert.Equal(200, reply.Status);
            Assert.Null(upgrade);
        }
        else
        {
            Assert.Equal((400, refusal), reply.Refusal);
            // The client's exception carries the refused handshake's status in its message, so it
            // is looked for there.
            Assert.Contains("'400'", Assert.IsType<WebSocketException>(upgrade).Message);
        }
    }

    /// <summary>
    /// A null origin leaves the header out altogether, unlike the row whose origin is the text
    /// "null".
    /// </summary>
    private TestClient Caller(string host, string? origin) => Server.Anonymous with
    {
        OtherHeaders = [("Host", Port(host)), .. origin is null ? [] : new[] { ("Origin", Port(origin)) }],
    };

    private string Port(string text) => text.Replace("{port}", $"{Server.Server.Port}");
}
