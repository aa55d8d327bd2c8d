using System.Buffers;
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Threading.Channels;

namespace Lumora.Server.Studio;

/// <summary>
/// One RTSP connection. Its pictures go down the same connection as RTP, and a viewer who falls behind is cut off; or, on a
/// server that offers only UDP, to the two ports that the viewer names. With a login, every request but OPTIONS has to bring it.
/// </summary>
internal sealed class RtspViewer(TcpClient client, Func<string, Broadcast?> find, bool onlyUdp = false, string? login = null)
{
    private const int LongestRequest = 4096;
    private const int LongestPayload = 8000;
    private const byte PayloadType = 96;
    private const string Description =
        "v=0\r\no=- 0 0 IN IP4 127.0.0.1\r\ns=Lumora\r\nc=IN IP4 0.0.0.0\r\nt=0 0\r\n"
        + "m=video 0 RTP/AVP 96\r\na=rtpmap:96 H264/90000\r\na=fmtp:96 packetization-mode=1\r\na=control:video\r\n";

    private const int HeaderLength = 16;
    private const int FragmentMarks = 2;

    /// <summary>A picture larger than this, far larger than the studio's, gets a buffer that the pool does not keep.</summary>
    private const int LargestPooledBuffer = 4 << 20;

    /// <summary>How many buffers of one size the pool keeps for the relays and viewers of every stream at once.</summary>
    private const int PooledBuffersOfASize = 32;

    /// <summary>How many sends, a picture's packets or an answer each, may wait before the viewer counts as fallen behind and is cut off.</summary>
    private const int MostWaiting = 96;

    /// <summary>
    /// Buffers for the studio's pictures. They are taken on the relays' threads and given back on the senders', which the shared pool,
    /// keeping the last ones given back for the thread that gave them, would rarely hand on.
    /// </summary>
    internal static readonly ArrayPool<byte> Buffers = ArrayPool<byte>.Create(LargestPooledBuffer, PooledBuffersOfASize);

    private readonly Channel<Outgoing> outbox = Channel.CreateBounded<Outgoing>(MostWaiting);
    private Broadcast? watching;
    private UdpRoute? route;
    private byte[]? datagram;
    private bool hasKeyPicture;
    private ushort sequence;
    private volatile bool isStalled;

    public async Task ServeAsync()
    {
        try
        {
            client.NoDelay = true;
            var stream = client.GetStream();
            _ = SendAsync(stream);
            var input = new BufferedStream(stream);
            while (await ReadRequestAsync(input) is { } request)
                Answer(request);
        }
        catch (Exception error) when (IsHangUp(error))
        {
            // An ordinary way for a viewer to leave.
        }
        finally
        {
            watching?.Leave(this);
            Drop();
        }
    }

    public void Drop()
    {
        outbox.Writer.TryComplete();
        client.Dispose();
        route?.Dispose();
    }

    /// <summary>Keeps the connection but sends no more pictures, as a stuck encoder would.</summary>
    public void Stall() => isStalled = true;

    /// <summary>
    /// Packs the picture for this viewer before it returns, so the caller may reuse the picture's bytes afterwards. The packets are
    /// written into a buffer of <see cref="Buffers"/> that goes back once they are sent.
    /// </summary>
    public void Offer(EncodedPicture picture)
    {
        if (isStalled || !(hasKeyPicture |= picture.IsKey))
            return;

        var time = picture.Milliseconds * 90;
        if (route is { } udp)
        {
            datagram ??= new byte[HeaderLength - 4 + FragmentMarks + LongestPayload];
            for (var rest = picture.Units.Span; rest.Length > 4;)
            {
                var unit = NextUnit(ref rest);
                var at = 0;
                do
                {
                    var length = Pack(datagram, unit, ref at, time, endsPicture: rest.IsEmpty, interleaved: false);
                    udp.Send(datagram.AsSpan(0, length));
                }
                while (at < unit.Length);
            }

            return;
        }

        var packets = Buffers.Rent(PackedLength(picture.Units.Span));
        var written = 0;
        for (var rest = picture.Units.Span; rest.Length > 4;)
        {
            var unit = NextUnit(ref rest);
            var at = 0;
            do
                written += Pack(packets.AsSpan(written), unit, ref at, time, endsPicture: rest.IsEmpty, interleaved: true);
            while (at < unit.Length);
        }

        Send(new Outgoing(packets, written, IsPooled: true));
    }

    private static bool IsHangUp(Exception error) => error is IOException or SocketException or InvalidOperationException;

