using System.Globalization;
using System.Text.RegularExpressions;

namespace Lumora.Server;

/// <summary>
/// The pictures of the game's guide. The chips' picture can carry a table's own chips in its name, smallest first, as
/// "chips-10-200-1000", so that the guide shows the chips that the player sees on the board.
/// </summary>
public sealed partial class TutorialPictures : Service
{
    private const string Family = "tutorial";
    private const string ChipsPrefix = "chips-";
    private const int Width = 920;
    private const int Height = 592;
    private const int ChipCount = 3;
    private const long MostCoins = 1_000_000_000_000;

    public override void Start() => Pictures.Register(Family, Find);

    /// <summary>
    /// The chips' picture with the given chips, smallest first and joined by "-", in place of its own; null when they do not
    /// read as three amounts of coins.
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

        // A chip reads short, as on the board; a bet on a machine's plate reads whole.
        return ChipText().Replace(svg, text =>
        {
            long amount = amounts[int.Parse(text.Groups["chip"].Value, CultureInfo.InvariantCulture)];
            string shown = text.Groups["grouped"].Success ? amount.ToString("N0", CultureInfo.InvariantCulture) : Short(amount);
            return $"{text.Groups["start"].Value}{shown}<";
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

    [GeneratedRegex("""(?<start><text[^>]*data-chip="(?<chip>[0-2])"(?<grouped>[^>]*data-grouped)?[^>]*>)[^<]*<""")]
    private static partial Regex ChipText();

    private static Picture? Find(string name)
    {
        bool hasChips = name.StartsWith(ChipsPrefix, StringComparison.Ordinal);
        if (Content.Find($"{Family}/{(hasChips ? "chips" : name)}.svg") is not { } svg)
            return null;

        string? drawn = hasChips ? WithChips(svg, name[ChipsPrefix.Length..]) : svg;
        return drawn is null ? null : Picture.FromSvg(drawn, Width, Height);
    }
}
