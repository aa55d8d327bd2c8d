/*
 * Fills one frame of the guide: the caption is set at once, while the download manager fetches the
 * picture and hands its texture to a callback that makes the sprite.
 */
using MorviServices.Crashlytics;

namespace Morvi.Profile;

/// <summary>A picture of the guide with its caption. The caption shows even if the picture never comes.</summary>
public sealed class UIHelpFrame : Component
{
    public required Image image { get; init; }

    public required Text caption { get; init; }

    /// <summary>
    /// Takes the last segment of the address up to its last dot, so "help/chips.v2.png" gives
    /// "chips.v2". A null address, or a segment without a dot, is logged and gives the fallback
    /// name.
    /// </summary>
    public static string GetFileNameByURL(string? address, string fallbackName)
    {
        string file = address?.Split('/')[^1] ?? "";
        int dot = file.LastIndexOf('.');
        if (dot >= 0)
            return file[..dot];

        CrashlyticsService.LogException(new FormatException($"The address of the help picture {fallbackName} names no file."));
        return fallbackName;
    }

    public void SetFrameData(string? text, string? address, string fallbackName)
    {
        caption.Value = text ?? "";
        ShadowServices.Get<TextureDownloadManager>().GetTexture(
            address,
            GetFileNameByURL(address, fallbackName),
            "Tutorials",
            onComplete: (_, texture) => image.Sprite = SpriteUtil.CreateSpriteFromTexture2D(texture),
            forceOverwrite: true,
            timeout: 10);
    }
}
