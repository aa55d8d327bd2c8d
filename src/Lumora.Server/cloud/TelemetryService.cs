namespace Lumora.Server.Cloud;

/// <summary>The sink for analytics events and crash reports. It keeps the newest of each, as they were sent.</summary>
public sealed class TelemetryService : Service
{
    public const string Analytics = "analytics";
    public const string CrashReports = "crash_reports";

    private const int Kept = 2000;

    /// <summary>What one post may carry: a game sends its records in batches of a hundred.</summary>
    public const int MostPerPost = 100;

    // A game sends one batch in ten seconds at most, so a device that sends more is not a game of ours.
    private static readonly Limit RecordsPerDevice = new("telemetry records per device", 1_000, TimeSpan.FromMinutes(1), "TooManyRecords");

    public override string[] Schema =>
    [
        """
        CREATE TABLE telemetry (id INTEGER PRIMARY KEY, kind TEXT NOT NULL, device_id TEXT NOT NULL, record TEXT NOT NULL);
        CREATE INDEX telemetry_by_kind ON telemetry (kind, id);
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
        Limits.Take(RecordsPerDevice, $"{kind} {device}", records.Count);
        foreach (var record in call.Body.Objects("records"))
            Db.Run($"INSERT INTO telemetry (kind, device_id, record) VALUES ({kind}, {device}, {record.ToJsonString()})");
        Db.Run($"DELETE FROM telemetry WHERE id IN (SELECT id FROM telemetry WHERE kind = {kind} ORDER BY id DESC LIMIT -1 OFFSET {Kept})");
        return Reply.NoContent;
    }
}
