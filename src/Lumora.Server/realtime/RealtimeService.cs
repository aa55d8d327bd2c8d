using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Lumora.Server.Realtime;

/// <summary>A game is about to get its first value of a node.</summary>
public sealed record NodeOpened(Place Place);

/// <summary>
/// The realtime database's socket. A request is {"id", "op", ...} and its answer {"id", "value"} or {"id", "error"};
/// a listener is answered under its request's id again whenever its value changes.
/// </summary>
public sealed class RealtimeService : Service
{
    /// <summary>Listens that one connection may hold; a game holds about sixteen.</summary>
    public const int MostListensPerConnection = 32;

    /// <summary>Listens that one player may hold over all of their connections, so that more connections bring no more.</summary>
    public const int MostListensPerPlayer = 64;

    /// <summary>Places that one write may change; a game changes one or two.</summary>
    public const int MostChanges = 32;

    private const int MostLeftovers = 256;

    private static readonly TimeSpan ReplayWindow = TimeSpan.FromDays(2);

    private static readonly byte[] ValueEnd = "}"u8.ToArray();

    private readonly List<Peer> peers = [];

    // The listens of each node by their query, so that a change is read once for all the listens that ask the same.
    private readonly Dictionary<string, Dictionary<NodeQuery, List<Watch>>> watches = [];
    private readonly Dictionary<string, int> watchesByPlayer = [];

