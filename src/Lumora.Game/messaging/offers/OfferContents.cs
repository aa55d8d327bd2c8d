/*
 * Fills an offer popup's heading and its coin, gem and gift amounts from the offer's metadata,
 * hiding an amount that is zero.
 */
using MorviServices.Purchasing;

namespace Morvi.InAppMessaging;

/// <summary>The heading of an offer and the coins, gems and gifts that it holds.</summary>
public sealed class OfferContents : Component
{
    public required Text heading { get; init; }

    public required IconLabel coins { get; init; }

    public required IconLabel gems { get; init; }

    public required IconLabel gifts { get; init; }

    public void Show(string title, IReadOnlyDictionary<string, string>? metaData)
    {
        heading.Value = title;
        // Absent metadata, or metadata from which Bundle.Read returns null, becomes an empty
        // bundle, so the three amounts are hidden.
        var goods = (metaData is null ? null : Bundle.Read(metaData)) ?? new Bundle(null, null, []);
        Set(coins, goods.Coins ?? 0, "N0");
        Set(gems, goods.Gems ?? 0, "N0");
        int giftCount = goods.Gifts.Values.Sum();
        // Set formats the number only for "N0"; other text is shown as it stands, so 3 gifts read
        // "3 GIFTS".
        Set(gifts, giftCount, giftCount == 1 ? "1 GIFT" : $"{giftCount} GIFTS");
    }

    private static void Set(IconLabel amount, long value, string format)
    {
        amount.Node.Active = value > 0;
        amount.Label.Value = format == "N0" ? value.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) : format;
    }
}
