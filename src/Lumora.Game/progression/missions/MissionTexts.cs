using ReelMission;

namespace Morvi.Progression;

/// <summary>Fills in the placeholders of a catalogue's descriptions.</summary>
internal static class MissionTexts
{
    private const string CoinIcon = "<coin_icon>";

    /// <summary>
    /// A mission row's description: a text with one coin in it shows as the two halves around the coin; any other text
    /// stands whole in the first label, without the coin.
    /// </summary>
    public static void ShowInRow(string description, long required, Text before, Image coin, Text after) =>
        ShowAroundCoin(description, required, before, coin, after, parts => parts == 2);

    /// <summary>A banner's description: the text before the first coin and the piece after it, when there is a coin.</summary>
    public static void ShowInBanner(string description, long required, Text before, Image coin, Text after) =>
        ShowAroundCoin(description, required, before, coin, after, parts => parts >= 2);

    public static string OfAchievement(MissionData data, MissionTier tier) =>
        WithRequirement(data.desc, tier.required).Replace("<target>", $"{tier.target:N0}");

    private static void ShowAroundCoin(string description, long required, Text before, Image coin, Text after, Func<int, bool> splits)
    {
        string text = WithRequirement(description, required);
        string[] parts = text.Split(CoinIcon, StringSplitOptions.TrimEntries);
        bool split = splits(parts.Length);
        before.Value = split ? parts[0] : text;
        after.Value = split ? parts[1] : "";
        after.Node.Active = coin.Node.Active = split;
    }

    private static string WithRequirement(string description, long required) => description.Replace("<required>", $"{required:N0}");
}
