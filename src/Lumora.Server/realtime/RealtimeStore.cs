using System.Security.Cryptography;
using System.Text;

namespace Lumora.Server.Realtime;

/// <summary>A selection of a node's children: in key order, or by one child of theirs, and cut to the first or last few.</summary>
public sealed record NodeQuery(string Node, string? OrderBy = null, string? EqualTo = null, int? First = null, int? Last = null);

/// <summary>
/// The realtime database's data: nodes of keyed JSON values, kept in the order the server received them. It asks nobody's
/// permission, and tells of every change.
/// </summary>
public sealed class RealtimeStore : Service
{
    public const string TimeStamp = "timeStamp";

    /// <summary>
    /// A node keeps this many children, and at most <see cref="MostBytes"/> of them, dropping those it received first. The keys
    /// play no part: whoever writes chooses them.
    /// </summary>
    public const int MostChildren = 1000;

    public const int MostBytes = 1 << 20;

    // Nodes changed by transactions that are stored, and not yet trimmed and told of, with the keys of the children changed: none
    // when any of them may have been.
    private readonly Dictionary<string, HashSet<string>?> unsettled = [];
    private long lastKeyTime;
    private long lastStamp;
    private long? lastReceipt;

    /// <summary>
    /// Raised with a node's path once a change to it is stored, in work of its own after the transaction that made it (see
    /// <see cref="Database.Afterwards"/>): once for all the changes to that node that the transaction made, with the keys of the
    /// children that they set or removed, or null when any child may have gone (a node cleared, forgotten or trimmed).
    /// </summary>
    public event Action<string, IReadOnlySet<string>?>? Changed;

    public override string[] Schema =>
    [
        """
        CREATE TABLE realtime (
            node TEXT NOT NULL,
            key TEXT NOT NULL,
            value TEXT NOT NULL,
            stamp INTEGER GENERATED ALWAYS AS (value ->> '$.timeStamp') STORED,
            PRIMARY KEY (node, key));
        CREATE INDEX realtime_by_stamp ON realtime (node, stamp, key);
        """,
        """
        ALTER TABLE realtime ADD COLUMN receipt INTEGER NOT NULL DEFAULT 0;
        ALTER TABLE realtime ADD COLUMN size INTEGER NOT NULL DEFAULT 0;
        UPDATE realtime SET receipt = rowid, size = length(CAST(value AS BLOB));
        CREATE INDEX realtime_by_receipt ON realtime (node, receipt, size);
        """,
    ];

    /// <summary>The matching children, in the query's order: without an order, the order in which they came.</summary>
    public JsonObject Read(NodeQuery query)
    {
        var rank = query.OrderBy switch
        {
            null => Sql($"receipt"),
            TimeStamp => Sql($"stamp"),
            var child => Sql($"value ->> {"$." + child}"),
        };
        var filter = query.EqualTo switch
        {
            null => Sql($"1"),
            var equal when query.OrderBy is null => Sql($"key = {equal}"),
            var equal => Sql($"{rank} = {equal}"),
        };
        var order = query.Last is null ? Sql($"{rank}, key") : Sql($"{rank} DESC, key DESC");
        var limit = query.Last ?? query.First ?? -1;
        var rows = Db.List<(string Key, string Value)>(
            $"SELECT key, value FROM realtime WHERE node = {query.Node} AND {filter} ORDER BY {order} LIMIT {limit}");
        if (query.Last is not null)
            rows.Reverse();
        return new JsonObject(rows.Select(row => KeyValuePair.Create(row.Key, JsonNode.Parse(row.Value))));
    }

    public JsonNode? Find(string node, string key) =>
        Db.One<string>($"SELECT value FROM realtime WHERE node = {node} AND key = {key}") is { } text ? JsonNode.Parse(text) : null;

    /// <summary>Null removes the child. A child written again keeps its place.</summary>
    public void Set(string node, string key, object? value)
    {
        if (value is null)
        {
            Change(node, key, $"DELETE FROM realtime WHERE node = {node} AND key = {key}");
            return;
        }

        var text = Wire.Write(value);
        Change(node, key, $"""
            INSERT INTO realtime (node, key, value, receipt, size) VALUES ({node}, {key}, {text}, {NextReceipt()}, {Encoding.UTF8.GetByteCount(text)})
                ON CONFLICT (node, key) DO UPDATE SET value = excluded.value, size = excluded.size
            """);
    }

    /// <summary>Adds a child under a fresh key that sorts by time among the game's own, and gives that key.</summary>
    public string Push(string node, object value)
    {
        lastKeyTime = Math.Max(lastKeyTime + 1, Now.UtcTicks);
        var key = $"{lastKeyTime:x16}{RandomNumberGenerator.GetHexString(10, lowercase: true)}";
        Set(node, key, value);
        return key;
    }

    /// <summary>The server's time in ticks, later than any it gave before: what orders the records that players write.</summary>
    public long Stamp() => lastStamp = Math.Max(lastStamp + 1, Now.UtcTicks);

    public void Clear(string node) => Change(node, null, $"DELETE FROM realtime WHERE node = {node}");

    /// <summary>Forgets the children stamped before a time, in every node that matches a pattern with asterisks.</summary>
    public void Forget(string pattern, DateTimeOffset before)
    {
        foreach (var node in Db.List<string>($"SELECT DISTINCT node FROM realtime WHERE node GLOB {pattern}"))
            Change(node, null, $"DELETE FROM realtime WHERE node = {node} AND stamp < {before.UtcTicks}");
    }

    private static FormattableString Sql(FormattableString piece) => piece;

    private long NextReceipt()
    {
        lastReceipt ??= Db.One<long>($"SELECT coalesce(max(receipt), 0) FROM realtime");
        return (long)++lastReceipt;
    }

    // The key of the one child changed, or null for a change to any number of them.
    private void Change(string node, string? key, FormattableString statement)
    {
        if (Db.Run(statement) > 0)
        {
            Db.AfterCommit(() =>
            {
                if (!unsettled.TryGetValue(node, out var keys))
                {
                    unsettled[node] = key is null ? null : [key];
                    Db.Afterwards(() => Settle(node));
                }
                else if (key is null)
                {
                    unsettled[node] = null;
                }
                else
                {
                    keys?.Add(key);
                }
            });
        }
    }

    // Anyone may write to another's inbox, which its owner may not read for weeks.
    private void Settle(string node)
    {
        unsettled.Remove(node, out var keys);
        var (count, bytes) = (0, 0L);
        foreach (var (receipt, size) in Db.List<(long, long)>(
            $"SELECT receipt, size FROM realtime WHERE node = {node} ORDER BY receipt DESC LIMIT {MostChildren + 1}"))
        {
            if (++count > MostChildren || ((bytes += size) > MostBytes && count > 1))
            {
                Db.Run($"DELETE FROM realtime WHERE node = {node} AND receipt <= {receipt}");
                keys = null;
                break;
            }
        }

        Changed?.Invoke(node, keys);
    }
}
