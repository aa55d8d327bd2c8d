using System.Text.Json;

namespace Lumora.Server.Cloud;

/// <summary>
/// Serves the remote configuration. Each file in content/remote_config holds one feature's keys: a text is sent as it is, any other
/// value as its JSON, and "{server}" in either becomes this server's address. The operator's file in the data folder, read at start,
/// wins over all of them, over the values that the server works out too.
/// </summary>
public sealed class RemoteConfigService : Service
{
    /// <summary>The operator's own values, in the server's data folder.</summary>
    public const string OverrideFile = "remote-config.json";

    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly Dictionary<string, Func<object?>> values = [];
    private Dictionary<string, JsonElement> overrides = [];

    public RemoteConfigService()
    {
        foreach (var (key, value) in Content.Under("remote_config").SelectMany(Content.Json<Dictionary<string, JsonElement>>))
        {
            if (!values.TryAdd(key, () => value))
                throw new InvalidDataException($"Two files set the remote key {key}.");
        }
    }

    public override void Start() => overrides = ReadOverrides();

    /// <summary>Replaces a key's value until the server stops; null takes the key away.</summary>
    public void Set(string key, object? value) => Compute(key, () => value);

    /// <summary>For a value that only the running server knows. It is worked out at each fetch.</summary>
    public void Compute(string key, Func<object?> value) => values[key] = value;

    /// <summary>The text that a fetch would give for the key now.</summary>
    public string? Find(string key)
    {
        var value = overrides.TryGetValue(key, out var given)
            ? given
            : JsonSerializer.SerializeToElement(values.GetValueOrDefault(key)?.Invoke());
        return value.ValueKind switch
        {
            JsonValueKind.Null => null,
            JsonValueKind.String => Pictures.WithAddress(value.ToString()),
            _ => Pictures.WithAddress(value.GetRawText()),
        };
    }

    public override void Map(Routes routes) => routes.Public.Get("/cloud/remote_config", _ =>
        values.Keys.Union(overrides.Keys).Select(key => KeyValuePair.Create(key, Find(key))).Where(entry => entry.Value is not null)
            .ToDictionary());

    // A damaged file is the operator's to mend: the server says what is wrong and goes on with its own values.
    private Dictionary<string, JsonElement> ReadOverrides()
    {
        var path = Path.Combine(Settings.DataFolder ?? "", OverrideFile);
        if (Settings.DataFolder is null || !File.Exists(path))
            return [];

        try
        {
            using var file = JsonDocument.Parse(File.ReadAllText(path), Lenient);
            if (file.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("It holds no object of keys.");

            var keys = new Dictionary<string, JsonElement>();
            foreach (var key in file.RootElement.EnumerateObject())
            {
                if (!keys.TryAdd(key.Name, key.Value.Clone()))
                    throw new JsonException($"It sets {key.Name} twice.");
            }

            return keys;
        }
        catch (Exception error) when (error is JsonException or IOException or UnauthorizedAccessException)
        {
            Settings.OnError("The remote configuration", new InvalidDataException($"{path} is left out: {error.Message}"));
            return [];
        }
    }
}
