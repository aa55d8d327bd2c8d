namespace Morvi.Chat;

/// <summary>The pictures of the badges that stand before a name in the chat, by sprite name.</summary>
public sealed class ChatBadgeCollection : SpriteAssetsCollection
{
    public const string asset_name = "ChatBadgeCollection";

    /// <summary>The sheet that a sprite tag names to show a badge.</summary>
    public const string Sheet = "ChatBadges";

    private static ChatBadgeCollection? _sharedInstance;

    public override string AssetName => asset_name;

    public static ChatBadgeCollection GetInstance() => _sharedInstance ??= Load<ChatBadgeCollection>();

    public override void Dispose() => _sharedInstance = null;

    /// <summary>The sprite name for a badge key of a player's record; empty for an unknown key.</summary>
    public string GetBadgeByRawName(string? rawName) => rawName switch
    {
        "lumora_royalty" or "lumora_champion" or "sugar_daddy" => rawName,
        "top_tipper" => "number1_tipper",
        "high_roller" => "the_sponsor",
        "1_year" or "9_month" or "6_month" or "3_month" or "1_month" => $"{rawName}_player",
        "vip_1" or "vip_2" or "vip_3" => rawName.Replace("_", ""),
        _ => "",
    };
}

/// <summary>A badge's key and what it stands for: one entry of the remote value "chat_badges_data".</summary>
public sealed class ChatBadgeData
{
    public string name = "";
    public string description = "";
}
