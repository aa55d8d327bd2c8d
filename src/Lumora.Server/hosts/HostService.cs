/*
 * Serves the host endpoints from two tables: one row of running totals per host and photo, and one
 * row per player who liked it. Seed creates the total rows, and every later write here is an
 * UPDATE that adds to them, so a host or photo without a row gains no counts. Requests resolve the
 * host and photo first, then go through Like, View or Tip, which change the totals and read them
 * back for the reply. A timer sends residents through the same Like and View, so their visits obey
 * the same rules as players' requests.
 */
using Lumora.Server.Race;

namespace Lumora.Server.Hosts;

/// <summary>A player has tipped a host, and the coins are booked.</summary>
public sealed record HostTipped(string PlayerId, string Host, long Coins);

/// <summary>The host list, each host's page and album with their likes and views, tips, and the pictures of hosts and gifts.</summary>
public sealed class HostService : Service
{
    // A host's own counts lie in the same table as her photos', under this photo name.
    private const string Profile = "";

    private static readonly TimeSpan VisitPause = TimeSpan.FromSeconds(20);

    /// <summary>
    /// The primary key of host_likes is what limits a player to one like per host and photo; Like
    /// depends on it. The likes total is kept apart and can't be recomputed by counting these rows,
    /// because Seed writes totals without adding any likes here.
    /// </summary>
    public override string[] Schema =>
    [
        """
        CREATE TABLE host_impressions (
            host TEXT NOT NULL,
            photo TEXT NOT NULL,
            likes INTEGER NOT NULL,
            views INTEGER NOT NULL,
            tips INTEGER NOT NULL,
            PRIMARY KEY (host, photo));
        CREATE TABLE host_likes (
            host TEXT NOT NULL,
            photo TEXT NOT NULL,
            player_id TEXT NOT NULL REFERENCES players (id),
            PRIMARY KEY (host, photo, player_id));
        """,
    ];

    public override void Seed()
    {
        foreach (var host in Host.All)
        {
            // The dice come from the host's name and a fixed seed, and are drawn in sequence:
            // fans, tips, then likes and views for each photo. An added or reordered draw shifts
            // the numbers that follow it.
            var dice = Rolls.For(host.Name, seed: 0);
            var fans = dice.Next(1_200, 9_400);
            // With 2,000 fans and a roll of 5, the profile starts at 2,000 likes, 18,000 views and
            // 100,000 tipped coins.
            Db.Run($"INSERT INTO host_impressions VALUES ({host.Name}, {Profile}, {fans}, {fans * 9}, {fans * dice.Next(3, 10) * 10})");
            foreach (var photo in HostPhotos.Album(host))
            {
                var likes = (int)(fans * dice.Between(0.08, 0.4));
                Db.Run($"INSERT INTO host_impressions VALUES ({host.Name}, {photo}, {likes}, {(int)(likes * dice.Between(3, 7))}, 0)");
            }
        }
    }

    public override void Start()
    {
        Pictures.Register("hosts", name => Host.Find(name) is { } host ? HostPhotos.Portrait(host) : null);
        Pictures.Register("albums", HostPhotos.Find);
        Pictures.RegisterContent("gifts", 384, 384);
        // One visit per pause for all hosts together, not one for each.
        Schedule.Every(VisitPause, VisitAsResident);
    }

    public override void Map(Routes routes)
    {
        routes.Public.Get("/qv2api/listDancers.html", List);
        routes.Public.Get("/images/dealerthumbnails/{file}", call => Pictures.Serve("hosts", call["file"]));
        routes.Get("/dealer/{host}", Page);
        routes.Get("/dealer/{host}/album", Album);
        routes.Put("/dealer/{host}/add_like", call => new { like_count = Like(Named(call), Profile, call.PlayerId) });
        routes.Put("/dealer/{host}/add_view", call => new { view_count = View(Named(call), Profile) });
        routes.Put("/dealer/{host}/add_photo_like", call => new { like_count = Like(Named(call), NamedPhoto(call), call.PlayerId) });
        routes.Put("/dealer/{host}/add_photo_view", call => new { view_count = View(Named(call), NamedPhoto(call)) });
        routes.Put("/dealer/{host}/tip", Tip);
    }

    public string PortraitUrl(string host) => Pictures.Url("hosts", host);

    private static Host Named(Call call) => Host.Find(call["host"]) ?? throw Refusal.NotFound("HostNotFound");

    /// <summary>
    /// Stays a FormattableString so that the name and photo remain arguments when it is placed
    /// inside a larger query. A null photo matches no row, since in SQL nothing equals NULL; Album
    /// relies on that for unknown addresses.
    /// </summary>
    private static FormattableString Of(Host host, string? photo) => $"host = {host.Name} AND photo = {photo}";

    private string NamedPhoto(Call call) => PhotoAt(Named(call), call.Body.Text("url")) ?? throw Refusal.NotFound("PhotoNotFound");

