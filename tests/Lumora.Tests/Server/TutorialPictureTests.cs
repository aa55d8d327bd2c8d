/*
 * Checks how tutorial pictures are redrawn for a table's three chips, both by calling
 * TutorialPictures on the SVG text and by asking the server for a PNG by name. The drawing tests
 * compare the contents of the text elements, which a helper reads out with a regular expression.
 */
using Lumora.Server;

namespace Lumora.Tests.Server;

public sealed class TutorialPictureTests : ServerTest
{
    [Fact]
    public void TheChipsPictureShowsTheChipsItIsAskedForWithItsBetsInCoins()
    {
        string svg = Content.Find("tutorial/chips.svg")!;

        string drawn = TutorialPictures.WithChips(svg, "10-200-1000")!;

        // Texts come in document order, so the order counts here too; Distinct drops the repeats.
        Assert.Equal(["1K", "200", "10", "0"], Texts(drawn).Distinct());
        Assert.Equal(["1K", "500", "100", "0"], Texts(svg).Distinct());
        Assert.Contains(">5,000<", TutorialPictures.WithChips(svg, "500-5000-50000"), StringComparison.Ordinal);
    }

    // The chips of a table for a player of 250,000 coins or more, none of which the pictures show of their own.
    [Theory]
    [InlineData("countdown", new[] { "PLACE YOUR BETS", "12", "TOTAL BET", "6,000" })]
    [InlineData("payout", new[] { "YOU BET", "MACHINE ENDS AT", "YOU GET", "5K", "× 2.5", "12,500", "5K", "× 0.5", "2,500" })]
    [InlineData("repeat", new[] { "1K", "5K", "+", "REPEAT", "HOLD FOR AUTO BET" })]
    [InlineData("levels", new[] { "LEVEL UP!", "200", "1K", "5K" })]
    public void EveryPictureWithChipsOrAmountsShowsTheTablesOwn(string picture, string[] texts) =>
        Assert.Equal(texts, Texts(TutorialPictures.WithChips(Content.Find($"tutorial/{picture}.svg")!, "200-1000-5000")!));

    /// <summary>
    /// The top chip of 5 pays 5 × 2.5 = 12.5, which has to appear as 12.
    /// </summary>
    [Fact]
    public void AmountsOfChipsComeToWholeCoins() =>
        Assert.Contains(">12<", TutorialPictures.WithChips(Content.Find("tutorial/payout.svg")!, "1-2-5"), StringComparison.Ordinal);

    /// <summary>
    /// A name is a picture alone or one followed by exactly three positive whole amounts. The
    /// 20-digit amount is more than a long can hold, and must give 404 rather than an error.
    /// </summary>
    [Theory]
    [InlineData("chips-10-200-1000", 200)]
    [InlineData("chips", 200)]
    [InlineData("payout-10-200-1000", 200)]
    [InlineData("repeat", 200)]
    [InlineData("chips-10-200", 404)]
    [InlineData("chips-10-200-x", 404)]
    [InlineData("chips-0-200-1000", 404)]
    [InlineData("chips--10-200-1000", 404)]
    [InlineData("chips-10-200-99999999999999999999", 404)]
    [InlineData("nothing-10-200-1000", 404)]
    public async Task OnlyThreeChipsOfCoinsMakeAPicture(string name, int status) =>
        Assert.Equal(status, (await Server.Anonymous.Get($"/pictures/tutorial/{name}.png")).Status);

    /// <summary>
    /// 999 and 1000 lie on either side of the change to K; 2500 keeps its fraction, as 2.5K.
    /// </summary>
    [Theory]
    [InlineData(10, "10")]
    [InlineData(999, "999")]
    [InlineData(1000, "1K")]
    [InlineData(2500, "2.5K")]
    [InlineData(5_000_000, "5M")]
    public void AChipReadsAsOnTheBoard(long amount, string text) => Assert.Equal(text, TutorialPictures.Short(amount));

    /// <summary>
    /// Matches only text elements without nested tags, since the content may not hold a "&lt;".
    /// </summary>
    private static IEnumerable<string> Texts(string svg) =>
        System.Text.RegularExpressions.Regex.Matches(svg, "<text[^>]*>([^<]*)</text>").Select(match => match.Groups[1].Value);
}
