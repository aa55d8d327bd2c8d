namespace Morvi.Look;

/// <summary>The game's pictures. A feature adds its own in a further part of this class, over files in a folder of its own.</summary>
public static partial class Art
{
    public const int PileSizes = 6;

    // Currencies
    public static Sprite Coin => Get("coin");
    public static Sprite Gem => Get("gem");
    public static Sprite Star => Get("star");

    // Illustrations, all square
    public static Sprite Alert => Get("alert");
    public static Sprite Bell => Get("bell");
    public static Sprite Bolt => Get("bolt");
    public static Sprite Calendar => Get("calendar");
    public static Sprite Chat => Get("chat");
    public static Sprite Cherries => Get("cherries");
    public static Sprite Chest => Get("chest");
    public static Sprite ChestOpen => Get("chest_open");
    public static Sprite Clock => Get("clock");
    public static Sprite Clubs => Get("clubs");
    public static Sprite Crown => Get("crown");
    public static Sprite Done => Get("done");
    public static Sprite Flag => Get("flag");
    public static Sprite Flame => Get("flame");
    public static Sprite Friends => Get("friends");
    public static Sprite Gift => Get("gift");
    public static Sprite Grapes => Get("grapes");
    public static Sprite Heart => Get("heart");
    public static Sprite Hourglass => Get("hourglass");
    public static Sprite Key => Get("key");
    public static Sprite Lock => Get("lock");
    public static Sprite Mail => Get("mail");
    public static Sprite Megaphone => Get("megaphone");
    public static Sprite Missions => Get("missions");
    public static Sprite Offline => Get("offline");
    public static Sprite Podium => Get("podium");
    public static Sprite Rocket => Get("rocket");
    public static Sprite Seven => Get("seven");
    public static Sprite Shop => Get("shop");
    public static Sprite Ticket => Get("ticket");
    public static Sprite TipJar => Get("tip_jar");
    public static Sprite Trophy => Get("trophy");
    public static Sprite Vault => Get("vault");
    public static Sprite Wheel => Get("wheel");

    // Scenery and decoration
    public static Sprite Logo => Get("logo");
    public static Sprite Backdrop => Get("backdrop");
    public static Sprite BackdropStage => Get("backdrop_stage");
    public static Sprite Ribbon => Get("ribbon");
    public static Sprite RibbonViolet => Get("ribbon_violet");
    public static Sprite Burst => Get("burst");
    public static Sprite Confetti => Get("confetti");
    public static Sprite DefaultAvatar => Get("default_avatar");
    public static Sprite LockedChip => Get("locked_chip");

    // White, to be tinted
    public static Sprite Rays => Get("rays");
    public static Sprite Glow => Get("glow");
    public static Sprite Sparkle => Get("sparkle");
    public static Sprite ConfettiPiece => Get("confetti_piece");

    /// <summary>From a few coins (1) to an overflowing chest (6), 240 x 200.</summary>
    public static Sprite CoinPile(int size) => Get($"coins_{Math.Clamp(size, 1, PileSizes)}");

    /// <summary>From one gem (1) to an overflowing chest (6), 240 x 200.</summary>
    public static Sprite GemPile(int size) => Get($"gems_{Math.Clamp(size, 1, PileSizes)}");

    /// <summary>For places 1 to 3.</summary>
    public static Sprite Medal(int place) => Get($"medal_{Math.Clamp(place, 1, 3)}");

    /// <summary>The chip of machine 1 to 12, with an empty centre for its value.</summary>
    public static Sprite Chip(int machine) => Get($"chip/{machine}");

    /// <summary>200 x 84, facing left.</summary>
    public static Sprite Car(int machine) => Get($"car/{machine}");

    /// <summary>48 x 40.</summary>
    public static Sprite NumberBadge(int machine) => Get($"number/{machine}");

    /// <summary>240 x 300.</summary>
    public static Sprite SlotMachine(int machine) => Get($"machine/{machine}");

    /// <summary>A square picture of a person; every number from 0 up is someone else.</summary>
    public static Sprite Portrait(int number) => Get($"portrait/{number}");

    /// <summary>The same person without a backdrop.</summary>
    public static Sprite Bust(int number) => Get($"bust/{number}");
}
