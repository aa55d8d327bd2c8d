using ExtensionMethods.Dictionary;

namespace MorviServices.MorviFirebase;

/// <summary>A JSON object kept under one remote key.</summary>
public abstract class AJsonConfig
{
    protected Dictionary<string, object?>? config;

    public abstract string ConfigKey { get; }

    /// <summary>Null while there is no remote configuration at all.</summary>
    public static string? GetJsonConfig(string key) => ShadowServices.Find<FirebaseService>()?.GetService<FSRemoteConfig>()?.Get(key, "");

    public virtual void ParseConfig() => config = Json.ReadMap(GetJsonConfig(ConfigKey)) ?? config;

    public T? Get<T>(string key, T? defaultValue) => config.GetData(key, defaultValue);
}
