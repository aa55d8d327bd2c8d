/*
 * Pins the boundary values of three static rules of the race screen, which need no scene or clock.
 */
using Morvi.RaceUI;

namespace Lumora.Tests.Game.Race;

public sealed class RaceScreenRuleTests
{
    /// <summary>
    /// A balance equal to the smallest chip or to the last bet brings no offer.
    /// </summary>
    [Theory]
    [InlineData(9, 0, "round_end_no_coin")]
    [InlineData(10, 500, null)]
    [InlineData(11, 500, "round_end_low_coin")]
    [InlineData(500, 500, null)]
    public void AnOfferSuitsTheBalance(double balance, double lastBet, string? offer) =>
        Assert.Equal(offer, UIStreamSwitchBoard.CoinOfferFor(balance, smallestChip: 10, lastBet));

    /// <summary>
    /// Each threshold belongs to the higher banner: 20 is already blazing, 19.9 still fiery.
    /// </summary>
    [Theory]
    [InlineData(4.99, null)]
    [InlineData(5, "commendation_text_hot")]
    [InlineData(19.9, "commendation_text_fiery")]
    [InlineData(20, "commendation_text_blazing")]
    [InlineData(50, "commendation_text_scorching")]
    public void ABannerSuitsTheWin(double multiplier, string? clip) => Assert.Equal(clip, UIMultiplierCommendation.ClipFor(multiplier));

    /// <summary>
    /// Minutes do not roll over into hours, so 7500 seconds is 125 minutes.
    /// </summary>
    [Theory]
    [InlineData(0, "00")]
    [InlineData(59, "59")]
    [InlineData(60, "01:00")]
    [InlineData(7500, "125:00")]
    public void TheCountdownShowsMinutesOnlyWhenThereAreAny(long seconds, string text) =>
        Assert.Equal(text, UICountDownDisplay.Format(seconds));
}