    /// <summary>
    /// Finds the photo by building each album picture's address and comparing exactly, so clients
    /// must send back an address as ToWire gave it. Null means that it isn't in this host's album.
    /// </summary>
    private string? PhotoAt(Host host, string url) => HostPhotos.Album(host).FirstOrDefault(photo => PhotoUrl(photo) == url);

    private string PhotoUrl(string photo) => Pictures.Url("albums", photo);

    private object List(Call call)
    {
        var name = call.OptionalQuery("name");
        // An unknown name gives success with an empty list, not a refusal.
        return new { success = true, data = Host.All.Where(host => name is null || host.Name == name).Select(ToWire).ToList() };
    }

    private object ToWire(Host host)
    {
        // A host who isn't on a network gets an empty string. By the age limits below, one aged 27
        // has both facebook and tiktok, one aged 25 lacks facebook and one aged 30 lacks tiktok.
        string Social(string network, bool isMember) => isMember ? $"https://{network}.example/{host.Name.ToLowerInvariant()}.lumora" : "";

        return new
        {
            name = host.Name,
            online = true,
            machineId = host.Machine,
            age = host.Age,
            description = $"At {Tables.OfHost(host.Name)?.Name} they call me “{host.Nickname}”. {host.Biography}",
            photo = PortraitUrl(host.Name),
            facebook = Social("facebook", host.Age >= 26),
            instagram = Social("instagram", host.Machine != 4),
            tiktok = Social("tiktok", host.Age < 29),
            vitalStats = "",
            albums = HostPhotos.Album(host).Select(PhotoUrl).ToList(),
        };
    }

    private object Page(Call call)
    {
        var host = Named(call);
        var (likes, views, tips) = Counts(host, Profile);
        return new { name = host.Name, like_count = likes, view_count = views, tips, is_liked = IsLiked(host, Profile, call.PlayerId) };
    }

    // The game matches the reply to its photos by position, so an unknown address keeps its place, with no counts.
    private object Album(Call call)
    {
        var host = Named(call);
        return new
        {
            album = call.QueryList("url_list[]").ConvertAll(url =>
            {
                var photo = PhotoAt(host, url);
                var (likes, views, _) = Counts(host, photo);
                return new { url, like_count = likes, view_count = views, is_liked = IsLiked(host, photo, call.PlayerId) };
            }),
        };
    }

    private object Tip(Call call)
    {
        var host = Named(call);
        var coins = call.Body.Long("amount");
        // Must come before the booking: the amount is negated there, so a negative tip would add
        // coins to the player.
        if (coins <= 0)
            throw Refusal.Unprocessable("InvalidAmount");

        var id = TransactionId.FromClient(call.Body.Text("transaction_id"));
        var left = Wallet.Book(call.PlayerId, Currency.Coins, -coins, id, "host_tip");
        // Tips count on the profile row alone; photo rows keep the 0 they were seeded with.
        Db.Run($"UPDATE host_impressions SET tips = tips + {coins} WHERE {Of(host, Profile)}");
        Events.Publish(new HostTipped(call.PlayerId, host.Name, coins));
        return new { total_coins = left, total_tips = Counts(host, Profile).Tips };
    }

    private (long Likes, long Views, long Tips) Counts(Host host, string? photo) =>
        Db.One<(long, long, long)>($"SELECT likes, views, tips FROM host_impressions WHERE {Of(host, photo)}");

    private bool IsLiked(Host host, string? photo, string playerId) =>
        Db.Exists($"SELECT 1 FROM host_likes WHERE {Of(host, photo)} AND player_id = {playerId}");

    private long Like(Host host, string photo, string playerId)
    {
        // A repeated like is ignored by the insert and adds 0 below, so the total rises once per
        // player: 1,200 becomes 1,201 and stays there.
        var added = Db.Run($"INSERT OR IGNORE INTO host_likes VALUES ({host.Name}, {photo}, {playerId})");
        Db.Run($"UPDATE host_impressions SET likes = likes + {added} WHERE {Of(host, photo)}");
        return Counts(host, photo).Likes;
    }

    /// <summary>
    /// Unlike likes, views aren't tied to a player, so each call adds one.
    /// </summary>
    private long View(Host host, string photo)
    {
        Db.Run($"UPDATE host_impressions SET views = views + 1 WHERE {Of(host, photo)}");
        return Counts(host, photo).Views;
    }

    private void VisitAsResident()
    {
        var host = Dice.Pick(Host.All);
        // Four visits in ten go to the profile, the rest to a random album photo. The view always
        // counts, but the like adds nothing once the chosen resident has liked the same thing.
        var photo = Dice.Chance(0.4) ? Profile : Dice.Pick(HostPhotos.Album(host));
        View(host, photo);
        Like(host, photo, Dice.Pick(Residents.Ids));
    }
}
