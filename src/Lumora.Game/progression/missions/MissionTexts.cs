using ReelMission;

namespace Morvi.Progression;

/// <summary>Fills in the placeholders of a catalogue's descriptions.</summary>
internal static class MissionTexts
{
    /// <summary>A daily mission's description, with the coin between its two halves if it asks for one.</summary>
    public static void ShowAroundCoin(string description, long required, Text before, Image coin, Text after)
    {
        string[] parts = WithRequirement(description, required).Split("<coin_icon>", StringSplitOptions.TrimEntries);
        before.Value = parts[0];
        after.Value = parts.ElementAtOrDefault(1) ?? "";
        after.Node.Active = coin.Node.Active = parts.Length > 1;
    }

    public static string OfAchievement(MissionData data, MissionTier tier) =>
        WithRequirement(data.desc, tier.required).Replace("<target>", $"{tier.target:N0}");

    private static string WithRequirement(string description, long required) => description.Replace("<required>", $"{required:N0}");
}
