/*
 * Runs the picture cache against a test server whose /face route replies with an 8 by 8 image, and
 * checks what callers, memory and the device end up with. GetTexture hands its callback a message
 * and a texture, the message being null on success; Step, Advance and RunUntil move the game on
 * until the callbacks have run. The counts of Requests and CachedFiles tell where a picture came
 * from. The last test uses SlowReader instead, to see on which side of the game loop the base
 * download class reads its files.
 */
using Lumora.Engine;
using Lumora.Server;
using Morvi.NetStorage;
using SkiaSharp;

namespace Lumora.Tests.Game.NetStorage;

public sealed class TextureDownloadTests : NetTest
{
    private readonly TextureDownloadManager pictures;

    public TextureDownloadTests()
        : base(
            routes => routes.Get("/face", _ => new Reply(200, "image/png", new Picture(8, 8, canvas => canvas.Clear(SKColors.Red)).ToPng))) =>
        pictures = Register(new TextureDownloadManager());

    /// <summary>
    /// Directory.GetFiles throws when the folder is missing, which is the state before a first
    /// download, so that case counts as no files.
    /// </summary>
    private static string[] CachedFiles =>
        Directory.Exists(TextureDownloadManager.CacheFolder)
            ? Directory.GetFiles(TextureDownloadManager.CacheFolder, "*", SearchOption.AllDirectories)
            : [];

    [Fact]
    public void Callers_share_one_download_and_later_ones_are_served_from_memory_and_the_device()
    {
        List<Texture2D?> got = [];
        void Ask(TextureDownloadManager from) => from.GetTexture(At("/face"), "Mia Bell", "Hosts", null, (_, texture) => got.Add(texture));

        Ask(pictures);
        Ask(pictures);
        RunUntil(() => got.Count == 2);
        // No frame runs between these two calls and the assertions, so a picture already in memory
        // or on the device has to be handed over before GetTexture returns.
        Ask(pictures);
        Ask(new TextureDownloadManager());

        Assert.Equal([8, 8, 8, 8], got.Select(texture => texture?.Width));
        // Three answers share one texture, and the new manager, with nothing in memory, decodes
        // its own from the file: two textures from one request.
        Assert.Equal((2, 1), (got.Distinct().Count(), Requests.Count));
        Assert.Equal("Mia Bell", Path.GetFileName(Assert.Single(CachedFiles)));
        Assert.NotSame(got[0], Fetch(force: true).Texture);
    }

    /// <summary>
    /// Accepted rows have a hostile file name, or a bad character in the folder, and still give a
    /// picture. Rows whose file name is just ".." or whose folder leads out of the cache are
    /// refused with a message, no file and a logged error.
    /// </summary>
    [Theory]
    [InlineData("../x", "Avatars", true)]
    [InlineData("/tmp/x", "", true)]
    [InlineData("..\\..\\x", "Avatars/a\0b", true)]
    [InlineData("..", "Avatars", false)]
    [InlineData("x", "Avatars/../..", false)]
    [InlineData("x", "/tmp", false)]
    public void A_picture_stays_in_the_cache_whatever_its_name(string fileName, string folderName, bool accepted)
    {
        var (message, texture) = Fetch(fileName, folderName);

        Assert.Equal((accepted, accepted, accepted ? 1 : 0), (message is null, texture is not null, CachedFiles.Length));
        // Only the first folder segment is compared, since the rest may be altered: "Avatars/a\0b"
        // gives "Avatars", and an empty folder gives the cache folder itself.
        if (accepted)
            Assert.StartsWith(Path.Combine(TextureDownloadManager.CacheFolder, folderName.Split('/')[0]), CachedFiles[0]);
        else
            TakeError("[Non-Fatal Exception]");
    }

    [Theory]
    [InlineData(404, "{}", "httpError: True, networkError: False")]
    [InlineData(200, "not a picture", "Download Failed")]
    [InlineData(200, "", "Download Failed")]
    [InlineData(0, "", "Timeout")]
    public void A_failed_download_leaves_no_file_and_is_tried_again(int status, string body, string expected)
    {
        // A status of 0 in the table stands for a server that never replies. The fault is spent on
        // the first request, which is why the second Fetch can succeed.
        Server.Faults.Add("/face", status == 0 ? Fault.Hang : Fault.Fail(status, body));

        var (message, texture) = Fetch();

        Assert.Contains(expected, message);
        Assert.Null(texture);
        Assert.Empty(CachedFiles);
        Assert.NotNull(Fetch().Texture);
    }

