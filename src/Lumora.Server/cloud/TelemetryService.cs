using Lumora.Server.Accounts;

namespace Lumora.Server.Cloud;

/// <summary>
/// The sink for analytics events and crash reports. It keeps so many of each kind, and when there are more, forgets the oldest of
/// whoever holds the most, by who sent them (<see cref="IdentityService.WhoAsks"/>) rather than by the device that a record names,
/// so that a flood under ever new names or new identities costs a settled player none of its records.
/// </summary>
public sealed class TelemetryService : Service
{
    public const string Analytics = "analytics";
    public const string CrashReports = "crash_reports";

    private const int Kept = 2000;

    /// <summary>What one post may carry: a game sends its records in batches of a hundred.</summary>
    public const int MostPerPost = 100;

    // A game sends one batch in ten seconds at most, so a caller that sends more is not a game of ours. The device's id is the
    // caller's own word, so it is who asks that counts.
    private static readonly Limit RecordsPerCaller = new("telemetry records per caller", 1_000, TimeSpan.FromMinutes(1), "TooManyRecords");

    public override string[] Schema =>
    [
        """
        CREATE TABLE telemetry (id INTEGER PRIMARY KEY, kind TEXT NOT NULL, device_id TEXT NOT NULL, record TEXT NOT NULL);
        CREATE INDEX telemetry_by_kind ON telemetry (kind, id);
        """,
        "CREATE INDEX telemetry_by_device ON telemetry (kind, device_id, id);",
        """
        ALTER TABLE telemetry ADD COLUMN holder TEXT NOT NULL DEFAULT '';
        UPDATE telemetry SET holder = 'device ' || device_id;
        DROP INDEX telemetry_by_device;
        CREATE INDEX telemetry_by_holder ON telemetry (kind, holder, id);
        """,
    ];

    /// <summary>The JSON of each record of a kind, oldest first.</summary>
    public List<string> Received(string kind) => Db.List<string>($"SELECT record FROM telemetry WHERE kind = {kind} ORDER BY id");

    public override void Map(Routes routes)
    {
        routes.Public.Post($"/cloud/{Analytics}", call => Store(Analytics, call));
        routes.Public.Post($"/cloud/{CrashReports}", call => Store(CrashReports, call));
    }

    private Reply Store(string kind, Call call)
    {
        var device = call.Body.Text("device_id");
        var records = Bounds.Few(call.Body.Array("records"), MostPerPost, "records");
        string holder = Get<IdentityService>().WhoAsks(call);
        Limits.Take(RecordsPerCaller, $"{kind} {holder}", records.Count);
        foreach (var record in call.Body.Objects("records"))
            Db.Run($"INSERT INTO telemetry (kind, device_id, record, holder) VALUES ({kind}, {device}, {record.ToJsonString()}, {holder})");
        Trim(kind);
        return Reply.NoContent;
    }

    // One by one, the oldest record of whoever holds the most goes, until the kind holds no more than it keeps.
    private void Trim(string kind)
    {
        int over = Db.One<int>($"SELECT count(*) FROM telemetry WHERE kind = {kind}") - Kept;
        if (over <= 0)
            return;

        var holders = Db.List<(string Holder, int Count)>($"SELECT holder, count(*) FROM telemetry WHERE kind = {kind} GROUP BY holder");
        var biggest = new PriorityQueue<int, int>(holders.Select((holder, index) => (index, -holder.Count)));
        var forgotten = new int[holders.Count];
        for (; over > 0; over--)
        {
            biggest.TryDequeue(out int index, out int count);
            forgotten[index]++;
            biggest.Enqueue(index, count + 1);
        }

        for (int index = 0; index < holders.Count; index++)
        {
            if (forgotten[index] > 0)
            {
                Db.Run($"""
                    DELETE FROM telemetry WHERE id IN (
                        SELECT id FROM telemetry WHERE kind = {kind} AND holder = {holders[index].Holder} ORDER BY id LIMIT {forgotten[index]})
                    """);
            }
        }
    }
}
