/*
 * Serves sprites by their position in an array, giving null for an index outside it.
 */
namespace Morvi.Shell;

/// <summary>Pictures by number.</summary>
public sealed class UISpriteSource : Component
{
    public required Sprite[] sprites { get; init; }

    public Sprite? GetSpriteAtIndex(int index) => sprites.ElementAtOrDefault(index);

    public int GetTotalSpriteCount() => sprites.Length;
}
