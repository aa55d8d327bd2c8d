/*
 * Turns the remote JSON text of the link reward into a LinkRewardData and keeps the last one that
 * parsed in a static field. GetLinkRewardData gives null until Process has succeeded once, and a
 * later text that is empty or malformed leaves the earlier reward standing.
 */
using System.Diagnostics.CodeAnalysis;
using Newtonsoft.Json;

namespace Morvi.Accounts;

/// <summary>What a guest gets for linking the social network.</summary>
public sealed class LinkRewardData
{
    public bool is_enabled;
    public bool is_debug_only;
    public int reward_amount;

    /// <summary>"coin" or "gem".</summary>
    public string reward_type = "coin";
    public string reward_message = "";
}

/// <summary>The remote text of the link reward.</summary>
public sealed class LinkToFacebookRewardRemoteConfig : QelRemoteConfig
{
    public static string LinkToFacebookRewardConfigJSON => Read("link_to_facebook_reward", "");
}

/// <summary>Keeps the last link reward that could be read.</summary>
public static class LinkToFacebookReward
{
    private static LinkRewardData? linkRewardData;

    public static LinkRewardData? GetLinkRewardData() => linkRewardData;

    public static void Process(string? rawData)
    {
        if (TryParseLinkToFBData(rawData, out var parsed))
            linkRewardData = parsed;
        else
            Log.Info("error parsing TryParseLinkToFBData data");
    }

    public static bool TryParseLinkToFBData(string? rawData, [NotNullWhen(true)] out LinkRewardData? record)
    {
        try
        {
            // Empty text becomes null without reaching the parser, so it counts as a failure but
            // logs no error here, unlike malformed JSON, which ends in the catch below.
            record = string.IsNullOrEmpty(rawData) ? null : Json.Read<LinkRewardData>(rawData);
        }
        catch (JsonException exception)
        {
            Log.Error($"[LinkToFacebookReward] ERROR: {exception.Message}");
            record = null;
        }

        return record is not null;
    }
}
