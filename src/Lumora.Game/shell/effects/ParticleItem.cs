/*
 * Lets a spawner swap an item's picture; a null sprite or dead image leaves it unchanged.
 */
namespace Morvi.UI.FX;

/// <summary>One flying coin, star or gem.</summary>
public sealed class ParticleItem : Component
{
    public required Image particleImage { get; init; }

    public void SetSprite(Sprite? sprite)
    {
        if (particleImage.IsAlive() && sprite is not null)
            particleImage.Sprite = sprite;
    }
}
