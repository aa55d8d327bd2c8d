using System.Buffers.Binary;

namespace Lumora.Server.Studio;

/// <summary>One live stream. It is drawn and encoded once for all its viewers, and only while it has any.</summary>
internal sealed class Broadcast(Func<Shot> aim, ServerSettings settings)
{
    /// <summary>The file's own header of 9 bytes, then the 4 that close the tag before the first, which is none.</summary>
    private const int FileHeaderLength = 9 + 4;

    /// <summary>A tag's kind, length, time and stream, before its body.</summary>
    private const int TagHeaderLength = 11;

    /// <summary>After each tag's body, its whole length.</summary>
    private const int TagCloseLength = 4;

    /// <summary>Room for the studio's usual pictures; a larger key picture swaps the buffer for one of its size.</summary>
    private const int UsualTagLength = 64 << 10;

    private readonly Lock gate = new();
    private Airing? airing;
    private Task lastAiring = Task.CompletedTask;

    public bool IsOnAir => airing is not null;

    /// <summary>Completes when no encoder of this stream is left.</summary>
    public Task Silence => lastAiring;

    public void Join(RtspViewer viewer)
    {
        lock (gate)
        {
            if (airing is null)
            {
                var started = airing = new Airing { Viewers = [viewer] };
                lastAiring = Task.WhenAll(lastAiring, OnOwnThread("Studio filming", () => Film(started)));
            }
            else
            {
                airing.Viewers = [.. airing.Viewers, viewer];
            }
        }
    }

    public void Leave(RtspViewer viewer)
    {
        lock (gate)
        {
            airing?.Viewers = [.. airing.Viewers.Where(other => other != viewer)];
            if (airing is { Viewers: [] })
                airing = null;
        }
    }

    // A thread of the server's own, which gives way to the game, as does the encoder that it starts.
    private Task OnOwnThread(string name, Action work) => OwnThreads.Run(name, () =>
    {
        GivingWay.Lower();
        work();
    });

    // FLV is asked of the encoder because it frames each picture: a tag of 11 bytes, 5 about the picture, its units, and 4 to close.
    private static void Relay(Stream flv, Airing airing)
    {
        const int VideoTag = 9;
        var header = new byte[FileHeaderLength];
        var buffer = RtspViewer.Buffers.Rent(UsualTagLength);
        try
        {
            flv.ReadExactly(header);
            while (true)
            {
                flv.ReadExactly(header, 0, TagHeaderLength);
                var length = (BinaryPrimitives.ReadInt32BigEndian(header) & 0xffffff) + TagCloseLength;
                if (buffer.Length < length)
                {
                    RtspViewer.Buffers.Return(buffer);
                    buffer = RtspViewer.Buffers.Rent(length);
                }

                // Every viewer has packed the picture by the time Offer returns, so the next tag may go in the same buffer.
                var tag = buffer.AsMemory(0, length);
                flv.ReadExactly(tag.Span);
                if (header[0] != VideoTag || tag.Span[1] != 1)
                    continue;

                var milliseconds = (uint)header[7] << 24 | BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(4)) >> 8;
                var picture = new EncodedPicture(tag[5..^4], milliseconds, IsKey: tag.Span[0] >> 4 == 1);
                foreach (var viewer in airing.Viewers)
                    viewer.Offer(picture);
            }
        }
        catch (Exception error) when (error is IOException or ObjectDisposedException)
        {
            // The encoder has ended, which the filming thread finds out for itself.
        }
        finally
        {
            RtspViewer.Buffers.Return(buffer);
        }
    }

    private void Film(Airing current)
    {
        try
        {
            using var shot = aim();
            var options = $"-c:v libx264 -preset ultrafast -tune zerolatency -crf 20 -threads 1 -g {shot.FrameRate / 2} -pix_fmt yuv420p "
                + "-x264-params repeat-headers=1 -flush_packets 1 -flvflags no_duration_filesize -f flv pipe:1";
            using var encoder = Encoder.Start(shot, options.Split(' '));
            if (encoder is null)
                return;

            var output = encoder.Output;
            OnOwnThread("Studio relay", () => Relay(output, current));

            // Frames keep real time even when the rounds follow a stepped clock.
            using var beat = new PeriodicTimer(TimeSpan.FromSeconds(1.0 / shot.FrameRate));
            while (current.Viewers.Length > 0 && beat.WaitForNextTickAsync().AsTask().GetAwaiter().GetResult())
                encoder.AddFrame(settings.Clock.GetUtcNow());
        }
        catch (IOException)
        {
            // The encoder was killed. The viewers are cut off below, and a new one starts when they return.
        }
        catch (Exception error)
        {
            settings.OnError("A live stream", error);
        }
        finally
        {
            lock (gate)
                airing = airing == current ? null : airing;
            foreach (var viewer in current.Viewers)
                viewer.Drop();
        }
    }

    private sealed class Airing
    {
        public volatile RtspViewer[] Viewers = [];
    }
}

/// <param name="Units">
/// H.264 units, each after its length in four bytes. They are the relay's to reuse once <see cref="RtspViewer.Offer"/> returns.
/// </param>
internal readonly record struct EncodedPicture(ReadOnlyMemory<byte> Units, uint Milliseconds, bool IsKey);
