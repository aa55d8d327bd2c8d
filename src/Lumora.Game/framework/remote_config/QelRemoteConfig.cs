namespace MorviServices.MorviFirebase.RemoteConfig;

/// <summary>The base of the accessor classes, through which alone features read remote settings.</summary>
public abstract class QelRemoteConfig
{
    /// <summary>What some accessors give when the configuration is ready but holds nothing under their key.</summary>
    public const string NoValue = "default";

    public static FSRemoteConfig? FirebaseRemoteConfig =>
        ShadowServices.IsServiceUsable<FirebaseService>() ? ShadowServices.Get<FirebaseService>().GetService<FSRemoteConfig>() : null;

    public static bool IsFirebaseRemoteConfigReady => FirebaseRemoteConfig is { IsInited: true };

    protected static T Read<T>(string key, T fallback) => Read(key, fallback, fallback);

    protected static T Read<T>(string key, T whenUnset, T whenNotReady) =>
        FirebaseRemoteConfig is { IsInited: true } remote ? remote.Get(key, whenUnset) : whenNotReady;
}