    // Queries whose answer waits for its turn: a change meanwhile is read by that turn too.
    private readonly HashSet<NodeQuery> waiting = [];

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
        connection.Refused += (refusal, id) => peer.Connection.SendJson(new { id, error = refusal.Code });
        connection.Closed += () =>
        {
            peers.Remove(peer);
            peer.Watches.Values.ToList().ForEach(Forget);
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

    private static byte[] Head(long id) => Encoding.UTF8.GetBytes($$"""{"id":{{id}},"value":""");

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
                var (place, query) = Open(request);
                Rules.CanSee(peer.Caller, place);
                Deliver(place, query, [new Watch(peer, id, place, query)]);
                break;
            case "listen":
                Listen(peer, id, request);
                break;
            case "unlisten":
                if (peer.Watches.TryGetValue(id, out var watch))
                    Forget(watch);
                break;
            case "write":
                Write(peer.Caller, request.Text("write_id"), request.Object("changes"));
                peer.Connection.SendJson(new { id });
                break;
            case "remove_on_disconnect" when peer.Leftovers.Count < MostLeftovers:
                var leftover = Place.Parse(request.Text("path"));
                Rules.RequireRemovable(peer.Caller, leftover);
                if (leftover.Key is { } key && Store.Find(leftover.Node, key) is not null)
                    peer.Leftovers.Add((leftover.Node, key));
                peer.Connection.SendJson(new { id });
                break;
            default:
                throw Refusal.BadRequest();
        }
    }

    private (Place Place, NodeQuery Query) Open(JsonObject request)
    {
        var place = Place.Parse(request.Text("path"));
        var query = QueryOf(place, request);
        Events.Publish(new NodeOpened(place));
        return (place, query);
    }

    private void Listen(Peer peer, long id, JsonObject request)
    {
        var player = peer.Caller.PlayerId;
        var isRenewed = peer.Watches.ContainsKey(id);
        if (!isRenewed && (peer.Watches.Count >= MostListensPerConnection
            || watchesByPlayer.GetValueOrDefault(player) >= MostListensPerPlayer))
        {
            throw Refusal.Unprocessable("TooManyListens");
        }

        var (place, query) = Open(request);
        Rules.CanSee(peer.Caller, place);
        var watch = new Watch(peer, id, place, query);
        Deliver(place, query, [watch]);
        if (isRenewed)
            Forget(peer.Watches[id]);

        peer.Watches[id] = watch;
        watchesByPlayer[player] = watchesByPlayer.GetValueOrDefault(player) + 1;
        var byQuery = watches.TryGetValue(query.Node, out var known) ? known : watches[query.Node] = [];
        (byQuery.TryGetValue(query, out var group) ? group : byQuery[query] = []).Add(watch);
    }

    private void Forget(Watch watch)
    {
        var (peer, player, query) = (watch.Peer, watch.Peer.Caller.PlayerId, watch.Query);
        if (!peer.Watches.Remove(watch.Id))
            return;

        if ((watchesByPlayer[player] -= 1) == 0)
            watchesByPlayer.Remove(player);
        var byQuery = watches[query.Node];
        var group = byQuery[query];
        group.Remove(watch);
        if (group.Count == 0 && byQuery.Remove(query) && byQuery.Count == 0)
            watches.Remove(query.Node);
    }

    // A game that never saw the answer sends its write again, and by then the record may have been hidden, or handled and removed.
    private void Write(Caller caller, string writeId, JsonObject changes)
    {
        if (!Place.IsValidKey(writeId))
            throw Refusal.BadRequest();
        if (changes.Count > MostChanges)
            throw Refusal.Unprocessable("TooManyChanges");
        if (Db.Run($"INSERT OR IGNORE INTO realtime_writes VALUES ({caller.PlayerId}, {writeId}, {Now})") == 0)
            return;

        foreach (var (path, value) in changes)
            Rules.Apply(caller, Place.Parse(path), value);
    }

    // Each query is answered in a turn of its own, after the writer's, so that one write to a node that many listen to holds up
    // nobody for long. A query is not read again for a change that cannot have touched what its listens were last shown, nor while
    // its turn is still to come.
    private void Announce(string node, IReadOnlySet<string>? keys)
    {
        foreach (var (query, group) in watches.GetValueOrDefault(node) ?? [])
        {
            if (keys is not null && !group.Exists(watch => MayHaveChanged(watch, keys)))
                continue;

            Db.AfterCommit(() =>
            {
                if (!waiting.Add(query))
                    return;

                Db.Afterwards(() =>
                {
                    waiting.Remove(query);
                    if (watches.GetValueOrDefault(node)?.GetValueOrDefault(query) is { } group)
                        Deliver(group[0].Place, query, [.. group]);
                });
            });
        }
    }

    // Only a change to one of the children shown can change the first few by arrival when there are as many as asked for: a child
    // written again keeps its place, and a new one comes last.
    private bool MayHaveChanged(Watch watch, IReadOnlySet<string> keys)
    {
        if (watch.Window is not { } window || watch.Sight != SightOf(watch.Peer.Caller, watch.Place))
            return true;

        return watch.Query switch
        {
            { OrderBy: not null } => true,
            { EqualTo: { } key } => keys.Contains(key),
            { Last: null, First: { } first } => window.Count < first || window.Overlaps(keys),
            _ => true,
        };
    }

    /// <summary>
    /// Reads the query once and answers each listen whose view of it has changed. Listens that see the same share the bytes of their
    /// answer, and each keeps only a digest of what it was last told.
    /// </summary>
    private void Deliver(Place place, NodeQuery query, List<Watch> group)
    {
        var children = Store.Read(query);
        var window = children.Select(child => child.Key).ToHashSet();
        var views = new Dictionary<string, (byte[] Body, byte[] Digest)>();
        foreach (var watch in group.Where(watch => watch.Peer.Connection.IsOpen))
        {
            var caller = watch.Peer.Caller;
            var sight = SightOf(caller, place);
            (watch.Window, watch.Sight) = (window, sight);
            if (!views.TryGetValue(sight, out var view))
            {
                var shown = sight switch
                {
                    "\0" => [],
                    "" => Rules.Shown(caller, place, query, children),
                    _ => Rules.Shown(caller, place, query, (JsonObject)children.DeepClone()),
                };
                byte[] body = [.. JsonSerializer.SerializeToUtf8Bytes<JsonNode?>(shown.Count > 0 ? shown : null, Wire.Options), .. ValueEnd];
                views[sight] = view = (body, SHA256.HashData(body));
            }

            if (watch.Digest is { } digest && digest.AsSpan().SequenceEqual(view.Digest))
                continue;

            watch.Digest = view.Digest;
            watch.Peer.Connection.Send(Head(watch.Id), view.Body);
        }
    }

    // Listens of one query that see alike are shown alike: nothing, the children as they are, or a presence as its player sees it.
    private string SightOf(Caller caller, Place place) =>
        !IsVisible(caller, place) ? "\0" : place.Kind == NodeKind.Presence ? caller.PlayerId : "";

    private bool IsVisible(Caller caller, Place place)
    {
        try
        {
            return Rules.CanSee(caller, place);
        }
        catch (Refusal)
        {
            return false;
        }
    }

    private sealed class Peer(SocketConnection connection, Caller caller)
    {
        public SocketConnection Connection => connection;

        public Caller Caller => caller;

        public Dictionary<long, Watch> Watches { get; } = [];

        /// <summary>What goes when the connection ends.</summary>
        public HashSet<(string Node, string Key)> Leftovers { get; } = [];
    }

    private sealed class Watch(Peer peer, long id, Place place, NodeQuery query)
    {
        public Peer Peer => peer;

        public long Id => id;

        public Place Place => place;

        public NodeQuery Query => query;

        public byte[]? Digest { get; set; }

        /// <summary>The keys of the children read for what it was last shown, and how it saw them.</summary>
        public IReadOnlySet<string>? Window { get; set; }

        public string? Sight { get; set; }
    }
}
