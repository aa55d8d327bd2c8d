using System.Text.Json;

namespace Lumora.Server.Cloud;

/// <summary>
/// Serves the remote configuration. Each file in content/remote_config holds one feature's keys: a text is sent as it is, any other
/// value as its JSON, and "{server}" in either becomes this server's address.
/// </summary>
public sealed class RemoteConfigService : Service
{
    private readonly Dictionary<string, Func<object?>> values = [];

    public RemoteConfigService()
    {
        foreach (var (key, value) in Content.Under("remote_config").SelectMany(Content.Json<Dictionary<string, JsonElement>>))
        {
            if (!values.TryAdd(key, () => value))
                throw new InvalidDataException($"Two files set the remote key {key}.");
        }
    }

    /// <summary>Replaces a key's value until the server stops; null takes the key away.</summary>
    public void Set(string key, object? value) => Compute(key, () => value);

    /// <summary>For a value that only the running server knows. It is worked out at each fetch.</summary>
    public void Compute(string key, Func<object?> value) => values[key] = value;

    /// <summary>The text that a fetch would give for the key now.</summary>
    public string? Find(string key)
    {
        var value = JsonSerializer.SerializeToElement(values.GetValueOrDefault(key)?.Invoke());
        return value.ValueKind switch
        {
            JsonValueKind.Null => null,
            JsonValueKind.String => Pictures.WithAddress(value.ToString()),
            _ => Pictures.WithAddress(value.GetRawText()),
        };
    }

    public override void Map(Routes routes) => routes.Public.Get("/cloud/remote_config", _ =>
        values.Keys.Select(key => KeyValuePair.Create(key, Find(key))).Where(entry => entry.Value is not null).ToDictionary());
}
