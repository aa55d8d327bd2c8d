using Lumora.Engine;
using Lumora.Server;
using Morvi.Framework;
using Morvi.NetStorage;
using MorviServices.Utilities.Mono;

namespace Lumora.Tests.Game.Framework;

public sealed class PictureTests : GameTest
{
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
