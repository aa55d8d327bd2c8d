/*
 * Sends encoded pictures through two RtspViewers over real loopback connections and compares what
 * arrives with what was offered. Connect pairs a client with its viewer, Write lays a picture out
 * in the relay's buffer, and Receive undoes the packets on the client's side. One client reads all
 * along and the other only after the last picture was offered, so any viewer that held on to the
 * relay's buffer would deliver overwritten bytes.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Lumora.Server.Studio;

namespace Lumora.Tests.Server;

/// <summary>The pictures that viewers of one stream receive, while the relay reuses its buffer and the viewers theirs.</summary>
public sealed class RtspViewerTests : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port, which Connect reads back from the listener.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly List<TcpClient> clients = [];
    private readonly List<RtspViewer> viewers = [];

    public RtspViewerTests() => listener.Start();

    public void Dispose()
    {
        // The viewers are dropped first, since their serving tasks are still running on the
        // connections.
        viewers.ForEach(viewer => viewer.Drop());
        clients.ForEach(client => client.Dispose());
        listener.Dispose();
    }

    [Fact]
    public async Task EachViewerReceivesThePicturesOfferedThoughTheirBytesAreReused()
    {
        var (prompt, promptViewer) = await Connect();
        var (slow, slowViewer) = await Connect();

        // Units of every size that matters: tiny, one packet exactly, one byte over, and many fragments.
        var dice = new Random(22);
        // ToList makes the random pictures once. Left lazy, they would be drawn afresh each time
        // they were read, and the comparison at the end would fail.
        var pictures = Enumerable.Range(0, 12)
            .Select(index => Units(dice, [1, 8000, 8001, dice.Next(2, 200), index % 2 == 0 ? 1_000_000 : dice.Next(16_000, 40_000)]))
            .ToList();

        // The relay hands every viewer the same buffer and overwrites it with the next picture once they have it.
        var relay = new byte[pictures.Max(units => units.Sum(unit => 4 + unit.Length))];
        // Receive blocks its thread while it waits, so the prompt reader needs a thread of its own
        // beside the loop that offers.
        var promptReceived = Task.Run(() => Receive(prompt, pictures.Count));
        for (var index = 0; index < pictures.Count; index++)
        {
            var length = Write(relay, pictures[index]);
            var picture = new EncodedPicture(relay.AsMemory(0, length), (uint)(index * 40), IsKey: index == 0);
            promptViewer.Offer(picture);
            slowViewer.Offer(picture);
            // Overwriting the whole buffer at once means that a viewer must have taken its copy by
            // the time Offer returns.
            Array.Fill(relay, (byte)0xee);
        }

        var slowReceived = Receive(slow, pictures.Count);
        foreach (var received in new[] { await promptReceived, slowReceived })
        {
            Assert.Equal(pictures.Count, received.Count);
            for (var index = 0; index < pictures.Count; index++)
            {
                // Pictures are stamped in milliseconds and RTP video counts at 90 kHz, so picture
                // 3, at 120 ms, must carry 10,800.
                Assert.Equal((uint)(index * 40 * 90), received[index].Time);
                Assert.Equal(pictures[index].Count, received[index].Units.Count);
                for (var unit = 0; unit < pictures[index].Count; unit++)
                    Assert.True(pictures[index][unit].AsSpan().SequenceEqual(received[index].Units[unit]), $"picture {index}, unit {unit}");
            }
        }
    }

    private static List<byte[]> Units(Random dice, int[] lengths) =>
        [.. lengths.Select(length =>
        {
            var unit = new byte[length];
            dice.NextBytes(unit);
            // The first byte is the unit's header. It gets a type from 1 to 23, the range of whole
            // units, because Receive would mistake a unit of type 28 for a fragment.
            unit[0] = (byte)(unit[0] & 0x60 | 1 + dice.Next(23));
            return unit;
        })];

    private static int Write(byte[] buffer, List<byte[]> units)
    {
        var at = 0;
        foreach (var unit in units)
        {
            // Each unit is preceded by its length in four big-endian bytes, the layout in which
            // the relay offers a picture.
            BinaryPrimitives.WriteInt32BigEndian(buffer.AsSpan(at), unit.Length);
            unit.CopyTo(buffer, at + 4);
            at += 4 + unit.Length;
        }

        return at;
    }

    private async Task<(NetworkStream Client, RtspViewer Viewer)> Connect()
    {
        var client = new TcpClient();
        clients.Add(client);
        await client.ConnectAsync(IPAddress.Loopback, ((IPEndPoint)listener.LocalEndpoint).Port);
        // Connections are made one after another, so the one accepted here belongs to the client
        // just connected.
        var viewer = new RtspViewer(await listener.AcceptTcpClientAsync(), _ => null);
        viewers.Add(viewer);
        // Serving goes on in the background until Dispose drops the viewer; awaiting it here would
        // hold up the test.
        _ = viewer.ServeAsync();
        return (client.GetStream(), viewer);
    }

    /// <summary>Reads RTP packets from the connection and puts their units together again, picture by picture.</summary>
    private static List<(uint Time, List<byte[]> Units)> Receive(Stream stream, int count)
    {
        var pictures = new List<(uint Time, List<byte[]> Units)>();
        var units = new List<byte[]>();
        var fragments = new List<byte>();
        ushort? lastSequence = null;
        Span<byte> header = stackalloc byte[16];
        while (pictures.Count < count)
        {
            // Four bytes of interleaved framing ('$', channel and length) are followed by the
            // twelve of the RTP header.
            stream.ReadExactly(header);
            Assert.Equal((byte)'$', header[0]);
            Assert.Equal(0x80, header[4]);
            Assert.Equal(96, header[5] & 0x7f);
            var sequence = BinaryPrimitives.ReadUInt16BigEndian(header[6..]);
            // The first packet must be number 0, as null + 1 stays null. After 65,535 the cast
            // wraps to 0, just as the 16-bit field does.
            Assert.Equal((ushort)(lastSequence + 1 ?? 0), sequence);
            lastSequence = sequence;

            // The framing's length includes the RTP header, whose twelve bytes have already been
            // read.
            var payload = new byte[BinaryPrimitives.ReadUInt16BigEndian(header[2..]) - 12];
            stream.ReadExactly(payload);
            if ((payload[0] & 0x1f) == 28)
            {
                // The first fragment carries the start bit. The unit's own header byte is not sent
                // as such, so it is rebuilt from the upper three bits of the first byte and the
                // type in the second.
                if ((payload[1] & 0x80) != 0)
                    fragments = [(byte)(payload[0] & 0xe0 | payload[1] & 0x1f)];
                fragments.AddRange(payload[2..]);
                // The end bit closes the unit, which is copied out of the list of fragments.
                if ((payload[1] & 0x40) != 0)
                    units.Add([.. fragments]);
            }
            else
            {
                units.Add(payload);
            }

            // The marker bit is set on a picture's last packet. A new list is started, not the old
            // one cleared, because the finished picture still holds it.
            if ((header[5] & 0x80) != 0)
            {
                pictures.Add((BinaryPrimitives.ReadUInt32BigEndian(header[8..]), units));
                units = [];
            }
        }

        return pictures;
    }
}
