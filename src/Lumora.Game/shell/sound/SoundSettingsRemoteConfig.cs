/*
 * Parses the remote sound settings from JSON and hands them to a callback; when parsing yields no
 * data, Process logs an error and does not invoke the callback.
 */
using System.Diagnostics.CodeAnalysis;
using MorviServices.MorviFirebase.RemoteConfig;
using Newtonsoft.Json;

namespace Morvi.Shell;

/// <summary>The remote entry for the sound settings.</summary>
public sealed class SoundSettingsRemoteConfig : QelRemoteConfig
{
    public static string SoundSettingsConfig => Read("sound_settings", "");

    public static void Process(string? raw, Action<SoundSettingConfigData>? callback)
    {
        if (TryParse(raw, out var data))
            callback?.Invoke(data);
        else
            Log.Error("QQQ error parsing SoundSettingsRemoteConfig data");
    }

    /// <summary>
    /// False for malformed JSON and also for input that reads as null. Exceptions other than
    /// JsonException go on to the caller.
    /// </summary>
    public static bool TryParse(string? raw, [NotNullWhen(true)] out SoundSettingConfigData? data)
    {
        try
        {
            data = Json.Read<SoundSettingConfigData>(raw);
        }
        catch (JsonException exception)
        {
            Log.Error($"[SoundSettingsRemoteConfig] ERROR: {exception.Message}");
            data = null;
        }

        return data is not null;
    }
}

public sealed class SoundSettingConfigData
{
    public bool hide_chat_voice_option;
}
