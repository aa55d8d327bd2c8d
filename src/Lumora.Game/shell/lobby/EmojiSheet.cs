/*
 * Writes a JSON sprite-sheet description from the emoji catalogue. Write reads the entries and
 * saves what Describe returns; Describe walks them in order with a running cell number, so the
 * catalogue's order must match the sheet's.
 */
namespace Morvi.Shell;

/// <summary>A development tool: describes where each emoji of a list lies on a sprite sheet.</summary>
internal static class EmojiSheet
{
    private const int Side = 32;
    /// <summary>
    /// Two more than Side, which leaves one pixel free around each picture; hence the 1 added to x
    /// and y.
    /// </summary>
    private const int Pitch = 34;
    private const int PerColumn = 57;

    private static readonly string[] Couples = ["MAN AND WOMAN HOLDING HANDS", "TWO MEN HOLDING HANDS", "TWO WOMEN HOLDING HANDS"];

    public static void Write()
    {
        var entries = Json.Read<List<Entry>>(Content.FindCatalogue("emoji_pretty")) ?? [];
        FileUtils.SaveData("emoji-data-2.json", "Game/Arts/2D/UniqueSprites/GoogleAppleEmojis", Describe(entries));
    }

    internal static string Describe(IEnumerable<Entry> entries)
    {
        var frames = new OrderedDictionary<string, object>();
        int cell = 0;
        foreach (var entry in entries)
        {
            // Cells run down each column first: cell 58 is column 1, row 1, so x and y are both
            // 35. A repeated code overwrites the earlier frame.
            frames[$"{entry.unified}.png"] = new
            {
                frame = new { x = 1 + Pitch * (cell / PerColumn), y = 1 + Pitch * (cell % PerColumn), w = Side, h = Side },
                rotated = false,
                trimmed = false,
                spriteSourceSize = new { x = 0, y = 0, w = Side, h = Side },
                sourceSize = new { w = Side, h = Side },
                pivot = new { x = 0.5, y = 0.5 },
            };
            bool isCouple = Couples.Contains(entry.name) || entry.short_name == "people_holding_hands";
            // Variants take up cells but get no frame. After an entry with skin variations at cell
            // 1, the next lies at 7; after a couple at cell 1, it lies at 27.
            cell += 1 + (isCouple ? 25 : entry.skin_variations is null ? 0 : 5);
        }

        var size = new { w = Pitch * PerColumn, h = Pitch * PerColumn };
        var meta = new
        {
            app = GameApp.Title,
            version = "1.0",
            image = "sheet-google.png",
            format = "RGBA8888",
            size,
            scale = "1",
            smartupdate = "",
        };
        return Json.Write(new { frames, meta });
    }

    internal sealed record Entry(string unified, string? name, string? short_name, object? skin_variations);
}
