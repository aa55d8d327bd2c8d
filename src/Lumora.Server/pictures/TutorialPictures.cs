using System.Globalization;
using System.Text.RegularExpressions;

namespace Lumora.Server;

/// <summary>
/// The pictures of the game's guide. A picture that shows chips or amounts of coins can carry a table's own chips in its name,
/// smallest first, as "payout-10-200-1000", so that every page of the guide shows the chips that the player sees on the board.
/// </summary>
public sealed partial class TutorialPictures : Service
{
    private const string Family = "tutorial";
    private const int Width = 920;
    private const int Height = 592;
    private const int ChipCount = 3;
    private const long MostCoins = 1_000_000_000_000;

    public override void Start() => Pictures.Register(Family, Find);

    /// <summary>
    /// The picture with the given chips, smallest first and joined by "-", in place of its own; null when they do not read as three
    /// amounts of coins. A text marked with <c>data-chip</c> shows that chip, or the sum of the chips it lists, times its
    /// <c>data-times</c> if it has one; it reads short as on the board, or whole with <c>data-grouped</c> as a bet or a payout does.
    /// </summary>
    public static string? WithChips(string svg, string chips)
    {
        var values = chips.Split('-');
        if (values.Length != ChipCount)
            return null;

        var amounts = new long[ChipCount];
        for (int i = 0; i < ChipCount; i++)
        {
            if (!long.TryParse(values[i], NumberStyles.None, CultureInfo.InvariantCulture, out amounts[i]) || amounts[i] is < 1 or > MostCoins)
                return null;
        }

        return ChipText().Replace(svg, text =>
        {
            string start = text.Groups["start"].Value;
            decimal amount = text.Groups["chip"].Value.Split(' ').Sum(chip => (decimal)amounts[int.Parse(chip, CultureInfo.InvariantCulture)]);
            if (Times().Match(start) is { Success: true } times)
                amount *= decimal.Parse(times.Groups["factor"].Value, CultureInfo.InvariantCulture);

            long coins = (long)decimal.Floor(amount);
            string shown = start.Contains("data-grouped", StringComparison.Ordinal)
                ? coins.ToString("N0", CultureInfo.InvariantCulture)
                : Short(coins);
            return $"{start}{shown}<";
        });
    }

    /// <summary>As the board writes a chip: 10, 200, 1K, 2.5M.</summary>
    public static string Short(long amount)
    {
        decimal unit = 1e12m;
        foreach (char suffix in "TBMK")
        {
            if (amount >= unit)
                return string.Create(CultureInfo.InvariantCulture, $"{amount / unit:0.##}{suffix}");
            unit /= 1000;
        }

        return amount.ToString(CultureInfo.InvariantCulture);
    }

    [GeneratedRegex("""(?<start><text\b[^>]*\bdata-chip="(?<chip>[0-2](?: [0-2])*)"[^>]*>)[^<]*<""")]
    private static partial Regex ChipText();

    [GeneratedRegex("""\bdata-times="(?<factor>[0-9]+(?:\.[0-9]+)?)""")]
    private static partial Regex Times();

    // "payout" as drawn, "payout-10-200-1000" with those chips.
    private static Picture? Find(string name)
    {
        int dash = name.IndexOf('-', StringComparison.Ordinal);
        string picture = dash < 0 ? name : name[..dash];
        if (Content.Find($"{Family}/{picture}.svg") is not { } svg)
            return null;

        string? drawn = dash < 0 ? svg : WithChips(svg, name[(dash + 1)..]);
        return drawn is null ? null : Picture.FromSvg(drawn, Width, Height);
    }
}
