/*
 * Turns a JSON text into debug overrides for the version check and hands them to a callback. A
 * fetch parses the text first: a failed parse gives null, and a good one gives the data in a debug
 * build only. What is handed out there is also kept in a static property, from which the reward
 * popup later takes the version it shows.
 */
using System.Diagnostics.CodeAnalysis;

namespace Morvi.Framework;

/// <summary>What a debug build may put in place of its own version and of the server's answer.</summary>
public sealed class DebugVersionData
{
    public bool is_debug_enabled;
    public bool override_game_version;
    public string? override_current_version;
    public DebugVersionOverrideData? ios_debug_version;
    public DebugVersionOverrideData? android_debug_version;
    public DebugSoftUpdateBanner? soft_update_banner;
}

public sealed class DebugVersionOverrideData
{
    public string? soft_update;
    public string? force_update;
    public string? message;
    public int incentive;
    public string? latest_version;
    public string? incentive_type;
}

public sealed class DebugSoftUpdateBanner
{
    public bool is_interactable;
    public string? news_id;
    public string? banner_img_url;
    public string? news_content_url;
    public int page_number;
}

public sealed partial class DebugVersionUpdate
{
    /// <summary>The last override that was handed out.</summary>
    public static DebugVersionData? GetDebugData { get; private set; }

    /// <summary>A release build always gets null.</summary>
    public static void FetchDebugData(Action<DebugVersionData?> callback)
    {
        if (!TryParseDebugData(DebugVersionUpdateJSON, out var data))
        {
            Log.Error("error parsing interstitial data");
            callback(null);
            return;
        }

        // The assignment sits in the debug branch, so a release build leaves the stored override
        // untouched.
        callback(BuildInfo.IsDebug ? GetDebugData = data : null);
    }

    public static bool TryParseDebugData(string? text, [NotNullWhen(true)] out DebugVersionData? data)
    {
        data = null;
        try
        {
            // Empty text skips the parser and ends as false with no error logged here. Only JSON
            // errors are caught below; any other exception reaches the caller.
            data = string.IsNullOrEmpty(text) ? null : Json.Read<DebugVersionData>(text);
        }
        catch (Newtonsoft.Json.JsonException exception)
        {
            // The throw came before the assignment, so data is still null and the method returns
            // false.
            Log.Error($"[DebugVersionData] ERROR: {exception.Message}");
        }

        return data is not null;
    }

    /// <summary>The version that an override claims, or else the build's.</summary>
    public static string VersionUnder(DebugVersionData? data) =>
        data?.override_current_version is { Length: > 0 } claimed ? claimed : Main.GetVersion();
}
