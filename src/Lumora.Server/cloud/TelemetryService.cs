using Lumora.Server.Accounts;

namespace Lumora.Server.Cloud;

/// <summary>
/// The sink for analytics events and crash reports. It keeps so many of each kind, and when there are more, forgets the oldest of
/// whoever holds the most, by the identity that sent them as it stands at the moment (<see cref="IdentityService.ToForget"/>) rather
/// than by the device that a record names, so that a flood under ever new names or new identities costs a player none of its
/// records, those of its first start included.
/// </summary>
public sealed class TelemetryService : Service
{
    public const string Analytics = "analytics";
    public const string CrashReports = "crash_reports";

    private const int Kept = 2000;

    // A device's newest so many are the last that anybody else's records push out.
    private const int KeptOfEach = 10;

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
        """
        ALTER TABLE telemetry ADD COLUMN identity_id TEXT;
        CREATE INDEX telemetry_by_identity ON telemetry (kind, identity_id, id);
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
        var identities = Get<IdentityService>();
        string holder = identities.WhoAsks(call);
        Limits.Take(RecordsPerCaller, $"{kind} {holder}", records.Count);
        string? identity = identities.Caller(call);
        foreach (var record in call.Body.Objects("records"))
        {
            Db.Run($"""
                INSERT INTO telemetry (kind, device_id, record, holder, identity_id)
                VALUES ({kind}, {device}, {record.ToJsonString()}, {holder}, {identity})
                """);
        }

        int over = Db.One<int>($"SELECT count(*) FROM telemetry WHERE kind = {kind}") - Kept;
        var forgotten = identities.ToForget($"SELECT id, identity_id FROM telemetry WHERE kind = {kind}", over, KeptOfEach);
        if (forgotten is not [])
            Db.Run($"DELETE FROM telemetry WHERE id IN (SELECT value FROM json_each({Wire.Write(forgotten)}))");
        return Reply.NoContent;
    }
}
