/*
 * Builds random names from fixed word lists, in two independent classes: one joins two words and a
 * number, the other picks a single word. Nothing here checks whether a name is free, so two calls
 * can give the same one.
 */
namespace Morvi.Accounts;

/// <summary>Makes up names like "Cosmic Spinner 042" without asking the server.</summary>
public static class RandomNameGenerator
{
    /// <summary>
    /// The longest pair, "Extraordinary Trillionaire", comes to 30 characters with its three
    /// digits, which stays within the 32 of NameLayout.LongestName. Longer words need that limit
    /// checked.
    /// </summary>
    public static readonly IReadOnlyList<string> DEFAULT_FIRST_NAME =
    [
        "Happy", "Awesome", "Ecstatic", "Ultra", "Great", "Superb", "Super", "Hyper", "Uber", "Wild", "Mega", "Witty", "Handsome",
        "Pretty", "Terrific", "Fantastic", "Amazing", "Magnificent", "Generous", "Fascinating", "Marvelous", "Incredible", "Wonderful",
        "Astonishing", "Impressive", "Extraordinary", "Outstanding", "Stupendous", "Exceptional", "Remarkable", "Breathtaking",
        "Wondrous", "Spectacular", "Mystery", "Tremendous", "Extreme", "Extravagant", "Fancy", "Lavish", "Crazy", "Grand", "Cosmic",
        "Monumental",
    ];

    public static readonly IReadOnlyList<string> DEFAULT_SECOND_NAME =
    [
        "Slots", "Collector", "Wins", "Machine", "Jackpot", "Spins", "Coins", "Millionaire", "Legend", "Spinner", "Bonanza",
        "Billionaire", "Magnate", "Winner", "Player", "Gamer", "Arcade", "Lucky", "Bonus", "Multiplier", "Payout", "Scatter", "Joker",
        "Symbol", "Trillionaire", "Wager", "Looter", "Banker", "Investor", "Stockholder", "Dealer", "Tycoon", "Game-Master", "Saver",
        "Manager",
    ];

    /// <summary>
    /// The format pads the number with zeros, so 7 becomes "007".
    /// </summary>
    public static string GenerateRandomName() =>
        $"{Dice.Pick(DEFAULT_FIRST_NAME)} {Dice.Pick(DEFAULT_SECOND_NAME)} {Dice.Range(0, 1000):000}";
}

/// <summary>A few one-word names.</summary>
public static class StockNames
{
    /// <summary>
    /// The shortest words have 4 letters, which is just NamePreChecking.minNameLength.
    /// </summary>
    private static readonly string[] stockNames = ["Speed", "Race", "Power", "Boost", "Turbo", "Fire", "Mission"];

    public static string GetStockName() => Dice.Pick(stockNames);
}
