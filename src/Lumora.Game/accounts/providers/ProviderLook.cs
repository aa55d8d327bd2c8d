/*
 * Maps a provider's id to the name, icon and colours that the sign-in sheet and its buttons are
 * drawn with.
 */
namespace Morvi.Accounts;

/// <summary>How a sign-in provider is named and coloured. The icons are the game's own, not the providers' marks.</summary>
internal sealed record ProviderLook(string Id, string Name, Sprite Icon, Color Color, Color Ink)
{
    public static ProviderLook Social =>
        new(ProviderIds.Social, "Facebook", Icons.Users, Palette.Sky.Mix(Palette.Accent, 0.4f), Palette.White);

    public static ProviderLook GameServices =>
        new(ProviderIds.GameServices, "Play Games", Icons.Trophy, Palette.Positive.Mix(Palette.Sky, 0.35f).Darker(0.25f), Palette.White);

    public static ProviderLook Apple => new(ProviderIds.Apple, "Apple", Icons.Shield, Palette.Silver, Palette.Ink);

    /// <summary>
    /// The face, edge and shadow shades all derive from Color, so a new look needs one base colour
    /// and a readable Ink.
    /// </summary>
    public ButtonStyle Button => ButtonStyle.Raised(Color.Lighter(0.14f), Color.Darker(0.16f), Color.Darker(0.55f), Ink);

    /// <summary>
    /// An id that is not matched here gets the Apple look, so a new provider needs its own case.
    /// </summary>
    public static ProviderLook Of(string providerId) => providerId switch
    {
        ProviderIds.Social => Social,
        ProviderIds.GameServices => GameServices,
        _ => Apple,
    };
}
