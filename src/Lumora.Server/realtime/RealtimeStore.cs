using System.Security.Cryptography;

namespace Lumora.Server.Realtime;

/// <summary>A selection of a node's children: in key order, or by one child of theirs, and cut to the first or last few.</summary>
public sealed record NodeQuery(string Node, string? OrderBy = null, string? EqualTo = null, int? First = null, int? Last = null);

/// <summary>The realtime database's data: nodes of keyed JSON values. It asks nobody's permission, and tells of every change.</summary>
public sealed class RealtimeStore : Service
{
    public const string TimeStamp = "timeStamp";

    /// <summary>A node keeps this many children, and drops the first in key order for each one more. Pushed keys sort by time.</summary>
    public const int MostChildren = 1000;

    private long lastKeyTime;

    /// <summary>Raised with a node's path once a change to it is safely stored.</summary>
    public event Action<string>? Changed;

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
    ];

    /// <summary>The matching children, in the query's order.</summary>
    public JsonObject Read(NodeQuery query)
    {
        var rank = query.OrderBy switch
        {
            null => Sql($"key"),
            TimeStamp => Sql($"stamp"),
            var child => Sql($"value ->> {"$." + child}"),
        };
        var filter = query.EqualTo is null ? Sql($"1") : Sql($"{rank} = {query.EqualTo}");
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

    /// <summary>Null removes the child.</summary>
    public void Set(string node, string key, object? value)
    {
        if (value is null)
        {
            Change(node, $"DELETE FROM realtime WHERE node = {node} AND key = {key}");
            return;
        }

        Change(node, $"INSERT OR REPLACE INTO realtime (node, key, value) VALUES ({node}, {key}, {Wire.Write(value)})");

        // Anyone may write to another's inbox, which its owner may not read for weeks.
        Db.Run($"""
            DELETE FROM realtime WHERE node = {node} AND key IN (SELECT key FROM realtime WHERE node = {node} ORDER BY key
                LIMIT max(0, (SELECT count(*) FROM realtime WHERE node = {node}) - {MostChildren}))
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

    public void Clear(string node) => Change(node, $"DELETE FROM realtime WHERE node = {node}");

    /// <summary>Forgets the children stamped before a time, in every node that matches a pattern with asterisks.</summary>
    public void Forget(string pattern, DateTimeOffset before)
    {
        foreach (var node in Db.List<string>($"SELECT DISTINCT node FROM realtime WHERE node GLOB {pattern}"))
            Change(node, $"DELETE FROM realtime WHERE node = {node} AND stamp < {before.UtcTicks}");
    }

    private static FormattableString Sql(FormattableString piece) => piece;

    private void Change(string node, FormattableString statement)
    {
        if (Db.Run(statement) > 0)
            Db.AfterCommit(() => Changed?.Invoke(node));
    }
}
