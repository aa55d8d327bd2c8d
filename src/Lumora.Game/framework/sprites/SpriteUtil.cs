/*
 * Wraps a texture as a sprite and passes null through, so FetchPhoto can test the result for
 * failure.
 */
using System.Diagnostics.CodeAnalysis;

namespace Morvi.Framework;

/// <summary>Makes downloaded pictures drawable.</summary>
public static class SpriteUtil
{
    [return: NotNullIfNotNull(nameof(texture))]
    public static Sprite? CreateSpriteFromTexture2D(Texture2D? texture) => texture is null ? null : Sprite.FromTexture(texture);
}
