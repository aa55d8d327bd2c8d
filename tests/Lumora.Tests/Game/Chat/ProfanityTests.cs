/*
 * Checks the profanity filter on plain text, through both its built-in rules and a list set by the
 * test.
 */
using Morvi.Chat;

namespace Lumora.Tests.Game.Chat;

public sealed class ProfanityTests : GameTest
{
    /// <summary>
    /// An empty first hit means that nothing is found, and a null mask that the text stays
    /// unchanged. An underscore separates words, and a link is masked up to the next space, comma
    /// included.
    /// </summary>
    [Theory]
    [InlineData("Good luck, class of 455! I won 4.5 times my bet...nice", "", null)]
    [InlineData("Scunthorpe passes the cocktail", "", null)]
    [InlineData("oh SH1T!", "SH1T", "oh ****!")]
    [InlineData("shiiiit", "shiiiit", "*******")]
    [InlineData("xXfuckerXx_dick99", "xXfuckerXx", "**********_******")]
    [InlineData("see free-coins.com/now, ass", "free-coins.com/now,", "see ******************* ***")]
    [InlineData("go https://a.b", "https://a.b", "go ***********")]
    public void BadWordsAndLinksAreFoundAndMasked(string text, string firstHit, string? masked)
    {
        var result = ProfanityFilter.HasProfanity(text);

        Assert.Equal((firstHit != "", firstHit), (result?.hasProfanity, result?.profaneWord));
        Assert.Equal(masked ?? text, ProfanityFilter.ReplaceProfaneWordsWithSpecial(text));
    }

    [Fact]
    public void TheOwnListsMaskWholeWordsThroughOneMappingAtATime()
    {
        ProfanityBlacklist.Instance.blacklist = ["Dim", "bio", "slot"];

        // "D1M" and "dlm" each need one substitution to match, but "bl0" would need two different
        // ones and stays. "dim!" stays because its punctuation makes it another word.
        Assert.Equal("*** ***  *** dim! bl0 slot", ProfanityFilter.Filter("D1M dlm  Dim dim! bl0 slot"));
        Assert.Null(ProfanityFilter.HasProfanity(""));
    }
}
