/*
 * Checks the hosts of the race tables through the web endpoints: their list, likes, photo albums,
 * tips and pictures. Likes and tips are compared with a value read beforehand, so the tests do not
 * depend on where the counts start. The picture test gathers drawings from the server and from
 * HostFigure, and SaveSheet checks them for duplicates and writes them out as contact sheets for
 * viewing.
 */
using Lumora.Pilot;
using Lumora.Server;
using Lumora.Server.Hosts;
using Lumora.Server.Race;
using SkiaSharp;

namespace Lumora.Tests.Server.Hosts;

public sealed class HostServiceTests : ServerTest
{
    [Fact]
    public async Task The_list_names_the_hosts_of_the_races_at_their_machines()
    {
        var hosts = (await Server.NewPlayer().Get("/qv2api/listDancers.html")).Json.Objects("data");

        Assert.Equal(Tables.Hosts, hosts.Select(host => host.Text("name")));
        // Goes from the host's name to its table and back through the machine id, so a wrong
        // machine would give another name.
        Assert.All(hosts, host => Assert.Equal(host.Text("name"), Tables.OfHost(host.Text("name"))?.HostOf(host.Int("machineId"))));
    }

    [Fact]
    public async Task A_like_counts_once_a_player_and_an_album_answers_in_the_order_asked()
    {
        var (ann, bob) = (Server.NewPlayer(), Server.NewPlayer());
        var before = (await ann.Get("/dealer/Ava")).Json.Long("like_count");
        await ann.Put("/dealer/Ava/add_like");
        // The second like from the same player answers the same count as the first would, one
        // above the start.
        Assert.Equal(before + 1, (await ann.Put("/dealer/Ava/add_like")).Json.Long("like_count"));
        Assert.False((await bob.Get("/dealer/Ava")).Json.Flag("is_liked"));

        var photos = await AlbumOf(ann, "Ava");
        await ann.Put("/dealer/Ava/add_photo_like", new { url = photos[2] });
        // Asks for a liked photo, an unknown address and a photo not liked, out of album order.
        // The unknown one still gets an entry, as not liked, so answers line up with the question.
        string[] asked = [photos[2], "elsewhere", photos[0]];
        var query = string.Join('&', asked.Select(url => $"url_list[]={Uri.EscapeDataString(url)}"));
        var album = (await ann.Get($"/dealer/Ava/album?{query}")).Json.Objects("album");

        Assert.Equal(asked, album.Select(photo => photo.Text("url")));
        Assert.Equal([true, false, false], album.Select(photo => photo.Flag("is_liked")));
        // The photo exists, but in Ava's album and not in Cleo's.
        Assert.Equal((404, "PhotoNotFound"), (await ann.Put("/dealer/Cleo/add_photo_like", new { url = photos[0] })).Refusal);
    }

    /// <summary>
    /// Each case follows a first tip of 100 that leaves 900 coins. A repeated transaction id
    /// conflicts, 901 is one more than the balance, a negative amount is refused, and an unknown
    /// host is not found.
    /// </summary>
    [Theory]
    [InlineData("Ava", 100, "first", 409)]
    [InlineData("Ava", 901, "second", 422)]
    [InlineData("Ava", -5, "second", 422)]
    [InlineData("Nobody", 100, "second", 404)]
    public async Task A_tip_is_booked_once_and_a_refused_one_costs_nothing(string host, int amount, string id, int status)
    {
        var ann = Server.NewPlayer(coins: 1000);
        var before = (await ann.Get("/dealer/Ava")).Json.Long("tips");
        var tip = (await ann.Put("/dealer/Ava/tip", new { amount = 100.0, transaction_id = "first" })).Json;
        Assert.Equal((900, before + 100), (tip.Long("total_coins"), tip.Long("total_tips")));

        Assert.Equal(status, (await ann.Put($"/dealer/{host}/tip", new { amount, transaction_id = id })).Status);
        // Neither the wallet nor the host's total has moved since the first tip.
        Assert.Equal((900, before + 100), (ann.Coins, (await ann.Get("/dealer/Ava")).Json.Long("tips")));
    }

    [Fact]
    public async Task Every_portrait_scene_pose_and_gift_is_drawn_and_no_two_are_alike()
    {
        var ann = Server.NewPlayer();
        List<string> photos = [];
        foreach (var host in Tables.Hosts)
            photos.AddRange((await AlbumOf(ann, host)).Select(url => new Uri(url).AbsolutePath));

        var gifts = Content.Under("gifts").Select(file => $"/pictures/{Path.ChangeExtension(file, "png")}");
        // Poses are drawn here directly, not downloaded, with one host standing for all.
        var poses = Enum.GetValues<HostPose>().Select(pose =>
            new Picture(HostFigure.Width, HostFigure.Height, canvas => canvas.DrawPicture(HostFigure.Drawing("Gia", pose))).ToPng());
        SaveSheet("portraits", await Download(Tables.Hosts.Select(host => $"/pictures/hosts/{host}.png")), columns: 6, 260, 260);
        // Keeps one photo for each distinct second part of the path between dashes, so a scene is
        // not compared with its own repeats.
        SaveSheet("scenes", await Download(photos.DistinctBy(path => path.Split('-')[1])), columns: 4, 400, 300);
        SaveSheet("gifts", await Download(gifts), columns: 4, 256, 256);
        SaveSheet("poses", [.. poses], columns: 4, HostFigure.Width, HostFigure.Height);

        async Task<List<byte[]>> Download(IEnumerable<string> paths) =>
            [.. (await Task.WhenAll(paths.Select(ann.Get))).Select(reply => reply.Bytes)];
    }

    private static async Task<List<string>> AlbumOf(TestClient player, string host) =>
        Assert.Single((await player.Get($"/qv2api/listDancers.html?name={host}")).Json.Objects("data")).Texts("albums");

    /// <summary>
    /// Fails if two pictures have identical bytes or one cannot be decoded, then writes the sheet
    /// under artifacts, replacing the previous one.
    /// </summary>
    private static void SaveSheet(string name, List<byte[]> pictures, int columns, int width, int height)
    {
        Assert.Distinct(pictures.Select(Convert.ToBase64String));
        // The row count is rounded up: five pictures in four columns give (5 + 3) / 4 = 2 rows,
        // and the fifth, at index 4, lands in column 0 of row 1.
        var sheet = new Picture(columns * width, (pictures.Count + columns - 1) / columns * height, canvas =>
        {
            canvas.Clear(SKColors.MidnightBlue);
            foreach (var (index, png) in pictures.Index())
            {
                using var image = SKImage.FromEncodedData(png);
                Assert.NotNull(image);
                var cell = SKRect.Create(index % columns * width, index / columns * height, width, height);
                canvas.DrawImage(image, cell, new SKSamplingOptions(SKFilterMode.Linear));
            }
        });
        var folder = Directory.CreateDirectory(Path.Combine(Repository.Root, "artifacts", "screens", "hosts")).FullName;
        File.WriteAllBytes(Path.Combine(folder, $"art-{name}.png"), sheet.ToPng());
    }
}
