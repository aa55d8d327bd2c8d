namespace Lumora.Server.PlayerData;

/// <summary>The game's synced records, one JSON object for each player and name. The server does not look inside their values.</summary>
public sealed class DataStoreService : Service
{
    /// <summary>The game keeps about ten.</summary>
    public const int MostRecords = 32;

    private const string Path = "/users/{id}/save_data/{name}";

    public override string[] Schema =>
    [
        """
        CREATE TABLE save_data (
            player_id TEXT NOT NULL REFERENCES players (id),
            name TEXT NOT NULL,
            data TEXT NOT NULL,
            PRIMARY KEY (player_id, name));
        """,
    ];

    public override void Map(Routes routes)
    {
        routes.Get(Path, call => new { data = Require(call) });
        routes.Post(Path, call => new { data = Write(call.Own(call["id"]), call["name"], call.Body.Object("data")) });
        routes.Put(Path, call =>
        {
            Require(call);
            return new { data = Write(call.PlayerId, call["name"], call.Body.Object("data")) };
        });
    }

    /// <summary>Null until the record has been created.</summary>
    public JsonObject? Read(string playerId, string name) =>
        Db.One<string>($"SELECT data FROM save_data WHERE player_id = {playerId} AND name = {name}") is { } text
            ? JsonNode.Parse(text) as JsonObject
            : null;

    /// <summary>
    /// Replaces each given key whole and keeps the others. Gives the record as it now stands. A record may grow to
    /// <see cref="Bounds.Record"/>, and a player may keep <see cref="MostRecords"/>: beyond them writes are refused.
    /// </summary>
    public JsonObject Write(string playerId, string name, JsonObject changes)
    {
        var record = Read(playerId, name);
        if (record is null && Db.One<int>($"SELECT count(*) FROM save_data WHERE player_id = {playerId}") >= MostRecords)
            throw Refusal.Unprocessable("TooManyRecords");

        record ??= [];
        foreach (var (key, value) in changes)
            record[key] = value?.DeepClone();

        Bounds.Within(record, Bounds.Record, "data");
        Db.Run($"INSERT OR REPLACE INTO save_data VALUES ({playerId}, {name}, {Wire.Write(record)})");
        return record;
    }

    private JsonObject Require(Call call) => Read(call.Own(call["id"]), call["name"]) ?? throw Refusal.NotFound("SaveDataNotFound");
}