    /// <summary>The lines of the next request, passing over the viewer's reception reports; null if it is too long.</summary>
    private static async Task<string[]?> ReadRequestAsync(Stream input)
    {
        var text = new byte[LongestRequest];
        for (var length = 0; length < text.Length;)
        {
            await input.ReadExactlyAsync(text, length++, 1);
            if (length == 4 && text[0] == '$')
            {
                await input.ReadExactlyAsync(new byte[BinaryPrimitives.ReadUInt16BigEndian(text.AsSpan(2))]);
                length = 0;
            }
            else if (text.AsSpan(0, length).EndsWith("\r\n\r\n"u8))
            {
                return Encoding.ASCII.GetString(text, 0, length).Split("\r\n");
            }
        }

        return null;
    }

    private void Answer(string[] request)
    {
        string Header(string name) =>
            Array.Find(request, line => line.StartsWith($"{name}:", StringComparison.OrdinalIgnoreCase))?[(name.Length + 1)..].Trim() ?? "";

        var words = request[0].Split(' ');
        var broadcast = words.Length > 1 ? find(words[1]) : null;
        var (status, rest) = words[0] switch
        {
            "OPTIONS" => ("200 OK", "Public: OPTIONS, DESCRIBE, SETUP, PLAY, TEARDOWN\r\n\r\n"),
            _ when !IsAuthorised(Header("Authorization")) => ("401 Unauthorized", "WWW-Authenticate: Basic realm=\"Lumora\"\r\n\r\n"),
            _ when broadcast is null => ("404 Not Found", "\r\n"),
            "DESCRIBE" => ("200 OK", $"Content-Type: application/sdp\r\nContent-Length: {Description.Length}\r\n\r\n{Description}"),
            "SETUP" when onlyUdp => SetUpUdp(Header("Transport")),
            "SETUP" when !Header("Transport").Contains("/TCP") => ("461 Unsupported Transport", "\r\n"),
            "SETUP" => ("200 OK", "Session: 1\r\nTransport: RTP/AVP/TCP;unicast;interleaved=0-1\r\n\r\n"),
            "PLAY" or "TEARDOWN" => ("200 OK", "Session: 1\r\n\r\n"),
            _ => ("501 Not Implemented", "\r\n"),
        };
        var reply = Encoding.ASCII.GetBytes($"RTSP/1.0 {status}\r\nCSeq: {Header("CSeq")}\r\n{rest}");
        Send(new Outgoing(reply, reply.Length, IsPooled: false));

        if (words[0] == "PLAY" && watching is null)
            (watching = broadcast)?.Join(this);
        else if (words[0] == "TEARDOWN")
            watching?.Leave(this);
    }

    private bool IsAuthorised(string authorization)
    {
        if (login is null)
            return true;

        byte[] wanted = Encoding.ASCII.GetBytes("Basic " + Convert.ToBase64String(Encoding.UTF8.GetBytes(login)));
        return CryptographicOperations.FixedTimeEquals(wanted, Encoding.ASCII.GetBytes(authorization));
    }

    private (string Status, string Headers) SetUpUdp(string transport)
    {
        var ports = transport.Split(';').FirstOrDefault(part => part.StartsWith("client_port=", StringComparison.Ordinal))?[12..].Split('-');
        if (transport.Contains("/TCP") || ports is not [var first, _] || !ushort.TryParse(first, out var port) || port == 0)
            return ("461 Unsupported Transport", "\r\n");

        route?.Dispose();
        route = new UdpRoute(new IPEndPoint(((IPEndPoint)client.Client.RemoteEndPoint!).Address, port));
        string reply = $"RTP/AVP;unicast;client_port={ports[0]}-{ports[1]};server_port={route.Port}-{route.Port + 1}";
        return ("200 OK", $"Session: 1\r\nTransport: {reply}\r\n\r\n");
    }

    private static ReadOnlySpan<byte> NextUnit(ref ReadOnlySpan<byte> rest)
    {
        var unit = rest.Slice(4, BinaryPrimitives.ReadInt32BigEndian(rest));
        rest = rest[(4 + unit.Length)..];
        return unit;
    }

    /// <summary>The length of the picture's packets, each after the four bytes that interleave it on the connection.</summary>
    private static int PackedLength(ReadOnlySpan<byte> units)
    {
        var length = 0;
        for (var rest = units; rest.Length > 4;)
        {
            var unit = NextUnit(ref rest);
            var pieces = unit.Length <= LongestPayload ? 1 : (unit.Length - 1 + LongestPayload - 1) / LongestPayload;
            length += unit.Length <= LongestPayload
                ? HeaderLength + unit.Length
                : pieces * (HeaderLength + FragmentMarks) + unit.Length - 1;
        }

        return length;
    }

