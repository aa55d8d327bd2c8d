namespace Lumora.Server.Realtime;

/// <summary>A game is about to get its first value of a node.</summary>
public sealed record NodeOpened(Place Place);

/// <summary>
/// The realtime database's socket. A request is {"id", "op", ...} and its answer {"id", "value"} or {"id", "error"};
/// a listener is answered under its request's id again whenever its value changes.
/// </summary>
public sealed class RealtimeService : Service
{
    private const int MostPerConnection = 256;

    private static readonly TimeSpan ReplayWindow = TimeSpan.FromDays(2);

    private readonly List<Peer> peers = [];

    public override string[] Schema =>
        ["CREATE TABLE realtime_writes (player_id TEXT NOT NULL, id TEXT NOT NULL, at INTEGER NOT NULL, PRIMARY KEY (player_id, id))"];

    /// <summary>Whether a human moderator is connected.</summary>
    public bool HasModerator => peers.Exists(peer => peer.Caller.IsModerator);

    private RealtimeStore Store => Get<RealtimeStore>();

    private RealtimeRules Rules => Get<RealtimeRules>();

    public override void Map(Routes routes) => routes.Socket("/cloud/database", connection =>
    {
        var request = connection.Request;
        var peer = new Peer(connection, new Caller(request.PlayerId, request.IsModerator));
        peers.Add(peer);
        connection.ReceivedObject += request => Handle(peer, request);
        connection.Closed += () =>
        {
            peers.Remove(peer);
            foreach (var (node, key) in peer.Leftovers)
                Store.Set(node, key, null);
        };
    });

    public override void Start()
    {
        Store.Changed += Announce;
        Db.Run($"DELETE FROM realtime_writes WHERE at < {Now - ReplayWindow}");
    }

    private static NodeQuery QueryOf(Place place, JsonObject request)
    {
        var (orderBy, equalTo) = (request.OptionalText("order_by"), request.OptionalText("equal_to"));
        var (first, last) = (request.OptionalInt("first"), request.OptionalInt("last"));
        var isPlainChild = orderBy is null || (orderBy.Length > 0 && orderBy.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'));
        if (place.Key is not null || !isPlainChild || first < 1 || last < 1)
            throw Refusal.BadRequest("InvalidQuery");

        return new NodeQuery(place.Node, orderBy, equalTo, first, last);
    }

    private void Handle(Peer peer, JsonObject request)
    {
        var id = request.Long("id");
        try
        {
            Db.Transaction(() => Perform(peer, id, request));
        }
        catch (Refusal refusal)
        {
            peer.Connection.SendJson(new { id, error = refusal.Code });
        }
    }

    private void Perform(Peer peer, long id, JsonObject request)
    {
        switch (request.Text("op"))
        {
            case "read":
                peer.Connection.Send(Answer(id, peer, Open(request)));
                break;
            case "listen" when peer.Watches.Count < MostPerConnection:
                var watch = Open(request);
                Refresh(peer, id, watch);
                peer.Watches[id] = watch;
                break;
            case "unlisten":
                peer.Watches.Remove(id);
                break;
            case "write":
                Write(peer.Caller, request.Text("write_id"), request.Object("changes"));
                peer.Connection.SendJson(new { id });
                break;
            case "remove_on_disconnect" when peer.Leftovers.Count < MostPerConnection:
                var place = Place.Parse(request.Text("path"));
                Rules.RequireRemovable(peer.Caller, place);
                if (place.Key is { } key && Store.Find(place.Node, key) is not null)
                    peer.Leftovers.Add((place.Node, key));
                peer.Connection.SendJson(new { id });
                break;
            default:
                throw Refusal.BadRequest();
        }
    }

    private Watch Open(JsonObject request)
    {
        var place = Place.Parse(request.Text("path"));
        var watch = new Watch(place, QueryOf(place, request));
        Events.Publish(new NodeOpened(place));
        return watch;
    }

    // A game that never saw the answer sends its write again, and by then the record may have been hidden, or handled and removed.
    private void Write(Caller caller, string writeId, JsonObject changes)
    {
        if (!Place.IsValidKey(writeId))
            throw Refusal.BadRequest();
        if (Db.Run($"INSERT OR IGNORE INTO realtime_writes VALUES ({caller.PlayerId}, {writeId}, {Now})") == 0)
            return;

        foreach (var (path, value) in changes)
            Rules.Apply(caller, Place.Parse(path), value);
    }

    private void Announce(string node)
    {
        foreach (var peer in peers)
        {
            foreach (var (id, watch) in peer.Watches.Where(entry => entry.Value.Place.Node == node))
                Refresh(peer, id, watch);
        }
    }

    private void Refresh(Peer peer, long id, Watch watch)
    {
        var answer = Answer(id, peer, watch);
        if (answer != watch.LastAnswer)
            peer.Connection.Send(watch.LastAnswer = answer);
    }

    private string Answer(long id, Peer peer, Watch watch)
    {
        var (caller, place) = (peer.Caller, watch.Place);
        var children = Rules.CanSee(caller, place) ? Rules.Shown(caller, place, watch.Query, Store.Read(watch.Query)) : [];
        return Wire.Write(new { id, value = children.Count > 0 ? children : null });
    }

    private sealed record Peer(SocketConnection Connection, Caller Caller)
    {
        public Dictionary<long, Watch> Watches { get; } = [];

        /// <summary>What goes when the connection ends.</summary>
        public HashSet<(string Node, string Key)> Leftovers { get; } = [];
    }

    private sealed record Watch(Place Place, NodeQuery Query)
    {
        public string? LastAnswer { get; set; }
    }
}
