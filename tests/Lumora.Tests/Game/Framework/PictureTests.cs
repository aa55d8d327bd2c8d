using Lumora.Engine;
using Lumora.Platform;
using Lumora.Server;
using Morvi.Framework;
using Morvi.NetStorage;
using MorviServices.Utilities.Mono;

namespace Lumora.Tests.Game.Framework;

public sealed class PictureTests : GameTest
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    // Long enough for the pool to decode a picture of eight pixels, which it would do at once.
    private static readonly TimeSpan WhileBusy = TimeSpan.FromSeconds(1);

    private readonly string address;

    public PictureTests()
        : base(Online)
    {
        var pictures = Server.Get<Pictures>();
        pictures.Register("blank", _ => Picture.FromSvg("""<svg xmlns="http://www.w3.org/2000/svg" width="8" height="8"/>""", 8, 8));
        address = pictures.Url("blank", "a");
    }

    [Fact]
    public void TheDownloaderAnnouncesOnlyWhatIsAPicture()
    {
        var downloader = GlobalImageDownloader.Instance;
        int announced = 0;
        downloader.onDownloadFinishedEvent += () => announced++;

        downloader.DownloadImage("picture", address);
        downloader.DownloadImage("text", $"{Server.Address}/status");
        Step(2);

        Assert.Equal((1, 8, false), (announced, downloader.GetImage("picture").Texture?.Width, downloader.HasImage("text")));
    }

    // On two cores a table's hosts, decoded on the shared pool as the table was entered, took the main loop's core from the frames
    // that built it. While every worker that gives way is busy, a downloaded picture waits for one, as a frame's own work would not.
    [Fact]
    public void DownloadedPicturesAreDecodedByTheWorkersThatGiveWayToTheGame()
    {
        var downloader = GlobalImageDownloader.Instance;
        var work = World.System<OutsideWork>();
        using var free = new ManualResetEventSlim();
        using var busy = new CountdownEvent(Background.Workers);
        for (int worker = 0; worker < Background.Workers; worker++)
        {
            Background.Queue(() =>
            {
                busy.Signal();
                free.Wait(Patience);
            });
        }

        Assert.True(busy.Wait(Patience));
        downloader.DownloadImage("picture", address);
        for (int frame = 0; frame < 10 && !downloader.HasImage("picture") && !work.Running.Contains("worker thread"); frame++)
            Step();
        bool decodedBesideThem = work.WaitUntilIdle(WhileBusy);
        free.Set();
        Step(2);

        Assert.Equal((false, 8), (decodedBesideThem, downloader.GetImage("picture").Texture?.Width));
    }

    [Fact]
    public void AnExistingAccountsPhotoArrivesLaterOnceAndAtOnceAfterwards()
    {
        Register(new MonoUtility());
        Register(new TextureDownloadManager());
        var record = new Dictionary<string, object?> { ["name"] = "Ann Lee", ["avatar"] = Uri.EscapeDataString($"avatar_url={address}") };
        var collection = GameCollection.GetInstance();

        Assert.NotNull(Await<Sprite?>(done => Assert.Null(collection.GetExistingAccountAuthPhoto(record, done))));
        Assert.NotNull(collection.GetExistingAccountAuthPhoto(record, null));
    }
}