    [Fact]
    public void A_damaged_file_is_fetched_again_and_only_the_web_is_fetched_from()
    {
        Fetch();
        string path = Assert.Single(CachedFiles);
        // The address is that of the valid cached file, so a null texture shows that file
        // addresses are turned down, not that the picture was bad.
        Assert.Null(Await<Texture2D?>(done =>
            pictures.GetTexture(new Uri(path).AbsoluteUri, "copy", "Hosts", null, (_, texture) => done(texture))));
        // Cut to 40 bytes, the file still exists but can't be decoded. The texture must also leave
        // memory, or the next Fetch would be served from there and never open the file.
        File.WriteAllBytes(path, File.ReadAllBytes(path)[..40]);
        pictures.ClearUnusedTexturesFromCollection("LobbyScene");

        Assert.Equal(8, Fetch().Texture?.Width);
        Assert.Equal(2, Requests.Count);
    }

    [Fact]
    public void Stopping_tells_everyone_who_waits()
    {
        List<string?> messages = [];
        Server.Faults.Add("/face", Fault.Delay(TimeSpan.FromSeconds(1)));
        for (int i = 0; i < 2; i++)
            pictures.GetTexture(At("/face"), "Mia", "Hosts", null, (message, _) => messages.Add(message));
        // One frame lets the download start; the reply is held back for a second, so the stop
        // comes while both callers still wait. The long Advance after it would expose a late
        // second callback or a file written anyway.
        Step();

        pictures.StopDownload(At("/face"), "Mia", "Hosts");
        Advance(20);

        Assert.Equal(["Download Aborted", "Download Aborted"], messages);
        Assert.Empty(CachedFiles);
    }

    // A screen whose pictures all arrive in one frame would read and decode them all in that frame: the files are read by the
    // workers that give way to the game, and the results handed over only within the frames' share of work, the first of a frame
    // whatever it costs, so that these, each dearer than the share to take in, take a frame each.
    [Fact]
    public void Downloads_that_finish_together_are_read_off_the_loop_and_handed_over_a_share_of_a_frame_at_a_time()
    {
        var slow = Register(new SlowReader());
        List<long> handedIn = [];
        for (int i = 0; i < 4; i++)
        {
            string path = Path.Combine(TextureDownloadManager.CacheFolder, "Slow", $"{i}");
            // The address is the same four times but the paths differ, so nothing is shared and
            // four requests are expected.
            slow.StartDownload(At("/face"), path, null, (_, read) =>
            {
                // A failed read is recorded as -1, so that it can't pass for a frame number.
                // Moving the clock by 6 ms makes the handler look expensive without a real wait.
                handedIn.Add(read is null ? -1 : Time.Frame);
                Clock.Advance(TimeSpan.FromMilliseconds(6));
            });
        }

        RunUntil(() => handedIn.Count == 4);

        Assert.Equal(4, Requests.Count);
        Assert.Equal(4, handedIn.Distinct().Count());
        Assert.DoesNotContain(-1, handedIn);
        Assert.Equal((4, 0), (slow.ReadOffTheLoop, slow.ReadOnTheLoop));
    }

    private (string? Message, Texture2D? Texture) Fetch(string fileName = "Mia Bell", string folderName = "Hosts", bool force = false) =>
        Await<(string?, Texture2D?)>(done =>
            pictures.GetTexture(At("/face"), fileName, folderName, "LobbyScene", (message, texture) => done((message, texture)), force));

    private sealed record Read;

    private sealed class SlowReader : MorviServices.Utilities.AbstractDownloadManager<Read>
    {
        /// <summary>
        /// Both counters may be raised on worker threads while the test reads them on the loop,
        /// hence Interlocked and Volatile.
        /// </summary>
        private int readOffTheLoop;
        private int readOnTheLoop;

        public int ReadOffTheLoop => Volatile.Read(ref readOffTheLoop);

        public int ReadOnTheLoop => Volatile.Read(ref readOnTheLoop);

        protected override Read? ProcessDownloadedFile(FileInfo file)
        {
            // The conditional picks the counter by reference, so a single atomic increment serves
            // both cases.
            Interlocked.Increment(ref World.IsOnLoop ? ref readOnTheLoop : ref readOffTheLoop);
            return file.Exists ? new Read() : null;
        }
    }
}
