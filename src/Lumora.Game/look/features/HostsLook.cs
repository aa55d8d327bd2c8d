namespace Morvi.Look;

public static partial class Art
{
    /// <summary>A gift's picture by its catalogue name; a wrapped box for a gift that the game does not know.</summary>
    public static Sprite GiftNamed(string? itemName) => itemName switch
    {
        "lollipop" or "flowers" or "kiss" or "megaphone" => Get($"gifts/shop_{itemName}"),
        "love letter" => Get("gifts/shop_love_letter"),
        "microphone" => Get("gifts/shop_mic"),
        "truth or dare" => Get("gifts/shop_truthordare_game"),
        "lie detector game" or "liar game" => Get("gifts/shop_liar_game"),
        _ => Gift,
    };
}