    // A unit too long for one packet goes in fragments, each marked with the unit's kind and whether it is the first or the last.
    // Writes the packet that starts at the given place in the unit, moves that place past it, and gives the packet's length.
    private int Pack(Span<byte> packet, ReadOnlySpan<byte> unit, ref int at, uint time, bool endsPicture, bool interleaved)
    {
        const int Fragment = 28;
        if (unit.Length <= LongestPayload)
        {
            at = unit.Length;
            return WritePacket(packet, [], unit, time, endsPicture, interleaved);
        }

        var from = Math.Max(at, 1);
        var isLast = from + LongestPayload >= unit.Length;
        var payload = unit[from..Math.Min(unit.Length, from + LongestPayload)];
        at = from + payload.Length;
        Span<byte> marks = [(byte)(unit[0] & 0xe0 | Fragment), (byte)((from == 1 ? 0x80 : 0) | (isLast ? 0x40 : 0) | unit[0] & 0x1f)];
        return WritePacket(packet, marks, payload, time, endsPicture && isLast, interleaved);
    }

    private int WritePacket(Span<byte> packet, ReadOnlySpan<byte> prefix, ReadOnlySpan<byte> payload, uint time, bool endsPicture, bool interleaved)
    {
        Span<byte> header = [(byte)'$', 0, 0, 0, 0x80, (byte)(PayloadType | (endsPicture ? 0x80 : 0)), 0, 0, 0, 0, 0, 0, 0, 0, 0, 1];
        BinaryPrimitives.WriteUInt16BigEndian(header[2..], (ushort)(12 + prefix.Length + payload.Length));
        BinaryPrimitives.WriteUInt16BigEndian(header[6..], sequence++);
        BinaryPrimitives.WriteUInt32BigEndian(header[8..], time);
        if (!interleaved)
            header = header[4..];

        header.CopyTo(packet);
        prefix.CopyTo(packet[header.Length..]);
        payload.CopyTo(packet[(header.Length + prefix.Length)..]);
        return header.Length + prefix.Length + payload.Length;
    }

    private void Send(Outgoing bytes)
    {
        if (outbox.Writer.TryWrite(bytes))
            return;

        bytes.Release();
        Drop();
    }

    private async Task SendAsync(Stream stream)
    {
        try
        {
            await foreach (var bytes in outbox.Reader.ReadAllAsync())
            {
                await stream.WriteAsync(bytes.Bytes.AsMemory(0, bytes.Length));
                bytes.Release();
            }
        }
        catch (Exception error) when (IsHangUp(error))
        {
            Drop();
        }
    }

    /// <summary>A pair of neighbouring UDP ports on loopback, for RTP and its reports, which are not read.</summary>
    private sealed class UdpRoute : IDisposable
    {
        private readonly IPEndPoint viewer;
        private readonly Socket pictures;
        private readonly Socket reports;

        public UdpRoute(IPEndPoint viewer)
        {
            this.viewer = viewer;
            for (int attempt = 0; ; attempt++)
            {
                pictures = Bound(0);
                Port = ((IPEndPoint)pictures.LocalEndPoint!).Port;
                try
                {
                    reports = Bound(Port < IPEndPoint.MaxPort ? Port + 1 : throw new SocketException((int)SocketError.AddressAlreadyInUse));
                    return;
                }
                catch (SocketException) when (attempt < 20)
                {
                    pictures.Dispose();
                }
            }
        }

        public int Port { get; }

        public void Send(ReadOnlySpan<byte> datagram)
        {
            try
            {
                pictures.SendTo(datagram, SocketFlags.None, viewer);
            }
            catch (Exception error) when (error is SocketException or ObjectDisposedException)
            {
                // Lost, as datagrams may be.
            }
        }

        public void Dispose()
        {
            pictures.Dispose();
            reports.Dispose();
        }

        private static Socket Bound(int port)
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            try
            {
                socket.Bind(new IPEndPoint(IPAddress.Loopback, port));
                return socket;
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        }
    }

    /// <summary>Bytes to write to the connection; pooled ones go back to the pool once written, or once they never will be.</summary>
    private readonly record struct Outgoing(byte[] Bytes, int Length, bool IsPooled)
    {
        public void Release()
        {
            if (IsPooled)
                Buffers.Return(Bytes);
        }
    }
}
