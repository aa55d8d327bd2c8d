namespace Morvi.Framework;

/// <summary>The version gate's override for debug builds.</summary>
public sealed partial class DebugVersionUpdate : QelRemoteConfig
{
    public static string DebugVersionUpdateJSON => Read("debug_version_update", whenUnset: NoValue, whenNotReady: "");
}
