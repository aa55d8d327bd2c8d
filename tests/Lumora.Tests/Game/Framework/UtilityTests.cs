/*
 * Pins down small helpers for text, time, versions, arrays, identifiers and easing at the values
 * where they change behaviour. The tests call static methods and compare results, so unlike the
 * neighbouring classes this one needs no game world and its tests share nothing.
 */
using ExtensionMethods.List;
using Morvi.Framework;

namespace Lumora.Tests.Game.Framework;

public sealed class UtilityTests
{
    /// <summary>
    /// The unit is chosen before rounding, so 999,999 becomes 1000K and not 1M. Q is the largest
    /// unit here, hence 5000Q, and a negative amount is written out in full.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(1005, "1.01K")]
    [InlineData(999_999, "1000K")]
    [InlineData(1_234_567, "1.23M")]
    [InlineData(2_500_000_000, "2.5B")]
    [InlineData(5_000_000_000_000_000_000, "5000Q")]
    [InlineData(-5_000_000, "-5000000")]
    public void ShortAmounts(long amount, string text) => Assert.Equal(text, StringUtils.CurrencyInShortFormat(amount));

    /// <summary>
    /// The first two forms show two units: 176,461 seconds are 2 days, 1 hour and 61 seconds, and
    /// the rest is dropped. The last two keep only the largest unit.
    /// </summary>
    [Theory]
    [InlineData(-5, "0m -05s", "00:-05", "0 minute", "-5s")]
    [InlineData(65, "1m 05s", "01:05", "1 minute", "1m")]
    [InlineData(3725, "1h 02m", "1h 02m", "1 hour", "1h")]
    [InlineData(176_461, "2d 01h", "2d 01h", "2 days", "2D")]
    public void Durations(long seconds, string lettered, string numeric, string worded, string brief) => Assert.Equal(
        (lettered, numeric, worded, brief),
        (TimeHelper.SecondsToTimeString(seconds), TimeHelper.SecondsToNumericTime(seconds),
            TimeHelper.ConvertSecondsToDays(seconds), TimeHelper.ConvertSecondsToDaysUpper(seconds)));

    [Fact]
    public void OrdinalsAndNaturalOrder()
    {
        // 11 and 112 take th despite their last digits, and so does -1.
        Assert.Equal(
            "1st 2nd 3rd 11th 21st 112th -1th",
            string.Join(' ', new[] { 1, 2, 3, 11, 21, 112, -1 }.Select(StringUtils.ToOrdinalNumberString)));
        Assert.Equal(["a", "a2", "a10", "b1"], DictionaryUtil.AdvanceSort("b1 a10 a a2".Split(' ').ToDictionary(key => key)).Keys);
        Assert.Equal("{\"é\":1}", StringUtils.CleanBOM("\uFEFF{\"é\":1} "));
    }

    /// <summary>
    /// Parts compare as numbers, so 3 is below 20 and 02 is above 1. A result of 0 does not mean
    /// equal texts, as 2.20 against 2.0.0 shows.
    /// </summary>
    [Theory]
    [InlineData("2.3.0", "2.20.0", -1)]
    [InlineData("2.20", "2.0.0", 0)]
    [InlineData("2.20.02", "2.20.1", 1)]
    [InlineData("", "0.0.0", -1)]
    public void VersionsCompareByNumber(string a, string b, int order) => Assert.Equal(order, Main.CompareVersions(a, b));

    [Fact]
    public void ArraysAtTheirEdges()
    {
        int[] three = [1, 2, 3];
        Assert.Equal([1, 2, 3, 9], ArrayUtils.AddToArray(three, 9, 3));
        // The last argument is a position: 3 appends, while 4 lies past the end and returns the
        // very same array, not a copy.
        Assert.Same(three, ArrayUtils.AddToArray(three, 9, 4));
        Assert.Same(three, ArrayUtils.RemoveFromArray(three, 3));
        Assert.Equal([1, 2, 3, 0], ArrayUtils.ForceArrayLength(three, 4, 0));
        Assert.Equal([1], ArrayUtils.ForceArrayLength(three, 1, 0));
        // Repeats within the first array stay; the second adds only what is new, once.
        Assert.Equal([1, 1, 2], ArrayUtils.ConcatArrayDistinct([1, 1], [1, 2, 2]));
        Assert.Equal([2], three.Slice(1, -1));
        Assert.Equal("1, 2\n3", ArrayUtils.ToString(ArrayUtils.StringToIntMatrix("1, 2|3") ?? []));

        string?[]? target = ["b", "gone", "a"];
        // Surviving entries keep their order, gone is dropped and new is appended. The second call
        // returns false, because a different order alone is no difference.
        Assert.True(ArrayUtils.MergeStringDifferences(ref target, ["a", "new", "b"]));
        Assert.False(ArrayUtils.MergeStringDifferences(ref target, ["a", "new", "b"]));
        Assert.Equal("b a new", string.Join(' ', target ?? []));
    }

    [Theory]
    [InlineData(3, "5df41881-3aed-3515-88a7-2f4a814cf09e")]
    [InlineData(5, "2ed6657d-e927-568b-95e1-2665a8aea6a2")]
    public void NameBasedUuidsMatchThePublishedExamples(int version, string uuid) =>
        Assert.Equal(uuid, UUIDGenerator.Generate(UUIDGenerator.DnsNamespace, "www.example.com", version).ToString());

    /// <summary>
    /// Half of the change of 5 added to 10 is 12.5, which as a whole number gives 12. For the
    /// quartic, half the time leaves 0.5 to the fourth power, so 10 + 16 × 0.9375 is 25.
    /// </summary>
    [Fact]
    public void CurvesPassThroughKnownPoints() =>
        Assert.Equal((12, 25f), (Easing.Linear(0.5f, 10L, 5L, 1f), Easing.EaseOutQuart(1, 10, 16, 2)));
}
