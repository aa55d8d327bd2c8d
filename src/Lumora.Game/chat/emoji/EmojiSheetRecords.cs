/*
 * Holds the shapes of two JSON trees as plain fields without behaviour. One starts at
 * EmojiDataJson and lists emoji with their codes, names and skin variations; the other starts at
 * TMPEmojiJson and lists a sheet's frames beside its meta data. No field has an attribute that
 * names another key, so renaming one changes the key it is matched by.
 */
namespace Morvi.Chat;

// The two JSON layouts that describe a sheet of emoji: a catalogue of code points, and the sheet's frames.

public sealed class EmojiDataJson
{
    public EmojiDataHolder[]? data;
}

/// <summary>
/// Has what an emoji and its skin variations share, so a variation is held as this type, without
/// the names and category of EmojiDataHolder.
/// </summary>
public class BaseEmojiData
{
    public string unified = "";
    public string non_qualified = "";
    public string image = "";
    public string sheet_x = "";
    public string sheet_y = "";
    public string added_in = "";
    public bool has_img_apple = true;
    public bool has_img_google = true;
    public bool has_img_twitter = true;
    public bool has_img_facebook = true;
}

public sealed class EmojiDataHolder : BaseEmojiData
{
    public string name = "";
    public string docomo = "";
    public string au = "";
    public string softbank = "";
    public string google = "";
    public string short_name = "";
    public string[]? short_names;
    public string text = "";
    public string texts = "";
    public string category = "";
    public string sort_order = "";
    public TMPSkinVariations? skin_variations;
}

public sealed class TMPSkinVariations
{
    public BaseEmojiData? _1F3FB;
    public BaseEmojiData? _1F3FC;
    public BaseEmojiData? _1F3FD;
    public BaseEmojiData? _1F3FE;
    public BaseEmojiData? _1F3FF;
}

public sealed class TMPEmojiJson
{
    public TMPEmojiFrames[]? frames;
    public TMPEmojiMeta? meta;
}

public sealed class TMPEmojiFrames
{
    public string filename = "";
    public TMPDict? frame;
    public bool rotated;
    public bool trimmed;
    public TMPDict? spriteSourceSize;
    public TMPSourceSize? sourceSize;
    public TMPPivot? pivot;
}

public sealed class TMPDict
{
    public int x;
    public int y;
    public int w;
    public int h;
}

public sealed class TMPSourceSize
{
    public int w;
    public int h;
}

public sealed class TMPPivot
{
    /// <summary>
    /// Half of each axis, the centre, stays in force where the JSON gives a pivot without this
    /// value.
    /// </summary>
    public float x = 0.5f;
    public float y = 0.5f;
}

public sealed class TMPEmojiMeta
{
    public string app = "";
    public string version = "";
    public string image = "";
    public string format = "";
    public Dictionary<string, int>? size;
    public string scale = "";
    public string smartupdate = "";
}
